using Myriad.Engine;
using Myriad.Engine.Platform;
using static Myriad.Content.Sound.Synth;

namespace Myriad.Content.Sound;

/// <summary>
/// The game's sounds, synthesised once on first use and kept: a hit sound for each of the twenty attack effects, the
/// interface cues and the music loop. The clips are mixed against each other, to be played at volume 1: a hit is
/// quiet enough that hits every 0.2 seconds over the music and a cue stay inside full scale.
/// </summary>
public static class GameSounds
{
    public const int EffectCount = 20;

    /// <summary>The loudest sample of a hit, as a share of full scale.</summary>
    internal const float HitPeak = 0.2f;

    /// <summary>The RMS of a hit's loudest twentieth of a second, at most: the hits sound about equally loud.</summary>
    internal const float HitLoudness = 0.065f;

    /// <summary>The loudest sample of the music.</summary>
    internal const float MusicPeak = 0.16f;

    /// <summary>The loudest sample of a cue (reward, boss).</summary>
    internal const float CuePeak = 0.2f;

    /// <summary>The loudest sample of a level-up, which a held button repeats every 0.1 seconds.</summary>
    internal const float LevelUpPeak = 0.13f;

    /// <summary>The loudest sample of a button click.</summary>
    internal const float ClickPeak = 0.1f;

    // Every sound is a clip from the start, its samples made when first asked for: by the warm-up, or at once by a
    // player of the sound that comes first.
    private static readonly SoundClip[] s_hits = [.. Enumerable.Range(0, EffectCount).Select(k => Later($"hit.{k}", () => MakeHit(k)))];
    private static readonly SoundClip s_click = Later("click", MakeClick), s_reward = Later("reward", MakeReward),
        s_levelUp = Later("levelup", MakeLevelUp), s_bossStart = Later("boss.start", MakeBossStart), s_bossWin = Later("boss.win", MakeBossWin),
        s_bossLose = Later("boss.lose", MakeBossLose), s_music = Later("music", Score.Render);
    private static int s_warming;

    /// <summary>The hit sound of attack effect <paramref name="kind"/> (0 to 19; other values wrap round).</summary>
    public static SoundClip EffectHit(int kind) => s_hits[((kind % EffectCount) + EffectCount) % EffectCount];

    public static SoundClip Click => s_click;
    public static SoundClip Reward => s_reward;
    public static SoundClip LevelUp => s_levelUp;
    public static SoundClip BossStart => s_bossStart;
    public static SoundClip BossWin => s_bossWin;
    public static SoundClip BossLose => s_bossLose;
    public static SoundClip Music => s_music;

    /// <summary>Every cue with its name, for the sound check and the tests.</summary>
    public static IReadOnlyList<(string Name, Func<SoundClip> Clip)> Cues { get; } =
    [
        ("click", () => Click), ("reward", () => Reward), ("levelup", () => LevelUp),
        ("boss.start", () => BossStart), ("boss.win", () => BossWin), ("boss.lose", () => BossLose),
    ];

