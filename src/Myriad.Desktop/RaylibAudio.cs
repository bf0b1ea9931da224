using System.Runtime.InteropServices;
using Myriad.Content.Sound;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Raylib_cs;

namespace Myriad.Desktop;

/// <summary>
/// Plays sound sources through raylib. A one-shot source plays an alias of its clip's sound (mono 16-bit PCM,
/// loaded once per clip), so sources of one clip sound independently; a looping source streams its clip as music,
/// which loops without a gap. Volume and mute follow the source every frame.
/// </summary>
public sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    private readonly Dictionary<SoundClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundSource, (Sound Alias, SoundClip Clip)> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundSource, Loop> _loops = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundSource> _ended = new();
    private readonly List<SoundSource> _waiting = new();

    private sealed class Loop
    {
        public required Music Music;
        public required SoundClip Clip;
        public required nint Wav;
    }

    public int Plays { get; private set; }
    public int ClipsLoaded => _clips.Count + _loops.Count;

    /// <summary>Looping sources whose stream is playing now.</summary>
    public int LoopsPlaying
    {
        get
        {
            int n = 0;
            foreach (var l in _loops.Values) if (Raylib.IsMusicStreamPlaying(l.Music)) n++;
            return n;
        }
    }

    private static float VolumeOf(SoundSource s) => s.Mute ? 0f : Math.Clamp(s.Volume, 0f, 1f);

    public void Play(SoundSource source)
    {
        if (source.Clip is not { } clip) return;
        if (source.Loop && !clip.IsMade)
        {
            // A loop still being made by the warm-up (the music of a scene that opened at once) starts once it is
            // made; a one-shot is made now if it must be (the warm-up makes the short ones first).
            if (!_waiting.Contains(source)) _waiting.Add(source);
            return;
        }
        if (clip.Samples.Length == 0) return;
        Plays++;
        if (source.Loop)
        {
            var loop = LoopOf(source, clip);
            Raylib.SetMusicVolume(loop.Music, VolumeOf(source));
            Raylib.PlayMusicStream(loop.Music);
            return;
        }
        var voice = Voice(source, clip);
        Raylib.SetSoundVolume(voice, VolumeOf(source));
        Raylib.PlaySound(voice);
    }

    public void Stop(SoundSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.StopSound(v.Alias);
        if (_loops.TryGetValue(source, out var l)) Raylib.StopMusicStream(l.Music);
    }

    /// <summary>
    /// Once a frame: streams are fed, volumes follow their sources, the streams of sources that are gone stop, and
    /// the voices of gone sources are let go once they have rung out (an effect pool rebuilt on every equip change
    /// leaves sixteen behind each time).
    /// </summary>
    public void Update()
    {
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var s = _waiting[i];
            if (Gone(s) || !s.IsPlaying || s.Clip is not { } c) _waiting.RemoveAt(i);
            else if (c.IsMade)
            {
                _waiting.RemoveAt(i);
                Play(s);
            }
        }
        _ended.Clear();
        foreach (var (s, v) in _voices)
        {
            if (Gone(s) && !Raylib.IsSoundPlaying(v.Alias)) _ended.Add(s);
        }
        foreach (var s in _ended)
        {
            _voices.Remove(s, out var v);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _ended.Clear();
        foreach (var (s, l) in _loops)
        {
            if (Gone(s))
            {
                _ended.Add(s);
                continue;
            }
            if (!s.IsPlaying) continue;
            Raylib.SetMusicVolume(l.Music, VolumeOf(s));
            Raylib.UpdateMusicStream(l.Music);
        }
        foreach (var s in _ended) Unload(s);
    }

    private static bool Gone(SoundSource s) => s.Owner is null || s.Owner.IsDestroyed || s.Owner.Scene is null;

    private void Unload(SoundSource s)
    {
        if (!_loops.Remove(s, out var l)) return;
        Raylib.StopMusicStream(l.Music);
        Raylib.UnloadMusicStream(l.Music);
        NativeMemory.Free((void*)l.Wav);
    }

    /// <summary>Lets go of the voices and streams of a scene that was left.</summary>
    public void ReleaseVoices()
    {
        _waiting.Clear();
        foreach (var (_, v) in _voices)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices.Clear();
        _ended.Clear();
        _ended.AddRange(_loops.Keys);
        foreach (var s in _ended) Unload(s);
        _ended.Clear();
    }

    private Loop LoopOf(SoundSource source, SoundClip clip)
    {
        if (_loops.TryGetValue(source, out var l))
        {
            if (ReferenceEquals(l.Clip, clip)) return l;
            Unload(source);
        }
        // The stream decodes from memory that must live as long as the music: a WAV image in native memory.
        int size = Wav.Size(clip);
        var wav = (byte*)NativeMemory.Alloc((nuint)size);
        Wav.Write(clip, new Span<byte>(wav, size));
        Music music;
        fixed (byte* ext = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, wav, size);
        music.Looping = true;
        l = new Loop { Music = music, Clip = clip, Wav = (nint)wav };
        _loops[source] = l;
        return l;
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
