/*
 * Turns a character code into a cropped coverage bitmap at a requested line height. Render chooses
 * the route by code point: blanks, composed Hangul syllables, single jamo, stroke symbols, then
 * the ASCII fallback, and null if none applies. Stroke text is parsed once into a Shape and kept
 * in s_parsed under a lock; a Box places the shape in line-height units, and a new Raster for each
 * drawn glyph collects the coverage that ToGlyph crops. AsciiFallback is shared too, and has to be
 * set before Render is asked for a character that depends on it.
 */
using System.Globalization;
using System.Numerics;

namespace Myriad.Desktop;

/// <summary>
/// The game's own font, for machines without a Korean font: every Hangul syllable is composed from strokes of
/// its initial, medial and final jamo (placed by the shape of the vowel), and digits and the symbols the game
/// shows are drawn from strokes too. Other printable ASCII comes from the <see cref="AsciiFallback"/> bitmap.
/// </summary>
public static class BuiltinFont
{
    /// <summary>
    /// Vertical positions are fractions of the line height, measured down from the top. At 100
    /// pixels the baseline lies at 84.
    /// </summary>
    private const float Baseline = 0.84f;
    /// <summary>
    /// Together with Baseline this makes capitals 0.70 of the line height tall; dots are scaled by
    /// the same difference.
    /// </summary>
    private const float CapTop = 0.14f;
    /// <summary>
    /// Full stroke thickness as a fraction of the line height; Raster.Draw halves it. At 100 pixels
    /// a Hangul stroke is 7.2 pixels thick.
    /// </summary>
    private const float HangulStroke = 0.072f;
    private const float LatinStroke = 0.085f;

    /// <summary>Supplies a coverage bitmap (row 0 top, one line of <c>height</c> rows) for other ASCII characters.</summary>
    public static Func<int, (byte[] Alpha, int Width, int Height, int Advance)?>? AsciiFallback { get; set; }

    // ----- stroke descriptions -----------------------------------------------------------------------------
    // A shape is strokes separated by '|': a polyline "x,y x,y ...", an ellipse "o cx,cy,rx,ry[,from,to]" (degrees,
    // 0 right, 90 down), a circle that stays round in any box "O cx,cy,r", a dot "d x,y,r" and a filled polygon
    // "f x,y x,y ...". Coordinates are in the unit box the shape is drawn into, y down.

    private static readonly string[] s_consonants =
    [
        /* ㄱ */ "0.12,0.16 0.86,0.16 0.86,0.92",
        /* ㄴ */ "0.16,0.08 0.16,0.85 0.9,0.85",
        /* ㄷ */ "0.86,0.15 0.16,0.15 0.16,0.85 0.9,0.85",
        /* ㄹ */ "0.14,0.1 0.84,0.1 0.84,0.48 0.16,0.48 0.16,0.88 0.9,0.88",
        /* ㅁ */ "0.16,0.14 0.84,0.14 0.84,0.86 0.16,0.86 0.16,0.14",
        /* ㅂ */ "0.16,0.08 0.16,0.88 0.84,0.88 0.84,0.08|0.16,0.48 0.84,0.48",
        /* ㅅ */ "0.52,0.08 0.08,0.92|0.46,0.4 0.92,0.92",
        /* ㅇ */ "O 0.5,0.5,0.4",
        /* ㅈ */ "0.14,0.14 0.86,0.14|0.52,0.14 0.1,0.92|0.46,0.46 0.92,0.92",
        /* ㅊ */ "0.5,0.0 0.5,0.13|0.14,0.26 0.86,0.26|0.52,0.26 0.1,0.94|0.46,0.54 0.92,0.94",
        /* ㅋ */ "0.12,0.14 0.86,0.14 0.86,0.92|0.14,0.52 0.86,0.52",
        /* ㅌ */ "0.86,0.12 0.16,0.12 0.16,0.88 0.9,0.88|0.16,0.5 0.84,0.5",
        /* ㅍ */ "0.1,0.14 0.9,0.14|0.1,0.86 0.9,0.86|0.34,0.14 0.3,0.86|0.66,0.14 0.7,0.86",
        /* ㅎ */ "0.5,0.0 0.5,0.13|0.14,0.26 0.86,0.26|O 0.5,0.66,0.3",
    ];

    // Consonant letters in compatibility-jamo order (U+3131..U+314E): single index, or two for a pair/cluster.
    private static readonly int[][] s_compatConsonants =
    [
        [0], [0, 0], [0, 6], [1], [1, 8], [1, 13], [2], [2, 2], [3], [3, 0], [3, 4], [3, 5], [3, 6], [3, 11], [3, 12], [3, 13],
        [4], [5], [5, 5], [5, 6], [6], [6, 6], [7], [8], [8, 8], [9], [10], [11], [12], [13],
    ];

    // The 19 initials and 27 finals as compatibility consonant indices (into s_compatConsonants).
    private static readonly int[] s_initials = [0, 1, 3, 6, 7, 8, 16, 17, 18, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29];
    /// <summary>
    /// Entry 0 stands for a syllable without a final and is not looked up, since ComposeSyllable
    /// tests for 0 first. The 28 entries match the remainder of a division by 28, so their order
    /// and number must stay.
    /// </summary>
    private static readonly int[] s_finals = [-1, 0, 1, 2, 3, 4, 5, 6, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 19, 20, 21, 22, 23, 25, 26, 27, 28, 29];

