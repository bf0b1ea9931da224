using System.Numerics;
using Myriad.Engine;

namespace Myriad.Demo;

/// <summary>
/// An arrow's press animation: a press drops it to half its size, then it regrows by 15 % a physics step and snaps
/// back to its exact size once it has reached it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case",
    Justification = "GO (the running flag) and Go (the press message) are both the animation's given names")]
public sealed class ButtonAnimation : Component
{
    public float initial_size_x;
    public float initial_size_y;
    public float factor = 0.5f;
    public float speed = 1.15f;
    public bool GO;

    public override void Awake()
    {
        initial_size_x = Owner.Scale.X;
        initial_size_y = Owner.Scale.Y;
    }

    /// <summary>Starts the animation again from the pressed size.</summary>
    public void Go()
    {
        GO = true;
        Owner.Scale = new Vector2(initial_size_x * factor, initial_size_y * factor);
    }

    public override void FixedUpdate()
    {
        if (!GO) return;
        var s = Owner.Scale;
        if (s.Y < initial_size_y)
        {
            Owner.Scale = new Vector2(s.X * speed, s.Y * speed);
        }
        else
        {
            Owner.Scale = new Vector2(initial_size_x, initial_size_y);
            GO = false;
        }
    }
}
