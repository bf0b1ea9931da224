using System.Globalization;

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

    /// <summary>Reads the arguments; a wrong one gives an error text and no options.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--stats":
                    o.Stats = true;
                    break;
                case "--check-redraw":
                    o.CheckRedraw = true;
                    break;
                case "--trace":
                    o.Trace = true;
                    break;
                case "--data-dir" or "--screenshot" or "--script" or "--font" or "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = $"{a} needs a value"; return null; }
                    switch (a)
                    {
                        case "--data-dir": o.DataDir = v; break;
                        case "--screenshot": o.ScreenshotPath = v; break;
                        case "--script": o.ScriptPath = v; break;
                        case "--font": o.Font = v; break;
                        default: o._scene = v; break;
                    }
                    break;
                }
                case "--set-coupon-code":
                {
                    var which = Value();
                    if (which is not ("1" or "2")) { error = $"--set-coupon-code needs 1 or 2, then the code, not '{which}'"; return null; }
                    if (i + 1 >= args.Count) { error = "--set-coupon-code needs the code after the number (or - to read it)"; return null; }
                    o.SetCouponCode = (which == "1" ? 1 : 2, args[++i]);
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (v is null || !ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number from 0 up, not '{v}'";
                        return null;
                    }
                    o.Seed = seed;
                    break;
                }
                case "--fixed-dt":
                {
                    var v = Value();
                    if (v is null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) ||
                        !float.IsFinite(dt) || dt < MinFixedDt || dt > 1)
                    {
                        // Shorter frames than a millisecond add nothing to the game's timers (a float of some seconds
                        // does not change by less): game time would stand still.
                        error = $"--fixed-dt needs seconds from {MinFixedDt.ToString(CultureInfo.InvariantCulture)} to 1, not '{v}'";
                        return null;
                    }
                    o.FixedDt = dt;
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    var parts = v?.Split('x');
                    if (parts is not { Length: 2 } ||
                        !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) ||
                        w is < 180 or > 8192 || h is < 320 or > 8192)
                    {
                        error = $"--window needs WIDTHxHEIGHT from 180x320 to 8192x8192, not '{v}'";
                        return null;
                    }
                    o.Window = (w, h);
                    break;
                }
                case "--fps":
                {
                    var v = Value();
                    if (v is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps > 1000)
                    {
                        error = $"--fps needs frames a second from 0 (no cap) to 1000, not '{v}'";
                        return null;
                    }
                    o.Fps = fps;
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (v is null || !long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = $"--frames needs a whole number from 1 up, not '{v}'";
                        return null;
                    }
                    o.Frames = n;
                    break;
                }
                default:
                    error = $"unknown argument '{a}'";
                    return null;
            }
        }
        if (o.Headless && o.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window: it cannot be combined with --headless";
            return null;
        }
        return o;
    }
}
