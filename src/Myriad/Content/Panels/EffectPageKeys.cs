using Myriad.Effects;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>The arrow keys turn the effect tab's pages while it is shown; the arrow button toward the end already
/// reached is greyed.</summary>
public sealed class EffectPageKeys : Component
{
    public Button? Left, Right;

    private cEFTBox_PageManager? _pages;

    public override void Awake() => _pages = Owner.GetComponent<cEFTBox_PageManager>();

    public override void Update()
    {
        if (_pages is null) return;
        if (Scene.FocusedInput is null)
        {
            if (Scene.KeysDown.Contains(Key.Left)) _pages.Left_Btn();
            if (Scene.KeysDown.Contains(Key.Right)) _pages.Right_Btn();
        }
        bool first = _pages.Content1_Box?.ActiveSelf ?? false, second = _pages.Content2_Box?.ActiveSelf ?? false;
        if (Left is not null) Left.Interactable = !first;
        if (Right is not null) Right.Interactable = !second;
    }
}
