/*
 * Checks the parts of the desktop host that run without a window: glyph drawing, scripts, canvas
 * mapping, font files, atlas packing, frame statistics and the command line. The tests call these
 * parts directly and compare the results with values worked out by hand or with a second route to
 * the same answer. Collection builds a tiny font collection in memory, used both for the
 * extraction test and for FontFileTests. Tests that read a particular installed font skip
 * themselves where it is missing, while the atlas comparison takes whatever font FontLocator
 * resolves.
 */
using System.Numerics;
using Myriad.Engine;

namespace Myriad.Desktop.Tests;

/// <summary>The desktop's pieces that need no window: the built-in font, scripts, the canvas view.</summary>
public sealed class HostPartsTests
{
    [Fact]
    public void Every_hangul_syllable_gets_its_own_inked_glyph_unlike_the_question_mark()
    {
        var question = BuiltinFont.Render('?', 40)!;
        Assert.True(question.InkCount > 20);
        var seen = new HashSet<string>();
        // The block is complete: 19 initials, 21 vowels and 28 endings (no ending being one of
        // them) make 19 × 21 × 28 = 11172 syllables, the count checked after the loop.
        for (int cp = 0xAC00; cp <= 0xD7A3; cp++)
        {
            var g = BuiltinFont.Render(cp, 40);
            Assert.NotNull(g);
            Assert.True(g!.InkCount > 60, $"U+{cp:X4} is nearly blank");
            // The key joins the pixels with the size and the offsets, so equal ink set at another
            // place still counts as a different drawing. Add returns false for a key already seen.
            Assert.True(seen.Add(Convert.ToBase64String(g.Alpha) + g.Width + "x" + g.Height + "@" + g.OffsetX + "," + g.OffsetY),
                $"U+{cp:X4} is drawn like another syllable");
        }
        Assert.Equal(11172, seen.Count);
        Assert.DoesNotContain(Convert.ToBase64String(question.Alpha) + question.Width + "x" + question.Height, seen);
    }

