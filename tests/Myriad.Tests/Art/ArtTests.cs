/*
 * Checks the generated sprites by measuring their packed pixels instead of comparing them with
 * stored pictures. Alpha sits in the top byte of a pixel and red in the lowest, which Opaque and
 * Luma rely on. Opaque gives coverage, Luma brightness, DifferentShare how far two sprites differ,
 * and Mean with Distance the gap between two areas of colour; the tests hold these against
 * thresholds. Accessors such as Monster and Boss are expected to hand out shared sprites, and the
 * Make methods to draw equal pixels on repeated calls. Relics and bosses are numbered from 1, the
 * other families from 0.
 */
using Myriad.Content.Art;
using Myriad.Engine;

namespace Myriad.Tests.Art;

public class ArtTests
{
    /// <summary>
    /// Coverage counts alpha above 128, so a soft glow at 128 or less adds nothing.
    /// </summary>
    private static int Opaque(Sprite s)
    {
        int n = 0;
        foreach (var p in s.Pixels) if ((p >> 24) > 128) n++;
        return n;
    }

    /// <summary>
    /// The weights add up to 1, so white gives 255. Alpha is ignored: colour left in a clear pixel
    /// still counts.
    /// </summary>
    private static float Luma(uint p) => ((p & 0xFF) * 0.3f + ((p >> 8) & 0xFF) * 0.59f + ((p >> 16) & 0xFF) * 0.11f);

    /// <summary>
    /// Each figure becomes a separate theory case, and the label names it in the failure message.
    /// The relic loop includes RelicArt.Count because relics start at 1.
    /// </summary>
    public static TheoryData<string, Sprite> Figures()
    {
        var d = new TheoryData<string, Sprite>();
        for (int k = 0; k < MonsterArt.KindCount; k++) d.Add($"monster {k}", MonsterArt.Monster(k));
        for (int g = 0; g < WeaponArt.GradeCount; g++) d.Add($"weapon {g}", WeaponArt.Weapon(g));
        for (int r = 1; r <= RelicArt.Count; r++) d.Add($"relic {r}", RelicArt.Relic(r));
        for (int i = 0; i < IconArt.IconCount; i++) d.Add($"icon {i}", IconArt.ByIndex(i));
        return d;
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Figures_are_drawn_inside_a_clear_border_with_a_dark_outline(string what, Sprite s)
    {
        int w = s.Width, h = s.Height;
        // The floor is a sixteenth of the area: a 64 by 64 sprite needs more than 256 opaque
        // pixels.
        Assert.True(Opaque(s) > w * h / 16, $"{what} is nearly empty");
        for (int x = 0; x < w; x++)
        {
            // Glow may reach the edge, but a fully opaque pixel there would mean a cut-off figure.
            // The first row starts at index 0, the last at (h - 1) * w.
            Assert.True(s.Pixels[x] >> 24 < 255 && s.Pixels[(h - 1) * w + x] >> 24 < 255, $"{what} touches the top or bottom edge");
        }
        for (int y = 0; y < h; y++)
        {
            Assert.True(s.Pixels[y * w] >> 24 < 255 && s.Pixels[y * w + w - 1] >> 24 < 255, $"{what} touches a side");
        }
        // The silhouette's rim (opaque pixels next to clear or glowing ones) is darker than the inside.
        double rim = 0, inner = 0;
        int rims = 0, inners = 0;
        // The border is left out so that all four neighbours exist; the checks above have already
        // shown that it holds no fully opaque pixel.
        for (int y = 1; y < h - 1; y++)
            for (int x = 1; x < w - 1; x++)
            {
                uint p = s.Pixels[y * w + x];
                if (p >> 24 < 255) continue;
                // A pixel is rim when a neighbour to the left, right, top or bottom is less than
                // fully opaque. Diagonal neighbours don't count.
                bool edge = s.Pixels[y * w + x - 1] >> 24 < 255 || s.Pixels[y * w + x + 1] >> 24 < 255 || s.Pixels[(y - 1) * w + x] >> 24 < 255 || s.Pixels[(y + 1) * w + x] >> 24 < 255;
                if (edge) { rim += Luma(p); rims++; }
                else { inner += Luma(p); inners++; }
            }
        // Both counts must be above zero before the averages divide by them.
        Assert.True(rims > 0 && inners > 0, what);
        Assert.True(rim / rims < inner / inners * 0.6, $"{what}: rim {rim / rims:F0} is not darker than the inside {inner / inners:F0}");
    }

    [Fact]
    public void Monsters_are_twelve_different_creatures_and_the_hit_flash_is_brighter()
    {
        for (int a = 0; a < MonsterArt.KindCount; a++)
        {
            var hit = MonsterArt.MonsterHit(a);
            double m = 0, f = 0;
            for (int i = 0; i < hit.Pixels.Length; i++) { m += Luma(MonsterArt.Monster(a).Pixels[i]); f += Luma(hit.Pixels[i]); }
            // Either condition is enough. A body that is already bright can't gain 30 percent: an
            // average of 200 would need 260, above the limit of 255, so an average above 225 per
            // opaque pixel also passes.
            Assert.True(f > m * 1.3 || f / Opaque(hit) > 225, $"hit flash of {a} is not brighter");
            for (int b = a + 1; b < MonsterArt.KindCount; b++)
                Assert.True(DifferentShare(MonsterArt.Monster(a), MonsterArt.Monster(b)) > 0.2, $"monsters {a} and {b} look alike");
        }
        // Repeated calls must return the same instance, and a kind past the last wraps round to
        // the start, so KindCount + 3 is kind 3 again.
        Assert.Same(MonsterArt.Monster(3), MonsterArt.Monster(3));
        Assert.Same(MonsterArt.Monster(3), MonsterArt.Monster(3 + MonsterArt.KindCount));
    }

    /// <summary>The share of pixels (of those opaque in either) whose colour differs clearly.</summary>
    private static double DifferentShare(Sprite a, Sprite b)
    {
        int both = 0, diff = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            uint p = a.Pixels[i], q = b.Pixels[i];
            // Pixels that are faint in both sprites are skipped; otherwise large clear margins
            // would make any two figures look similar.
            if ((p >> 24) < 100 && (q >> 24) < 100) continue;
            both++;
            var x = Color32.FromPacked(p);
            var y = Color32.FromPacked(q);
            int d = Math.Abs(x.R - y.R) + Math.Abs(x.G - y.G) + Math.Abs(x.B - y.B) + Math.Abs(x.A - y.A);
            // The four channel differences are summed. A change of 12 in each gives 48 and doesn't
            // count yet, while clear against opaque passes on alpha alone.
            if (d > 48) diff++;
        }
        // Two blank sprites give 0 instead of a division by zero, so they fail a check for being
        // distinct.
        return both == 0 ? 0 : diff / (double)both;
    }

