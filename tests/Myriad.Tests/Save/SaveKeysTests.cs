/*
 * Checks the registry of save keys against the catalogues that declare them and against the scenes
 * that load them. The declaration tests need nothing but the static registry, while the others
 * launch the game headless over a store and look at what it read or wrote. ReadCounter tallies
 * value reads by key, and AssertReadOnce compares that tally with the scene tree, where Owns
 * decides whether a key's owner is present. The last test runs a stored save through a real file
 * store and compares its fields, and then its lines, with what was there before.
 */
using System.Globalization;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Persistence;
using Myriad.Platform;
using Myriad.Save;
using Myriad.Shell;

namespace Myriad.Tests.Save;

/// <summary>A memory store that counts the reads of each key.</summary>
internal sealed class ReadCounter : IPreferenceStore
{
    /// <summary>
    /// Holds the values; a read made directly on it is not counted.
    /// </summary>
    public readonly MemoryPreferenceStore Inner = new();
    /// <summary>
    /// A key gets an entry at its first read, so a key never read is absent rather than zero.
    /// </summary>
    public readonly Dictionary<string, int> Reads = new(StringComparer.Ordinal);

    private void Count(string key) => Reads[key] = Reads.GetValueOrDefault(key) + 1;

    public int GetInt(string key, int defaultValue = 0)
    {
        Count(key);
        return Inner.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Count(key);
        return Inner.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        Count(key);
        return Inner.GetString(key, defaultValue);
    }

    /// <summary>
    /// Writes and HasKey are passed on uncounted: a manager that asks HasKey and then reads the
    /// value still counts as one read.
    /// </summary>
    public void SetInt(string key, int value) => Inner.SetInt(key, value);
    public void SetFloat(string key, float value) => Inner.SetFloat(key, value);
    public void SetString(string key, string value) => Inner.SetString(key, value);
    public void SetDecimal(string key, long value) => Inner.SetDecimal(key, value);
    public bool HasKey(string key) => Inner.HasKey(key);
    public long ChangeCount => Inner.ChangeCount;
    public void Flush() { }
}

public class SaveKeysTests
{
    /// <summary>
    /// Parses the default's text into the form that Holds takes. The invariant culture keeps "0.5"
    /// readable on a machine whose decimal sign is a comma, and a kind that is neither Int nor
    /// Float is checked as text.
    /// </summary>
    private static PreferenceValue DefaultOf(SaveKey k) => k.Kind switch
    {
        PreferenceKind.Int => PreferenceValue.OfInt(int.Parse(k.DefaultText, CultureInfo.InvariantCulture)),
        PreferenceKind.Float => PreferenceValue.OfFloat(float.Parse(k.DefaultText, CultureInfo.InvariantCulture)),
        _ => PreferenceValue.OfText(k.DefaultText),
    };

    [Fact]
    public void Every_declared_key_has_a_range_that_holds_its_default_and_every_catalogue_key_is_declared()
    {
        var all = SaveKeys.All;
        Assert.All(all, k => Assert.True(k.Holds(DefaultOf(k)), $"{k.Key}: the default {k.DefaultText} is outside {k.RangeText}"));
        // Two declarations under one name would make the distinct count smaller than the full one.
        Assert.Equal(all.Count, all.Select(k => k.Key).Distinct(StringComparer.Ordinal).Count());
        var catalogues = MainSaveCatalog.Entries.Concat(cEftDataSaveManager.Entries).Concat(cQuestDataSaveManager.Entries).ToList();
        Assert.Equal(184, catalogues.Count);
        // Same, not Equal: the lookup must give back the very object the catalogue holds, not a
        // second declaration with equal contents.
        Assert.All(catalogues, k => Assert.Same(k, SaveKeys.Find(k.Key)));
        Assert.All(catalogues, k => Assert.True(SaveKeys.IsKnown(k.Key)));
        // Differs from a real key only in the case of one letter, so lookups must be
        // case-sensitive.
        Assert.False(SaveKeys.IsKnown("Gold_num"));
        // The effect and quest keys are their saves' own; the main save writes its catalogue and what nobody claims.
        Assert.Same(cEftDataSaveManager.Keys, SaveKeys.ClaimOf(SoundKeys.BG_Check));
        Assert.DoesNotContain(cQuestDataSaveManager.Entries[0], MainSaveCatalog.Group.Keys);
        // Both sides grow together when a key that no save claims is added, so this line needs no
        // new number then.
        Assert.Equal(MainSaveCatalog.Entries.Length + SaveKeys.Unclaimed.Count, MainSaveCatalog.Group.Count);
    }

