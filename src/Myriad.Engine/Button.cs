namespace Myriad.Engine;

/// <summary>
/// A button: a click runs the operations bound to it; pointer press and release reach the press-and-hold
/// components. A button that is not interactable, or lies beneath an open pop-up, ignores all input.
/// </summary>
public sealed class Button : Component, IRaycastTarget
{
    private bool _interactable = true;

    public event Action? Clicked;
    public event Action? PointerDown;
    public event Action? PointerUp;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value && IsPressed) NotifyPointerUp();
        }
    }

    public bool RaycastTarget => true;

    /// <summary>True between a press and its release (the desktop darkens a held button).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Colour multiplier of the owner's image while the button is disabled (the desktop greys the image first).</summary>
    public Color32 DisabledTint { get; set; } = new(190, 190, 190);

    /// <summary>Usable: interactable, shown, and not beneath an open pop-up.</summary>
    internal bool AcceptsInput => Interactable && IsActiveAndEnabled && Owner.Scene?.IsBeneathPopup(Owner) != true;

    /// <summary>Runs the bound operations, as a click does.</summary>
    public void Click()
    {
        if (!AcceptsInput) return;
        Owner.Scene?.NotifyButtonClicked(this);
        Clicked?.Invoke();
    }

    internal void NotifyPointerDown()
    {
        if (!AcceptsInput) return;
        IsPressed = true;
        PointerDown?.Invoke();
    }

    internal void NotifyPointerUp()
    {
        if (!IsPressed) return;
        IsPressed = false;
        PointerUp?.Invoke();
    }

    public override void OnDisable()
    {
        NotifyPointerUp();
    }
}
