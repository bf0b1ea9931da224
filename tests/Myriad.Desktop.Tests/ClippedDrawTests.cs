using Raylib_cs;

namespace Myriad.Desktop.Tests;

/// <summary>Quads cut to a rectangle on the CPU: the part inside keeps every texel where it was.</summary>
public sealed class ClippedDrawTests
{
    private static readonly ClippedDraw.Area Left = new(0, 0, 50, 1000);

    /// <summary>Where a texel coordinate of the source lands along x in the destination.</summary>
    private static float Place(Rectangle src, Rectangle dst, float u)
    {
        float uL = src.Width < 0 ? src.X - src.Width : src.X, uR = src.Width < 0 ? src.X : src.X + src.Width;
        return dst.X + (u - uL) / (uR - uL) * dst.Width;
    }

    [Theory]
    [InlineData(16f)] // plain
    [InlineData(-16f)] // mirrored, as a monster facing the other way is drawn
    public void A_cut_quad_keeps_its_texels_in_place(float width)
    {
        var source = new Rectangle(8, 0, width, 16);
        var dest = new Rectangle(10, 20, 80, 40);
        Assert.True(ClippedDraw.Cut(source, dest, Left, out var src, out var dst));
        Assert.Equal(new Rectangle(10, 20, 40, 40), dst);
        Assert.Equal(Math.Sign(width), Math.Sign(src.Width));
        Assert.Equal(8f, Math.Abs(src.Width), 4); // half the texels for half the quad
        // Texel 12 lands where it did in the whole quad, mirrored or not.
        Assert.Equal(Place(source, dest, 12), Place(src, dst, 12), 3);
    }

    [Fact]
    public void A_quad_inside_the_area_is_drawn_as_given_and_one_outside_not_at_all()
    {
        var source = new Rectangle(0, 0, 16, 16);
        Assert.True(ClippedDraw.Cut(source, new Rectangle(5, 5, 40, 40), Left, out var src, out var dst));
        Assert.Equal((source, new Rectangle(5, 5, 40, 40)), (src, dst));
        Assert.False(ClippedDraw.Cut(source, new Rectangle(50, 5, 40, 40), Left, out _, out _));
    }

    [Fact]
    public void A_vertical_cut_takes_the_rows_it_keeps()
    {
        var area = new ClippedDraw.Area(0, 30, 1000, 1000);
        Assert.True(ClippedDraw.Cut(new Rectangle(0, 0, 10, 20), new Rectangle(0, 10, 100, 40), area, out var src, out var dst));
        Assert.Equal(new Rectangle(0, 30, 100, 20), dst);
        Assert.Equal(new Rectangle(0, 10, 10, 10), src);
    }

    [Fact]
    public void A_point_filtered_quad_is_moved_only_off_a_texel_edge_on_a_pixel_centre_and_by_a_hair()
    {
        var view = new CanvasView(0, 0, 2, 1080, 1920);
        var source = new Rectangle(0, 0, 16, 16);
        // Texel edges half a pixel from every centre: nothing to move.
        Assert.Equal(source, ClippedDraw.Settle(source, new Rectangle(10, 20, 32, 32), view));
        // Texel 3's left edge on the centre of pixel 100 across, nothing near one down.
        float x = (100.5f + ClippedDraw.Nudge) / 2 - 3 * 1.5f;
        var moved = ClippedDraw.Settle(source, new Rectangle(x, 20, 24, 32), view);
        Assert.NotEqual(source.X, moved.X);
        Assert.InRange(Math.Abs(moved.X - source.X), ClippedDraw.TexelMargin / 2, 2 * ClippedDraw.TexelMargin);
        Assert.Equal((source.Y, source.Width, source.Height), (moved.Y, moved.Width, moved.Height));
    }

    [Fact]
    public void A_nine_patch_keeps_its_corners_and_stretches_the_rest()
    {
        Span<(Rectangle Src, Rectangle Dst)> pieces = new (Rectangle, Rectangle)[9];
        int n = ClippedDraw.NinePieces(new Rectangle(0, 0, 64, 64), 20, new Rectangle(100, 200, 300, 120), pieces);
        Assert.Equal(9, n);
        Assert.Equal((new Rectangle(0, 0, 20, 20), new Rectangle(100, 200, 20, 20)), pieces[0]);
        Assert.Equal((new Rectangle(20, 20, 24, 24), new Rectangle(120, 220, 260, 80)), pieces[4]);
        Assert.Equal((new Rectangle(44, 44, 20, 20), new Rectangle(380, 300, 20, 20)), pieces[8]);
        // The pieces tile the destination exactly.
        float area = 0;
        foreach (var (_, d) in pieces[..n]) area += d.Width * d.Height;
        Assert.Equal(300f * 120f, area);
    }

    [Fact]
    public void A_nine_patch_narrower_than_its_borders_shrinks_them_and_leaves_out_the_middle_column()
    {
        Span<(Rectangle Src, Rectangle Dst)> pieces = new (Rectangle, Rectangle)[9];
        int n = ClippedDraw.NinePieces(new Rectangle(0, 0, 64, 64), 20, new Rectangle(0, 0, 30, 100), pieces);
        Assert.Equal(6, n);
        Assert.Equal((new Rectangle(0, 0, 15, 20), new Rectangle(0, 0, 15, 20)), pieces[0]);
        Assert.Equal((new Rectangle(49, 0, 15, 20), new Rectangle(15, 0, 15, 20)), pieces[1]);
    }
}
