using System.CommandLine;
using System.Globalization;
using Myriad.Platform;

namespace Myriad.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed class Options
{
    public const string Usage = """
        Usage: Myriad.Desktop [options]

          --data-dir DIR       where the save and screenshots live
          --seed N             seed of the random numbers (a whole number)
          --fixed-dt S         every frame lasts exactly S seconds of game time (0.001 <= S <= 1); a
                               window keeps its own frame rate (see --fps), so the game runs S x that
                               rate times as fast as real time; --fps with 1/S keeps it at real time
          --window WxH         the window's size in screen pixels (default 540x960)
          --fps N              frames a second to run at (default: the game's 300, capped by the display's
                               refresh, 60 where it cannot tell; 5 while the window is minimised); 0: no cap
          --frames N           run N frames, then exit
          --screenshot PATH    write the 1080 x 1920 canvas as PNG when the run ends
          --script FILE        timed input, one action a line:
                                 at SECONDS click NAME | press NAME | release NAME
                                 (click presses, clicks and lets go one frame later: a hold button
                                 such as an upgrade or a draw acts once)
                                 at SECONDS tap X Y | key NAME | type TEXT | screenshot PATH | quit
                                 (tap X Y: a point of the 1080 x 1920 canvas of --screenshot, 0,0 at
                                 its bottom-left corner, y running up: from a screenshot's top it is
                                 X and 1920 - Y)
          --headless           the same loop without a window (no screenshots)
          --stats              frames per second, frame-time percentiles and the smallest text drawn, on exit
          --check-redraw       draw every window frame whole as well and compare it with the picture the
                               window keeps and partly redraws; the differences are reported on exit
          --trace              print every scene entered, what each press of the mouse lands on and
                               every button clicked, one line each
          --font PATH          the font to draw with ("builtin" for the game's own Hangul)
          --scene NAME         the scene to start in ("default": the start scene, which is where a
                               window starts; a --headless run without --scene plays Stage1)
          --set-coupon-code 1|2 CODE
                               set promotional code 1 (friend, 10 digits) or 2 (user, 9 digits) in the
                               data folder's settings.json, stored as a salted hash; CODE "-" reads it
                               from the standard input; then exit
          --help               this text

        Keys in the stage scenes:
          1 ... 9, 0           the ten slots of the bar at the bottom, from the left (0: 랭킹); the
                               settings open from the gear at the top right
          Left, Right          the pages of the effect tab
          Esc                  closes the open panel
          F11                  full screen on and off
          F12                  a screenshot into the data folder
          Ctrl+V               pastes into the coupon field
        In --scene SoundCheck: A to T the hits, U to Z the cues, Space the music, Enter a burst.
        A window needs a display (X or Wayland, with OpenGL); without one, run with --headless or
        under a virtual screen (xvfb-run -a Myriad.Desktop).
        """;

    /// <summary>The shortest frame --fixed-dt takes.</summary>
    public const float MinFixedDt = 0.001f;

    public string? DataDir { get; private set; }
    public ulong? Seed { get; private set; }
    public float? FixedDt { get; private set; }
    /// <summary>The window's size at start, in screen pixels.</summary>
    public (int Width, int Height) Window { get; private set; } = (540, 960);
    /// <summary>With --fps: the frames a second to keep, 0 for no cap at all.</summary>
    public int? Fps { get; private set; }
    public long? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? ScriptPath { get; private set; }
    public bool Headless { get; private set; }
    public bool Stats { get; private set; }
    /// <summary>With --check-redraw: every window frame is also drawn whole and compared.</summary>
    public bool CheckRedraw { get; private set; }

    /// <summary>With --trace: the scenes entered and the buttons clicked go to the standard output.</summary>
    public bool Trace { get; private set; }
    public string? Font { get; private set; }
    /// <summary>The scene named with --scene, or the start scene for a window and Stage1 for a headless run
    /// (nobody presses its start button there).</summary>
    public string Scene => _scene ?? (Headless ? HeadlessScene : Engine.SceneCatalog.DefaultAlias);

    public const string HeadlessScene = "Stage1";

    private string? _scene;

    /// <summary>With --set-coupon-code: which code (1 or 2) and its new value ("-" for the standard input).</summary>
    public (int Which, string Code)? SetCouponCode { get; private set; }
    public bool Help { get; private set; }

    /// <summary>True when the built-in Hangul font is asked for instead of a font file.</summary>
    public bool BuiltinFont => string.Equals(Font, "builtin", StringComparison.OrdinalIgnoreCase);

    /// <summary>The options as System.CommandLine reads them; made only when a command line needs it.</summary>
    private static class Whole
    {
        public static readonly Option<bool> Help = CommandLineRules.Flag("--help", "-h");
        public static readonly Option<bool> Headless = CommandLineRules.Flag("--headless");
        public static readonly Option<bool> Stats = CommandLineRules.Flag("--stats");
        public static readonly Option<bool> CheckRedraw = CommandLineRules.Flag("--check-redraw");
        public static readonly Option<bool> Trace = CommandLineRules.Flag("--trace");
        public static readonly Option<string?> DataDir = CommandLineRules.Text("--data-dir");
        public static readonly Option<string?> Screenshot = CommandLineRules.Text("--screenshot");
        public static readonly Option<string?> Script = CommandLineRules.Text("--script");
        public static readonly Option<string?> Font = CommandLineRules.Text("--font");
        public static readonly Option<string?> Scene = CommandLineRules.Text("--scene");
        public static readonly Option<ulong?> Seed = CommandLineRules.Seed("--seed");

