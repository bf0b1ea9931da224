/*
 * Runs the record this computer keeps of the server's save through real files in a temporary
 * folder, and then the game with no score server. The first test writes an entry with one
 * CloudSaveState and reads it through a second instance on the same folder, so only what reached
 * the disk can answer. It then overwrites that file with damaged texts, one after another. The
 * second test plays two scenes over a FilePreferenceStore and checks both the scene objects and
 * the file names left in the folder.
 */
using Myriad.Engine;
using Myriad.Platform;
using Myriad.Tests.Save;

namespace Myriad.Tests.Cloud;

/// <summary>What this computer keeps of the server's save (<c>cloud-save.json</c>), and a game with no score server,
/// which has none of it.</summary>
public sealed class CloudSaveStateTests
{
    private const string Server = "https://scores.example.net";
    private static readonly string Digest = new('a', 64);

    [Fact]
    public void An_entry_reads_back_for_its_account_only_and_a_damaged_file_is_moved_aside_and_forgotten()
    {
        using var dir = new TempFolder();
        var state = new CloudSaveState(dir.Path, _ => { });
        state.Set(Server, new CloudSaveState.Entry(12, 7, Digest, new string('b', 64), 5400));
        var again = new CloudSaveState(dir.Path, _ => { });
        again.Load();
        Assert.Equal(new CloudSaveState.Entry(12, 7, Digest, new string('b', 64), 5400), again.For(Server, 12));
        // A computer that joined another account since knows nothing of that one's save.
        Assert.Equal(CloudSaveState.Entry.None(13), again.For(Server, 13));

        // Three kinds of damage: well-formed JSON whose entry has version -1 and an empty digest,
        // JSON cut off inside a string, and an array in place of the object keyed by server.
        foreach (var damaged in new[] { "{\"" + Server + "\": {\"account\": 12, \"version\": -1, \"digest\": \"\"}}", "{\"cut", "[]" })
        {
            File.WriteAllText(dir.File(CloudSaveState.FileName), damaged);
            var log = new List<string>();
            var read = new CloudSaveState(dir.Path, log.Add);
            read.Load();
            // The first damaged text names account 12 itself, so None(12) shows that its content
            // was refused and not merely that the account differed.
            Assert.Equal(CloudSaveState.Entry.None(12), read.For(Server, 12));
            Assert.False(File.Exists(dir.File(CloudSaveState.FileName)));
            Assert.Contains(dir.Names(), n => n.StartsWith(CloudSaveState.FileName + ".corrupt-", StringComparison.Ordinal));
            Assert.Contains(log, l => l.Contains("moved to", StringComparison.Ordinal));
            // Without this the next round would find the file moved in this one, and its check for
            // a moved file would prove nothing.
            foreach (var moved in Directory.GetFiles(dir.Path, CloudSaveState.FileName + ".corrupt-*")) File.Delete(moved);
        }
    }

    [Fact]
    public void Without_a_score_server_the_title_and_the_settings_are_as_they_were_and_no_file_is_added()
    {
        using var dir = new TempFolder();
        using (var store = FilePreferenceStore.Open(dir.Path, _ => { }))
        {
            var host = HeadlessHost.Launch("Start", new HostOptions { Store = store });
            host.Step(30);
            Assert.Null(host.Scene.Find("CloudSave"));
            host.Game.LoadScene("Stage1");
            host.Step(30);
            Assert.Null(host.Scene.Find("Link_Btn"));
            Assert.Null(host.Scene.Find(Myriad.Content.Panels.LinkCodePanel.BoxName));
            var dis = host.Find("DisBox_Btn");
            Assert.Equal((0f, 220f, 560f), (dis.LocalPosition.X, dis.LocalPosition.Y, dis.Size.X));
            host.Game.Leave();
        }
        // The save, its backup and the folder's lock: nothing of a server.
        Assert.Contains(FilePreferenceStore.FileName, dir.Names());
        // A missing backup or lock passes, while a file of any other name fails.
        Assert.All(dir.Names(), n => Assert.Contains(n, new[] { FilePreferenceStore.FileName, FilePreferenceStore.BackupName, "prefs.lock" }));
    }
}
