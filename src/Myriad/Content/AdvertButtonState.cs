using Myriad.Content.Art;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Platform;
using Myriad.Skills;

namespace Myriad.Content;

/// <summary>Keeps the free-crystal button usable only while an advert is ready, and says how long the next one takes.</summary>
public sealed class AdvertButtonState : Component
{
    public const string ReadyCaption = "광고 보기";
    public const string WaitingCaption = "준비 중";

    public cSkillAdsManager? Ads;
    public TextLabel? Caption;
    public SceneObject? Badge;
    private Button? _button;
    private int _shownSeconds = -1;

    public override void Awake() => _button = Owner.GetComponent<Button>();

    /// <summary>What a press says while no advert is ready: how long the next one takes.</summary>
    public string WaitReason()
    {
        int seconds = Ads?.Ads is LocalAdService local ? (int)MathF.Ceiling(local.ReadyIn) : 0;
        return seconds > 0
            ? "다음 광고는 " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "초 뒤에 볼 수 있습니다"
            : "광고를 준비하고 있습니다";
    }

    public override void Update()
    {
        bool ready = Ads?.IsReady ?? false;
        if (_button is not null) _button.Interactable = ready;
        Badge?.SetActive(ready);
        if (Caption is null) return;
        if (ready)
        {
            Caption.Text = ReadyCaption;
            _shownSeconds = -1;
            return;
        }
        int seconds = Ads?.Ads is LocalAdService local ? (int)MathF.Ceiling(local.ReadyIn) : 0;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        Caption.Text = seconds > 0 && !(Ads?.Ads is LocalAdService { IsShowing: true }) ? WaitingCaption + " " + seconds + "초" : WaitingCaption;
    }
}
