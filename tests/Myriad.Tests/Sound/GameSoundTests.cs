using Myriad.Content.Sound;
using Myriad.Engine;
using static Myriad.Tests.Sound.SoundMeasure;

namespace Myriad.Tests.Sound;

public class GameSoundTests
{
    public static TheoryData<string> ClipNames()
    {
        var d = new TheoryData<string>();
        foreach (var (name, _) in AllClips()) d.Add(name);
        return d;
    }

    /// <summary>The twenty hits, the cues and the music, by name.</summary>
    private static IEnumerable<(string Name, SoundClip Clip)> AllClips()
    {
        for (int k = 0; k < GameSounds.EffectCount; k++) yield return ($"hit.{k}", GameSounds.EffectHit(k));
        foreach (var (name, clip) in GameSounds.Cues) yield return (name, clip());
        yield return ("music", GameSounds.Music);
    }

    private static SoundClip Clip(string name) => AllClips().First(c => c.Name == name).Clip;

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_sound_is_audible_of_a_sensible_length_and_inside_full_scale(string name)
    {
        var c = Clip(name);
        var (min, max) = name switch
        {
            "click" => (0.02f, 0.15f),
            "music" => (20f, 90f),
            _ when name.StartsWith("hit.", StringComparison.Ordinal) => (0.15f, 0.7f),
            _ => (0.3f, 2.5f),
        };
        Assert.InRange(c.Seconds, min, max);
        Assert.InRange(Peak(c), 0.08f, 0.3f);
        Assert.True(Rms(c) > 0.012f, $"{name} is nearly silent: RMS {Rms(c)}");
        // Nothing sits at full scale: a clipped synthesis would.
        Assert.DoesNotContain(c.Samples, s => s is short.MaxValue or short.MinValue or -short.MaxValue);
        if (name != "music")
        {
            // A one-shot starts and ends at rest, so it does not click on and off.
            Assert.True(Math.Abs((int)c.Samples[0]) < 100 && Math.Abs((int)c.Samples[^1]) < 100, $"{name} starts or ends on a step");
        }
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        var s = GameSounds.Music.Samples;
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        int seam = Math.Abs(s[0] - s[^1]);
        // The jump from the last sample back to the first is no bigger than the steps inside the music.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seam step {seam}, 99th percentile {steps[(int)(steps.Length * 0.99)]}");
        // And the music is playing there, not paused in silence around the seam.
        double edge = 0;
        for (int i = 0; i < 4410; i++) edge += Math.Abs((int)s[i]) + Math.Abs((int)s[^(i + 1)]);
        Assert.True(edge / 8820 / FullScale > 0.005, "the music is silent at its seam");
    }

    [Fact]
    public void Every_sound_differs_from_every_other()
    {
        var clips = AllClips().ToList();
        const int frames = 24; // about half a second
        var prints = clips.Select(c => Fingerprint(c.Clip, frames)).ToList();
        var alike = new List<string>();
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
            {
                float sim = Similarity(prints[i], prints[j]);
                if (sim > 0.9f) alike.Add($"{clips[i].Name} ~ {clips[j].Name}: {sim:F3}");
            }
        Assert.True(alike.Count == 0, string.Join("\n", alike));
    }

    [Fact]
    public void Hits_every_fifth_of_a_second_over_the_music_and_the_cues_never_clip()
    {
        // Fever at the fastest attack: a new hit every 0.2 s while the previous ones ring out, the music, a
        // level-up held down (a new one every 0.1 s), a click, and the loudest other cue, all at their worst
        // moments at once.
        float others = GameSounds.Cues.Where(c => c.Name is not ("click" or "levelup")).Max(c => Peak(c.Clip()));
        float fixedPart = Peak(GameSounds.Music) + RepeatedPeak(GameSounds.LevelUp, 0.1f) + Peak(GameSounds.Click) + others;
        for (int k = 0; k < GameSounds.EffectCount; k++)
        {
            float total = RepeatedPeak(GameSounds.EffectHit(k), 0.2f) + fixedPart;
            Assert.True(total < 1f, $"hit {k}: worst mix {total:F3} of full scale");
        }
    }

    [Fact]
    public void Sounds_are_made_once_and_the_same_every_time()
    {
        Assert.Same(GameSounds.EffectHit(3), GameSounds.EffectHit(3));
        Assert.Same(GameSounds.EffectHit(3), GameSounds.EffectHit(23));
        Assert.Same(GameSounds.Music, GameSounds.Music);
        Assert.Equal(GameSounds.EffectHit(7).Samples, GameSounds.MakeHit(7).Samples);
        Assert.Equal(GameSounds.Music.Samples, Score.Render().Samples);
    }

    [Fact]
    public void A_clip_written_as_a_wav_file_reads_back_the_same()
    {
        var clip = GameSounds.Click;
        var bytes = Wav.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(clip.SampleRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
        for (int i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i], BitConverter.ToInt16(bytes, 44 + 2 * i));
        if (Environment.GetEnvironmentVariable("MYRIAD_SOUND_WAVS") is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
            foreach (var (name, c) in AllClips()) File.WriteAllBytes(Path.Combine(dir, name + ".wav"), Wav.Encode(c));
        }
    }
}
