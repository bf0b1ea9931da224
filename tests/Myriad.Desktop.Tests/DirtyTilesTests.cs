/*
 * Feeds hand-made lists of draw commands to the class that works out which parts of the window
 * changed, without opening a window. Most tests hold the result between two bounds: each pixel
 * that may look different must lie in a returned rectangle, and the summed area must stay within
 * the few 16 x 16 tiles the change touches. The last test covers the later step, which joins the
 * rectangles into fewer copies at a limited cost in extra pixels.
 */
namespace Myriad.Desktop.Tests;

/// <summary>What the window draws again between two frames: the changed commands' pixels and nothing else.</summary>
public sealed class DirtyTilesTests
{
    private static readonly PixelRect Screen = new(0, 0, 540, 960);

    /// <summary>
    /// Builds a command whose Stamp tells one picture from another. Bounds has the same edges as
    /// Dest, with right and bottom exclusive, and two calls with equal arguments give equal
    /// commands.
    /// </summary>
    private static DrawCommand Quad(long picture, int x, int y, int w = 40, int h = 40) => new()
    {
        Op = DrawOp.Texture,
        Stamp = picture,
        Dest = new Raylib_cs.Rectangle(x, y, w, h),
        Tint = new Raylib_cs.Color(255, 255, 255, 255),
        Clip = Screen,
        Bounds = new PixelRect(x, y, x + w, y + h),
    };

    /// <summary>
    /// Reset gives the tiles the window's size before anything is marked, and a new object for each
    /// call keeps marks from leaking between comparisons.
    /// </summary>
    private static List<PixelRect> Changes(DrawCommand[] before, DrawCommand[] now)
    {
        var tiles = new DirtyTiles();
        tiles.Reset(540, 960);
        tiles.MarkChanges(before, now);
        return tiles.TakeRects();
    }

    /// <summary>
    /// Probes r one pixel at a time, so an area covered by several rectangles together counts as
    /// covered. An r without pixels is covered by anything, even an empty list.
    /// </summary>
    private static bool Covers(List<PixelRect> rects, PixelRect r)
    {
        for (int y = r.Y0; y < r.Y1; y++)
            for (int x = r.X0; x < r.X1; x++)
                if (!rects.Exists(o => o.Overlaps(new PixelRect(x, y, x + 1, y + 1)))) return false;
        return true;
    }

    /// <summary>
    /// Pixels shared by two rectangles are counted twice, so the sum equals the pixels drawn only
    /// where the rectangles do not overlap.
    /// </summary>
    private static long Area(List<PixelRect> rects) => rects.Sum(static r => r.Area);

    [Fact]
    public void An_unchanged_frame_draws_nothing_again()
    {
        DrawCommand[] frame = [Quad(1, 0, 0, 540, 960), Quad(2, 100, 100), Quad(3, 300, 500)];
        // The spread makes a second array with the same commands, so the comparison has to go by
        // their contents and not by the array being the same object.
        Assert.Empty(Changes(frame, [.. frame]));
    }

    [Fact]
    public void A_moved_picture_redraws_where_it_was_and_where_it_is_and_little_else()
    {
        DrawCommand[] before = [Quad(1, 0, 0, 540, 960), Quad(2, 100, 100), Quad(3, 300, 500)];
        // The picture covers 100 to 140 both ways before, and 104 to 144 across and 98 to 138 down
        // after. Both places lie within tiles 6 to 8 each way, pixels 96 to 144, which gives the
        // nine tiles allowed below.
        DrawCommand[] now = [Quad(1, 0, 0, 540, 960), Quad(2, 104, 98), Quad(3, 300, 500)];
        var rects = Changes(before, now);
        Assert.True(Covers(rects, before[1].Bounds) && Covers(rects, now[1].Bounds));
        Assert.False(Covers(rects, now[2].Bounds));
        // The 3 x 3 tiles the picture touches in either place, no more.
        Assert.True(Area(rects) <= 9 * 16 * 16, $"{Area(rects)} pixels drawn again for a 40 x 40 picture");
        // The rectangles do not overlap: no pixel is drawn twice.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++) Assert.False(rects[i].Overlaps(rects[j]));
    }

    [Fact]
    public void Pictures_that_swap_their_order_are_drawn_again()
    {
        DrawCommand[] before = [Quad(1, 0, 0, 540, 960), Quad(2, 100, 100), Quad(3, 120, 120)];
        // Each command is still there unchanged; only the order differs. It shows where the two
        // pictures overlap, from 120 to 140 both ways, because the later one lies on top.
        DrawCommand[] now = [Quad(1, 0, 0, 540, 960), Quad(3, 120, 120), Quad(2, 100, 100)];
        var rects = Changes(before, now);
        Assert.True(Covers(rects, new PixelRect(120, 120, 140, 140)), "the overlap of the swapped pictures kept its old colours");
    }