    [Fact]
    public void Weapons_relics_icons_and_effects_each_look_different_from_their_siblings()
    {
        // Compares each unordered pair once. The index in the message is the position in the list,
        // so relic index 0 is relic 1.
        static void AllDistinct(string family, IReadOnlyList<Sprite> items, double share)
        {
            for (int a = 0; a < items.Count; a++)
                for (int b = a + 1; b < items.Count; b++)
                    Assert.True(DifferentShare(items[a], items[b]) > share, $"{family} {a} and {b} look alike");
        }
        AllDistinct("weapon", Enumerable.Range(0, WeaponArt.GradeCount).Select(WeaponArt.Weapon).ToList(), 0.25);
        AllDistinct("relic", Enumerable.Range(1, RelicArt.Count).Select(RelicArt.Relic).ToList(), 0.3);
        AllDistinct("icon", Enumerable.Range(0, IconArt.IconCount).Select(IconArt.ByIndex).ToList(), 0.2);
        // Effects compared at their fullest frame.
        AllDistinct("effect", Enumerable.Range(0, EffectArt.Count).Select(e => EffectArt.Frames(e).MaxBy(Opaque)!).ToList(), 0.3);
    }

    [Fact]
    public void Every_boss_is_distinct_larger_than_a_monster_and_not_empty()
    {
        var bosses = new Sprite[MonsterArt.BossCount];
        for (int n = 1; n <= MonsterArt.BossCount; n++)
        {
            // Bosses start at 1 and the array at 0, hence the shift by one here and in the
            // messages below.
            bosses[n - 1] = MonsterArt.Boss(n);
            Assert.True(bosses[n - 1].Width > MonsterArt.MonsterSize);
            Assert.True(Opaque(bosses[n - 1]) > Opaque(MonsterArt.Monster(MonsterArt.BossKind(n))), $"boss {n} is smaller than its monster");
            var b = bosses[n - 1];
            // One index walks all four edges, which relies on boss sprites being square.
            for (int i = 0; i < b.Width; i++)
                Assert.True(b[i, 0].A < 128 && b[i, b.Height - 1].A < 128 && b[0, i].A < 128 && b[b.Width - 1, i].A < 128, $"boss {n} is cut off at the edge near {i}: top {b[i, 0].A} bottom {b[i, b.Height - 1].A} left {b[0, i].A} right {b[b.Width - 1, i].A}");
        }
        for (int a = 0; a < bosses.Length; a++)
            for (int b = a + 1; b < bosses.Length; b++)
                Assert.True(DifferentShare(bosses[a], bosses[b]) > 0.15, $"bosses {a + 1} and {b + 1} look alike");
        // A number far past the last boss gives the very sprite of the last one.
        Assert.Same(MonsterArt.Boss(MonsterArt.BossCount), MonsterArt.Boss(500));
        // The hit flash keeps the silhouette and the soft glow, and whitens the body.
        var hit = MonsterArt.BossHit(50);
        for (int i = 0; i < hit.Pixels.Length; i++)
        {
            uint p = MonsterArt.Boss(50).Pixels[i];
            Assert.Equal(p >> 24, hit.Pixels[i] >> 24);
            // A body pixel may not get darker, except that one brighter than 235 may drop as far
            // as 235. Pixels that aren't fully opaque are compared by alpha only.
            if (p >> 24 == 255) Assert.True(Luma(hit.Pixels[i]) >= Math.Min(Luma(p), 235));
        }
    }

