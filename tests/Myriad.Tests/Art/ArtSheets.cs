/*
 * Writes the generated art to PNG sheets, and a text file with drawing times and a checksum, when
 * an environment variable allows it. The one test times everything first through the Make methods,
 * then fills the sheets from the accessors without that prefix, and at the end checks that the
 * files in the folder start as PNG files do. Apart from that check nothing is asserted about the
 * pictures.
 */
using Myriad.Content.Art;

namespace Myriad.Tests.Art;

/// <summary>A fact that runs only when MYRIAD_ART_SHEETS=1 is set, and is skipped otherwise.</summary>
public sealed class ArtSheetFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips a fact whose Skip text is set, so the variable has to be set in the process that
    /// runs the tests.
    /// </summary>
    public ArtSheetFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("MYRIAD_ART_SHEETS") != "1") Skip = "set MYRIAD_ART_SHEETS=1 to write the art contact sheets";
    }
}

/// <summary>
/// Writes contact sheets of all generated art to /tmp/myriad-art for a person to look at.
/// Runs only when MYRIAD_ART_SHEETS=1 is set, so the normal test run writes nothing.
/// </summary>
public class ArtSheets
{
    /// <summary>Generates every picture afresh (bypassing the caches) twice and reports the second, warm run.</summary>
    private static string TimeEverything()
    {
        // Four passes are made and all four are reported, the first as cold and the others as warm
        // runs 1 to 3. Each pass fills sb, which is moved to all at the start of the next one; the
        // last is added in the return.
        var all = new System.Text.StringBuilder();
        var sb = new System.Text.StringBuilder();
        for (int run = 0; run < 4; run++)
        {
            all.Append(sb);
            sb.Clear();
            var total = System.Diagnostics.Stopwatch.StartNew();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            for (int k = 0; k < MonsterArt.KindCount; k++) MonsterArt.MakeMonster(k);
            sb.AppendLine($"monsters   {sw.Elapsed.TotalMilliseconds,8:F1} ms");
            sw.Restart();
            // Bosses and relics are numbered from 1, while monsters, backgrounds, effects and
            // weapons start at 0, so the loop bounds differ.
            for (int n = 1; n <= MonsterArt.BossCount; n++) MonsterArt.MakeBoss(n);
            sb.AppendLine($"bosses     {sw.Elapsed.TotalMilliseconds,8:F1} ms");
            sw.Restart();
            for (int i = 0; i < BackgroundArt.Count; i++) BackgroundArt.Make(i);
            sb.AppendLine($"backgrounds{sw.Elapsed.TotalMilliseconds,8:F1} ms");
            sw.Restart();
            for (int e = 0; e < EffectArt.Count; e++) EffectArt.MakeFrames(e);
            sb.AppendLine($"effects    {sw.Elapsed.TotalMilliseconds,8:F1} ms");
            sw.Restart();
            for (int g = 0; g < WeaponArt.GradeCount; g++) WeaponArt.Make(g);
            for (int r = 1; r <= RelicArt.Count; r++) RelicArt.Make(r);
            for (int i = 0; i < IconArt.IconCount; i++) IconArt.MakeByIndex(i);
            sb.AppendLine($"items+icons{sw.Elapsed.TotalMilliseconds,8:F1} ms");
            sb.AppendLine($"total      {total.Elapsed.TotalMilliseconds,8:F1} ms ({(run == 0 ? "cold" : $"warm run {run}")})");
        }
        // The checksum is worked out after the last pass, so its cost is in none of the times.
        return all.Append(sb).AppendLine($"checksum   {Checksum():X16}").ToString();
    }

    /// <summary>A hash over every picture, to see at a glance whether a change altered any pixel.</summary>
    private static ulong Checksum()
    {
        // The FNV-1a starting value and prime, applied to a whole pixel at a time and not to
        // bytes, so the result differs from a standard FNV-1a hash. The product wraps at 64 bits.
        // Order counts: the same pictures in another sequence give another number.
        ulong h = 14695981039346656037UL;
        foreach (var s in ArtPreload.Everything())
            foreach (uint p in s.Pixels)
            {
                h ^= p;
                h *= 1099511628211UL;
            }
        return h;
    }

