using Myriad.Engine;

namespace Myriad.Content.Sound;

/// <summary>Waveforms of the oscillators.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>
/// A mono float track that sounds are drawn into, at <see cref="Synth.Rate"/>. Everything is plain arithmetic with a
/// seeded generator, so one recipe always gives the same samples. A looping track wraps what runs past its end
/// round to its start, so the loop has no seam.
/// </summary>
internal sealed class Track
{
    public Track(float seconds, bool loop = false)
    {
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * Synth.Rate))];
        Loop = loop;
    }

    public float[] Samples { get; }
    public bool Loop { get; }
    public int Length => Samples.Length;

    /// <summary>Adds a value at sample index <paramref name="i"/>; a looping track wraps, another drops what is outside.</summary>
    public void Add(int i, float v)
    {
        if ((uint)i < (uint)Length) Samples[i] += v;
        else if (Loop) Samples[((i % Length) + Length) % Length] += v;
    }

    public static int At(float seconds) => (int)MathF.Round(seconds * Synth.Rate);
}

/// <summary>A small deterministic generator (xorshift) for noise and the scatter of grains.</summary>
internal sealed class Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float White() => (Next() >> 8) / (float)(1 << 23) - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Next() >> 8) / (float)(1 << 24);

    public float Range(float lo, float hi) => lo + (hi - lo) * Unit();
}

/// <summary>A state-variable filter (Chamberlin): low-, band- and high-pass outputs of one second-order section.</summary>
internal struct Svf
{
    private float _low, _band;

    /// <summary>Filters one sample at cut-off <paramref name="hz"/> and resonance damping <paramref name="q"/> (0.1 sharp .. 1.4 soft).</summary>
    public (float Low, float Band, float High) Step(float x, float hz, float q)
    {
        float f = 2f * MathF.Sin(MathF.PI * Math.Clamp(hz, 20f, Synth.Rate / 6.5f) / Synth.Rate);
        float high = x - _low - q * _band;
        _band += f * high;
        _low += f * _band;
        return (_low, _band, high);
    }
}

