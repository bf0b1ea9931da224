/*
 * Run draws the frames, records how long each took and prints the median and 99th percentile at
 * the end; Wait holds the loop to the rate when --fps is above 0.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

/// <summary>The floor: a raylib window that clears itself and draws one texture a frame, as fast as it can or at a
/// given rate (sleeping out each frame to the nearest millisecond, as the game's loop does).</summary>
internal static class Floor
{
    public static int Run(string[] args)
    {
        string Arg(string name, string fallback)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
        }
        var inv = CultureInfo.InvariantCulture;
        var wh = Arg("--size", "540x960").Split('x');
        int w = int.Parse(wh[0], inv), h = int.Parse(wh[1], inv);
        int frames = int.Parse(Arg("--frames", "600"), inv); // 0: until ended
        int fps = int.Parse(Arg("--fps", "0"), inv);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "floor");
        // Zero turns off raylib's own frame limiter, leaving Wait as the only pacing.
        Raylib.SetTargetFPS(0);
        var img = Raylib.GenImageChecked(256, 256, 16, 16, Color.White, Color.Gray);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var times = new List<double>(Math.Max(frames, 1));
        var clock = Stopwatch.StartNew();
        for (int n = 0; frames == 0 || n < frames; n++)
        {
            long t0 = clock.ElapsedTicks;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 256, 256), new Rectangle(0, 0, w, h), default, 0, Color.White);
            Raylib.EndDrawing();
            // Taken before Wait, so the sleep is not counted. An endless run keeps no samples, as
            // the list would grow without bound.
            if (frames > 0) times.Add((clock.ElapsedTicks - t0) * 1000.0 / Stopwatch.Frequency);
            if (n == 0) Console.WriteLine(string.Create(inv, $"first frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0.0} ms"));
            if (fps > 0) Wait(clock, t0, fps);
        }
        // The texture lives in the window's graphics context, so it is released before the window
        // closes.
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
        times.Sort();
        Console.WriteLine(string.Create(inv, $"floor: p50 {times[times.Count / 2]:0.00} ms p99 {times[Math.Min(times.Count - 1, times.Count * 99 / 100)]:0.00} ms"));
        return 0;
    }

    private static void Wait(Stopwatch clock, long frameStart, int rate)
    {
        // Stopwatch ticks, with rate above 0 as the caller ensures. At 60 a second a frame has
        // about 16.67 ms; if drawing took 4.2 ms, 12.47 ms remain and it sleeps 12.
        long end = frameStart + Stopwatch.Frequency / rate;
        while (true)
        {
            // Measured again after each sleep, since Sleep may be inexact. Less than half a
            // millisecond left rounds to 0 and ends the wait slightly early.
            int whole = (int)Math.Round((end - clock.ElapsedTicks) * 1000.0 / Stopwatch.Frequency);
            if (whole <= 0) return;
            Thread.Sleep(whole);
        }
    }
}