    [Fact]
    public void Later_bosses_are_more_ornate()
    {
        // Ornaments (crowns, auras, orbs, sparkles) add colours and coverage as the tiers climb.
        static int Colours(Sprite s) => s.Pixels.Where(p => p >> 24 != 0).Distinct().Count();
        double early = 0, late = 0;
        // Bosses 1 to 12 are set against 89 to 100. Both sums cover twelve bosses, so they compare
        // directly. A colour counts as its whole packed value, so the same hue at two alphas is
        // two colours.
        for (int n = 1; n <= 12; n++) { early += Colours(MonsterArt.Boss(n)); late += Colours(MonsterArt.Boss(n + 88)); }
        Assert.True(late > early * 1.3, $"late bosses use {late / 12:F0} colours, early ones {early / 12:F0}");
    }

    [Fact]
    public void Generation_is_deterministic()
    {
        // Monster returns one shared sprite, and comparing that with itself would prove nothing,
        // so the Make methods are called twice and their pixels compared element by element.
        foreach (int k in new[] { 0, 5, 11 }) Assert.Equal(MonsterArt.MakeMonster(k).Pixels, MonsterArt.MakeMonster(k).Pixels);
        foreach (int n in new[] { 1, 50, 101 }) Assert.Equal(MonsterArt.MakeBoss(n).Pixels, MonsterArt.MakeBoss(n).Pixels);
        foreach (int i in new[] { 0, 9, 16 }) Assert.Equal(BackgroundArt.Make(i).Pixels, BackgroundArt.Make(i).Pixels);
        foreach (int e in new[] { 0, 7, 19 })
        {
            var a = EffectArt.MakeFrames(e);
            var b = EffectArt.MakeFrames(e);
            for (int f = 0; f < a.Count; f++) Assert.Equal(a[f].Pixels, b[f].Pixels);
        }
        Assert.Equal(WeaponArt.Make(10).Pixels, WeaponArt.Make(10).Pixels);
        Assert.Equal(RelicArt.Make(8).Pixels, RelicArt.Make(8).Pixels);
        // The sprite handed out by the accessor must match a separately made one, which also shows
        // that nothing has altered the shared pixels.
        Assert.Equal(MonsterArt.MakeBoss(7).Pixels, MonsterArt.Boss(7).Pixels);
    }