    [Fact]
    public void A_new_picture_in_the_middle_of_the_frame_redraws_only_its_own_place()
    {
        var frame = new List<DrawCommand> { Quad(1, 0, 0, 540, 960) };
        for (int i = 0; i < 30; i++) frame.Add(Quad(10 + i, 16 * (i % 10), 400 + 48 * (i / 10)));
        var now = new List<DrawCommand>(frame);
        // The insertion shifts each later command by one place, so comparing the lists index by
        // index would redraw most of the pictures. The new one spans 480 to 500 and 32 to 52,
        // which touches two tiles each way, or 4 x 256 = 1,024 pixels.
        now.Insert(12, Quad(99, 480, 32, 20, 20));
        var rects = Changes([.. frame], [.. now]);
        Assert.True(Covers(rects, new PixelRect(480, 32, 500, 52)));
        Assert.True(Area(rects) <= 4 * 16 * 16, $"{Area(rects)} pixels drawn again for one small new picture");
        // ... and taking it out again does the same.
        rects = Changes([.. now], [.. frame]);
        Assert.True(Covers(rects, new PixelRect(480, 32, 500, 52)) && Area(rects) <= 4 * 16 * 16);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)] // another picture in the same place
    [InlineData(5, 0, 0, 0, 0, 0)] // the same picture, tinted
    [InlineData(0, 1, 0, 0, 0, 0)] // another line of the same text
    [InlineData(0, 0, 1, 0, 0, 0)] // the same text from another packing of its glyphs
    [InlineData(0, 0, 0, 3, 0, 0)] // another part of the picture
    [InlineData(0, 0, 0, 0, 200, 0)] // under another clip
    public void Any_difference_in_what_a_command_draws_redraws_it(int tint, int line, int font, int source, int clipTop, int picture)
    {
        var a = Quad(2, 100, 100);
        var b = a;
        b.Stamp += picture;
        b.Tint = new Raylib_cs.Color(255, 255 - tint, 255, 255);
        b.Index += line;
        b.FontStamp += font;
        b.Source = new Raylib_cs.Rectangle(source, 0, 8, 8);
        // With a top of 200 the clip starts below the picture, which ends at 140. Nothing of it
        // shows any more, so its old place must be drawn again.
        b.Clip = Screen with { Y0 = clipTop };
        Assert.True(Covers(Changes([a], [b]), new PixelRect(100, 100, 140, 140)));
    }

    [Fact]
    public void Marks_at_the_edges_stay_within_the_window()
    {
        var tiles = new DirtyTiles();
        // Neither side is a multiple of 16: 541 = 33 x 16 + 13 and 961 = 60 x 16 + 1. The last
        // column is therefore 13 pixels wide and the last row 1 pixel high, and the rectangles
        // must be cut there.
        tiles.Reset(541, 961);
        tiles.Mark(new PixelRect(-50, -50, 2000, 3));
        tiles.Mark(new PixelRect(530, 950, 600, 1000));
        var rects = tiles.TakeRects();
        Assert.All(rects, r => Assert.True(r.X0 >= 0 && r.Y0 >= 0 && r.X1 <= 541 && r.Y1 <= 961, r.ToString()));
        Assert.True(Covers(rects, new PixelRect(0, 0, 541, 3)) && Covers(rects, new PixelRect(530, 950, 541, 961)));
        Assert.Empty(tiles.TakeRects()); // taking the rectangles clears the marks
    }

    /// <summary>
    /// The second and third rows pin the limit. Two 32 x 32 squares hold 2,048 pixels and their
    /// common box of 80 x 80 holds 6,400, so joining costs 4,352 extra: a spare of exactly that
    /// joins them, one less does not. In the fifth row three squares share a box for 512 extra
    /// pixels, while the fourth lies too far down.
    /// </summary>
    [Theory]
    // Neighbours and near ones become one copy; those whose box would take in much more stay apart.
    [InlineData(new[] { 0, 0, 32, 16, 32, 0, 64, 16 }, 1000, 1)]
    [InlineData(new[] { 0, 0, 32, 32, 48, 48, 80, 80 }, 4352, 1)]
    [InlineData(new[] { 0, 0, 32, 32, 48, 48, 80, 80 }, 4351, 2)]
    [InlineData(new[] { 0, 0, 32, 32, 480, 900, 512, 932 }, 65536, 2)]
    [InlineData(new[] { 0, 0, 16, 16, 0, 32, 16, 48, 0, 64, 16, 80, 0, 900, 16, 916 }, 1024, 2)]
    [InlineData(new int[0], 65536, 0)]
    public void Changed_rectangles_are_shown_in_few_copies_that_cover_them(int[] corners, long spare, int copies)
    {
        var rects = new List<PixelRect>();
        for (int i = 0; i < corners.Length; i += 4) rects.Add(new PixelRect(corners[i], corners[i + 1], corners[i + 2], corners[i + 3]));
        var shown = new List<PixelRect> { new(1, 1, 2, 2) }; // what a last frame left is cleared
        DirtyTiles.Join(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rects), shown, spare);
        Assert.Equal(copies, shown.Count);
        // Each rectangle must lie whole inside a single copy; being covered by two copies between
        // them is not enough.
        Assert.All(rects, r => Assert.Contains(shown, s => s.Intersect(r) == r));
        // A join may add at most spare pixels, and there are as many joins as rectangles that
        // disappeared. The second row meets the bound exactly: 6,400 = 2,048 + 4,352 x 1.
        Assert.True(Area(shown) <= Area(rects) + spare * Math.Max(0, rects.Count - shown.Count), $"{Area(shown)} pixels copied for {Area(rects)}");
    }
}