    /// <summary>
    /// Starts making every sound on a worker thread, the quick ones first and the music last, so that the first
    /// stage scene finds them made; the scene is built without waiting for them. A game that cannot play sound
    /// (<see cref="SilentAudio"/>) makes none: a sound is then made only if something reads its samples. Later calls
    /// do nothing.
    /// </summary>
    public static void WarmUp(IAudio audio)
    {
        if (audio is SilentAudio) return;
        if (Interlocked.Exchange(ref s_warming, 1) != 0) return;
        var thread = new Thread(MakeAll) { IsBackground = true, Name = "Sound synthesis", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Makes every sound that is not made yet, on this thread (waiting for one the warm-up is making): the
    /// quick ones first, the music last.</summary>
    public static void MakeAll()
    {
        foreach (var (_, clip) in Cues) _ = clip().Samples;
        for (int k = 0; k < EffectCount; k++) _ = EffectHit(k).Samples;
        _ = Music.Samples;
    }

    /// <summary>A clip of <paramref name="name"/> whose samples <paramref name="make"/> makes (under the same name).</summary>
    private static SoundClip Later(string name, Func<SoundClip> make) => new(name, Synth.Rate, () => make().Samples);

    // ---- hits ----

    internal static SoundClip MakeHit(int kind)
    {
        var t = new Track(HitSeconds[kind]);
        s_hitRecipes[kind](t, (uint)(kind * 7919 + 17));
        return ToClip($"hit.{kind}", t, HitPeak, HitDrive[kind], HitLoudness);
    }

    internal static readonly float[] HitSeconds =
    [
        0.26f, 0.36f, 0.30f, 0.50f, 0.48f, 0.52f, 0.50f, 0.60f, 0.50f, 0.58f,
        0.55f, 0.45f, 0.46f, 0.48f, 0.55f, 0.50f, 0.42f, 0.40f, 0.60f, 0.58f,
    ];

    /// <summary>How much each hit is saturated: the crackling and rumbling ones more, the ringing ones hardly.</summary>
    internal static readonly float[] HitDrive =
    [
        2f, 2f, 2.5f, 2.5f, 1.2f, 3f, 1.2f, 2.5f, 1.5f, 1.2f,
        2f, 1.5f, 2f, 2.5f, 1.2f, 1f, 1.3f, 1.8f, 2.5f, 1.2f,
    ];

    private static readonly Action<Track, uint>[] s_hitRecipes =
    [
        Slash, CrossSlash, Claw, Fire, Ice, Thunder, Star, Explosion, Poison, Holy,
        Dark, Wind, Water, Rock, Petals, Notes, Hearts, Shuriken, Meteor, Rainbow,
    ];

    private static void Slash(Track t, uint seed)
    {
        // A swish of air that falls in pitch, with a thin ring of steel.
        NoiseBand(t, 0, 0.2f, 5000, 900, 1.0f, seed, q: 0.35f, attack: 0.015f, decay: 0.06f);
        Bell(t, 0.01f, 0.24f, 2900, 0.25f, ratio: 1.41f, index: 1.2f, decay: 0.07f);
    }

    private static void CrossSlash(Track t, uint seed)
    {
        NoiseBand(t, 0, 0.18f, 5500, 1100, 1.0f, seed, q: 0.35f, attack: 0.012f, decay: 0.05f);
        NoiseBand(t, 0.09f, 0.2f, 4200, 800, 1.0f, seed + 1, q: 0.35f, attack: 0.012f, decay: 0.06f);
        Bell(t, 0.1f, 0.25f, 2300, 0.3f, ratio: 1.41f, index: 1.5f, decay: 0.08f);
    }

    private static void Claw(Track t, uint seed)
    {
        // Three rough scratches in quick succession.
        for (int i = 0; i < 3; i++)
            NoiseBand(t, i * 0.045f, 0.12f, 3200 - i * 300, 1400, 1.0f, seed + (uint)i, q: 0.25f, attack: 0.003f, decay: 0.03f);
        Tone(t, 0, 0.12f, 220, 120, Waveform.Saw, 0.25f, decay: 0.04f);
    }

    private static void Fire(Track t, uint seed)
    {
        // A roar of flame that opens up, full of crackles, over a soft whump.
        NoiseBand(t, 0, 0.48f, 350, 1600, 1.0f, seed, q: 0.9f, attack: 0.025f, decay: 0.16f);
        Tone(t, 0, 0.2f, 120, 70, Waveform.Sine, 0.35f, attack: 0.01f, decay: 0.06f);
        var rng = new Noise(seed + 3);
        for (int i = 0; i < 26; i++)
        {
            float at = 0.02f + 0.4f * rng.Unit() * rng.Unit();
            NoiseBand(t, at, 0.01f, 2500, 2500, rng.Range(0.5f, 1.1f) * (1 - at * 1.5f), seed + 10 + (uint)i, mode: 2, attack: 0.0005f, decay: 0.003f);
        }
    }

    private static void Ice(Track t, uint seed)
    {
        // A crack, then shards of glass ringing high.
        NoiseBand(t, 0, 0.05f, 6000, 3000, 0.8f, seed, mode: 2, attack: 0.001f, decay: 0.012f);
        var rng = new Noise(seed + 1);
        float[] ring = [2637, 3136, 3520, 4186, 3951];
        for (int i = 0; i < ring.Length; i++)
            Bell(t, 0.01f + i * 0.045f + rng.Range(0, 0.02f), 0.3f, ring[i], 0.35f, ratio: 2.76f, index: 1.0f, decay: 0.09f);
    }

    private static void Thunder(Track t, uint seed)
    {
        // A zap falling from high to low over a crackle, then a short rumble.
        Tone(t, 0, 0.22f, 1800, 90, Waveform.Saw, 0.45f, attack: 0.002f, decay: 0.08f);
        Tone(t, 0, 0.22f, 1870, 95, Waveform.Square, 0.2f, attack: 0.002f, decay: 0.06f);
        NoiseBand(t, 0, 0.2f, 4000, 4000, 0.8f, seed, mode: 2, attack: 0.001f, decay: 0.05f);
        NoiseBand(t, 0.05f, 0.47f, 180, 80, 1.2f, seed + 1, mode: 0, q: 0.9f, attack: 0.02f, decay: 0.15f);
    }

    private static void Star(Track t, uint seed)
    {
        // A quick rising sparkle of bells.
        float[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++) Bell(t, i * 0.05f, 0.3f, Hz(notes[i]), 0.3f, ratio: 2f, index: 1.4f, decay: 0.12f);
        NoiseBand(t, 0, 0.3f, 8000, 9000, 0.25f, seed, mode: 2, attack: 0.05f, decay: 0.08f);
    }

    private static void Explosion(Track t, uint seed)
    {
        // A boom: a sinking sub tone under noise whose cut-off closes.
        Tone(t, 0, 0.55f, 110, 38, Waveform.Sine, 1.0f, attack: 0.004f, decay: 0.18f);
        NoiseBand(t, 0, 0.6f, 3500, 120, 1.3f, seed, mode: 0, q: 0.7f, attack: 0.003f, decay: 0.16f);
    }

    private static void Poison(Track t, uint seed)
    {
        // Bubbles that rise and pop over a hiss.
        var rng = new Noise(seed);
        for (int i = 0; i < 7; i++)
        {
            float f = rng.Range(350, 700);
            Tone(t, i * 0.055f + rng.Range(0, 0.02f), 0.07f, f, f * 2.2f, Waveform.Sine, 0.5f, attack: 0.003f, decay: 0.03f);
        }
        NoiseBand(t, 0, 0.45f, 2500, 1500, 0.3f, seed + 1, q: 0.6f, attack: 0.02f, decay: 0.15f);
    }

    private static void Holy(Track t, uint seed)
    {
        // A bright major chord that swells in and shimmers, with a bell on top.
        float[] chord = [72, 76, 79, 84];
        foreach (float n in chord) Tone(t, 0, 0.55f, Hz(n), Hz(n), Waveform.Sine, 0.25f, attack: 0.05f, decay: 0.25f, vibratoHz: 6, vibratoDepth: 0.004f);
        Bell(t, 0, 0.5f, Hz(96), 0.3f, ratio: 2f, index: 1f, decay: 0.18f);
        NoiseBand(t, 0, 0.5f, 9000, 9000, 0.12f, seed, mode: 2, attack: 0.05f, decay: 0.2f);
    }

    private static void Dark(Track t, uint seed)
    {
        // An orb that swells in and collapses: a dissonant pair of low voices under a hollow, resonant moan.
        Tone(t, 0, 0.52f, 185, 120, Waveform.Saw, 0.35f, attack: 0.3f, decay: 0.07f, vibratoHz: 7, vibratoDepth: 0.02f);
        Tone(t, 0, 0.52f, 262, 170, Waveform.Triangle, 0.35f, attack: 0.3f, decay: 0.07f, vibratoHz: 5, vibratoDepth: 0.02f);
        NoiseBand(t, 0, 0.52f, 300, 900, 1.2f, seed, q: 0.12f, attack: 0.28f, decay: 0.08f);
        Tone(t, 0.3f, 0.22f, 90, 45, Waveform.Sine, 0.5f, attack: 0.005f, decay: 0.06f);
    }

    private static void Wind(Track t, uint seed)
    {
        // Air rushing past: a band that sweeps up and back down.
        NoiseBand(t, 0, 0.22f, 500, 2600, 1.0f, seed, q: 0.3f, sustain: 0.6f, attack: 0.08f);
        NoiseBand(t, 0.15f, 0.3f, 2600, 700, 0.8f, seed + 1, q: 0.3f, sustain: 0.8f, attack: 0.02f);
    }

    private static void Water(Track t, uint seed)
    {
        // A splash and the drops that fall after it.
        NoiseBand(t, 0, 0.25f, 2500, 1200, 1.0f, seed, mode: 2, q: 0.7f, attack: 0.003f, decay: 0.06f);
        var rng = new Noise(seed + 1);
        for (int i = 0; i < 5; i++)
        {
            float f = rng.Range(700, 1300);
            Tone(t, 0.06f + i * 0.06f + rng.Range(0, 0.02f), 0.05f, f, f * 1.8f, Waveform.Sine, 0.45f, attack: 0.002f, decay: 0.02f);
        }
    }

    private static void Rock(Track t, uint seed)
    {
        // A short, hard knock, then stone breaking into gravel that rattles away.
        Tone(t, 0, 0.12f, 160, 70, Waveform.Sine, 0.7f, attack: 0.001f, decay: 0.035f);
        NoiseBand(t, 0, 0.1f, 1400, 500, 1.0f, seed, q: 0.6f, attack: 0.001f, decay: 0.03f);
        var rng = new Noise(seed + 1);
        for (int i = 0; i < 22; i++)
        {
            float at = 0.03f + 0.38f * rng.Unit() * rng.Unit();
            float hz = rng.Range(700, 1500);
            NoiseBand(t, at, 0.025f, hz, hz * 0.8f, rng.Range(0.4f, 0.9f) * (1 - at * 1.6f), seed + 5 + (uint)i, q: 0.3f, attack: 0.001f, decay: 0.007f);
        }
    }

    private static void Petals(Track t, uint seed)
    {
        // A soft breeze with light plucks on a pentatonic scale.
        NoiseBand(t, 0, 0.55f, 3000, 4500, 0.35f, seed, q: 0.5f, sustain: 0.7f, attack: 0.1f);
        float[] notes = [79, 81, 84, 86, 88];
        for (int i = 0; i < notes.Length; i++) Pluck(t, i * 0.07f, 0.25f, Hz(notes[i]), 0.45f, seed + (uint)i, damping: 0.99f, brightness: 0.4f);
    }

    private static void Notes(Track t, uint seed)
    {
        // Three chiptune notes: a tiny tune.
        float[] notes = [76, 79, 84];
        for (int i = 0; i < notes.Length; i++) Tone(t, i * 0.09f, 0.16f, Hz(notes[i]), Hz(notes[i]), Waveform.Square, 0.3f, attack: 0.003f, decay: 0.08f);
        Tone(t, 0.27f, 0.2f, Hz(91), Hz(91), Waveform.Triangle, 0.35f, attack: 0.003f, decay: 0.07f);
    }

    private static void Hearts(Track t, uint seed)
    {
        // A cute bounce: two springy rising blips.
        Tone(t, 0, 0.18f, 420, 900, Waveform.Sine, 0.8f, attack: 0.005f, decay: 0.07f, vibratoHz: 25, vibratoDepth: 0.03f);
        Tone(t, 0.14f, 0.25f, 560, 1200, Waveform.Sine, 0.7f, attack: 0.005f, decay: 0.08f, vibratoHz: 25, vibratoDepth: 0.03f);
        Tone(t, 0.14f, 0.2f, 1120, 2400, Waveform.Triangle, 0.15f, attack: 0.005f, decay: 0.06f);
    }

    private static void Shuriken(Track t, uint seed)
    {
        // A whirr cut into spins, then the tink of the blade striking.
        int n = Track.At(0.22f);
        var rng = new Noise(seed);
        var f = new Svf();
        for (int i = 0; i < n; i++)
        {
            float time = i / (float)Rate;
            float spin = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 38 * time);
            var (_, band, _) = f.Step(rng.White(), 3000 + 1500 * time / 0.22f, 0.4f);
            t.Add(i, band * spin * spin * 0.9f * Shape(time, 0.03f, 0.22f, 0.2f));
        }
        Bell(t, 0.2f, 0.2f, 3800, 0.45f, ratio: 1.73f, index: 2f, decay: 0.05f);
    }

    private static void Meteor(Track t, uint seed)
    {
        // A whistle falling from the sky, then the impact.
        Tone(t, 0, 0.25f, 2200, 500, Waveform.Sine, 0.35f, attack: 0.05f, decay: 1f);
        NoiseBand(t, 0, 0.25f, 3000, 900, 0.3f, seed, q: 0.3f, attack: 0.1f, decay: 1f);
        Tone(t, 0.22f, 0.38f, 90, 35, Waveform.Sine, 1.0f, attack: 0.003f, decay: 0.12f);
        NoiseBand(t, 0.22f, 0.38f, 2500, 150, 1.1f, seed + 1, mode: 0, q: 0.7f, attack: 0.002f, decay: 0.1f);
    }

    private static void Rainbow(Track t, uint seed)
    {
        // A shimmering glissando up a major scale.
        float[] scale = [72, 74, 76, 77, 79, 81, 83, 84, 88];
        for (int i = 0; i < scale.Length; i++)
        {
            Tone(t, i * 0.035f, 0.26f, Hz(scale[i]), Hz(scale[i]), Waveform.Sine, 0.22f, attack: 0.01f, decay: 0.1f);
            Tone(t, i * 0.035f, 0.26f, Hz(scale[i]) * 1.004f, Hz(scale[i]) * 1.004f, Waveform.Triangle, 0.1f, attack: 0.01f, decay: 0.1f);
        }
        NoiseBand(t, 0, 0.5f, 8000, 10000, 0.1f, seed, mode: 2, attack: 0.1f, decay: 0.2f);
    }

    // ---- cues ----

    private static SoundClip MakeClick()
    {
        var t = new Track(0.06f);
        Tone(t, 0, 0.05f, 1500, 900, Waveform.Sine, 1f, attack: 0.001f, decay: 0.012f);
        NoiseBand(t, 0, 0.015f, 4000, 4000, 0.4f, 5, mode: 2, attack: 0.0005f, decay: 0.003f);
        return ToClip("click", t, ClickPeak);
    }

    private static SoundClip MakeReward()
    {
        var t = new Track(1.0f);
        Bell(t, 0, 0.9f, Hz(88), 0.6f, ratio: 2f, index: 1.5f, decay: 0.3f);
        Bell(t, 0.12f, 0.85f, Hz(95), 0.6f, ratio: 2f, index: 1.5f, decay: 0.3f);
        return ToClip("reward", t, CuePeak);
    }

    private static SoundClip MakeLevelUp()
    {
        // A quick step up a fifth with a sparkle on top: short enough to come again every tenth of a second.
        var t = new Track(0.36f);
        Tone(t, 0, 0.12f, Hz(79), Hz(79), Waveform.Triangle, 0.5f, attack: 0.002f, decay: 0.05f);
        Tone(t, 0.05f, 0.3f, Hz(84), Hz(84), Waveform.Triangle, 0.55f, attack: 0.002f, decay: 0.08f);
        Bell(t, 0.05f, 0.3f, Hz(96), 0.25f, ratio: 2f, index: 1f, decay: 0.07f);
        return ToClip("levelup", t, LevelUpPeak);
    }

    private static SoundClip MakeBossStart()
    {
        var t = new Track(1.6f);
        for (int i = 0; i < 3; i++)
        {
            Tone(t, i * 0.22f, 0.3f, 120, 45, Waveform.Sine, 1f, attack: 0.002f, decay: 0.1f);
            NoiseBand(t, i * 0.22f, 0.12f, 1500, 200, 0.5f, (uint)(40 + i), mode: 0, attack: 0.001f, decay: 0.04f);
        }
        float[] chord = [45, 52, 57, 60];
        foreach (float n in chord)
        {
            Tone(t, 0.66f, 0.9f, Hz(n), Hz(n), Waveform.Saw, 0.2f, attack: 0.02f, decay: 0.5f);
            Tone(t, 0.66f, 0.9f, Hz(n) * 1.005f, Hz(n) * 1.005f, Waveform.Saw, 0.2f, attack: 0.02f, decay: 0.5f);
        }
        return ToClip("boss.start", t, CuePeak);
    }

    private static SoundClip MakeBossWin()
    {
        var t = new Track(1.6f);
        float[] notes = [67, 72, 76, 79];
        float[] at = [0, 0.12f, 0.24f, 0.36f];
        for (int i = 0; i < notes.Length; i++)
            Tone(t, at[i], i == 3 ? 1.2f : 0.2f, Hz(notes[i]), Hz(notes[i]), Waveform.Square, 0.25f, attack: 0.005f, decay: i == 3 ? 0.5f : 0.1f);
        foreach (float n in new float[] { 60, 64, 67, 72 })
            Tone(t, 0.36f, 1.2f, Hz(n), Hz(n), Waveform.Triangle, 0.25f, attack: 0.01f, decay: 0.5f);
        Bell(t, 0.36f, 1.1f, Hz(91), 0.3f, ratio: 2f, index: 1.2f, decay: 0.35f);
        return ToClip("boss.win", t, CuePeak);
    }

    private static SoundClip MakeBossLose()
    {
        var t = new Track(1.5f);
        float[] notes = [67, 66, 65, 64];
        for (int i = 0; i < notes.Length; i++)
            Tone(t, i * 0.28f, i == 3 ? 0.65f : 0.3f, Hz(notes[i]), Hz(notes[i]) * (i == 3 ? 0.97f : 1), Waveform.Triangle, 0.5f, attack: 0.01f, decay: i == 3 ? 0.3f : 0.15f, vibratoHz: 5, vibratoDepth: 0.006f);
        Tone(t, 0.84f, 0.65f, Hz(40), Hz(40), Waveform.Sine, 0.5f, attack: 0.01f, decay: 0.3f);
        return ToClip("boss.lose", t, CuePeak);
    }
}