/// <summary>The instruments the game's sounds are made of.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static float Osc(Waveform wave, float phase)
    {
        float p = phase - MathF.Floor(phase);
        return wave switch
        {
            Waveform.Sine => MathF.Sin(2 * MathF.PI * p),
            Waveform.Triangle => p < 0.5f ? 4 * p - 1 : 3 - 4 * p,
            Waveform.Square => p < 0.5f ? 1 : -1,
            _ => 2 * p - 1,
        };
    }

    /// <summary>Frequency of MIDI note <paramref name="note"/> (69 = A4 = 440 Hz).</summary>
    public static float Hz(float note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A percussive envelope: a linear rise over <paramref name="attack"/> seconds, then an exponential fall.</summary>
    public static float Perc(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>
    /// A tone whose pitch glides exponentially from <paramref name="hz0"/> to <paramref name="hz1"/> over its length, with a
    /// percussive envelope that is also faded to zero at the end so nothing is cut off.
    /// </summary>
    public static void Tone(Track track, float start, float seconds, float hz0, float hz1, Waveform wave, float amp,
        float attack = 0.004f, float decay = 0.1f, float vibratoHz = 0, float vibratoDepth = 0)
    {
        int s0 = Track.At(start), n = Track.At(seconds);
        double phase = 0;
        // The glide as a constant ratio from one sample to the next.
        double glide = hz0 == hz1 ? 1 : Math.Pow(hz1 / hz0, 1.0 / n), pitch = hz0;
        for (int i = 0; i < n; i++, pitch *= glide)
        {
            float t = i / (float)Rate;
            float hz = (float)pitch;
            if (vibratoDepth > 0) hz *= 1 + vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoHz * t);
            phase += hz / Rate;
            track.Add(s0 + i, Osc(wave, (float)(phase % 1.0)) * amp * Perc(t, attack, decay) * Tail(i, n));
        }
    }

    /// <summary>
    /// A bell by frequency modulation: a sine carrier modulated at <paramref name="ratio"/> times its pitch with an index
    /// that dies away faster than the tone, so the strike is bright and the ring is pure.
    /// </summary>
    public static void Bell(Track track, float start, float seconds, float hz, float amp, float ratio = 3.5f,
        float index = 2.5f, float decay = 0.35f)
    {
        int s0 = Track.At(start), n = Track.At(seconds);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = Perc(t, 0.002f, decay);
            float mod = index * MathF.Exp(-t / (decay * 0.4f)) * MathF.Sin(2 * MathF.PI * hz * ratio * t);
            track.Add(s0 + i, MathF.Sin(2 * MathF.PI * hz * t + mod) * amp * env * Tail(i, n));
        }
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of noise circulating through a damped delay line.</summary>
    public static void Pluck(Track track, float start, float seconds, float hz, float amp, uint seed, float damping = 0.996f,
        float brightness = 0.5f)
    {
        int s0 = Track.At(start), n = Track.At(seconds);
        int period = Math.Max(2, (int)MathF.Round(Rate / hz));
        var line = new float[period];
        var rng = new Noise(seed);
        float prev = 0;
        for (int i = 0; i < period; i++)
        {
            // A softened burst: less brightness, fewer harsh overtones in the attack.
            float w = rng.White();
            prev = prev + (w - prev) * (0.2f + 0.8f * brightness);
            line[i] = prev;
        }
        float mean = 0;
        foreach (float v in line) mean += v;
        mean /= period;
        for (int i = 0; i < period; i++) line[i] -= mean;
        for (int i = 0; i < n; i++)
        {
            int k = i % period;
            float v = line[k];
            float next = line[(k + 1) % period];
            line[k] = damping * (v * 0.5f + next * 0.5f);
            track.Add(s0 + i, v * amp * Tail(i, n) * MathF.Min(1, i / 40f));
        }
    }

    /// <summary>
    /// Filtered noise whose band moves from <paramref name="hz0"/> to <paramref name="hz1"/>: a swish, a rush of air,
    /// a crackle of fire. <paramref name="mode"/> picks the low (0), band (1) or high (2) output.
    /// </summary>
    public static void NoiseBand(Track track, float start, float seconds, float hz0, float hz1, float amp, uint seed,
        int mode = 1, float q = 0.5f, float attack = 0.005f, float decay = 0.1f, float sustain = 0)
    {
        int s0 = Track.At(start), n = Track.At(seconds);
        var rng = new Noise(seed);
        var f = new Svf();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate, u = i / (float)n;
            float hz = hz0 * MathF.Pow(hz1 / hz0, u);
            var (low, band, high) = f.Step(rng.White(), hz, q);
            float y = mode == 0 ? low : mode == 1 ? band : high;
            float env = sustain > 0 ? Shape(t, attack, seconds, sustain) : Perc(t, attack, decay);
            track.Add(s0 + i, y * amp * env * Tail(i, n));
        }
    }

    /// <summary>An envelope that rises over <paramref name="attack"/>, holds, and falls over the last <paramref name="release"/> share.</summary>
    public static float Shape(float t, float attack, float seconds, float release)
    {
        float rise = attack > 0 ? Math.Min(1, t / attack) : 1;
        float fall = Math.Clamp((seconds - t) / (seconds * release), 0, 1);
        return rise * fall * fall;
    }

    /// <summary>The last five milliseconds of every voice fall to zero, so no voice ends on a step.</summary>
    public static float Tail(int i, int n)
    {
        int left = n - i;
        const int fade = Rate / 200;
        return left >= fade ? 1 : left / (float)fade;
    }

    /// <summary>
    /// The finished clip. The track is scaled to full scale, gently saturated by <paramref name="drive"/> (1 leaves it
    /// clean; more evens out spiky sounds so they carry), then scaled so that its loudest sample is
    /// <paramref name="peak"/> of full scale, or less if its loudest twentieth of a second would then be louder than
    /// <paramref name="loudness"/> (an RMS share of full scale; 0 for no such limit). A one-shot's ends are faded.
    /// </summary>
    public static SoundClip ToClip(string name, Track track, float peak, float drive = 1f, float loudness = 0f)
    {
        var s = track.Samples;
        if (!track.Loop) RemoveOffset(s);
        Scale(s, 1f / MaxAbs(s));
        if (drive > 1f)
        {
            float norm = 1f / MathF.Tanh(drive);
            for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(drive * s[i]) * norm;
        }
        float gain = peak / MaxAbs(s);
        if (loudness > 0) gain = MathF.Min(gain, loudness / LoudestWindow(s));
        var pcm = new short[s.Length];
        int edge = track.Loop ? 0 : Math.Min(s.Length / 4, Rate / 500);
        for (int i = 0; i < s.Length; i++)
        {
            float v = s[i] * gain;
            if (i < edge) v *= i / (float)edge;
            if (s.Length - 1 - i < edge) v *= (s.Length - 1 - i) / (float)edge;
            pcm[i] = (short)Math.Clamp(MathF.Round(v * short.MaxValue), -short.MaxValue, short.MaxValue);
        }
        return new SoundClip(name, pcm, Rate);
    }

    private static float MaxAbs(float[] s)
    {
        float max = 1e-9f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    private static void Scale(float[] s, float k)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>The RMS of the loudest window of a twentieth of a second.</summary>
    internal static float LoudestWindow(float[] s)
    {
        int w = Math.Min(s.Length, Rate / 20);
        double sum = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * s[i];
            if (i >= w) sum -= s[i - w] * s[i - w];
            best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(Math.Max(best, 1e-12) / w);
    }

    /// <summary>Takes away a constant offset (a one-sided click or thump), which only wastes headroom.</summary>
    private static void RemoveOffset(float[] s)
    {
        double sum = 0;
        foreach (float v in s) sum += v;
        float mean = (float)(sum / s.Length);
        if (MathF.Abs(mean) < 1e-6f) return;
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
    }
}
