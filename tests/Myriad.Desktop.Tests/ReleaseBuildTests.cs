/*
 * Publishes the desktop project into the test's temporary folder, then starts the resulting
 * executable through Play, first headless and then in a window on the X server. Both runs use one
 * data folder, so the windowed game opens on what the headless one left there. Each exit code is
 * checked before the run's output is read, so a failed start reports the game's own stderr.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Myriad.Desktop.Tests;

/// <summary>The build a player downloads: published with the linux-x64 profile and started from its own folder on a
/// machine with no .NET on the PATH.</summary>
[Collection(PublishedBuildGroup.Name)]
public sealed class ReleaseBuildTests(OwnXServer x) : TempFolderTest("myriad-release-tests")
{
    [SkippableFact]
    public void The_published_linux_build_plays_from_its_own_folder_without_dotnet()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64, "the linux-x64 build is checked on linux-x64");
        // Climbs from the test binaries to the folder holding Myriad.slnx; going past the root
        // leaves null, which the skip below handles.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Myriad.slnx"))) repo = repo.Parent;
        Skip.If(repo is null, "the sources are not beside the tests");

        var publish = Path.Combine(Folder, "Myriad");
        var built = Tool.Run(Tool.Find("dotnet") ?? "dotnet",
            ["publish", Path.Combine(repo.FullName, "src", "Myriad.Desktop"), "-p:PublishProfile=linux-x64", "-p:PublishDir=" + publish + "/", "-nologo"],
            null, TimeSpan.FromMinutes(5));
        Assert.True(built.ExitCode == 0, built.Stdout + built.Stderr);
        // The top level must hold the executable alone: a library or symbol file beside it fails
        // here.
        Assert.Equal(["Myriad.Desktop"], Directory.GetFiles(publish).Select(Path.GetFileName));

        var data = Path.Combine(Folder, "data");
        // 300 frames of 0.016667 s make about 5 s of game time, whatever the machine's speed.
        var headless = Play(publish, null, "--headless", "--frames", "300", "--fixed-dt", "0.016667", "--data-dir", data);
        Assert.True(headless.ExitCode == 0, headless.Stderr);
        Assert.Contains("\"Stage_Num\"", File.ReadAllText(Path.Combine(data, "prefs.json")));

        // Skipping only now keeps the publish and headless checks running on a machine without a
        // display.
        Skip.If(x.Unavailable is not null, x.Unavailable);
        var shot = Path.Combine(Folder, "release.png");
        var windowed = Play(publish, x.Display, "--frames", "120", "--screenshot", shot, "--data-dir", data);
        Assert.True(windowed.ExitCode == 0, windowed.Stderr);
        var png = Png.Read(shot);
        Assert.Equal((1080, 1920), (png.Width, png.Height));
    }

    /// <summary>Runs the published game with an environment that holds nothing of .NET.</summary>
    private Tool.Result Play(string folder, string? display, params string[] args)
    {
        var psi = new ProcessStartInfo(Path.Combine(folder, "Myriad.Desktop"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Drops inherited variables such as DOTNET_ROOT, so what the game needs must be set again
        // below.
        psi.Environment.Clear();
        psi.Environment["PATH"] = "/usr/bin:/bin";
        psi.Environment["HOME"] = Folder;
        if (display is not null)
        {
            psi.Environment["DISPLAY"] = display;
            // A display started with an authority file (xvfb-run) opens only to a program that has it.
            if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } authority) psi.Environment["XAUTHORITY"] = authority;
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start the published game");
        return Tool.Finish(p, TimeSpan.FromSeconds(90));
    }
}
