/*
 * Starts a score server inside the test process, puts one save on it and another in a local data
 * folder, and runs the game's window on that folder. The steps build on each other: the account is
 * registered first, because its key uploads the server's save and is then stored in the folder,
 * and settings and account are on disk before the window starts. The outcome is judged from
 * outside, by screenshots, the window's log and, once the window has been ended, the files left in
 * the folder.
 */
using System.Globalization;
using Myriad.Cloud;
using Myriad.Content;
using Myriad.Platform;
using Myriad.ScoreClient;
using Myriad.Scores;

namespace Myriad.Desktop.Tests;

/// <summary>The choice between this computer's save and the score server's, at the title of the real window against
/// a real score server, made with the real mouse.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class CloudSaveWindowTests(XServer x) : TempFolderTest("myriad-cloud-window-tests")
{
    /// <summary>Writes <c>prefs.json</c> into <paramref name="folder"/> as the game's store writes it, and returns its bytes.</summary>
    private static byte[] SaveIn(string folder, int stage, long gold, int bosses)
    {
        Directory.CreateDirectory(folder);
        // The block disposes the store before the file is read back, so the bytes returned are
        // those of a store that has been closed.
        using (var store = FilePreferenceStore.Open(folder, _ => { }))
        {
            store.SetInt("Stage_Num", stage);
            // Gold is saved as text while stage and bosses are saved as whole numbers; the
            // invariant culture keeps the digits the same on any machine.
            store.SetString("Gold_Num", gold.ToString(CultureInfo.InvariantCulture));
            store.SetInt("BossClearNum", bosses);
        }
        return File.ReadAllBytes(Path.Combine(folder, FilePreferenceStore.FileName));
    }

    [SkippableFact]
    public async Task The_title_shows_both_saves_over_everything_and_the_real_mouse_takes_the_servers()
    {
        Skip.If(x.Unavailable is not null, x.Unavailable);
        await using var server = await ScoreServer.CreateAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = Directory.CreateDirectory(Path.Combine(Folder, "server")).FullName,
            JsonLogs = false,
        });
        // Port 0 lets the system pick a free port, so the address can be asked for only once the
        // server has started.
        await server.StartAsync();
        var address = ScoreServer.Address(server);
        using var api = new ScoreApi(address);
        var me = await api.RegisterAsync("창가용사");
        // Another computer of the account left stage 40 on the server; this one is at stage 7.
        await api.PutSaveAsync(me.Key, SaveIn(Path.Combine(Folder, "other"), 40, 123_456_789, 4), basedOn: null, uploadId: null, playSeconds: 0);
        string data = Path.Combine(Folder, "data");
        SaveIn(data, 7, 5_000, 1);
        // The server is named by scheme, host and port alone, and the same string is the key under
        // which the account is stored next, so that the two entries agree.
        File.WriteAllText(Path.Combine(data, GameSettings.FileName),
            $"{{\"format\": \"myriad-settings\", \"scoreServer\": \"{address.GetLeftPart(UriPartial.Authority)}\"}}\n");
        new ScoreAccounts(data, _ => { }).Set(address.GetLeftPart(UriPartial.Authority), new ScoreAccount(me.Id, me.Name, me.Key));

        using var window = TracedWindow.Start(x, data);
        var green = (Palette.ButtonGreen.R, Palette.ButtonGreen.G, Palette.ButtonGreen.B);
        // Counts the pixels close to the button green in a strip 360 wide and 80 high around
        // centreX. That is 28,800 points, so the 15,000 asked for below means a little over half
        // the strip, which leaves room for the lettering.
        int Lit(Png shot, float centreX) => shot.Mask(centreX - 180, 680, 360, 80, p => Png.Near(p, green, 24)).Count(static b => b);
        string path = window.Screenshot();
        var shown = Png.Read(path);
        // Takes new pictures until both buttons are lit or patience runs out. Running out does not
        // fail here but at the assertion below, and path moves along with shown so that the
        // picture kept is the last one judged.
        for (var sw = System.Diagnostics.Stopwatch.StartNew(); (Lit(shown, 290) < 15_000 || Lit(shown, 790) < 15_000) && sw.Elapsed < TracedWindow.Patience;)
            shown = Png.Read(path = window.Screenshot());
        if (Environment.GetEnvironmentVariable("MYRIAD_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(path, Path.Combine(keep, "cloud-choice.png"), overwrite: true);
        Assert.True(Lit(shown, 290) > 15_000 && Lit(shown, 790) > 15_000, $"the two buttons of the choice are not shown\n{window.Log()}");

        // The start button lies beneath the choice: a press there starts nothing.
        Assert.Equal("CloudChoice_Box", window.Press(new(540, 380)));
        // "이 진행으로 계속" under 서버.
        Assert.Equal("CloudChoice_Server_Btn", window.Press(new(790, 720)));
        // This log line is the sign that the choice has been carried out; ending the window before
        // it could leave the old save in place.
        Assert.True(window.Expect("stderr: cloud save: the save not chosen is kept as ", TracedWindow.Patience), "the choice was not kept\n" + window.Log());
        window.Terminate();

        Assert.True(SaveCheck.TryRead(File.ReadAllBytes(Path.Combine(data, FilePreferenceStore.FileName)), out _, out var now, out var why), why);
        Assert.Equal(new SaveSummary(40, 123_456_789, 4), now);
        // Exactly one file beside the save must carry the replaced suffix, and it must hold stage
        // 7: the local progress is set aside, not lost.
        var kept = Assert.Single(Directory.GetFiles(data, FilePreferenceStore.FileName + ".replaced-*"));
        Assert.True(SaveCheck.TryRead(File.ReadAllBytes(kept), out _, out var before, out why), why);
        Assert.Equal(7, before.Stage);
    }
}
