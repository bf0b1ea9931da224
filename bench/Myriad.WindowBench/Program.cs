using System.Globalization;

// The window beside its floor, in the same run: a bare raylib window that clears itself and draws one texture, and
// the game on the screens a player sits on (the quiet fight and the busy screens of Screens.cs), taken in turns so that
// all of them see the same machine. Every game run starts from a save in a fresh data folder that puts it in the
// fight at stage 10, never in the first-play guide.
//
//   dotnet run -c Release --project bench/Myriad.WindowBench -- [--size 540x960] [--rounds 5] [--frames 2000]
//       [--screens fight,fever,draw11,hold,effects]        frame work, uncapped, at 60 frames of play a second
//   ... --start [--rounds 5]                                process start to the first frame shown
//   ... --steady SECONDS [--rounds 3]                       60 frames a second: CPU per thread, resident memory
//   ... --prepare SCREEN DIR                                writes the screen's save and prints the game's arguments
//   ... --game /tmp/myriad-player/Myriad.Desktop            the player's build instead of the Release build's dll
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
if (args.Length > 2 && args[0] == "--prepare")
{
    Console.WriteLine(string.Join(' ', Screens.Prepare(args[1], args[2])));
    return 0;
}

var run = new Runs(
    Size: Arg("--size", "540x960"),
    Rounds: int.Parse(Arg("--rounds", args.Contains("--steady") ? "3" : "5"), inv),
    Frames: int.Parse(Arg("--frames", "2000"), inv),
    Game: args.Contains("--game") ? Arg("--game", "") : Locate.Game());
var screens = Arg("--screens", string.Join(',', Screens.Names)).Split(',', StringSplitOptions.RemoveEmptyEntries);
foreach (var s in screens) Screens.Describe(s);

if (args.Contains("--start")) return run.Start();
if (args.Contains("--steady")) return run.Steady(screens, double.Parse(Arg("--steady", "60"), inv));
return run.FrameWork(screens);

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