    [Fact]
    public void A_declaration_takes_a_range_that_holds_its_default_a_settable_field_of_its_kind_and_a_name_of_its_own()
    {
        Assert.True(SaveKeys.IsKnown("Heart_Num")); // the game's own declarations first
        // Each refused call breaks one rule: 5 lies outside 0 to 1; an infinite bound is no range
        // even though it holds 15; "Heart" names no settable field; Gold_Num is a long and
        // Gold_Text a label, so neither can back an Int key.
        Assert.Throws<ArgumentException>(() => SaveKeys.Int<cMoneyManager>("Test_Outside_Num", 5, 0, 1, nameof(cMoneyManager.Heart_Num)));
        Assert.Throws<ArgumentException>(() => SaveKeys.Float<Myriad.Combat.cMonsterManager>("Test_Unbounded_Num", 15f, 0f, float.PositiveInfinity, nameof(Myriad.Combat.cMonsterManager.BossClearTime)));
        Assert.Throws<ArgumentException>(() => SaveKeys.Int<cMoneyManager>("Test_NotAField_Num", 0, 0, 9, "Heart"));
        Assert.Throws<ArgumentException>(() => SaveKeys.Int<cMoneyManager>("Test_OtherKind_Num", 0, 0, 9, nameof(cMoneyManager.Gold_Num)));
        Assert.Throws<ArgumentException>(() => SaveKeys.Int<cMoneyManager>("Test_Label_Num", 0, 0, 9, nameof(cMoneyManager.Gold_Text)));
        // This declaration is sound apart from its name, which is taken; hence the other exception
        // type.
        Assert.Throws<InvalidOperationException>(() => SaveKeys.Int<cMoneyManager>("Heart_Num", 0, 0, 9, nameof(cMoneyManager.Heart_Num)));
        // The registry is static and shared with the other tests, so a refused declaration must
        // leave nothing behind in it.
        Assert.False(SaveKeys.IsKnown("Test_Outside_Num"));
    }

    [Fact]
    public void A_stage_start_reads_every_key_of_its_managers_once_and_so_does_the_next_scene()
    {
        var store = new ReadCounter();
        var host = Saves.Launch(store).Step();
        AssertReadOnce(host, store);

        // Without this the second check would see the first scene's reads added to its own and
        // find 2 where it expects 1.
        store.Reads.Clear();
        host.Manager<cStageGoBtnManager>().Stage2_Btn();
        // The cap ends a switch that never completes; the name check below then reports it.
        for (int i = 0; i < 400 && host.Game.CurrentSceneName != "Stage2"; i++) host.Step();
        // Gives the new scene a frame of its own, so that its managers have started before their
        // reads are counted.
        host.Step();
        Assert.Equal("Stage2", host.Game.CurrentSceneName);
        AssertReadOnce(host, store);
    }