    /// <summary>
    /// Decides the layout of a syllable. Vertical and Wide put the vowel to the right of the
    /// initial, Wide with more room for a second upright; Horizontal puts it below, and Combined
    /// does both.
    /// </summary>
    private enum VowelKind { Vertical, Wide, Horizontal, Combined }

    /// <summary>
    /// Side belongs to Combined vowels only. ComposeSyllable sets a box for it in that case alone,
    /// so on another kind it would collapse into an empty box at the corner.
    /// </summary>
    private sealed record Vowel(VowelKind Kind, string Main, string? Side = null);

    /// <summary>
    /// These strokes are named because simple and combined vowels share them: A is a vowel of its
    /// own and also the right-hand part of ㅘ.
    /// </summary>
    private const string A = "0.35,0.04 0.35,0.96|0.35,0.48 0.8,0.48";
    private const string Ae = "0.2,0.04 0.2,0.96|0.2,0.48 0.5,0.48|0.74,0.04 0.74,0.96";
    private const string Eo = "0.64,0.04 0.64,0.96|0.12,0.48 0.64,0.48";
    private const string E = "0.44,0.04 0.44,0.96|0.04,0.48 0.44,0.48|0.8,0.04 0.8,0.96";
    private const string I = "0.45,0.04 0.45,0.96";
    /// <summary>
    /// The stem starts at 0.22, not at 0, which leaves the top of the vowel's box free for the
    /// initial that reaches into it.
    /// </summary>
    private const string O = "0.5,0.22 0.5,0.64|0.04,0.64 0.96,0.64";
    private const string U = "0.04,0.3 0.96,0.3|0.5,0.3 0.5,0.86";
    private const string Eu = "0.04,0.5 0.96,0.5";

    // The 21 medials in order ㅏ ㅐ ㅑ ㅒ ㅓ ㅔ ㅕ ㅖ ㅗ ㅘ ㅙ ㅚ ㅛ ㅜ ㅝ ㅞ ㅟ ㅠ ㅡ ㅢ ㅣ.
    private static readonly Vowel[] s_vowels =
    [
        new(VowelKind.Vertical, A),
        new(VowelKind.Wide, Ae),
        new(VowelKind.Vertical, "0.35,0.04 0.35,0.96|0.35,0.36 0.8,0.36|0.35,0.62 0.8,0.62"),
        new(VowelKind.Wide, "0.2,0.04 0.2,0.96|0.2,0.36 0.5,0.36|0.2,0.62 0.5,0.62|0.74,0.04 0.74,0.96"),
        new(VowelKind.Vertical, Eo),
        new(VowelKind.Wide, E),
        new(VowelKind.Vertical, "0.64,0.04 0.64,0.96|0.12,0.36 0.64,0.36|0.12,0.62 0.64,0.62"),
        new(VowelKind.Wide, "0.44,0.04 0.44,0.96|0.04,0.36 0.44,0.36|0.04,0.62 0.44,0.62|0.8,0.04 0.8,0.96"),
        new(VowelKind.Horizontal, O),
        new(VowelKind.Combined, O, A),
        new(VowelKind.Combined, O, Ae),
        new(VowelKind.Combined, O, I),
        new(VowelKind.Horizontal, "0.33,0.22 0.33,0.64|0.67,0.22 0.67,0.64|0.04,0.64 0.96,0.64"),
        new(VowelKind.Horizontal, U),
        new(VowelKind.Combined, U, Eo),
        new(VowelKind.Combined, U, E),
        new(VowelKind.Combined, U, I),
        new(VowelKind.Horizontal, "0.04,0.3 0.96,0.3|0.33,0.3 0.33,0.86|0.67,0.3 0.67,0.86"),
        new(VowelKind.Horizontal, Eu),
        new(VowelKind.Combined, Eu, I),
        new(VowelKind.Vertical, I),
    ];

