namespace Myriad.Engine;

/// <summary>
/// Makes its object a layer over the scene: while the object is shown, it is drawn above everything of the scene
/// that is not an overlay, and an open pop-up (<see cref="Modal"/>, the default) takes every press: nothing beneath
/// it reacts to the pointer, a key or a script until it closes. Overlays shown later lie above those shown earlier;
/// a higher <see cref="Layer"/> lies above a lower one whenever it was shown. A panel joins the rule with one line,
/// <c>panel.AddComponent(new Overlay { Close = ... })</c>. Esc closes the uppermost pop-up as its close button does
/// (unless a text field has the keyboard).
/// </summary>
public sealed class Overlay : Component
{
    /// <summary>A colour laid over everything beneath the overlay while it is open (clear: none; a panel may bring
    /// its own shade).</summary>
    public Color32 Shade { get; set; } = Color32.Clear;

    /// <summary>Whether it takes every press while open (a pop-up) or only lies on top (a notice, a toast).</summary>
    public bool Modal { get; init; } = true;

    /// <summary>Overlays of a higher layer lie above those of a lower one (notices above pop-ups, a loading screen
    /// above both).</summary>
    public int Layer { get; init; }

    /// <summary>What closes it as its own close button does (Esc runs it); null when only its buttons may.</summary>
    public Action? Close { get; set; }

    /// <summary>Whether it is open: shown, and so drawn and hit apart from the rest of the scene.</summary>
    public bool IsOpen { get; private set; }

    public override void Update()
    {
        var keys = Scene.KeysDown;
        if (!keys.Contains(Key.Escape) || Close is null || Scene.FocusedInput is not null || Scene.TopPopup != this) return;
        keys.Consume(Key.Escape);
        Close();
    }

    public override void OnEnable()
    {
        IsOpen = true;
        Owner.IsRaised = true;
        Scene.OverlayOpened(this);
    }

    public override void OnDisable()
    {
        IsOpen = false;
        Owner.IsRaised = false;
        Owner.Scene?.OverlayClosed(this);
    }
}