    /// <summary>A save written by the game before its keys were declared beside their managers (three hours of play):
    /// opened and played for a frame in which nothing moves, every entry is left as it was, in its place; the lines
    /// added are the time of this visit, which away earnings keep, and the daily dungeon's three keys.</summary>
    [Fact]
    public void A_save_of_the_previous_build_loads_into_the_same_fields_and_is_left_as_it_was()
    {
        using var dir = new TempFolder();
        var fixture = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Save", "Fixtures", "played-3h.prefs.json"));
        // The game plays on a copy, so the fixture itself is never written.
        File.WriteAllBytes(dir.File("prefs.json"), fixture);
        using (var store = FilePreferenceStore.Open(dir.Path, static _ => { }))
        {
            Assert.Null(store.Notice);
            Assert.Equal(0, store.DropUnknownKeys(SaveKeys.IsKnown));
            // Taken before the launch, so the count is that of the file and not of keys the game
            // adds.
            var stored = store.Snapshot.ToDictionary(static e => e.Key, static e => e.Value);
            Assert.Equal(184, stored.Count);
            // The fixed clock, the seed and a frame of a tenth of a millisecond keep play from
            // changing a value before it is compared.
            var host = HeadlessHost.Launch("Stage1", new HostOptions
            {
                Store = store,
                Clock = new FixedClock(new DateTime(2027, 1, 4, 12, 0, 0)),
                Random = new SeededRandom(3),
                FrameTime = 1e-4f,
                RethrowErrors = true,
            }).Step();
            Assert.Equal((113, 164766292L), (host.Manager<Myriad.Combat.cMonsterManager>().Stage_Num, host.Manager<cMoneyManager>().Gold_Num));
            var save = host.Manager<cMoneyDataSaveManager>();
            for (int i = 0; i < MainSaveCatalog.Entries.Length; i++)
            {
                var e = MainSaveCatalog.Entries[i];
                var slot = default(SaveSlot);
                // Reads the live field back from its owner; the binding uses the same index as the
                // catalogue.
                e.Capture(save.Binding.OwnerOf(i)!, ref slot);
                // Formats the field as the store keeps it, so the comparison is of text with text.
                // "R" writes a float so that it parses back to the same value.
                string field = e.Kind switch
                {
                    PreferenceKind.Int => slot.Int.ToString(CultureInfo.InvariantCulture),
                    PreferenceKind.Float => slot.Float.ToString("R", CultureInfo.InvariantCulture),
                    _ => slot.Value.ToString(CultureInfo.InvariantCulture),
                };
                // The key stands on both sides only so that a failure names the entry.
                Assert.Equal((e.Key, field), (e.Key, store.Stored(e.Key, e.Kind)));
            }
            // Leaving happens while the store is still open; the file is read only after the using
            // block has closed it.
            host.Game.Leave();
        }
        // Takes the lines that hold entries, by their indent. The comma is trimmed because the
        // entry that was last has none, and gains one once further entries follow it.
        static string[] Entries(byte[] file) =>
            [.. System.Text.Encoding.UTF8.GetString(file).Split('\n').Where(static l => l.StartsWith("    \"", StringComparison.Ordinal)).Select(static l => l.TrimEnd(','))];
        var before = Entries(fixture);
        var after = Entries(File.ReadAllBytes(dir.File("prefs.json")));
        // The keys added since that build are written after the ones it had, each once.
        string[] added = ["\"AwayLastSeen_Num\"", "\"BossStage_Num\"", "\"DungeonFloor_Num\"", "\"DungeonTries_Num\"", "\"DungeonDay_Num\""];
        // The sequences are compared in order, so an old entry that moved fails just as a changed
        // one does.
        Assert.Equal(before, after.Where(l => !added.Any(k => l.Contains(k, StringComparison.Ordinal))));
        // An added key written twice would slip through the filter above, but would make six more
        // lines instead of five.
        Assert.Equal(before.Length + added.Length, after.Length);
    }

    /// <summary>
    /// Expects one read for a key whose owner type is somewhere in the current scene and none for
    /// the rest, then makes sure that nothing undeclared was read.
    /// </summary>
    private static void AssertReadOnce(HeadlessHost host, ReadCounter store)
    {
        foreach (var k in SaveKeys.All)
        {
            bool owned = Owns(host.Scene.Root, k.OwnerType);
            Assert.Equal((k.Key, owned ? 1 : 0), (k.Key, store.Reads.GetValueOrDefault(k.Key)));
        }
        Assert.All(store.Reads.Keys, key => Assert.True(SaveKeys.IsKnown(key), $"{key} is read but not declared"));
    }

    /// <summary>
    /// Searches depth first. A component of a derived type counts as well, and an object without
    /// children ends the search because Any is false on an empty list.
    /// </summary>
    private static bool Owns(SceneObject obj, Type type) =>
        obj.Components.Any(type.IsInstanceOfType) || obj.Children.Any(c => Owns(c, type));
}