        // Shorter frames than a millisecond add nothing to the game's timers (a float of some seconds does not change by
        // less): game time would stand still.
        public static readonly Option<float?> FixedDt = CommandLineRules.FrameTime("--fixed-dt", MinFixedDt);

        public static readonly Option<(int, int)?> Window = CommandLineRules.Value<(int, int)>("--window", "WIDTHxHEIGHT from 180x320 to 8192x8192", TryReadWindow);

        public static readonly Option<int?> Fps = CommandLineRules.Value<int>("--fps", "frames a second from 0 (no cap) to 1000", TryReadFps);

        public static readonly Option<long?> Frames = CommandLineRules.Value<long>("--frames", "a whole number from 1 up", TryReadFrames);

        public static readonly Option<string[]> SetCouponCode = new("--set-coupon-code")
        {
            Arity = new ArgumentArity(0, 2),
            AllowMultipleArgumentsPerToken = true,
            CustomParser = static r =>
            {
                string? which = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
                if (which is not ("1" or "2")) r.AddError($"--set-coupon-code needs 1 or 2, then the code, not '{which}'");
                else if (r.Tokens.Count < 2) r.AddError("--set-coupon-code needs the code after the number (or - to read it)");
                else return [which, r.Tokens[1].Value];
                return [];
            },
        };

        public static readonly RootCommand Command = CommandLineRules.Command(
            Help, Headless, Stats, CheckRedraw, Trace, DataDir, Screenshot, Script, Font, Scene,
            Seed, FixedDt, Window, Fps, Frames, SetCouponCode);
    }

    /// <summary>Reads the arguments; a wrong one gives an error text and no options.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        return ParsePlain(args) ?? ParseWhole(args, out error);
    }

    /// <summary>Reads the arguments with System.CommandLine: every command line, each wrong one with its error.</summary>
    public static Options? ParseWhole(IReadOnlyList<string> args, out string? error)
    {
        var r = CommandLineRules.Parse(Whole.Command, args, out error);
        if (error is not null) return null;
        var o = new Options
        {
            Help = r.GetValue(Whole.Help),
            Headless = r.GetValue(Whole.Headless),
            Stats = r.GetValue(Whole.Stats),
            CheckRedraw = r.GetValue(Whole.CheckRedraw),
            Trace = r.GetValue(Whole.Trace),
            DataDir = r.GetValue(Whole.DataDir),
            ScreenshotPath = r.GetValue(Whole.Screenshot),
            ScriptPath = r.GetValue(Whole.Script),
            Font = r.GetValue(Whole.Font),
            _scene = r.GetValue(Whole.Scene),
            Seed = r.GetValue(Whole.Seed),
            FixedDt = r.GetValue(Whole.FixedDt),
            Fps = r.GetValue(Whole.Fps),
            Frames = r.GetValue(Whole.Frames),
        };
        if (r.GetValue(Whole.Window) is { } window) o.Window = window;
        if (r.GetValue(Whole.SetCouponCode) is [var which, var code]) o.SetCouponCode = (which == "1" ? 1 : 2, code);
        if (o.Headless && o.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window: it cannot be combined with --headless";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Reads a plain command line without System.CommandLine, whose first use costs a start 10 to 30 ms: known
    /// options, each given once, every value one the option takes and none that starts with '-'. Null for anything
    /// else (an unknown or repeated option, a missing or wrong value, "--name=value", --set-coupon-code, options that
    /// cannot go together), which <see cref="ParseWhole"/> reads instead and gives the same options or the error.
    /// </summary>
    public static Options? ParsePlain(IReadOnlyList<string> args)
    {
        var o = new Options();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (!seen.Add(name)) return null;
            switch (name)
            {
                case "--help": o.Help = true; continue;
                case "--headless": o.Headless = true; continue;
                case "--stats": o.Stats = true; continue;
                case "--check-redraw": o.CheckRedraw = true; continue;
                case "--trace": o.Trace = true; continue;
            }
            if (i + 1 >= args.Count || args[i + 1] is not { Length: > 0 } v || v[0] == '-') return null;
            i++;
            switch (name)
            {
                case "--data-dir" when CommandLineValues.IsText(v): o.DataDir = v; break;
                case "--screenshot" when CommandLineValues.IsText(v): o.ScreenshotPath = v; break;
                case "--script" when CommandLineValues.IsText(v): o.ScriptPath = v; break;
                case "--font" when CommandLineValues.IsText(v): o.Font = v; break;
                case "--scene" when CommandLineValues.IsText(v): o._scene = v; break;
                case "--seed" when CommandLineValues.TryReadSeed(v, out var seed): o.Seed = seed; break;
                case "--fixed-dt" when CommandLineValues.TryReadFrameTime(v, MinFixedDt, out var dt): o.FixedDt = dt; break;
                case "--window" when TryReadWindow(v, out var size): o.Window = size; break;
                case "--fps" when TryReadFps(v, out var fps): o.Fps = fps; break;
                case "--frames" when TryReadFrames(v, out var frames): o.Frames = frames; break;
                default: return null;
            }
        }
        return o.Headless && o.ScreenshotPath is not null ? null : o;
    }

    private static bool TryReadWindow(string v, out (int, int) size)
    {
        var parts = v.Split('x');
        size = default;
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) ||
            w is < 180 or > 8192 || h is < 320 or > 8192) return false;
        size = (w, h);
        return true;
    }

    private static bool TryReadFps(string v, out int fps) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out fps) && fps <= 1000;

    private static bool TryReadFrames(string v, out long n) => long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1;
}