    [Fact]
    public void Effects_burst_out_and_fade_to_almost_nothing()
    {
        var names = new HashSet<string>();
        for (int e = 0; e < EffectArt.Count; e++)
        {
            var frames = EffectArt.Frames(e);
            Assert.InRange(frames.Count, 5, 8);
            int peak = 0;
            foreach (var f in frames)
            {
                Assert.Equal((EffectArt.Size, EffectArt.Size), (f.Width, f.Height));
                peak = Math.Max(peak, Opaque(f));
            }
            Assert.True(peak > 60, $"effect {e} never shows much");
            // The division drops the remainder: a peak of 61 gives 15, so the last frame may keep
            // at most 14 opaque pixels.
            Assert.True(Opaque(frames[^1]) < peak / 4, $"effect {e} does not fade out");
            // The first frame may be blank as long as the second shows something.
            Assert.True(Opaque(frames[0]) > 0 || Opaque(frames[1]) > 0, $"effect {e} starts late");
            // Transparent surroundings: the corners stay clear at the peak.
            Assert.All(frames, f => Assert.True(f.Pixels[0] >> 24 < 128 && f.Pixels[^1] >> 24 < 128));
            string name = EffectArt.Name(e);
            // A name may hold only Hangul syllables and spaces and can't be empty. Add returns
            // false for a repeat, so the set checks uniqueness across all effects.
            Assert.Matches("^[가-힣 ]+$", name);
            Assert.True(names.Add(name), $"effect name {name} repeats");
        }
    }

    [Fact]
    public void Backgrounds_are_full_pictures_with_a_ground_band_below_the_sky()
    {
        for (int i = 0; i < BackgroundArt.Count; i++)
        {
            var bg = BackgroundArt.Background(i);
            Assert.Equal((BackgroundArt.Width, BackgroundArt.Height), (bg.Width, bg.Height));
            Assert.True(bg.PixelArt);
            Assert.All(bg.Pixels, p => Assert.Equal(255u, p >> 24));
            // The ground band stands apart from the sky above it.
            var ground = Mean(bg, BackgroundArt.GroundTop + 10, bg.Height);
            // Only the upper half of the sky is averaged, and the ground starts 10 rows below its
            // top, so the area around the boundary blurs neither mean.
            var sky = Mean(bg, 0, BackgroundArt.GroundTop / 2);
            Assert.True(Distance(ground, sky) > 45, $"background {i}: the ground band is not set off from the sky ({Distance(ground, sky):F0})");
            for (int j = i + 1; j < BackgroundArt.Count; j++)
                Assert.True(DifferentShare(bg, BackgroundArt.Background(j)) > 0.35, $"backgrounds {i} and {j} look alike");
        }
    }

    /// <summary>
    /// Averages whole rows from y0 up to but not including y1. The range must hold at least one
    /// row, or the division by n gives NaN.
    /// </summary>
    private static (double R, double G, double B) Mean(Sprite s, int y0, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = 0; x < s.Width; x++, n++)
            {
                var c = s[x, y];
                r += c.R;
                g += c.G;
                b += c.B;
            }
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Sums the channel gaps, so a difference of 15 in each channel gives 45, which just misses the
    /// limit for backgrounds.
    /// </summary>
    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [Fact]
    public void Grade_colours_are_distinct_and_rarer_weapons_carry_more_ornament()
    {
        var colours = new HashSet<Color32>();
        for (int g = 0; g < WeaponArt.GradeCount; g++) Assert.True(colours.Add(WeaponArt.GradeColor(g)), $"grade {g} colour repeats");
        // The second argument must change the colour of grade 10, so the two values may not give
        // the same result.
        Assert.NotEqual(WeaponArt.GradeColor(10, 0f), WeaponArt.GradeColor(10, 0.5f));
        // Ornament is measured as translucent pixels, with alpha from 1 to 229. The plainest
        // weapon must have none, and the count must rise from grade 0 to 5 to 10.
        static int Glow(Sprite s) => s.Pixels.Count(p => p >> 24 is > 0 and < 230);
        Assert.Equal(0, Glow(WeaponArt.Weapon(0)));
        Assert.True(Glow(WeaponArt.Weapon(10)) > Glow(WeaponArt.Weapon(5)) && Glow(WeaponArt.Weapon(5)) > 0);
    }
}