    // Digits and symbols in the cap box (x 0..1 across the glyph's ink width, y 0 cap top .. 1 baseline).
    private static readonly Dictionary<int, (float Advance, string Shape)> s_symbols = new()
    {
        ['0'] = (0.58f, "o 0.5,0.5,0.42,0.5"),
        ['1'] = (0.58f, "0.22,0.2 0.56,0.0 0.56,1.0|0.24,1.0 0.86,1.0"),
        ['2'] = (0.58f, "o 0.5,0.29,0.42,0.29,195,375|0.9,0.36 0.1,1.0 0.92,1.0"),
        ['3'] = (0.58f, "o 0.5,0.25,0.38,0.25,200,450|o 0.5,0.73,0.42,0.27,270,520"),
        ['4'] = (0.58f, "0.7,1.0 0.7,0.0 0.06,0.72 0.96,0.72"),
        ['5'] = (0.58f, "0.86,0.0 0.22,0.0 0.16,0.46|o 0.5,0.68,0.42,0.32,215,520"),
        ['6'] = (0.58f, "o 0.5,0.68,0.42,0.32|0.78,0.02 0.36,0.3 0.1,0.66"),
        ['7'] = (0.58f, "0.08,0.0 0.92,0.0 0.42,1.0"),
        ['8'] = (0.58f, "o 0.5,0.25,0.36,0.25|o 0.5,0.72,0.42,0.28"),
        ['9'] = (0.58f, "o 0.5,0.32,0.42,0.32|0.9,0.34 0.64,0.7 0.22,0.98"),
        ['%'] = (0.78f, "o 0.2,0.2,0.16,0.2|o 0.8,0.8,0.16,0.2|0.86,0.0 0.14,1.0"),
        ['/'] = (0.46f, "0.9,-0.04 0.1,1.04"),
        ['+'] = (0.62f, "0.5,0.28 0.5,0.92|0.12,0.6 0.88,0.6"),
        ['-'] = (0.5f, "0.14,0.6 0.86,0.6"),
        ['='] = (0.62f, "0.12,0.46 0.88,0.46|0.12,0.74 0.88,0.74"),
        ['.'] = (0.3f, "d 0.5,0.94,0.11"),
        [','] = (0.3f, "d 0.5,0.92,0.1|0.56,0.94 0.34,1.18"),
        [':'] = (0.3f, "d 0.5,0.4,0.11|d 0.5,0.94,0.11"),
        ['!'] = (0.32f, "0.5,0.0 0.5,0.66|d 0.5,0.95,0.11"),
        ['?'] = (0.56f, "o 0.5,0.27,0.38,0.27,190,415|0.66,0.5 0.5,0.62 0.5,0.72|d 0.5,0.96,0.1"),
        ['('] = (0.36f, "o 0.92,0.5,0.66,0.62,118,242"),
        [')'] = (0.36f, "o 0.08,0.5,0.66,0.62,-62,62"),
        ['~'] = (0.62f, "o 0.3,0.62,0.2,0.12,180,340|o 0.7,0.58,0.2,0.12,0,160"),
        // Capitals: the weapon grades (D, C, B, A, AA, R, SR, SSR, L, UL, UXL) and short Latin words.
        ['A'] = (0.68f, "0.05,1.0 0.5,0.0 0.95,1.0|0.22,0.64 0.78,0.64"),
        ['B'] = (0.66f, "0.12,0.0 0.12,1.0|0.12,0.0 0.58,0.0|o 0.58,0.24,0.3,0.24,-90,90|0.12,0.48 0.62,0.48|o 0.62,0.74,0.32,0.26,-90,90|0.12,1.0 0.62,1.0"),
        ['C'] = (0.66f, "o 0.55,0.5,0.45,0.5,40,320"),
        ['D'] = (0.68f, "0.12,0.0 0.12,1.0|0.12,0.0 0.45,0.0|o 0.45,0.5,0.47,0.5,-90,90|0.45,1.0 0.12,1.0"),
        ['E'] = (0.6f, "0.88,0.0 0.12,0.0 0.12,1.0 0.88,1.0|0.12,0.5 0.76,0.5"),
        ['F'] = (0.58f, "0.88,0.0 0.12,0.0 0.12,1.0|0.12,0.5 0.76,0.5"),
        ['G'] = (0.7f, "o 0.55,0.5,0.45,0.5,20,320|0.97,0.67 0.97,0.54 0.62,0.54"),
        ['H'] = (0.68f, "0.12,0.0 0.12,1.0|0.88,0.0 0.88,1.0|0.12,0.5 0.88,0.5"),
        ['I'] = (0.38f, "0.5,0.0 0.5,1.0|0.2,0.0 0.8,0.0|0.2,1.0 0.8,1.0"),
        ['J'] = (0.54f, "0.78,0.0 0.78,0.7|o 0.46,0.7,0.32,0.3,0,170"),
        ['K'] = (0.64f, "0.12,0.0 0.12,1.0|0.88,0.0 0.12,0.62|0.38,0.45 0.9,1.0"),
        ['L'] = (0.56f, "0.12,0.0 0.12,1.0 0.88,1.0"),
        ['M'] = (0.82f, "0.08,1.0 0.08,0.0 0.5,0.7 0.92,0.0 0.92,1.0"),
        ['N'] = (0.7f, "0.12,1.0 0.12,0.0 0.88,1.0 0.88,0.0"),
        ['O'] = (0.72f, "o 0.5,0.5,0.45,0.5"),
        ['P'] = (0.62f, "0.12,1.0 0.12,0.0 0.58,0.0|o 0.58,0.27,0.32,0.27,-90,90|0.58,0.54 0.12,0.54"),
        ['Q'] = (0.72f, "o 0.5,0.5,0.45,0.5|0.6,0.72 0.96,1.06"),
        ['R'] = (0.64f, "0.12,1.0 0.12,0.0 0.58,0.0|o 0.58,0.27,0.32,0.27,-90,90|0.58,0.54 0.12,0.54|0.52,0.54 0.9,1.0"),
        ['S'] = (0.62f, "o 0.5,0.26,0.4,0.26,-20,-270|o 0.5,0.75,0.42,0.25,-90,160"),
        ['T'] = (0.62f, "0.05,0.0 0.95,0.0|0.5,0.0 0.5,1.0"),
        ['U'] = (0.68f, "0.12,0.0 0.12,0.65|o 0.5,0.65,0.38,0.35,180,0|0.88,0.65 0.88,0.0"),
        ['V'] = (0.66f, "0.05,0.0 0.5,1.0 0.95,0.0"),
        ['W'] = (0.9f, "0.02,0.0 0.25,1.0 0.5,0.3 0.75,1.0 0.98,0.0"),
        ['X'] = (0.64f, "0.08,0.0 0.92,1.0|0.92,0.0 0.08,1.0"),
        ['Y'] = (0.64f, "0.05,0.0 0.5,0.52 0.95,0.0|0.5,0.52 0.5,1.0"),
        ['Z'] = (0.62f, "0.1,0.0 0.9,0.0 0.1,1.0 0.9,1.0"),
        // Small letters on the same strokes.
        ['a'] = (0.56f, "o 0.45,0.71,0.34,0.29|0.8,0.42 0.8,1.0"),
        ['b'] = (0.58f, "0.15,0.0 0.15,1.0|o 0.5,0.71,0.35,0.29"),
        ['c'] = (0.54f, "o 0.52,0.71,0.38,0.29,40,320"),
        ['d'] = (0.58f, "0.85,0.0 0.85,1.0|o 0.5,0.71,0.35,0.29"),
        ['e'] = (0.56f, "0.14,0.71 0.87,0.71|o 0.5,0.71,0.37,0.29,0,-320"),
        ['f'] = (0.4f, "o 0.7,0.2,0.22,0.18,-10,-180|0.48,0.2 0.48,1.0|0.16,0.44 0.8,0.44"),
        ['g'] = (0.58f, "o 0.5,0.68,0.35,0.27|0.85,0.42 0.85,1.1|o 0.5,1.1,0.35,0.2,0,150"),
        ['h'] = (0.58f, "0.15,0.0 0.15,1.0|o 0.5,0.66,0.35,0.24,180,360|0.85,0.66 0.85,1.0"),
        ['i'] = (0.28f, "0.5,0.42 0.5,1.0|d 0.5,0.16,0.09"),
        ['j'] = (0.3f, "0.6,0.42 0.6,1.1|o 0.3,1.1,0.3,0.2,0,150|d 0.6,0.16,0.09"),
        ['k'] = (0.54f, "0.15,0.0 0.15,1.0|0.8,0.42 0.15,0.8|0.38,0.66 0.86,1.0"),
        ['l'] = (0.28f, "0.5,0.0 0.5,1.0"),
        ['m'] = (0.84f, "0.1,0.42 0.1,1.0|o 0.3,0.6,0.2,0.18,180,360|0.5,0.6 0.5,1.0|o 0.7,0.6,0.2,0.18,180,360|0.9,0.6 0.9,1.0"),
        ['n'] = (0.58f, "0.15,0.42 0.15,1.0|o 0.5,0.66,0.35,0.24,180,360|0.85,0.66 0.85,1.0"),
        ['o'] = (0.58f, "o 0.5,0.71,0.38,0.29"),
        ['p'] = (0.58f, "0.15,0.42 0.15,1.3|o 0.5,0.71,0.35,0.29"),
        ['q'] = (0.58f, "0.85,0.42 0.85,1.3|o 0.5,0.71,0.35,0.29"),
        ['r'] = (0.42f, "0.2,0.42 0.2,1.0|o 0.62,0.66,0.42,0.24,180,290"),
        ['s'] = (0.5f, "o 0.5,0.56,0.32,0.14,-20,-270|o 0.5,0.85,0.34,0.15,-90,160"),
        ['t'] = (0.42f, "0.45,0.12 0.45,1.0 0.8,1.0|0.12,0.44 0.82,0.44"),
        ['u'] = (0.58f, "0.15,0.42 0.15,0.76|o 0.5,0.76,0.35,0.24,180,0|0.85,0.42 0.85,1.0"),
        ['v'] = (0.54f, "0.1,0.42 0.5,1.0 0.9,0.42"),
        ['w'] = (0.8f, "0.02,0.42 0.25,1.0 0.5,0.56 0.75,1.0 0.98,0.42"),
        ['x'] = (0.54f, "0.12,0.42 0.88,1.0|0.88,0.42 0.12,1.0"),
        ['y'] = (0.54f, "0.1,0.42 0.5,1.0|0.9,0.42 0.35,1.3"),
        ['z'] = (0.52f, "0.15,0.42 0.85,0.42 0.15,1.0 0.85,1.0"),
        [0x00D7] = (0.62f, "0.18,0.32 0.82,0.92|0.82,0.32 0.18,0.92"),          // ×
        [0x00B7] = (0.32f, "d 0.5,0.55,0.12"),                                   // ·
        [0x2190] = (0.9f, "0.06,0.56 0.94,0.56|0.4,0.24 0.06,0.56 0.4,0.88"),    // ←
        [0x2191] = (0.62f, "0.5,1.0 0.5,0.0|0.16,0.34 0.5,0.0 0.84,0.34"),       // ↑
        [0x2192] = (0.9f, "0.06,0.56 0.94,0.56|0.6,0.24 0.94,0.56 0.6,0.88"),    // →
        [0x2193] = (0.62f, "0.5,0.0 0.5,1.0|0.16,0.66 0.5,1.0 0.84,0.66"),       // ↓
        [0x2605] = (0.96f, Star(filled: true)),                                  // ★
        [0x2606] = (0.96f, Star(filled: false)),                                 // ☆
        [0x25B2] = (0.8f, "f 0.5,0.1 0.95,0.95 0.05,0.95"),                      // ▲
        [0x25BC] = (0.8f, "f 0.05,0.1 0.95,0.1 0.5,0.95"),                       // ▼
        [0x25C0] = (0.8f, "f 0.9,0.05 0.9,0.95 0.1,0.5"),                        // ◀
        [0x25B6] = (0.8f, "f 0.1,0.05 0.1,0.95 0.9,0.5"),                        // ▶
    };

