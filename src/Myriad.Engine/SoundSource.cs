namespace Myriad.Engine;

/// <summary>A sound source: plays its clip once or in a loop, unless muted or disabled.</summary>
public sealed class SoundSource : Component
{
    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public float Volume { get; set; } = 1f;
    public bool PlayOnEnable { get; set; }

    /// <summary>Counts the plays asked for; the desktop's audio plays each new one.</summary>
    public int PlayCount { get; private set; }
    public bool IsPlaying { get; private set; }

    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null) return;
        PlayCount++;
        IsPlaying = true;
        Context.Audio.Play(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Context.Audio.Stop(this);
    }

    public override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    public override void OnDisable() => Stop();
}
