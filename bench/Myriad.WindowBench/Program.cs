using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

// The window's frame beside its floor, in the same run: a bare raylib window that clears itself and draws one texture,
// and the game's stage fight, uncapped, at the same window size, taken in turns so that both see the same machine.
//
//   dotnet run -c Release --project bench/Myriad.WindowBench -- [--size 540x960] [--rounds 5] [--frames 600]
//   dotnet run -c Release --project bench/Myriad.WindowBench -- --start [--rounds 5]      (time to the first frame)
//
// It needs a display (xvfb-run -a -s "-screen 0 1200x2000x24" ...) and the game built in Release
// (dotnet build -c Release src/Myriad.Desktop).

var inv = CultureInfo.InvariantCulture;
string Arg(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

if (args.Length > 0 && args[0] == "--floor") return Floor.Run(args);

var size = Arg("--size", "540x960");
int rounds = int.Parse(Arg("--rounds", "5"), inv);
int frames = int.Parse(Arg("--frames", "600"), inv);
string game = Arg("--game", Locate.Game());
bool start = args.Contains("--start");
var self = Environment.ProcessPath!;
var selfArgs = self.EndsWith("dotnet", StringComparison.Ordinal) ? new[] { typeof(Floor).Assembly.Location } : [];

var floorRuns = new List<double>();
var gameRuns = new List<double>();
for (int r = 0; r < rounds; r++)
{
    var data = Directory.CreateTempSubdirectory("myriad-window-bench").FullName;
    if (start)
    {
        floorRuns.Add(Measure.Start(self, [.. selfArgs, "--floor", "--size", size, "--frames", "1"]));
        gameRuns.Add(Measure.Start("dotnet", [game, "--scene", "Stage1", "--window", size, "--fps", "0", "--frames", "1", "--stats", "--data-dir", data]));
    }
    else
    {
        floorRuns.Add(Measure.P50(self, [.. selfArgs, "--floor", "--size", size, "--frames", frames.ToString(inv)]));
        gameRuns.Add(Measure.P50("dotnet", [game, "--scene", "Stage1", "--window", size, "--fps", "0", "--frames", frames.ToString(inv),
            "--stats", "--data-dir", data]));
    }
    Directory.Delete(data, true);
}
var ratios = gameRuns.Zip(floorRuns, (g, f) => g / f).Order().ToList();
floorRuns.Sort();
gameRuns.Sort();
string what = start ? "first frame on screen (ms from process start)" : $"frame work p50 (ms), {size}, uncapped";
Console.WriteLine(string.Create(inv, $"{what}: floor min {floorRuns[0]:0.00} median {floorRuns[rounds / 2]:0.00}; " +
    $"game min {gameRuns[0]:0.00} median {gameRuns[rounds / 2]:0.00}; ratio min {ratios[0]:0.00} median {ratios[rounds / 2]:0.00} ({rounds} rounds)"));
return 0;

internal static class Locate
{
    public static string Game()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "src", "Myriad.Desktop", "bin", "Release", "net10.0", "Myriad.Desktop.dll");
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("build the game first: dotnet build -c Release src/Myriad.Desktop");
    }
}

internal static partial class Measure
{
    [GeneratedRegex(@"p50 ([0-9.]+) ms")]
    private static partial Regex P50Pattern();

    [GeneratedRegex(@"first frame ([0-9.]+) ms")]
    private static partial Regex FirstPattern();

    public static double P50(string file, string[] args) => Parse(Run(file, args), P50Pattern());

    /// <summary>Milliseconds from starting the process to the end of its first drawn frame, as the process reports it.</summary>
    public static double Start(string file, string[] args)
    {
        var sw = Stopwatch.StartNew();
        var output = Run(file, args);
        var m = FirstPattern().Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : sw.Elapsed.TotalMilliseconds;
    }

    private static double Parse(string output, Regex pattern)
    {
        var m = pattern.Match(output);
        if (!m.Success) throw new InvalidOperationException("no figure in the output:\n" + output);
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static string Run(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} exited with {p.ExitCode}: {err.Result}");
        return output + err.Result;
    }
}

/// <summary>The floor: a raylib window that clears itself and draws one texture a frame, as fast as it can.</summary>
internal static class Floor
{
    public static unsafe int Run(string[] args)
    {
        int i = Array.IndexOf(args, "--size");
        var wh = (i >= 0 ? args[i + 1] : "540x960").Split('x');
        int w = int.Parse(wh[0], CultureInfo.InvariantCulture), h = int.Parse(wh[1], CultureInfo.InvariantCulture);
        int f = Array.IndexOf(args, "--frames");
        int frames = f >= 0 ? int.Parse(args[f + 1], CultureInfo.InvariantCulture) : 600;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "floor");
        Raylib.SetTargetFPS(0);
        var img = Raylib.GenImageChecked(256, 256, 16, 16, Color.White, Color.Gray);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var times = new double[frames];
        for (int n = 0; n < frames; n++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 256, 256), new Rectangle(0, 0, w, h), default, 0, Color.White);
            Raylib.EndDrawing();
            times[n] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (n == 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0.0} ms"));
        }
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"floor: p50 {times[frames / 2]:0.00} ms p99 {times[Math.Min(frames - 1, frames * 99 / 100)]:0.00} ms"));
        return 0;
    }
}
