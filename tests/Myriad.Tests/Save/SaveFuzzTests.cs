/*
 * Feeds damaged save files to the game and checks that it still starts, keeps the files and holds
 * values in range. One real save is made once and shared; each round mutates either the whole file
 * or just its entries, which are then wrapped with a fresh checksum. Check writes the result to a
 * temporary folder, opens the store, runs two frames and reports whether the save loaded or was
 * moved aside. A single seeded random source drives every choice, so a failure can be repeated
 * with the same seed and at least as many saves.
 */
using System.Globalization;
using System.Text;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Persistence;
using Myriad.Platform;
using Myriad.Save;

namespace Myriad.Tests.Save;

/// <summary>
/// Thousands of mutated saves, seeded: byte replacements, bit flips, truncations, insertions, duplicated and reordered
/// lines, with and without a recomputed checksum. For every one the game starts on it, nothing throws, no file is
/// deleted, and either the save loads with every value in range or it is moved aside and the player is told.
/// FUZZ_SAVES=N runs N saves (FUZZ_SEED=S another seed).
/// </summary>
public class SaveFuzzTests
{
    /// <summary>
    /// Unset, unreadable, zero and negative values all fall back to 2000.
    /// </summary>
    private static int Count => int.TryParse(Environment.GetEnvironmentVariable("FUZZ_SAVES"), out int n) && n > 0 ? n : 2000;

    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("FUZZ_SEED"), out int s) ? s : 20261223;

    /// <summary>A save of a game well under way, written by the game itself.</summary>
    private static readonly Lazy<byte[]> s_base = new(() =>
    {
        using var dir = new TempFolder();
        // The store is closed at the end of this block, before the file is read, and the folder
        // outlives both.
        using (var store = FilePreferenceStore.Open(dir.Path, _ => { }))
        {
            var host = HeadlessHost.Launch("Stage1", new HostOptions { Store = store, Random = new SeededRandom(1) });
            host.Step();
            host.Manager<Myriad.Core.cMoneyManager>().Gold_Num = 123456789012;
            host.Manager<Myriad.Combat.cMonsterManager>().Stage_Num = 57;
            host.Step(30);
            host.Game.Leave();
        }
        return File.ReadAllBytes(dir.File("prefs.json"));
    });

    [Fact]
    public void Mutated_saves_never_break_the_start()
    {
        var random = new Random(Seed);
        var original = s_base.Value;
        var text = Encoding.UTF8.GetString(original);
        // Finds where the value of "entries" begins, just past the key, colon and space; it
        // depends on the exact spacing of the written file.
        int entriesAt = text.IndexOf("\"entries\": ", StringComparison.Ordinal) + "\"entries\": ".Length;
        // The last brace closes the whole document and the one before it closes the entries
        // object. The added 1 makes the end exclusive, so the slice includes that brace.
        int entriesEnd = text.LastIndexOf('}', text.LastIndexOf('}') - 1) + 1;
        var entries = Encoding.UTF8.GetBytes(text[entriesAt..entriesEnd]);
        // Each must end above Count / 20, so above 100 for 2000 saves. For a run of 10 the
        // division gives 0, and one of each is still needed.
        int loaded = 0, movedAside = 0;

        for (int i = 0; i < Count; i++)
        {
            var what = new List<string>();
            bool recompute = random.Next(2) == 0;
            byte[] file;
            if (recompute)
            {
                // A matching checksum lets the damaged entries get past that check, so the parser
                // and the range rules are exercised too.
                file = SaveFile.Make(Mutate(entries, random, what));
            }
            else
            {
                file = Mutate(original, random, what);
            }
            // True in two rounds out of three, so recovery is tried both with an intact backup and
            // with none.
            bool withBackup = random.Next(3) != 0;
            string context = $"seed {Seed}, save {i} ({(recompute ? "checksum recomputed" : "checksum kept")}, " +
                $"{(withBackup ? "with" : "without")} a backup): {string.Join("; ", what)}";
            try
            {
                if (Check(file, withBackup ? original : null)) loaded++;
                else movedAside++;
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // Anything but a failed assertion means the game threw, so the whole exception is
                // printed with its stack trace. The filter leaves assertion failures to the next
                // clause, which needs only their message.
                Assert.Fail($"{context}: {e}");
            }
            catch (Xunit.Sdk.XunitException e)
            {
                Assert.Fail($"{context}: {e.Message}");
            }
        }
        // Both ways out are taken many times: the mutations reach the bounds and also get past the checksum.
        Assert.True(loaded > Count / 20 && movedAside > Count / 20, $"{loaded} loaded, {movedAside} moved aside");
    }

    /// <summary>Starts the game on one save; true when it loaded, false when it was moved aside.</summary>
    private static bool Check(byte[] file, byte[]? backup)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("prefs.json"), file);
        if (backup is not null) File.WriteAllBytes(dir.File("prefs.json.bak"), backup);
        var log = new List<string>();
        bool loaded;
        using (var store = FilePreferenceStore.Open(dir.Path, log.Add))
        {
            // No notice means the file was accepted, and it must then be unchanged on disk.
            // Otherwise the player is told, and a renamed copy must exist.
            loaded = store.Notice is null;
            if (loaded) Assert.Equal(file, File.ReadAllBytes(dir.File("prefs.json")));
            else Assert.Contains(dir.Names(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal) || n.StartsWith("prefs.json.newer-", StringComparison.Ordinal));
            // Opening deletes nothing: every file the folder held is still there, under its name or moved aside.
            var contents = dir.Names().Where(n => n != "prefs.lock").Select(n => File.ReadAllBytes(dir.File(n))).ToList();
            // Searched by content, byte for byte, because a file that was moved aside has a new
            // name.
            Assert.Contains(contents, c => c.AsSpan().SequenceEqual(file));
            if (backup is not null) Assert.Contains(contents, c => c.AsSpan().SequenceEqual(backup));

            // A mutation can alter a key's name, so entries outside the known keys are dropped
            // before the game starts.
            store.DropUnknownKeys(SaveKeys.IsKnown);
            var host = HeadlessHost.Launch("Stage1", new HostOptions { Store = store, Random = new SeededRandom(2), Log = log.Add });
            // The frames let the game save its corrected values; the range check that follows runs
            // for moved-aside saves as well.
            host.Step(2);
            foreach (var e in MainSaveCatalog.Entries) AssertInRange(store, e);
            host.Game.Leave();
        }
        return loaded;
    }

    private static void AssertInRange(FilePreferenceStore store, SaveKey e)
    {
        // A missing key fails as well as a bad value, so each entry must have been written back.
        Assert.True(store.Snapshot.TryGetValue(e.Key, out var v) && e.Holds(v), $"{e.Key} = {v}, outside {e.RangeText}");
    }

    /// <summary>
    /// Pieces of JSON syntax, a lone surrogate escape, an oversized number and whole entries that
    /// are well formed but out of range, which random bytes would hardly ever produce.
    /// </summary>
    private static readonly string[] s_snippets =
    [
        "\"", "{", "}", ",", ":", "\\u0000", "\\ud800", "-", "9999999999999999999999", "NaN", "\"int\": -1",
        "{\"int\": 2147483647}", "\"Gold_Num\": {\"text\": \"-5\"},", "\"X\": {\"float\": \"NaN\"},", "\n", " ",
        "\"StateAttackSpeed_Num\": {\"float\": \"Infinity\"},", "\"BossClearNum\": {\"int\": 2147483647},",
    ];

    /// <summary>One to three mutations of <paramref name="bytes"/>, each told in <paramref name="what"/>.</summary>
    private static byte[] Mutate(byte[] bytes, Random random, List<string> what)
    {
        var b = new List<byte>(bytes);
        int times = random.Next(1, 4);
        for (int t = 0; t < times; t++)
        {
            // An earlier cut at position 0 can leave nothing, and there would be no byte to pick;
            // one brace keeps the list non-empty.
            if (b.Count == 0) b.Add((byte)'{');
            int at = random.Next(b.Count);
            switch (random.Next(7))
            {
                case 0:
                    byte value = (byte)random.Next(256);
                    what.Add($"byte {at} = 0x{value:X2}");
                    b[at] = value;
                    break;
                case 1:
                    int bit = random.Next(8);
                    what.Add($"bit {bit} of byte {at} flipped");
                    b[at] ^= (byte)(1 << bit);
                    break;
                case 2:
                    what.Add($"cut at {at}");
                    b.RemoveRange(at, b.Count - at);
                    break;
                case 3:
                    // Half the time a prepared snippet, otherwise one to eight random bytes.
                    var snippet = random.Next(2) == 0 ? Encoding.UTF8.GetBytes(s_snippets[random.Next(s_snippets.Length)]) : RandomBytes(random);
                    what.Add($"{snippet.Length} bytes inserted at {at}");
                    b.InsertRange(at, snippet);
                    break;
                case 4:
                {
                    var lines = Lines(b);
                    int n = random.Next(lines.Count);
                    what.Add($"line {n} twice");
                    // The copy goes in front of the line. If that is the last line, without a line
                    // break, the two run together.
                    lines.Insert(n, lines[n]);
                    b = Join(lines);
                    break;
                }
                case 5:
                {
                    var lines = Lines(b);
                    int x = random.Next(lines.Count), y = random.Next(lines.Count);
                    what.Add($"lines {x} and {y} swapped");
                    (lines[x], lines[y]) = (lines[y], lines[x]);
                    b = Join(lines);
                    break;
                }
                default:
                {
                    // A value changed in place: digits, a sign, a kind.
                    var s = Encoding.UTF8.GetString([.. b]);
                    // Searches forward from a random place; digits before it are not considered.
                    int digit = s.IndexOfAny("0123456789".ToCharArray(), random.Next(s.Length));
                    // With no digit left to replace, a bit flip is made instead, so the round
                    // still changes something.
                    if (digit < 0) goto case 1;
                    // Replacing the 1 of "15" gives "-5", "999999999995" or another digit. The
                    // long run of nines exceeds an int but fits in a long.
                    string to = random.Next(3) switch { 0 => "-", 1 => "99999999999", _ => random.Next(10).ToString(CultureInfo.InvariantCulture) };
                    what.Add($"'{to}' written at {digit}");
                    b = [.. Encoding.UTF8.GetBytes(s[..digit] + to + s[(digit + 1)..])];
                    break;
                }
            }
        }
        return [.. b];
    }

    private static byte[] RandomBytes(Random random)
    {
        var r = new byte[random.Next(1, 9)];
        random.NextBytes(r);
        return r;
    }

    private static List<List<byte>> Lines(List<byte> b)
    {
        // Each line keeps its line break, so Join restores the exact bytes: "a\nb" splits into
        // "a\n" and "b". The list has at least one line, possibly empty, so a random index is
        // always valid.
        var lines = new List<List<byte>> { new() };
        foreach (var x in b)
        {
            lines[^1].Add(x);
            if (x == (byte)'\n') lines.Add(new());
        }
        return lines;
    }

    private static List<byte> Join(List<List<byte>> lines) => lines.SelectMany(static l => l).ToList();
}
