using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>
/// On a button whose press can come to nothing (a price out of reach, a maximum reached, a reward already taken):
/// the reasons it checks, first failing first. A press on it while one fails says that reason in one line over the
/// button and shakes the button (<see cref="ReasonLine"/>).
/// </summary>
public sealed class OutOfReach : Component
{
    private readonly List<(Func<bool> Ok, Func<string> Reason)> _checks = new();

    /// <summary>The button's own, made on first use.</summary>
    public static OutOfReach On(Button button) => button.Owner.GetComponent<OutOfReach>() ?? button.Owner.AddComponent<OutOfReach>();

    public OutOfReach When(Func<bool> ok, string reason) => When(ok, () => reason);

    /// <summary>A reason whose words change (a countdown).</summary>
    public OutOfReach When(Func<bool> ok, Func<string> reason)
    {
        _checks.Add((ok, reason));
        return this;
    }

    /// <summary>Why a press does nothing now; null when it does something.</summary>
    public string? Reason()
    {
        foreach (var (ok, reason) in _checks)
            if (!ok()) return reason();
        return null;
    }
}
