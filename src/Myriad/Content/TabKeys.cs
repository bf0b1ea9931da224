using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>Keyboard for the tab bar: 1 to 9 and 0 press the ten slots (those on offer; not while a pop-up is open,
/// which lies over the bar). Esc closes the open pop-up, as every pop-up of the scene does.</summary>
public sealed class TabKeys : Component
{
    private static readonly Key[] s_keys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9, Key.D0];

    public readonly Button?[] Buttons = new Button?[TabBar.Slots.Count];

    /// <summary>The advert player: while an advert plays, the keys are its own.</summary>
    public AdvertPlayer? Advert;

    public override void Update()
    {
        var down = Scene.KeysDown;
        if (!down.Any) return;
        if (Scene.FocusedInput is not null || Advert is { HoldsKeyboard: true }) return;
        for (int i = 0; i < s_keys.Length; i++)
        {
            if (down.Contains(s_keys[i])) Buttons[i]?.Click();
        }
    }
}
