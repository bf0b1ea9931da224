using Myriad.Cloud;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Platform;
using Myriad.Tests.Save;

namespace Myriad.Tests.Cloud;

/// <summary>The check every save passes before the score service keeps it or the game offers it: the game's own
/// reader, and every known key of its kind inside its range.</summary>
public sealed class SaveCheckTests
{
    [Fact]
    public void Saves_the_game_wrote_pass_with_their_summary()
    {
        // Three hours of boss-rush play by an earlier build, and a fresh game's first save.
        var played = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Save", "Fixtures", "played-3h.prefs.json"));
        Assert.True(SaveCheck.TryRead(played, out var entries, out var summary, out var why), why);
        Assert.Equal(184, entries.Count);
        Assert.Equal(new SaveSummary(113, 164_766_292, 6), summary);

        using var dir = new TempFolder();
        byte[] fresh;
        using (var store = FilePreferenceStore.Open(dir.Path, static _ => { }))
        {
            var host = HeadlessHost.Launch("Stage1", new HostOptions { Store = store });
            for (int i = 0; i < 600; i++) host.Step();
            host.Game.Leave();
            store.Flush();
            fresh = store.Contents();
            Assert.Equal(File.ReadAllBytes(store.FilePath), fresh);
        }
        Assert.True(SaveCheck.TryRead(fresh, out _, out var first, out why), why);
        Assert.Equal(0, first.Bosses);
    }

    [Fact]
    public void A_save_without_the_summarys_keys_reads_their_defaults() =>
        Assert.Equal(new SaveSummary(1, 1000, 0), SaveSummary.Of(new Dictionary<string, PreferenceValue> { ["Gold_Num"] = PreferenceValue.OfInt(5) }));
}