    /// <summary>
    /// Builds the shape text of a five-pointed star from corners 36 degrees apart, alternating
    /// between an outer and an inner radius and starting at the top.
    /// </summary>
    private static string Star(bool filled)
    {
        // The space that separates "f" from the first corner comes with the corner itself, as each
        // one is appended with a leading space.
        var sb = new System.Text.StringBuilder(filled ? "f" : "");
        // A filled polygon closes itself, so ten corners do. The outline is an open polyline and
        // needs an eleventh point that repeats the first.
        for (int k = 0; k <= (filled ? 9 : 10); k++)
        {
            double a = -Math.PI / 2 + k * Math.PI / 5;
            double r = k % 2 == 0 ? 0.55 : 0.22;
            // The invariant culture is required: a decimal comma would be read as the separator
            // between x and y. Corner 1 at -54 degrees comes out as "0.629,0.333".
            sb.Append(CultureInfo.InvariantCulture, $" {0.5 + r * Math.Cos(a):0.###},{0.52 + r * 1.05 * Math.Sin(a):0.###}");
        }
        return sb.ToString().Trim();
    }

    /// <summary>
    /// Keyed by the shape text, so vowels with the same strokes share one Shape. Entries are not
    /// removed; the texts come from the fixed tables above, which bounds the size.
    /// </summary>
    private static readonly Dictionary<string, Shape> s_parsed = new();

