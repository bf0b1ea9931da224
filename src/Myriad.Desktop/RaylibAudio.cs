using Myriad.Engine;
using Myriad.Platform;
using Raylib_cs;

namespace Myriad.Desktop;

/// <summary>
/// Plays sound sources through raylib: each clip becomes one sound (mono 16-bit PCM), each source an alias of it,
/// so that sources of one clip play independently. Looping sources start again when they end.
/// </summary>
public sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    private readonly Dictionary<SoundClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundSource, (Sound Alias, SoundClip Clip)> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundSource> _looping = new();
    private readonly List<SoundSource> _ended = new();

    public void Play(SoundSource source)
    {
        if (source.Clip is not { } clip || clip.Samples.Length == 0) return;
        var voice = Voice(source, clip);
        Raylib.SetSoundVolume(voice, source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f));
        Raylib.PlaySound(voice);
        if (source.Loop && !_looping.Contains(source)) _looping.Add(source);
    }

    public void Stop(SoundSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.StopSound(v.Alias);
        _looping.Remove(source);
    }

    /// <summary>Once a frame: loops restart, volume and mute follow their sources, gone sources fall silent.</summary>
    public void Update()
    {
        _ended.Clear();
        for (int i = 0; i < _looping.Count; i++)
        {
            var s = _looping[i];
            if (!s.IsPlaying || !s.Loop || s.Owner is null || s.Owner.IsDestroyed || s.Owner.Scene is null)
            {
                _ended.Add(s);
                continue;
            }
            if (!_voices.TryGetValue(s, out var v)) continue;
            Raylib.SetSoundVolume(v.Alias, s.Mute ? 0f : Math.Clamp(s.Volume, 0f, 1f));
            if (!Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
        }
        foreach (var s in _ended) Stop(s);
    }

    /// <summary>Lets go of the voices of a scene that was left.</summary>
    public void ReleaseVoices()
    {
        foreach (var (_, v) in _voices)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices.Clear();
        _looping.Clear();
    }

    private Sound Voice(SoundSource source, SoundClip clip)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            if (ReferenceEquals(v.Clip, clip)) return v.Alias;
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        if (!_clips.TryGetValue(clip, out var sound))
        {
            fixed (short* data = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            _clips[clip] = sound;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        _voices[source] = (alias, clip);
        return alias;
    }

    public void Dispose()
    {
        ReleaseVoices();
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
    }
}