    [Theory]
    [InlineData("원만억조경")]
    [InlineData("0123456789")]
    [InlineData("%/×·←→↑↓★")]
    [InlineData("ㄱㅎㅏㅢ")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ")]
    [InlineData("abcdefghijklmnopqrstuvwxyz")]
    public void The_builtin_font_draws_the_games_units_digits_and_symbols(string text)
    {
        // Goes by runes, whose values are the whole code points that Composes and Render take.
        foreach (var r in text.EnumerateRunes())
        {
            Assert.True(BuiltinFont.Composes(r.Value), $"{r} is not composed");
            var g = BuiltinFont.Render(r.Value, 48);
            Assert.True(g is { InkCount: > 10, Advance: > 0 }, $"{r} has no ink");
        }
    }

    [Theory]
    [InlineData("at 1 click", 1, "wrong number of values")]
    [InlineData("\n\nclick A", 3, "expected 'at SECONDS")]
    [InlineData("at soon click A", 1, "not a time")]
    [InlineData("at -1 click A", 1, "not a time")]
    [InlineData("# c\nat 1 tap 10", 2, "wrong number of values")]
    [InlineData("at 1 tap ten 10", 1, "not a canvas coordinate")]
    [InlineData("at 1 key Shift", 1, "unknown key")]
    [InlineData("at 1 quit now", 1, "wrong number of values")]
    public void A_bad_script_line_names_its_number(string text, int line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => Script.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Script_actions_fire_once_in_time_order_keeping_the_file_order_for_equal_times()
    {
        // The quit stands first in the file but is due last, so file order alone would give it out
        // too early. The two actions at 0.5 and the three at 1 test the order among equal times.
        var s = Script.Parse("at 2 quit\n# note\nat 0.5 tap 100 200.5  # a tap\nat 0.5 key esc\n\nat 1 press GoldHold_Btn\nat 1 screenshot out.png\nat 1 key 3\n");
        // Nothing is due before 0.5. Each call hands out at most one action, so the caller repeats
        // it until it returns false.
        Assert.False(s.TryNext(0.4f, out _));
        Assert.True(s.TryNext(0.5f, out var tap));
        Assert.Equal((ScriptVerb.Tap, new Vector2(100, 200.5f)), (tap.Verb, tap.Point));
        Assert.True(s.TryNext(0.5f, out var esc));
        Assert.Equal(Key.Escape, esc.Key);
        // Both actions of 0.5 are used up and the next is due at 1, so a later time does not bring
        // them back.
        Assert.False(s.TryNext(0.9f, out _));
        // The clock has jumped past 1, as after a slow frame; the three overdue actions still come
        // out, one for each call.
        Assert.True(s.TryNext(1.2f, out var press));
        Assert.Equal(("GoldHold_Btn", 6), (press.Name, press.Line));
        Assert.True(s.TryNext(1.2f, out var shot));
        Assert.Equal(ScriptVerb.Screenshot, shot.Verb);
        Assert.True(s.TryNext(1.2f, out var digit));
        Assert.Equal(Key.D3, digit.Key);
        Assert.True(s.TryNext(5f, out var quit));
        Assert.Equal(ScriptVerb.Quit, quit.Verb);
        Assert.True(s.Finished);
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 0.5f)]      // exactly 9:16
    [InlineData(1000, 960, 230, 0, 0.5f)]   // wider: bars left and right
    [InlineData(540, 1160, 0, 100, 0.5f)]   // taller: bars above and below
    public void The_canvas_is_letterboxed_into_the_window_and_mouse_points_map_back(int w, int h, float x, float y, float scale)
    {
        // The canvas is 1080 by 1920, and the smaller of the two ratios sets the scale. For 1000
        // by 960 these are 0.93 and 0.5, so the picture is 540 wide and each side bar is (1000 -
        // 540) / 2 = 230. For 540 by 1160 the picture is 960 tall, which leaves 100 above and
        // below.
        var v = CanvasView.ForWindow(w, h);
        Assert.Equal(x, v.X, 2);
        Assert.Equal(y, v.Y, 2);
        Assert.Equal(scale, v.Scale, 3);
        // The window point of the canvas's top-left corner and of its centre.
        var corner = v.ToCanvas(new Vector2(x, y));
        Assert.Equal(0, corner.X, 2);
        // Canvas y grows upwards while window y grows downwards, so the top edge of the picture is
        // 1920 and not 0.
        Assert.Equal(1920, corner.Y, 2);
        var c = v.ToCanvas(new Vector2(w / 2f, h / 2f));
        Assert.Equal(540, c.X, 2);
        Assert.Equal(960, c.Y, 2);
        // A canvas rectangle lands where the mouse would find it.
        var r = v.ToTarget(new RectF(0, 1810, 1080, 110));
        // The rectangle reaches from 1810 to 1920, the top strip of the canvas, so its target
        // begins at the picture's top edge. At scale 0.5 it is 540 by 55.
        Assert.Equal(((int)x, (int)y, (int)(1080 * scale), (int)Math.Ceiling(110 * scale)), r);
    }

    [Fact]
    public void A_minimised_window_maps_the_mouse_without_dividing_by_zero()
    {
        var v = CanvasView.ForWindow(0, 0);
        var p = v.ToCanvas(new Vector2(10, 10));
        // Float division by a zero scale throws nothing but gives infinity or NaN, so the test
        // looks at the result instead of waiting for an exception.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    [Fact]
    public void The_first_font_of_a_collection_becomes_a_standalone_font()
    {
        // Five bytes is no multiple of four, so the second table lands on a four-byte boundary
        // only if the first is padded.
        byte[] tableA = [1, 2, 3, 4, 5], tableB = [9, 8, 7, 6];
        var data = Collection(tableA, tableB);

        Assert.True(FontLocator.IsCollection(data));
        var font = FontLocator.FirstOfCollection(data);
        Assert.False(FontLocator.IsCollection(font));
        // The standalone font starts with its own header: version 1.0 in four bytes, then the
        // table count of 2.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 2 }, font[..6]);
        // The header takes 12 bytes and each table record 16: tag, checksum, offset, length, four
        // bytes each. The offset is therefore 8 bytes into a record, and the second record begins
        // at 12 + 16 = 28.
        int offA = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(font.AsSpan(12 + 8));
        int offB = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(font.AsSpan(28 + 8));
        // Following the offsets to the data shows that they were rewritten for the new file, where
        // the collection's own header no longer stands in front.
        Assert.Equal(tableA, font[offA..(offA + 5)]);
        Assert.Equal(tableB, font[offB..(offB + 4)]);
        Assert.Equal(0, offB % 4);
    }

    /// <summary>A collection holding one font of two tables.</summary>
    internal static byte[] Collection(byte[] tableA, byte[] tableB)
    {
        // Built in file order: collection header, font header, two table records, then the tables.
        // The offsets are worked out beforehand, so a change to any part must be carried into
        // them.
        var ttc = new List<byte>();
        ttc.AddRange("ttcf"u8.ToArray());
        // Version 1.0, one font, and that font's header at byte 16, which is where the 4-byte tag
        // and these 12 bytes end.
        ttc.AddRange(new byte[] { 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 16 });
        // The first table starts after the 16-byte collection header, the 12-byte font header and
        // two 16-byte records, at byte 60 of the whole collection.
        int tables = 16 + 12 + 32;
        // Version 1.0 and two tables, then the search fields that follow from the count: 2 × 16 =
        // 32, log2 of 2 = 1, and 0 left over.
        ttc.AddRange(new byte[] { 0, 1, 0, 0, 0, 2, 0, 32, 0, 1, 0, 0 });
        void Rec(string tag, int offset, int length)
        {
            ttc.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            ttc.AddRange(new byte[] { 0, 0, 0, 7 });
            // Font files store numbers with the high byte first, so the little-endian bytes of
            // BitConverter are reversed.
            ttc.AddRange(BitConverter.GetBytes(offset).Reverse());
            ttc.AddRange(BitConverter.GetBytes(length).Reverse());
        }
        Rec("AAAA", tables, tableA.Length);
        Rec("BBBB", tables + 8, tableB.Length);
        ttc.AddRange(tableA);
        // Three zeros fill five bytes up to eight, which is what the offset tables + 8 counts on.
        // This fits a tableA of exactly five bytes; another length needs both places changed.
        ttc.AddRange(new byte[3]);
        ttc.AddRange(tableB);
        return ttc.ToArray();
    }
}

/// <summary>The font kept for glyphs still to come: mapped from its file, a collection's first font in memory.</summary>
public sealed class FontFileTests() : TempFolderTest("myriad-font-file")
{
    [SkippableFact]
    public void A_mapped_font_reads_as_the_file_and_a_collection_as_its_first_font()
    {
        const string nanum = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";
        Skip.IfNot(File.Exists(nanum), nanum + " is not installed");
        // Open may return null, as the test below shows for short files; here the file is known to
        // exist. The mapping is released as soon as the comparison is done.
        using (var mapped = FontFile.Open(nanum)!)
            Assert.True(mapped.Bytes.SequenceEqual(File.ReadAllBytes(nanum)));

        var ttc = HostPartsTests.Collection([1, 2, 3, 4, 5], [9, 8, 7, 6]);
        var path = Path.Combine(Folder, "two.ttc");
        File.WriteAllBytes(path, ttc);
        using var first = FontFile.Open(path)!;
        // The expected bytes come from the extraction itself, so opening the file must give the
        // same font as converting its contents in memory.
        Assert.Equal(FontLocator.FirstOfCollection(ttc), first.Bytes.ToArray());
    }

    /// <summary>
    /// -1 writes no file at all, 0 writes an empty one, and 11 is one byte short of the 12-byte
    /// font header.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(11)]
    public void No_file_or_one_too_short_for_a_font_opens_as_none(int length)
    {
        var path = Path.Combine(Folder, "font.ttf");
        if (length >= 0) File.WriteAllBytes(path, new byte[length]);
        Assert.Null(FontFile.Open(path));
    }

    [Fact]
    public void A_disposed_font_gives_no_bytes()
    {
        var path = Path.Combine(Folder, "font.ttf");
        File.WriteAllBytes(path, new byte[64]);
        var file = FontFile.Open(path)!;
        // Read once before the disposal, so that the exception below can only come from the
        // disposal and not from 64 zeros being refused as a font.
        Assert.Equal(64, file.Bytes.Length);
        file.Dispose();
        Assert.Throws<ObjectDisposedException>(() => file.Bytes.Length);
    }
}

/// <summary>
/// Looks code points up in the character maps of two real fonts, one with Hangul and one without,
/// skipping a font that is not installed.
/// </summary>
public sealed class HangulCheckTests
{
    [SkippableTheory]
    [InlineData("/usr/share/fonts/truetype/nanum/NanumGothic.ttf", true)]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", false)]
    public void A_system_font_counts_as_Korean_only_when_its_map_has_Hangul(string path, bool korean)
    {
        Skip.IfNot(File.Exists(path), path + " is not installed");
        var data = File.ReadAllBytes(path);
        Assert.Equal(korean, FontLocator.HasGlyph(data, FontLocator.FirstHangul));
        // Found in both fonts, which shows that the "no" for Hangul comes from the missing
        // syllable and not from a map that could not be read.
        Assert.True(FontLocator.HasGlyph(data, 'A'));
        // A private-use code point at the very end of Unicode, so a lookup that says yes to
        // everything fails here.
        Assert.False(FontLocator.HasGlyph(data, 0x10FFFD));
    }
}

/// <summary>
/// Tests the packing first as plain geometry on random sizes, then through FontAtlas with drawn
/// glyphs, and last with more glyphs than the texture can hold.
/// </summary>
public sealed class AtlasPackerTests
{
    [Theory]
    [InlineData(1, 40, 40)]
    [InlineData(95, 38, 50)]      // ASCII at 64 pixels
    [InlineData(2350, 58, 60)]    // every common Hangul syllable at 64 pixels
    [InlineData(11172, 28, 30)]   // every syllable at 32 pixels
    public void Every_glyph_gets_its_own_place_inside_the_atlas(int count, int maxW, int maxH)
    {
        // Seeded with the count, so a failing case gives the same sizes on the next run.
        var rnd = new Random(count);
        var sizes = new (int W, int H)[count];
        // Next leaves out its upper bound, hence the + 1. A width of 0 can occur and must still
        // get a place; heights start at 1.
        for (int i = 0; i < count; i++) sizes[i] = (rnd.Next(0, maxW + 1), rnd.Next(1, maxH + 1));
        // Pack is given the tallest glyphs first. Its places are matched to the sizes by index
        // below, so the sort must come before the call.
        Array.Sort(sizes, static (a, b) => b.H.CompareTo(a.H));
        const int pad = 2;

        // The out value holds where packing stopped; TryPlace takes it by reference and moves it
        // on, while width and height stay as they are.
        var (width, height, placed) = AtlasPacker.Pack(sizes, pad, 8192, out var end);
        Assert.Equal(count, placed.Length);
        // Glyphs that come later go into the room left, as long as there is some.
        var later = new List<(int W, int H)>();
        var places = new List<(int X, int Y)>(placed);
        while (later.Count < 200)
        {
            (int W, int H) size = (rnd.Next(0, maxW + 1), rnd.Next(1, maxH + 1));
            // A false return means that the room is used up, which ends the loop early and is no
            // failure.
            if (!AtlasPacker.TryPlace(ref end, size, pad, width, height, out var at)) break;
            later.Add(size);
            places.Add(at);
        }
        var all = sizes.Concat(later).ToArray();

        // One flag for each atlas pixel. Every glyph claims its rectangle with the padding around
        // it, so two neighbours have at least 2 + 2 = 4 pixels between them.
        var taken = new bool[width * height];
        for (int i = 0; i < all.Length; i++)
        {
            var (x, y) = places[i];
            var (w, h) = all[i];
            // Must come before the marking: a rectangle past the right edge would otherwise mark
            // pixels of the next row, and one past the bottom would leave the array.
            Assert.True(x - pad >= 0 && y - pad >= 0 && x + w + pad <= width && y + h + pad <= height, $"glyph {i} leaves the atlas");
            for (int yy = y - pad; yy < y + h + pad; yy++)
                for (int xx = x - pad; xx < x + w + pad; xx++)
                {
                    Assert.False(taken[yy * width + xx], $"glyph {i} overlaps another at {xx},{yy}");
                    taken[yy * width + xx] = true;
                }
        }
        // Sized from the glyphs: not a texture many times larger than they need.
        long area = 0;
        // Counts only the first batch, since the atlas was sized before the later glyphs came. The
        // 64 by 64 floor matters for tiny sets: a single 10 by 10 glyph needs 14 × 14 = 196
        // pixels, and four times that is only 784.
        foreach (var (w, h) in sizes) area += (long)(w + 2 * pad) * (h + 2 * pad);
        Assert.True((long)width * height <= Math.Max(64 * 64, area * 4), $"{width}x{height} for {area} pixels of glyphs");
    }

    [Theory]
    [InlineData(false)] // the system's Korean font (the built-in one where there is none)
    [InlineData(true)]  // the built-in Hangul
    public void Glyphs_rasterised_before_the_window_opened_pack_into_the_atlas_a_fresh_start_packs(bool builtin)
    {
        var font = builtin ? new FontLocator.Found(null, "builtin") : FontLocator.Resolve(null, static _ => { });
        // Null for the built-in font, which using accepts. Otherwise the file stays open until the
        // end, as the atlases below draw from it.
        using var file = font.Data;
        // The first frame shows one text; before it, while the window opened, the scene's labels held another.
        const string shown = "능력치 강화 공격력 Lv.1 1초당 1.33 처치 15원";
        const string built = "능력치 강화 공격력 Lv.0 휴식 보상 0원";
        foreach (int size in new[] { 16, 64 })
        {
            // The measure for the rest: an atlas that had no early glyphs and laid out only the
            // shown text.
            var fresh = new FontAtlas(font.Data, font.Description, size);
            fresh.Want(shown);
            var expected = fresh.LayOutPending()!;

            // The two texts overlap only in part: 처 is just in the shown one, 휴 just in the built
            // one. The atlas must therefore reuse some glyphs, draw others and leave out those it
            // does not need.
            var twin = new FontAtlas(font.Data, font.Description, size);
            twin.Want(built);
            var early = twin.LayOutAhead();
            var atlas = new FontAtlas(font.Data, font.Description, size);
            atlas.Want(shown);
            atlas.TakeEarly(twin, early); // not the same characters: the glyphs are taken, the layout is not
            Assert.True(atlas.HasPending);
            var packed = atlas.LayOutPending()!;

            Assert.Equal(expected.Codes, packed.Codes);
            Assert.Equal(expected.Places, packed.Places);
            Assert.Equal((expected.Width, expected.Height), (packed.Width, packed.Height));
            Assert.Equal(expected.Glyphs, packed.Glyphs);
            Assert.Equal(expected.Ring, packed.Ring);
        }
    }

    [Fact]
    public void Glyphs_that_cannot_fit_the_largest_texture_are_refused_not_dropped()
    {
        // With padding each glyph takes 204 × 204 pixels, together about 208 million, against 4.2
        // million in a 2048 by 2048 texture.
        var sizes = new (int W, int H)[5000];
        Array.Fill(sizes, (200, 200));
        var e = Assert.Throws<InvalidOperationException>(() => AtlasPacker.Pack(sizes, 2, 2048));
        Assert.Contains("5000 glyphs do not fit", e.Message);
    }
}

public sealed class FrameStatsTests
{
    [Fact]
    public void Percentiles_come_within_a_bucket_of_the_true_ones_and_a_long_run_takes_no_more_memory()
    {
        var stats = new FrameStats();
        // No frames yet: the answer is 0, not an exception.
        Assert.Equal(0, stats.Percentile(0.5));
        // 1 to 1000 ms in a shuffled order, and a single slow frame.
        var rnd = new Random(4);
        foreach (int ms in Enumerable.Range(1, 1000).OrderBy(_ => rnd.Next())) stats.Add(ms);
        stats.Add(5000f);
        // There are 1001 samples. The middle one is the 501st, and 0.99 × 1001 is about 991, so
        // the true values are 501 and 991 ms; the buckets may move them by 1.5 percent.
        Assert.InRange(stats.Percentile(0.5), 501 * 0.985, 501 * 1.015);
        Assert.InRange(stats.Percentile(0.99), 991 * 0.985, 991 * 1.015);
        // The top percentile is the exact maximum, without the rounding of a bucket.
        Assert.Equal(5000, stats.Percentile(1));
        Assert.Equal(5000f, stats.Max);

        // A day's worth of headless frames, twice: the first run lets the runtime compile the loop and the histogram's
        // code for good (work it may do on this thread, at moments that depend on the machine's load), the second
        // must allocate nothing.
        AddFrames(stats);
        // This counter belongs to the current thread, so tests running beside this one do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        AddFrames(stats);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1000 shuffled frames, the slow one and two runs of a million.
        Assert.Equal(2_001_001, stats.Count);
        // Time takes milliseconds and picks the unit: 0.00184 ms is shown as 1.84 µs.
        Assert.Equal("1.84 µs", FrameStats.Time(0.00184));
        Assert.Equal("8.70 ms", FrameStats.Time(8.7));
    }

    [Fact]
    public void A_frame_counted_in_clock_ticks_lands_where_its_milliseconds_would()
    {
        var byTicks = new FrameStats();
        var byMs = new FrameStats();
        var rnd = new Random(7);
        // The remainder by 4 chooses the kind of frame. The negative one comes at 3, 1003, 2003
        // and so on, 20 times in all, and the other frames of that kind use i itself.
        for (int i = 0; i < 20_000; i++)
        {
            // Short frames (looked up), long ones (computed), the edge between them and a clock that stepped back.
            long ticks = (i % 4) switch { 0 => rnd.Next(0, 20_000), 1 => rnd.Next(16_000, 17_000), 2 => rnd.Next(0, 5_000_000), _ => i % 1000 == 3 ? -5 : i };
            byTicks.AddTicks(ticks);
            byMs.Add(FrameStats.Milliseconds(ticks));
        }
        Assert.Equal(byMs.Count, byTicks.Count);
        Assert.Equal(byMs.Max, byTicks.Max);
        // Equality is exact: a single frame put in a neighbouring bucket can shift one of these
        // roughly thousand percentiles.
        for (double q = 0.001; q < 1; q += 0.001) Assert.Equal(byMs.Percentile(q), byTicks.Percentile(q));
    }

    /// <summary>
    /// Adds a million frames of 0.0018 to 0.00186 ms. The loop itself allocates nothing, so
    /// anything measured around it comes from Add.
    /// </summary>
    private static void AddFrames(FrameStats stats)
    {
        for (int i = 0; i < 1_000_000; i++) stats.Add(0.0018f + (i % 7) * 1e-5f);
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    public void A_frame_time_below_zero_or_not_a_number_counts_as_no_time(float ms)
    {
        var stats = new FrameStats();
        stats.Add(ms);
        stats.Add(1f);
        // Of the two samples the median must be the lower one, near 0. Had the odd value been
        // dropped, the median would be about 1 ms.
        Assert.True(stats.Percentile(0.5) <= 0.0001);
    }
}

/// <summary>The plain command line a start reads without System.CommandLine gives what System.CommandLine gives.</summary>
public sealed class OptionsTests
{
    /// <summary>
    /// Gathers the options in a tuple, which compares by value. An option that is not listed here
    /// escapes the comparisons, so a new one has to be added.
    /// </summary>
    private static object Fields(Options o) => (o.Help, o.Headless, o.Stats, o.CheckRedraw, o.Trace, o.DataDir, o.ScreenshotPath, o.ScriptPath, o.Font,
        o.Scene, o.Seed, o.FixedDt, o.Window, o.Fps, o.Frames, o.SetCouponCode);

    /// <summary>
    /// Includes values at their limits, such as the largest long for the frames and the largest
    /// ulong for the seed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--scene Stage1 --window 540x960 --seed 1 --data-dir /tmp/d --fps 0 --frames 1 --stats")]
    [InlineData("--headless --frames 9223372036854775807 --fixed-dt 0.001 --seed 18446744073709551615 --script s.txt --trace --check-redraw")]
    [InlineData("--window 8192x8192 --fps 1000 --font builtin --screenshot a.png --fixed-dt 1")]
    [InlineData("--data-dir @folder --scene 스테이지 --help")]
    public void A_plain_command_line_reads_as_the_whole_parser_reads_it(string line)
    {
        // Dropping empty entries turns the empty line into no arguments at all, the case of a bare
        // start.
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var plain = Options.ParsePlain(args);
        var whole = Options.ParseWhole(args, out var error);
        Assert.Null(error);
        Assert.NotNull(plain);
        Assert.Equal(Fields(whole!), Fields(plain));
    }

    [Theory]
    [InlineData("--seed=3")]
    [InlineData("--seed 1 --seed 2")]
    [InlineData("--headless --screenshot a.png")]
    [InlineData("--data-dir -folder")]
    [InlineData("-h")]
    [InlineData("--frames 0")]
    [InlineData("--fps")]
    [InlineData("--fixed-dt 0.0001")]
    [InlineData("--window 100x100")]
    [InlineData("--bogus")]
    [InlineData("--headless yes")]
    [InlineData("--set-coupon-code 1 1234512345")]
    [InlineData("--stats -- --frames 1")]
    public void Anything_else_is_left_to_the_whole_parser(string line)
    {
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Null only says that the short route declines the line, which may still be good or bad.
        // Parse must then give what the whole parser gives, both in the options and in the error
        // text.
        Assert.Null(Options.ParsePlain(args));
        var whole = Options.ParseWhole(args, out var wholeError);
        var read = Options.Parse(args, out var error);
        Assert.Equal(wholeError, error);
        Assert.Equal(whole is null ? null : Fields(whole), read is null ? null : Fields(read));
    }

    [Fact]
    public void A_blank_value_is_left_to_the_whole_parser_which_refuses_it()
    {
        // Written as an array because the splitting at spaces used above would lose a blank
        // argument.
        string[] args = ["--data-dir", " "];
        Assert.Null(Options.ParsePlain(args));
        Assert.Null(Options.Parse(args, out var error));
        Assert.Equal("--data-dir needs a value", error);
    }
}
