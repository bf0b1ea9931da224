/*
 * Turns the command line into one outcome: a refusal, the usage text, a changed coupon code, or a
 * run of the desktop host. Main parses the options first, then reads and parses any script in full
 * before it builds the host, so a bad script ends the process before a run begins. SetCouponCode
 * works on the settings file alone, under the data folder's lock, and builds no host. Expected
 * failures become a line on standard error and an exit code.
 */
using Myriad.Engine;

namespace Myriad.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartTimes.Reached(StartTimes.Point.Main);
        // What opening the save uses on its first call takes tens of milliseconds: it is readied on spare cores meanwhile.
        DesktopHost.WarmSaveReading();
        MallocArenas.Limit();
        var options = Options.Parse(args, out var error);
        StartTimes.Reached(StartTimes.Point.Options);
        // Null options mean the parse failed, and error is then taken to hold the reason.
        if (options is null) return Myriad.Platform.CommandLineRules.Refuse(Console.Error, "Myriad", error!, Options.Usage);
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return DesktopHost.ExitOk;
        }
        // Ends the process here, so a script named on the same command line is not even read.
        if (options.SetCouponCode is { } coupon) return SetCouponCode(options.DataDir, coupon.Which, coupon.Code);

        var script = Script.Empty;
        if (options.ScriptPath is { } scriptPath)
        {
            string text;
            try
            {
                text = Script.ReadFile(scriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or ScriptException)
            {
                Console.Error.WriteLine($"Myriad: cannot read the script '{scriptPath}': {e.Message}");
                return DesktopHost.ExitUsage;
            }
            try
            {
                script = Script.Parse(text);
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"Myriad: {scriptPath}: {e.Message}");
                return DesktopHost.ExitUsage;
            }
            // Only the parsed script can tell whether it takes screenshots, so this check has to
            // follow Parse.
            if (options.Headless && script.HasScreenshots)
            {
                Console.Error.WriteLine("Myriad: the script takes screenshots, which need a window: they cannot be combined with --headless");
                return DesktopHost.ExitUsage;
            }
        }

        return new DesktopHost(options, script, Console.Out, Console.Error).Run();
    }

    /// <summary>--set-coupon-code: writes the salted hash of a new promotional code into the settings file.</summary>
    private static int SetCouponCode(string? dataDirOption, int which, string code)
    {
        // A code of "-" is read from standard input. Only line ends are trimmed: "123 " keeps its
        // space and goes to the check as it is. End of input gives an empty code.
        if (code == "-") code = Console.In.ReadLine()?.TrimEnd('\r', '\n') ?? "";
        if (!Myriad.Platform.CouponCode.IsValidCode(which, code))
        {
            Console.Error.WriteLine(which == 1
                ? "Myriad: code 1 (the friend code) must be 10 decimal digits"
                : "Myriad: code 2 (the user code) must be 9 decimal digits");
            return DesktopHost.ExitUsage;
        }
        try
        {
            var dir = Myriad.Platform.DataFolder.Prepare(dataDirOption);
            // The settings are changed only while no game runs on the folder: a game reads them as it starts.
            using var folderLock = Myriad.Platform.DataFolderLock.Acquire(dir);
            var settings = Myriad.Platform.GameSettings.LoadOrCreate(dir, static _ => { });
            // No file path means the existing settings could not be read; returning here keeps
            // Save from being reached.
            if (settings.FilePath is null)
            {
                Console.Error.WriteLine($"Myriad: {Path.Combine(dir, Myriad.Platform.GameSettings.FileName)} cannot be read ({settings.Problem}); fix or remove it first");
                return DesktopHost.ExitUsage;
            }
            settings.SetCouponCode(which, code);
            settings.Save();
            // Printed only after Save has returned; an exception from it skips this message.
            Console.WriteLine($"Myriad: code {which} is set (kept as a salted hash in {settings.FilePath}); it applies from the next start");
            return DesktopHost.ExitOk;
        }
        catch (Myriad.Platform.DataFolderInUseException e)
        {
            Console.Error.WriteLine($"Myriad: {e.Message}");
            // A folder in use has its own exit code, while the other failures here share
            // ExitUsage.
            return DesktopHost.ExitDataFolderInUse;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Myriad: the settings could not be written: {e.Message}");
            return DesktopHost.ExitUsage;
        }
    }
}
