using System.Globalization;
using System.Numerics;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Rewards;

namespace Myriad.Content.Stage;

/// <summary>
/// The event button of the stage: a gift that appears at the left edge after the timer's wait, drifts across the
/// stage and is dismissed once it has left the stage on the right. A tap pays 10 to 25 crystals, shown above the
/// place where it was caught.
/// </summary>
public static class EventButton
{
    public const float Size = 130;

    /// <summary>Where the gift enters: just outside the stage's left edge, above the monster.</summary>
    public const float StartX = -StageArea.Width / 2 - Size / 2, StartY = 170;

    public static cEventTimeManager Build(SceneObject area, cMoneyManager wallet)
    {
        var start = Ui.Node(area, "EventManager", StartX, StartY, Size, Size);
        var timer = start.AddComponent<cEventTimeManager>();

        var btn = Ui.Button(area, "EventBtn", StartX, StartY, Size, Size, new Color32(255, 210, 90, 235), null, null,
            sprite: Art.Ui.ButtonFace);
        btn.Owner.GetRequired<Image>().CornerRadius = Size / 2;
        Ui.Picture(btn.Owner, "EventBtn_Icon", 0, 14, Size - 46, Size - 46, Art.IconArt.Gift);
        Ui.Label(btn.Owner, "EventBtn_Caption", 0, -Size / 2 + 20, Size, 32, "선물!", 28, Palette.BarEdge);
        var anim = btn.Owner.AddComponent(new cEventBtnAnim { MoneyManager = wallet.Owner, EventManager = start });
        btn.Owner.AddComponent(new EventBtnEdge { Anim = anim, RightEdge = StageArea.Width / 2 });

        var popup = Ui.Label(area, "EventReward_Text", 0, StartY, 320, 60, "", 44, Palette.Crystal);
        var rise = popup.Owner.AddComponent<EventRewardPopup>();
        popup.Owner.SetActive(false);
        btn.Clicked += () =>
        {
            int before = wallet.Crystal_Num;
            var at = btn.Owner.LocalPosition;
            anim.Event_Reword_Btn1();
            rise.Show(new Vector3(Math.Clamp(at.X, -StageArea.Width / 2 + 160, StageArea.Width / 2 - 160), at.Y + 70, 0),
                wallet.Crystal_Num - before);
        };

        btn.Owner.SetActive(false);
        timer.EventBtn = btn.Owner;
        return timer;
    }
}

/// <summary>Dismisses the drifting event button once all of it has passed the stage's edge, so the next wait begins.</summary>
public sealed class EventBtnEdge : Component
{
    public cEventBtnAnim? Anim;

    /// <summary>The stage's right edge in the button's parent frame; the left edge is its negative.</summary>
    public float RightEdge;

    public override void Update()
    {
        float x = Owner.LocalPosition.X, half = Owner.Size.X / 2;
        bool gone = Owner.Scale.X < 0 ? x + half < -RightEdge : x - half > RightEdge;
        if (gone) Anim?.Setflase();
    }
}

/// <summary>The crystals an event paid, rising and fading above the place of the tap.</summary>
public sealed class EventRewardPopup : Component
{
    public const float ShowSeconds = 1.2f;

    private float _age;

    private static readonly Func<long, string> s_text = static v => "+" + v.ToString(CultureInfo.InvariantCulture) + " 크리스탈";

    public void Show(Vector3 at, long crystals)
    {
        Owner.LocalPosition = at;
        Owner.GetRequired<TextLabel>().SetValue(crystals, s_text);
        _age = 0f;
        Owner.SetActive(true);
    }

    public override void Update()
    {
        _age += DeltaTime;
        Owner.Translate(new Vector3(0f, 90f * DeltaTime, 0f));
        var label = Owner.GetRequired<TextLabel>();
        label.Color = label.Color.WithAlpha((byte)Math.Clamp(255f * (1f - _age / ShowSeconds) * 2f, 0f, 255f));
        if (_age >= ShowSeconds) Owner.SetActive(false);
    }
}
