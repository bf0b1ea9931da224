/*
 * Play starts a clock from which Update derives a sideways offset, until Stop restores the saved
 * position.
 */
using System.Numerics;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>A short sideways shake of an object, back to where it stood: "not now".</summary>
public sealed class Shake : Component
{
    public const float Seconds = 0.3f;
    public const float Amplitude = 12f;

    private float _t = -1f;
    private Vector3 _home;

    public bool Playing => _t >= 0f;

    public void Play()
    {
        // A replay in mid-shake keeps the old home, since the current position is already
        // displaced.
        if (_t < 0f) _home = Owner.LocalPosition;
        _t = 0f;
    }

    public override void Update()
    {
        if (_t < 0f) return;
        _t += DeltaTime;
        if (_t >= Seconds)
        {
            Stop();
            return;
        }
        float k = _t / Seconds;
        // Three full swings fading to nothing: k = 0.25 gives 12 × 0.75 × sin(1.5π) = -9.
        Owner.LocalPosition = _home + new Vector3(Amplitude * (1f - k) * MathF.Sin(k * MathF.PI * 6f), 0, 0);
    }

    /// <summary>
    /// Disabling in mid-shake must not leave the object displaced.
    /// </summary>
    public override void OnDisable() => Stop();

    private void Stop()
    {
        if (_t < 0f) return;
        _t = -1f;
        Owner.LocalPosition = _home;
    }
}
