namespace Myriad.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Myriad: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(Options.Usage);
            return DesktopHost.ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return DesktopHost.ExitOk;
        }

        var script = Script.Empty;
        if (options.ScriptPath is { } scriptPath)
        {
            string text;
            try
            {
                text = File.ReadAllText(scriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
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
            if (options.Headless && script.HasScreenshots)
            {
                Console.Error.WriteLine("Myriad: the script takes screenshots, which need a window: they cannot be combined with --headless");
                return DesktopHost.ExitUsage;
            }
        }

        return new DesktopHost(options, script, Console.Out, Console.Error).Run();
    }
}