    /// <summary>Whether the font draws this character itself (not from the ASCII fallback).</summary>
    public static bool Composes(int cp) =>
        IsHangulSyllable(cp) || (cp >= 0x3131 && cp <= 0x3163) || s_symbols.ContainsKey(cp) || cp == ' ' || cp == 0x3000;

    /// <summary>
    /// The range holds 11172 codes, which is 19 initials × 21 medials × 28 finals, so every index
    /// that ComposeSyllable derives stays inside its table.
    /// </summary>
    public static bool IsHangulSyllable(int cp) => cp >= 0xAC00 && cp <= 0xD7A3;

    /// <summary>The glyph of a character at a line height of <paramref name="size"/> pixels; null when it has none.</summary>
    public static GlyphBitmap? Render(int cp, int size)
    {
        // Blanks carry only an advance and no pixels: at size 40 a space moves the pen 12 pixels.
        // They return before a raster is allocated.
        if (cp == ' ') return new GlyphBitmap(0, 0, [], 0, 0, (int)MathF.Round(size * 0.3f));
        if (cp == 0x3000) return new GlyphBitmap(0, 0, [], 0, 0, size);
        var r = new Raster(size);
        if (IsHangulSyllable(cp))
        {
            // Syllables are numbered from U+AC00, so the offset alone encodes the three jamo.
            ComposeSyllable(r, cp - 0xAC00);
            return r.ToGlyph((int)MathF.Round(size * 0.98f));
        }
        if (cp >= 0x3131 && cp <= 0x314E)
        {
            // The 30 codes up to U+314E match s_compatConsonants entry for entry. A consonant on
            // its own gets one large centred box.
            Consonant(r, s_compatConsonants[cp - 0x3131], new Box(0.14f, 0.16f, 0.86f, 0.88f));
            return r.ToGlyph((int)MathF.Round(size * 0.98f));
        }
        if (cp >= 0x314F && cp <= 0x3163)
        {
            // The 21 vowel letters follow the same order as the medials, so one table serves both.
            var v = s_vowels[cp - 0x314F];
            var box = new Box(0.14f, 0.1f, 0.86f, 0.92f);
            if (v.Side is null) r.Draw(ParseShape(v.Main), box, HangulStroke);
            else
            {
                // A combined vowel keeps its two-part layout without an initial: the main strokes
                // low on the left, the side strokes tall on the right.
                r.Draw(ParseShape(v.Main), new Box(0.06f, 0.3f, 0.7f, 0.9f), HangulStroke);
                r.Draw(ParseShape(v.Side), new Box(0.58f, 0.08f, 0.94f, 0.94f), HangulStroke);
            }
            return r.ToGlyph((int)MathF.Round(size * 0.98f));
        }
        // Looked up before the fallback, so an ASCII character listed in s_symbols is drawn from
        // strokes even when AsciiFallback could supply it.
        if (s_symbols.TryGetValue(cp, out var sym))
        {
            float adv = sym.Advance;
            // Side margin, at most 0.08. A digit with advance 0.58 gets 0.08, while a full stop
            // with 0.3 gets 0.3 × 0.16 = 0.048, which leaves it enough width for its ink.
            float pad = Math.Min(0.08f, adv * 0.16f);
            // Shapes may leave the box: the stem of "p" ends at y 1.3, which is 0.14 + 1.3 × 0.70
            // = 1.05 line heights. The raster's extra rows hold such descenders.
            r.Draw(ParseShape(sym.Shape), new Box(pad, CapTop, adv - pad, Baseline), LatinStroke);
            return r.ToGlyph((int)MathF.Round(size * adv));
        }
        // The range is printable ASCII without the space. An unset fallback, or one that returns
        // null, leads on to the null below.
        if (cp is >= 33 and < 127 && AsciiFallback?.Invoke(cp) is { } fb)
        {
            return FromBitmap(fb.Alpha, fb.Width, fb.Height, fb.Advance, size);
        }
        return null;
    }

