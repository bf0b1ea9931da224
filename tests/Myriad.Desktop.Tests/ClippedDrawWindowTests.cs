using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Myriad.Desktop.Tests;

/// <summary>Point-filtered sprites drawn whole and drawn again as the pieces a partial redraw cuts them into, on the
/// GPU in this process, compared pixel by pixel: a piece must show the texel the whole sprite shows at every pixel.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed unsafe class ClippedDrawWindowTests(XServer x)
{
    private const int Size = 512, Tile = 16, Texels = 16;

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [SkippableTheory]
    [InlineData(2f)] // the 1080 x 1920 window over the canvas
    [InlineData(1f)]
    [InlineData(1.37f)] // a window of no round size
    public void A_sprite_cut_at_tile_edges_shows_the_texels_of_the_whole_sprite(float scale)
    {
        Skip.If(x.Unavailable is not null, x.Unavailable);
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is handed over through the C environment");
        Assert.Equal(0, SetEnv("DISPLAY", x.Display!, 1));
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "clipped draw");
        try
        {
            Skip.IfNot(Raylib.IsWindowReady(), "no OpenGL window could be opened");
            var view = new CanvasView(0, 0, scale, Size, Size);
            var texture = Checker();
            // Coins of many sizes, each placed so that one of its texel edges falls on a pixel centre across and one
            // down, as a flying reward's can: the pixel there is the interpolation's to round either way.
            var sprites = new List<Rectangle>();
            var random = new Random(7);
            for (int i = 0; i < 400; i++)
            {
                float w = 9 + (float)random.NextDouble() * 30, h = w * (0.8f + (float)random.NextDouble() * 0.4f);
                float OnCentre(float length)
                {
                    int k = random.Next(1, Texels), pixel = random.Next(40, (int)(Size - length * scale) - 40);
                    return (float)((pixel + 0.5 + ClippedDraw.Nudge - view.X) / scale - k * (double)length / Texels);
                }
                sprites.Add(new Rectangle(OnCentre(w), OnCentre(h), w, h));
            }
            var source = new Rectangle(0, 0, Texels, Texels);
            // Each settled once, as a frame's recording does, and drawn through the same path both times.
            var settled = sprites.ConvertAll(d => ClippedDraw.Settle(source, d, view));
            var whole = Draw(view, canvas =>
            {
                for (int i = 0; i < sprites.Count; i++) ClippedDraw.Quad(texture, settled[i], sprites[i], Color.White, canvas);
            });
            var cut = Draw(view, canvas =>
            {
                for (int i = 0; i < sprites.Count; i++)
                {
                    for (int ty = 0; ty < Size; ty += Tile)
                    {
                        for (int tx = 0; tx < Size; tx += Tile)
                        {
                            var area = ClippedDraw.Area.Of(new PixelRect(tx, ty, tx + Tile, ty + Tile), view);
                            ClippedDraw.Quad(texture, settled[i], sprites[i], Color.White, area);
                        }
                    }
                }
            });
            int differ = 0;
            for (int i = 0; i < whole.Length; i++) differ += whole[i] != cut[i] ? 1 : 0;
            Assert.True(differ == 0, $"{differ} pixels differ between the whole drawing and the one cut at tile edges");
            Assert.Contains(whole, p => p != whole[0]); // the sprites were drawn
            Raylib.UnloadTexture(texture);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A point-filtered texture whose neighbouring texels all differ.</summary>
    private static Texture2D Checker()
    {
        var pixels = new uint[Texels * Texels];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = 0xFF000000u | (uint)(i * 2654435761u >> 8 & 0xFFFFFF);
        Texture2D t;
        fixed (uint* p = pixels)
        {
            var img = new Image { Data = p, Width = Texels, Height = Texels, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Point);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    /// <summary>Draws into a target of its own through the window's camera and reads it back.</summary>
    private static uint[] Draw(CanvasView view, Action<ClippedDraw.Area> draw)
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode2D(new Camera2D
        {
            Offset = new Vector2(view.X - ClippedDraw.Nudge, view.Y - ClippedDraw.Nudge),
            Target = Vector2.Zero,
            Zoom = view.Scale,
        });
        draw(ClippedDraw.Area.Of(new PixelRect(0, 0, Size, Size), view));
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var pixels = new ReadOnlySpan<uint>(image.Data, Size * Size).ToArray();
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return pixels;
    }
}
