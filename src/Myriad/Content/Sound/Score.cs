using Myriad.Engine;
using static Myriad.Content.Sound.Synth;

namespace Myriad.Content.Sound;

/// <summary>
/// The music: a calm forty-second loop in A minor for harp, pad, bass, a bell-and-flute melody and soft drums. Four
/// phrases of four bars: the harp alone over the chords (Am F C G), the first tune over the same chords, a second,
/// higher tune (F G Em Am), and a closing tune (Dm G C E) whose E major chord leads back into the A minor of the
/// start. It is drawn into a looping track, so what rings past the end of the last bar sounds over the first and
/// the loop has no seam.
/// </summary>
internal static class Score
{
    private const float Bpm = 96;
    private const float Beat = 60f / Bpm;
    private const int BeatsPerBar = 4;

    // One chord a bar, as MIDI notes (root first).
    private static readonly int[] Am = [57, 60, 64], F = [53, 57, 60], C = [48, 52, 55], G = [55, 59, 62];
    private static readonly int[] Em = [52, 55, 59], Dm = [50, 53, 57], E = [52, 56, 59];

    private static readonly int[][] s_chords =
    [
        Am, F, C, G,
        Am, F, C, G,
        F, G, Em, Am,
        Dm, G, C, E,
    ];

    // The tunes: (beat from the start, note, length in beats).
    private static readonly (float At, int Note, float Beats)[] s_melody =
    [
        // The first tune (bars 5 to 8).
        (16, 76, 1.5f), (17.5f, 74, 0.5f), (18, 72, 1), (19, 69, 1),
        (20, 72, 1.5f), (21.5f, 69, 0.5f), (22, 65, 1), (23, 69, 1),
        (24, 67, 1), (25, 72, 1), (26, 76, 1.5f), (27.5f, 74, 0.5f),
        (28, 74, 2), (30, 71, 1), (31, 67, 1),
        // The second, higher one (bars 9 to 12).
        (32, 81, 1.5f), (33.5f, 79, 0.5f), (34, 77, 1), (35, 76, 1),
        (36, 74, 1.5f), (37.5f, 76, 0.5f), (38, 79, 2),
        (40, 79, 1), (41, 76, 1), (42, 71, 1), (43, 76, 1),
        (44, 72, 3), (47, 71, 0.5f), (47.5f, 72, 0.5f),
        // The closing one (bars 13 to 16), ending on the leading chord.
        (48, 74, 1.5f), (49.5f, 77, 0.5f), (50, 81, 1), (51, 77, 1),
        (52, 79, 1.5f), (53.5f, 77, 0.5f), (54, 74, 1), (55, 71, 1),
        (56, 72, 1), (57, 76, 1), (58, 79, 1), (59, 84, 1),
        (60, 83, 2), (62, 80, 1), (63, 76, 1),
    ];

    public static float Seconds => s_chords.Length * BeatsPerBar * Beat;

    public static SoundClip Render()
    {
        var t = new Track(Seconds, loop: true);
        for (int bar = 0; bar < s_chords.Length; bar++) Bar(t, bar, s_chords[bar]);
        foreach (var (at, note, beats) in s_melody)
        {
            float start = at * Beat, length = beats * Beat;
            Bell(t, start, length + 0.8f, Hz(note), 0.22f, ratio: 2f, index: 0.7f, decay: 0.45f);
            Tone(t, start, length + 0.15f, Hz(note), Hz(note), Waveform.Sine, 0.16f, attack: 0.05f, decay: 0.9f, vibratoHz: 5, vibratoDepth: 0.004f);
            Tone(t, start, length + 0.15f, Hz(note + 12), Hz(note + 12), Waveform.Sine, 0.03f, attack: 0.06f, decay: 0.7f);
        }
        return ToClip("music", t, GameSounds.MusicPeak, drive: 1.4f);
    }

    private static void Bar(Track t, int bar, int[] chord)
    {
        float b0 = bar * BeatsPerBar * Beat;
        int phrase = bar / 4;
        // Bass: the root, low, on beats one and three, a fifth up leading on beat four in the later phrases.
        int root = chord[0] % 12 + 36;
        if (root < 40) root += 12;
        Tone(t, b0, Beat * 2.2f, Hz(root), Hz(root), Waveform.Triangle, 0.42f, attack: 0.01f, decay: 0.8f);
        Tone(t, b0 + 2 * Beat, Beat * (phrase >= 2 ? 1.1f : 2.2f), Hz(root), Hz(root), Waveform.Triangle, 0.36f, attack: 0.01f, decay: 0.8f);
        if (phrase >= 2) Tone(t, b0 + 3 * Beat, Beat * 1.1f, Hz(root + 7), Hz(root + 7), Waveform.Triangle, 0.3f, attack: 0.01f, decay: 0.5f);
        // Pad: the triad held under the bar, swelling in and overlapping the next chord a little.
        foreach (int n in chord)
            Tone(t, b0, BeatsPerBar * Beat * 1.1f, Hz(n), Hz(n), Waveform.Sine, 0.08f, attack: 0.4f, decay: 4f, vibratoHz: 4.5f, vibratoDepth: 0.003f);
        // Harp: the chord broken in eighths, an octave up; it climbs higher in the later phrases.
        int[] arp = phrase >= 2
            ? [chord[0], chord[1], chord[2], chord[0] + 12, chord[1] + 12, chord[2], chord[1], chord[2]]
            : [chord[0], chord[1], chord[2], chord[0] + 12, chord[2], chord[1], chord[2], chord[0] + 12];
        for (int i = 0; i < arp.Length; i++)
        {
            float accent = i % 2 == 0 ? 1f : 0.75f;
            Pluck(t, b0 + i * Beat / 2, Beat * 1.6f, Hz(arp[i] + 12), 0.24f * accent, (uint)(bar * 16 + i + 1), damping: 0.996f, brightness: 0.35f);
        }
        // Drums: a soft kick on one and three, a light tick on the off-beats; quieter in the opening phrase.
        float drums = phrase == 0 ? 0.6f : 1f;
        for (int beat = 0; beat < BeatsPerBar; beat += 2)
            Tone(t, b0 + beat * Beat, 0.25f, 100, 45, Waveform.Sine, 0.4f * drums, attack: 0.003f, decay: 0.07f);
        for (int beat = 0; beat < BeatsPerBar; beat++)
            NoiseBand(t, b0 + (beat + 0.5f) * Beat, 0.05f, 7000, 7000, 0.09f * drums, (uint)(bar * 8 + beat + 500), mode: 2, attack: 0.001f, decay: 0.012f);
    }
}