    /// <summary>Scales a small bitmap glyph up to the line height, smoothing its steps.</summary>
    private static GlyphBitmap FromBitmap(byte[] src, int w, int h, int advance, int size)
    {
        // The bitmap's full height becomes 0.8 of the line height, so a 10-row source at size 40
        // is scaled by 3.2. The source height must not be 0.
        float scale = size * 0.8f / h;
        int ow = Math.Max(1, (int)MathF.Ceiling(w * scale)), oh = Math.Max(1, (int)MathF.Ceiling(h * scale));
        var dst = new byte[ow * oh];
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                // Bilinear sample, then a steep ramp: soft edges without blur.
                float sx = (x + 0.5f) / scale - 0.5f, sy = (y + 0.5f) / scale - 0.5f;
                // Floor is needed rather than a cast, because positions left of the first source
                // centre are negative. At scale 3.2, x = 0 gives -0.34, which must become column
                // -1, not 0.
                int x0 = (int)MathF.Floor(sx), y0 = (int)MathF.Floor(sy);
                float fx = sx - x0, fy = sy - y0;
                // Neighbours outside the source count as empty, so the glyph's edge fades out. The
                // cast to uint turns a negative index into a huge one, and a single comparison
                // covers both ends.
                float S(int xx, int yy) => (uint)xx < (uint)w && (uint)yy < (uint)h ? src[yy * w + xx] / 255f : 0f;
                float v = (S(x0, y0) * (1 - fx) + S(x0 + 1, y0) * fx) * (1 - fy) + (S(x0, y0 + 1) * (1 - fx) + S(x0 + 1, y0 + 1) * fx) * fy;
                // Interpolated values up to 0.375 become 0 and those from 0.625 become 1, with 0.5
                // left in place. Only a narrow band around the outline stays grey.
                float a = Math.Clamp((v - 0.5f) * 4f + 0.5f, 0f, 1f);
                dst[y * ow + x] = (byte)(a * 255);
            }
        // Nine tenths of the scaled height sit above the baseline and the rest hangs below. At
        // size 40 with 32 rows the top is at 33.6 - 28.8 = 4.8, rounded to 5.
        int offY = (int)MathF.Round(size * Baseline - oh * 0.9f);
        return new GlyphBitmap(ow, oh, dst, (int)(size * 0.04f), offY, (int)MathF.Ceiling(advance * scale + size * 0.08f));
    }

    /// <summary>
    /// Splits the syllable's number into its three jamo, picks a box for each by the kind of vowel
    /// and whether there is a final, and draws them into the raster.
    /// </summary>
    private static void ComposeSyllable(Raster r, int index)
    {
        // 588 is 21 × 28. For 한 (U+D55C) the index is 10588, which gives initial 18 (ㅎ), medial 0
        // (ㅏ) and final 4 (ㄴ).
        int l = index / 588, v = index % 588 / 28, t = index % 28;
        var vowel = s_vowels[v];
        bool fin = t != 0;
        // Only the combined case sets sideBox, and only vowels with a Side read it.
        Box lBox, vBox, sideBox = default;
        switch (vowel.Kind)
        {
            case VowelKind.Vertical:
            case VowelKind.Wide:
                // Width left to the initial. A Wide vowel starts further left, and its box
                // overlaps the initial's by 0.02.
                float split = vowel.Kind == VowelKind.Wide ? 0.52f : 0.6f;
                lBox = fin ? new Box(0.06f, 0.08f, split, 0.5f) : new Box(0.06f, 0.14f, split, 0.86f);
                vBox = fin ? new Box(split - 0.02f, 0.04f, 0.96f, 0.6f) : new Box(split - 0.02f, 0.05f, 0.96f, 0.95f);
                break;
            case VowelKind.Horizontal:
                // The boxes overlap on purpose. With a final, the stem of ㅗ starts at 0.26 + 0.22
                // × 0.36 ≈ 0.34, which is where the initial's box ends.
                lBox = fin ? new Box(0.24f, 0.04f, 0.76f, 0.34f) : new Box(0.22f, 0.06f, 0.78f, 0.5f);
                vBox = fin ? new Box(0.04f, 0.26f, 0.96f, 0.62f) : new Box(0.04f, 0.42f, 0.96f, 0.94f);
                break;
            default:
                // For a combined vowel the initial sits at the upper left, with the main strokes
                // below it and the side strokes to the right of both.
                lBox = fin ? new Box(0.06f, 0.04f, 0.56f, 0.3f) : new Box(0.06f, 0.06f, 0.56f, 0.44f);
                vBox = fin ? new Box(0.04f, 0.24f, 0.72f, 0.58f) : new Box(0.04f, 0.38f, 0.72f, 0.92f);
                sideBox = fin ? new Box(0.6f, 0.03f, 0.96f, 0.62f) : new Box(0.6f, 0.04f, 0.96f, 0.96f);
                break;
        }
        Consonant(r, s_compatConsonants[s_initials[l]], lBox);
        r.Draw(ParseShape(vowel.Main), vBox, HangulStroke);
        if (vowel.Side is not null) r.Draw(ParseShape(vowel.Side), sideBox, HangulStroke);
        // With a final, the other boxes end at 0.62 or higher up, so this one starts below them
        // all.
        if (fin) Consonant(r, s_compatConsonants[s_finals[t]], new Box(0.14f, 0.64f, 0.86f, 0.96f));
    }

    /// <summary>
    /// Draws one consonant, or two squeezed side by side for a double letter or cluster. The parts
    /// are indices into s_consonants, one or two of them.
    /// </summary>
    private static void Consonant(Raster r, int[] parts, Box box)
    {
        if (parts.Length == 1)
        {
            r.Draw(ParseShape(s_consonants[parts[0]]), box, HangulStroke);
            return;
        }
        // Each half gives up 4 percent of the box's width. In a box from 0.14 to 0.86 the left
        // letter ends at 0.471 and the right one starts at 0.529.
        float mid = (box.X0 + box.X1) / 2, gap = (box.X1 - box.X0) * 0.04f;
        r.Draw(ParseShape(s_consonants[parts[0]]), box with { X1 = mid - gap }, HangulStroke);
        r.Draw(ParseShape(s_consonants[parts[1]]), box with { X0 = mid + gap }, HangulStroke);
    }

    private static Shape ParseShape(string text)
    {
        // The lock covers the lookup, the parsing and the insert, so concurrent callers cannot
        // corrupt the dictionary and a text is parsed only once.
        lock (s_parsed)
        {
            if (s_parsed.TryGetValue(text, out var s)) return s;
            s = Shape.Parse(text);
            s_parsed[text] = s;
            return s;
        }
    }

    /// <summary>
    /// A target rectangle in fractions of the line height, y down. Raster multiplies by the pixel
    /// size afterwards, so the layout does not depend on it.
    /// </summary>
    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        /// <summary>
        /// Coordinates outside 0 to 1 are carried on beyond the box and not clamped; descenders and
        /// slanted strokes depend on that.
        /// </summary>
        public Vector2 Map(Vector2 p) => new(X0 + p.X * (X1 - X0), Y0 + p.Y * (Y1 - Y0));
        /// <summary>
        /// The shorter side, used as the scale for circles so that they fit and stay round in a
        /// narrow box.
        /// </summary>
        public float Min => Math.Min(X1 - X0, Y1 - Y0);
    }

    private enum PartKind { Line, Ellipse, Circle, Dot, Fill }

    /// <summary>
    /// Line and Fill use Points, the other kinds use Values; the unused array is empty.
    /// </summary>
    private sealed record Part(PartKind Kind, Vector2[] Points, float[] Values);

    private sealed class Shape
    {
        /// <summary>
        /// Parsed shapes are shared through the cache, so the list must not be changed once Parse
        /// has returned.
        /// </summary>
        public readonly List<Part> Parts = new();

        public static Shape Parse(string text)
        {
            var shape = new Shape();
            foreach (var raw in text.Split('|'))
            {
                var s = raw.Trim();
                PartKind kind = PartKind.Line;
                // A letter counts as a kind only when a space follows it. Anything else is read as
                // a polyline, which starts directly with a number.
                if (s.Length > 1 && s[1] == ' ' && s[0] is 'o' or 'O' or 'd' or 'f')
                {
                    kind = s[0] switch { 'o' => PartKind.Ellipse, 'O' => PartKind.Circle, 'd' => PartKind.Dot, _ => PartKind.Fill };
                    s = s[2..];
                }
                if (kind is PartKind.Line or PartKind.Fill)
                {
                    var pts = new List<Vector2>();
                    foreach (var p in s.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var xy = p.Split(',');
                        pts.Add(new Vector2(F(xy[0]), F(xy[1])));
                    }
                    shape.Parts.Add(new Part(kind, pts.ToArray(), []));
                }
                else
                {
                    // The number of values is not checked here. An ellipse needs four, or six with
                    // its angles, and a circle or dot needs three; with fewer, Draw fails on the
                    // index.
                    var vals = Array.ConvertAll(s.Split(','), F);
                    shape.Parts.Add(new Part(kind, [], vals));
                }
            }
            return shape;
        }

        private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    /// <summary>Anti-aliased strokes into a square coverage buffer of one line height.</summary>
    private sealed class Raster
    {
        private readonly int _size;
        /// <summary>
        /// Ink per pixel from 0 to 1, row by row, _size wide and Rows high.
        /// </summary>
        private readonly float[] _cov;

        public Raster(int size)
        {
            _size = size;
            // A quarter more rows than the line height leave room for descenders: size 40 gives 40
            // × 50 cells. The sum must agree with Rows, which bounds the loops.
            _cov = new float[size * (size + size / 4)];
        }

        private int Rows => _size + _size / 4;

        public void Draw(Shape shape, Box box, float strokeEm)
        {
            // Half the stroke's thickness in pixels: 0.072 at size 40 gives 1.44.
            float half = strokeEm * _size / 2;
            foreach (var part in shape.Parts)
            {
                switch (part.Kind)
                {
                    case PartKind.Line:
                        // Each segment has round ends, so neighbouring ones join at the corners
                        // without a gap.
                        for (int i = 0; i + 1 < part.Points.Length; i++)
                            Segment(Px(box.Map(part.Points[i])), Px(box.Map(part.Points[i + 1])), half);
                        // A lone point becomes a segment of no length, which is drawn as a round
                        // spot.
                        if (part.Points.Length == 1) Segment(Px(box.Map(part.Points[0])), Px(box.Map(part.Points[0])), half);
                        break;
                    case PartKind.Ellipse:
                    {
                        var v = part.Values;
                        var c = box.Map(new Vector2(v[0], v[1]));
                        // The radii scale with the box's width and height separately, so an
                        // ellipse stretches with its box.
                        float rx = v[2] * (box.X1 - box.X0), ry = v[3] * (box.Y1 - box.Y0);
                        // Angles count only when both are given. The end may lie below the start,
                        // which sweeps the other way, or beyond 360.
                        float a0 = v.Length > 5 ? v[4] : 0, a1 = v.Length > 5 ? v[5] : 360;
                        Arc(c, rx, ry, a0, a1, half);
                        break;
                    }
                    case PartKind.Circle:
                    {
                        var v = part.Values;
                        var c = box.Map(new Vector2(v[0], v[1]));
                        float rr = v[2] * box.Min;
                        Arc(c, rr, rr, 0, 360, half);
                        break;
                    }
                    case PartKind.Dot:
                    {
                        var v = part.Values;
                        var c = Px(box.Map(new Vector2(v[0], v[1])));
                        // The radius follows the cap height, not the box, so the narrow box of a
                        // full stop does not shrink it: 0.11 × 0.70 × 40 is about 3.1 pixels.
                        Segment(c, c, v[2] * (Baseline - CapTop) * _size);
                        break;
                    }
                    case PartKind.Fill:
                        var poly = new Vector2[part.Points.Length];
                        for (int i = 0; i < poly.Length; i++) poly[i] = Px(box.Map(part.Points[i]));
                        Polygon(poly);
                        break;
                }
            }
        }

        private Vector2 Px(Vector2 em) => em * _size;

        private void Arc(Vector2 c, float rx, float ry, float a0, float a1, float half)
        {
            // About one segment per 9 degrees, so 40 for a full turn, and at least 8 so that short
            // arcs still look curved.
            int steps = Math.Max(8, (int)(Math.Abs(a1 - a0) / 9));
            Vector2 prev = default;
            for (int i = 0; i <= steps; i++)
            {
                float a = (a0 + (a1 - a0) * i / steps) * MathF.PI / 180f;
                var p = Px(new Vector2(c.X + rx * MathF.Cos(a), c.Y + ry * MathF.Sin(a)));
                if (i > 0) Segment(prev, p, half);
                prev = p;
            }
        }

        /// <summary>
        /// Gives each pixel near the line a coverage according to its distance from the closest
        /// point on the segment. Both points and half are in pixels.
        /// </summary>
        private void Segment(Vector2 a, Vector2 b, float half)
        {
            // The searched area extends by half the stroke plus one pixel for the soft edge, and
            // is clamped to the buffer, so ink beyond it is cut off.
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - half - 1));
            int x1 = Math.Min(_size - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + half + 1));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - half - 1));
            int y1 = Math.Min(Rows - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + half + 1));
            var ab = b - a;
            float len2 = Vector2.Dot(ab, ab);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // The position of the nearest point along the segment, held between its ends.
                    // A zero-length segment uses its start, which avoids dividing by zero.
                    float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
                    float d = Vector2.Distance(p, a + ab * t);
                    // The edge fades over one pixel: with half = 3, a distance of 2.5 gives 1, 3
                    // gives 0.5 and 3.5 gives 0.
                    float cov = Math.Clamp(half - d + 0.5f, 0f, 1f);
                    ref float dst = ref _cov[y * _size + x];
                    // Keeping the larger value instead of adding stops overlapping strokes from
                    // darkening their soft edges, and makes the drawing order irrelevant.
                    if (cov > dst) dst = cov;
                }
        }

        private void Polygon(Vector2[] pts)
        {
            // Sixteen samples per pixel, so coverage moves in steps of 1/16.
            const int ss = 4;
            for (int y = 0; y < Rows; y++)
                for (int x = 0; x < _size; x++)
                {
                    int inside = 0;
                    for (int sy = 0; sy < ss; sy++)
                        for (int sx = 0; sx < ss; sx++)
                            if (Inside(pts, new Vector2(x + (sx + 0.5f) / ss, y + (sy + 0.5f) / ss))) inside++;
                    float cov = inside / (float)(ss * ss);
                    ref float dst = ref _cov[y * _size + x];
                    if (cov > dst) dst = cov;
                }
        }

        /// <summary>
        /// Counts the edges crossed to the right of the point; an odd number means inside. j starts
        /// at the last point, which closes the outline.
        /// </summary>
        private static bool Inside(Vector2[] pts, Vector2 p)
        {
            bool c = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                // The first test holds only when the edge's ends lie on different sides of the
                // point's height. It skips horizontal edges, for which the division below would be
                // by zero.
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                    p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X) c = !c;
            }
            return c;
        }

        /// <summary>Crops to the inked area and gives the glyph its place on the line.</summary>
        public GlyphBitmap ToGlyph(int advance)
        {
            // The bounds start inside out, so that the first inked pixel sets all four and a maxX
            // still at -1 means an empty buffer.
            int minX = _size, minY = Rows, maxX = -1, maxY = -1;
            for (int y = 0; y < Rows; y++)
                for (int x = 0; x < _size; x++)
                    if (_cov[y * _size + x] > 0.004f)
                    {
                        if (x < minX) minX = x;
                        if (x > maxX) maxX = x;
                        if (y < minY) minY = y;
                        if (y > maxY) maxY = y;
                    }
            // A glyph without ink keeps its advance, so the text after it stays in place.
            if (maxX < 0) return new GlyphBitmap(0, 0, [], 0, 0, advance);
            int w = maxX - minX + 1, h = maxY - minY + 1;
            var a = new byte[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    a[y * w + x] = (byte)MathF.Round(_cov[(y + minY) * _size + x + minX] * 255f);
            // The crop's corner is returned as the offset within the line, so the glyph lands
            // where it was drawn although the empty margin is gone.
            return new GlyphBitmap(w, h, a, minX, minY, advance);
        }
    }
}