    [ArtSheetFact]
    [Trait("Category", "ArtSheets")]
    public void Write_contact_sheets()
    {
        string dir = "/tmp/myriad-art";
        Directory.CreateDirectory(dir);
        // Comes before the sheets, so that the first pass is timed before this method has drawn
        // anything else.
        File.WriteAllText(Path.Combine(dir, "timing.txt"), TimeEverything());
        var monsters = new ContactSheet(6, 64, 4);
        for (int k = 0; k < MonsterArt.KindCount; k++) monsters.Add(MonsterArt.Monster(k));
        monsters.Save(Path.Combine(dir, "monsters.png"));
        // Kinds 0 to 3, 4 to 7 and 8 to 11, one sheet each, which needs at least twelve kinds.
        for (int part = 0; part < 3; part++)
        {
            var zoom = new ContactSheet(4, 64, 6);
            for (int k = part * 4; k < part * 4 + 4; k++) zoom.Add(MonsterArt.Monster(k));
            zoom.Save(Path.Combine(dir, $"monsters-zoom-{part}.png"));
        }
        var bosses = new ContactSheet(12, 96, 2);
        for (int n = 1; n <= MonsterArt.BossCount; n++) bosses.Add(MonsterArt.Boss(n));
        bosses.Save(Path.Combine(dir, "bosses.png"));
        var big = new ContactSheet(6, 96, 3);
        // The variable takes boss numbers separated by commas in place of the default list; an
        // entry that is not a number ends the test with an exception.
        foreach (int n in (Environment.GetEnvironmentVariable("MYRIAD_ART_BOSSES") ?? "2,3,6,8,9,15,18,19,20,31,43,56").Split(",").Select(int.Parse)) big.Add(MonsterArt.Boss(n));
        big.Save(Path.Combine(dir, "bosses-big.png"));
        var late = new ContactSheet(6, 96, 3);
        // A fixed range of twelve, not tied to BossCount, so it has to be changed by hand if the
        // number of bosses shrinks.
        for (int n = 90; n <= 101; n++) late.Add(MonsterArt.Boss(n));
        late.Save(Path.Combine(dir, "bosses-late.png"));
        var hits = new ContactSheet(6, 64, 3);
        for (int k = 0; k < 6; k++) hits.Add(MonsterArt.MonsterHit(k));
        hits.Save(Path.Combine(dir, "hits.png"));
        var backs = new ContactSheet(3, 180, 3);
        for (int i = 0; i < BackgroundArt.Count; i++) backs.Add(BackgroundArt.Background(i));
        backs.Save(Path.Combine(dir, "backgrounds.png"));
        for (int i = 0; i < BackgroundArt.Count; i++)
        {
            // The stage as a player sees it: the landscape with a monster standing in the ground band.
            var stage = new ContactSheet(1, 180, 4, 0).Add(BackgroundArt.Background(i));
            // Backgrounds 0 to 11 show the monster of the same number. Later ones show a boss,
            // number 72 for background 12. The two-digit number keeps the files in order when
            // sorted by name.
            stage.SaveWithOverlay(Path.Combine(dir, $"stage-{i:00}.png"), i < 12 ? MonsterArt.Monster(i) : MonsterArt.Boss(i * 6), BackgroundArt.Width / 2, BackgroundArt.StandRow + 3);
        }
        var effects = new ContactSheet(8, 64, 2);
        for (int e = 0; e < EffectArt.Count; e++)
        {
            var f = EffectArt.Frames(e);
            // Each effect takes eight places. One with five frames gets three empty ones, so the
            // next effect does not move up, and frames after the eighth are left out.
            for (int i = 0; i < 8; i++) effects.Add(i < f.Count ? f[i] : null);
        }
        effects.Save(Path.Combine(dir, "effects.png"));
        var close = new ContactSheet(8, 64, 4);
        // Chosen by effect number in the same way as the bosses above, but counted from 0.
        foreach (int e in (Environment.GetEnvironmentVariable("MYRIAD_ART_EFFECTS") ?? "0,1,17,18").Split(",").Select(int.Parse))
        {
            var f = EffectArt.Frames(e);
            for (int i = 0; i < 8; i++) close.Add(i < f.Count ? f[i] : null);
        }
        close.Save(Path.Combine(dir, "effects-close.png"));
        var weapons = new ContactSheet(6, 64, 4);
        for (int g = 0; g < WeaponArt.GradeCount; g++) weapons.Add(WeaponArt.Weapon(g));
        weapons.Save(Path.Combine(dir, "weapons.png"));
        var relics = new ContactSheet(8, 48, 4);
        for (int r = 1; r <= RelicArt.Count; r++) relics.Add(RelicArt.Relic(r));
        relics.Save(Path.Combine(dir, "relics.png"));
        var icons = new ContactSheet(8, 40, 4);
        for (int i = 0; i < IconArt.IconCount; i++) icons.Add(IconArt.ByIndex(i));
        // These three are not reached by the index loop, so they are added by name.
        icons.Add(InterfaceArt.HeartIcon).Add(InterfaceArt.GoldIcon).Add(InterfaceArt.CrystalIcon);
        icons.Save(Path.Combine(dir, "icons.png"));
        // Every sheet is a PNG a viewer can open.
        foreach (var file in Directory.GetFiles(dir, "*.png"))
        {
            // The eight bytes of the PNG signature. ReadExactly throws on a shorter file, so an
            // empty one fails too. The folder is not emptied first, so sheets from earlier runs
            // are checked as well.
            var head = new byte[8];
            using (var f = File.OpenRead(file)) f.ReadExactly(head);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
        }
    }
}
