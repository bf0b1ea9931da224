using Myriad.Engine;
using static Myriad.Content.Sound.Synth;

namespace Myriad.Content.Sound;

/// <summary>
/// The music: a calm loop in A minor and C major (Am F C G, twice over with a melody the second time) for harp, pad,
/// bass, bells and soft drums. It is drawn into a looping track, so the notes that ring past the end of the last bar
/// sound over the first and the loop has no seam.
/// </summary>
internal static class Score
{
    private const float Bpm = 96;
    private const float Beat = 60f / Bpm;
    private const int BeatsPerBar = 4;

    // Chord roots and their triads as MIDI notes, one chord a bar.
    private static readonly int[][] s_chords =
    [
        [57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62],
        [57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62],
    ];

    // The melody: (beat from the start, note, length in beats).
    private static readonly (float At, int Note, float Beats)[] s_melody =
    [
        (16, 76, 1.5f), (17.5f, 74, 0.5f), (18, 72, 1), (19, 71, 1),
        (20, 69, 2), (22, 72, 1), (23, 74, 1),
        (24, 76, 1.5f), (25.5f, 79, 0.5f), (26, 77, 1), (27, 76, 1),
        (28, 74, 3), (31, 71, 1),
    ];

    public static SoundClip Render()
    {
        int bars = s_chords.Length;
        float seconds = bars * BeatsPerBar * Beat;
        var t = new Track(seconds, loop: true);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = s_chords[bar];
            float b0 = bar * BeatsPerBar * Beat;
            // Bass: root on beats one and three.
            Tone(t, b0, Beat * 2, Hz(chord[0] - 12), Hz(chord[0] - 12), Waveform.Triangle, 0.5f, attack: 0.01f, decay: 0.6f);
            Tone(t, b0 + 2 * Beat, Beat * 2, Hz(chord[0] - 12), Hz(chord[0] - 12), Waveform.Triangle, 0.45f, attack: 0.01f, decay: 0.6f);
            // Pad: the triad held under the bar.
            foreach (int n in chord)
                Tone(t, b0, BeatsPerBar * Beat * 1.05f, Hz(n), Hz(n), Waveform.Sine, 0.12f, attack: 0.3f, decay: 3f, vibratoHz: 4.5f, vibratoDepth: 0.003f);
            // Harp: the chord broken in eighths.
            int[] arp = [chord[0], chord[1], chord[2], chord[0] + 12, chord[2], chord[1], chord[2], chord[0] + 12];
            for (int i = 0; i < arp.Length; i++)
                Pluck(t, b0 + i * Beat / 2, Beat * 1.5f, Hz(arp[i] + 12), 0.28f, (uint)(bar * 16 + i + 1), damping: 0.995f, brightness: 0.35f);
            // Drums: a soft kick on one and three, a hat on the off-beats.
            for (int beat = 0; beat < BeatsPerBar; beat += 2)
                Tone(t, b0 + beat * Beat, 0.25f, 110, 45, Waveform.Sine, 0.45f, attack: 0.002f, decay: 0.08f);
            for (int beat = 0; beat < BeatsPerBar; beat++)
                NoiseBand(t, b0 + (beat + 0.5f) * Beat, 0.06f, 8000, 8000, 0.12f, (uint)(bar * 8 + beat + 500), mode: 2, attack: 0.001f, decay: 0.015f);
        }
        foreach (var (at, note, beats) in s_melody)
        {
            Bell(t, at * Beat, beats * Beat + 0.6f, Hz(note), 0.3f, ratio: 2f, index: 0.8f, decay: 0.5f);
            Tone(t, at * Beat, beats * Beat + 0.2f, Hz(note), Hz(note), Waveform.Sine, 0.12f, attack: 0.04f, decay: 0.6f, vibratoHz: 5, vibratoDepth: 0.004f);
        }
        return ToClip("music", t, GameSounds.MusicPeak);
    }
}
