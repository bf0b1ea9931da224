using System.Numerics;
using System.Text;
using Myriad.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using UiImage = Myriad.Engine.Image;

namespace Myriad.Desktop;

/// <summary>
/// Draws a scene tree through a 2D camera: images, fills, labels, text fields and masks, parents before their
/// children. Textures are uploaded once per picture version; label text is kept as UTF-8 and re-encoded only when
/// the label's text changes, so a steady frame allocates nothing.
/// </summary>
public sealed unsafe class Renderer : IDisposable
{
    private const float LineGap = 1.2f;

    private readonly FontSet _font;
    private const int TextureKeepFrames = 600;

    private readonly Dictionary<int, (Texture2D Texture, int Version, long Used)> _textures = new();
    private readonly List<int> _stale = new();
    private long _frame;
    private readonly Dictionary<object, TextBlock> _texts = new(ReferenceEqualityComparer.Instance);
    private readonly (int X, int Y, int W, int H)[] _scissors = new (int, int, int, int)[64];
    private int _scissorDepth;
    private CanvasView _view;
    private Scene? _textsOf;
    private RenderTexture2D _shot;
    private bool _hasShot;
    private float _time;

    public Renderer(FontSet font) => _font = font;

    public FontSet Font => _font;

    /// <summary>Brings every shown label's text up to date and loads the glyphs it needs; call before drawing.</summary>
    public void Prepare(Scene scene, float time)
    {
        _time = time;
        if (++_frame % TextureKeepFrames == 0)
        {
            ReleaseUnusedTextures();
            ForgetDestroyedTexts();
        }
        if (!ReferenceEquals(scene, _textsOf))
        {
            _texts.Clear();
            _textsOf = scene;
        }
        PrepareTree(scene.Root);
        _font.Build(); // packs the atlases again if a new character arrived
    }

    private void PrepareTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var cs = obj.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            switch (cs[i])
            {
                case TextLabel { Enabled: true } label:
                    Block(label).Update(label.Text, label.Version, _font);
                    break;
                case TextInput { Enabled: true } input:
                    var shown = input.Text.Length > 0 ? input.Text : input.Placeholder;
                    Block(input).Update(shown, 0, _font);
                    break;
            }
        }
        var ch = obj.Children;
        for (int i = 0; i < ch.Count; i++) PrepareTree(ch[i]);
    }

    private TextBlock Block(object key)
    {
        if (!_texts.TryGetValue(key, out var b))
        {
            b = new TextBlock();
            _texts[key] = b;
        }
        return b;
    }

    /// <summary>Draws the scene into the current target (window or texture) through the given view.</summary>
    public void Draw(Scene scene, CanvasView view)
    {
        _view = view;
        var cam = new Camera2D { Offset = new Vector2(view.X, view.Y), Target = Vector2.Zero, Rotation = 0, Zoom = view.Scale };
        Raylib.BeginMode2D(cam);
        _scissorDepth = 0;
        PushScissor(new RectF(0, 0, CanvasView.CanvasWidth, CanvasView.CanvasHeight));
        DrawTree(scene.Root);
        PopScissor();
        Raylib.EndScissorMode();
        Raylib.EndMode2D();
    }

    private void DrawTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var cs = obj.Components;
        bool masked = false;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is Mask { Enabled: true })
            {
                PushScissor(obj.Rect);
                masked = true;
                break;
            }
        }
        for (int i = 0; i < cs.Count; i++)
        {
            switch (cs[i])
            {
                case UiImage { Enabled: true } img:
                    DrawImage(obj, img);
                    break;
                case TextLabel { Enabled: true } label:
                    DrawLabel(obj, label);
                    break;
                case TextInput { Enabled: true } input:
                    DrawInput(obj, input);
                    break;
            }
        }
        var ch = obj.Children;
        for (int i = 0; i < ch.Count; i++) DrawTree(ch[i]);
        if (masked) PopScissor();
    }

    // ----- scissor ----------------------------------------------------------------------------------------

    private void PushScissor(RectF canvasRect)
    {
        var r = _view.ToTarget(canvasRect);
        if (_scissorDepth > 0)
        {
            var o = _scissors[_scissorDepth - 1];
            int x0 = Math.Max(r.X, o.X), y0 = Math.Max(r.Y, o.Y);
            int x1 = Math.Min(r.X + r.W, o.X + o.W), y1 = Math.Min(r.Y + r.H, o.Y + o.H);
            r = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        else
        {
            int x0 = Math.Max(0, r.X), y0 = Math.Max(0, r.Y);
            int x1 = Math.Min(_view.TargetWidth, r.X + r.W), y1 = Math.Min(_view.TargetHeight, r.Y + r.H);
            r = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        if (_scissorDepth < _scissors.Length) _scissors[_scissorDepth] = r;
        _scissorDepth++;
        Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
    }

    private void PopScissor()
    {
        _scissorDepth--;
        if (_scissorDepth > 0)
        {
            var o = _scissors[Math.Min(_scissorDepth, _scissors.Length) - 1];
            Raylib.BeginScissorMode(o.X, o.Y, o.W, o.H);
        }
    }

    // ----- images -----------------------------------------------------------------------------------------

    private static Rectangle World(RectF r) => new(r.X, CanvasView.CanvasHeight - r.Top, r.Width, r.Height);

    private static RlColor Rl(Color32 c) => new(c.R, c.G, c.B, c.A);

    private static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private void DrawImage(SceneObject obj, UiImage img)
    {
        var color = img.Color;
        if (obj.GetComponent<Button>() is { } button)
        {
            if (!button.Interactable) color = Multiply(color, button.DisabledTint);
            else if (button.IsPressed) color = Multiply(color, new Color32(200, 200, 200));
        }
        if (color.A == 0) return;
        var rect = obj.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var tint = Rl(color);

        if (img is FillImage fill)
        {
            DrawFill(fill, rect, tint);
            return;
        }
        if (img.Sprite is not { } sprite)
        {
            DrawPlain(rect, img.CornerRadius, tint);
            return;
        }
        var tex = Texture(sprite);
        if (sprite.Border > 0)
        {
            DrawNinePatch(tex, sprite, World(rect), tint);
            return;
        }
        if (img.PreserveAspect) rect = Fit(rect, sprite.Width, sprite.Height);
        var src = new Rectangle(0, 0, img.FlipX ? -sprite.Width : sprite.Width, sprite.Height);
        Raylib.DrawTexturePro(tex, src, World(rect), Vector2.Zero, 0, tint);
    }

    private void DrawPlain(RectF rect, float radius, RlColor tint)
    {
        var w = World(rect);
        radius = Math.Min(radius, Math.Min(rect.Width, rect.Height) / 2);
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(w, tint);
            return;
        }
        // Corners from an anti-aliased disc, edges and middle from its solid centre: smooth at any size without
        // multisampling, and all one texture, so one batch.
        var disc = Disc();
        const float q = DiscRadius;
        var solid = new Rectangle(q - 2, q - 2, 4, 4);
        float r = radius, x = w.X, y = w.Y, ww = w.Width, hh = w.Height;
        Quad(disc, new Rectangle(0, 0, q, q), new Rectangle(x, y, r, r), tint);
        Quad(disc, new Rectangle(q, 0, q, q), new Rectangle(x + ww - r, y, r, r), tint);
        Quad(disc, new Rectangle(0, q, q, q), new Rectangle(x, y + hh - r, r, r), tint);
        Quad(disc, new Rectangle(q, q, q, q), new Rectangle(x + ww - r, y + hh - r, r, r), tint);
        if (ww > 2 * r) Quad(disc, solid, new Rectangle(x + r, y, ww - 2 * r, hh), tint);
        if (hh > 2 * r)
        {
            Quad(disc, solid, new Rectangle(x, y + r, r, hh - 2 * r), tint);
            Quad(disc, solid, new Rectangle(x + ww - r, y + r, r, hh - 2 * r), tint);
        }
    }

    private static void Quad(Texture2D tex, Rectangle src, Rectangle dst, RlColor tint) =>
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, tint);

    private const int DiscRadius = 64;
    private Texture2D _disc;
    private bool _hasDisc;

    private Texture2D Disc()
    {
        if (_hasDisc) return _disc;
        const int n = DiscRadius * 2;
        var px = new uint[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - DiscRadius, dy = y + 0.5f - DiscRadius;
                float a = Math.Clamp(DiscRadius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                px[y * n + x] = 0x00FFFFFFu | (uint)(a * 255f + 0.5f) << 24;
            }
        fixed (uint* p = px)
        {
            var img = new RlImage { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _disc = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(_disc, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_disc, TextureWrap.Clamp);
        _hasDisc = true;
        return _disc;
    }

    private static void DrawNinePatch(Texture2D tex, Sprite sprite, Rectangle dest, RlColor tint)
    {
        int b = Math.Min(sprite.Border, Math.Min(sprite.Width, sprite.Height) / 2);
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, sprite.Width, sprite.Height),
            Left = b,
            Top = b,
            Right = b,
            Bottom = b,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(tex, info, dest, Vector2.Zero, 0, tint);
    }

    private void DrawFill(FillImage fill, RectF rect, RlColor tint)
    {
        float a = fill.FillAmount;
        if (a <= 0) return;
        RectF shown = fill.Direction switch
        {
            FillDirection.LeftToRight => rect with { Width = rect.Width * a },
            FillDirection.RightToLeft => new RectF(rect.X + rect.Width * (1 - a), rect.Y, rect.Width * a, rect.Height),
            _ => rect with { Height = rect.Height * a },
        };
        if (fill.Sprite is not { } sprite)
        {
            DrawPlain(shown, Math.Min(fill.CornerRadius, Math.Min(shown.Width, shown.Height) / 2), tint);
            return;
        }
        var tex = Texture(sprite);
        if (sprite.Border > 0)
        {
            // The frame keeps its shape; only the filled share of it shows.
            PushScissor(shown);
            DrawNinePatch(tex, sprite, World(rect), tint);
            PopScissor();
            return;
        }
        float sw = sprite.Width, sh = sprite.Height;
        Rectangle src = fill.Direction switch
        {
            FillDirection.LeftToRight => new Rectangle(0, 0, sw * a, sh),
            FillDirection.RightToLeft => new Rectangle(sw * (1 - a), 0, sw * a, sh),
            _ => new Rectangle(0, sh * (1 - a), sw, sh * a),
        };
        if (fill.FlipX) src.Width = -src.Width;
        Raylib.DrawTexturePro(tex, src, World(shown), Vector2.Zero, 0, tint);
    }

    private static RectF Fit(RectF r, int w, int h)
    {
        float s = Math.Min(r.Width / w, r.Height / h);
        float fw = w * s, fh = h * s;
        return new RectF(r.X + (r.Width - fw) / 2, r.Y + (r.Height - fh) / 2, fw, fh);
    }

    /// <summary>Pictures not drawn for a while (those of a scene that was left) give their textures back.</summary>
    private void ReleaseUnusedTextures()
    {
        _stale.Clear();
        foreach (var (id, t) in _textures) if (_frame - t.Used > TextureKeepFrames) _stale.Add(id);
        foreach (int id in _stale)
        {
            Raylib.UnloadTexture(_textures[id].Texture);
            _textures.Remove(id);
        }
    }

    public int TextureCount => _textures.Count;

    /// <summary>Uploads the textures of the shown pictures of a scene that is still being loaded, so that its first
    /// frame does not wait for them.</summary>
    public void Preload(Scene scene) => PreloadTree(scene.Root);

    private void PreloadTree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var cs = obj.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is Myriad.Engine.Image { Sprite: { } sprite }) Texture(sprite);
        }
        var ch = obj.Children;
        for (int i = 0; i < ch.Count; i++) PreloadTree(ch[i]);
    }

    /// <summary>Labels come and go within a scene (damage numbers): their encoded text goes with them.</summary>
    private void ForgetDestroyedTexts()
    {
        _goneTexts.Clear();
        foreach (var key in _texts.Keys)
        {
            if (key is Component { Owner: var o } && (o.IsDestroyed || o.Scene is null)) _goneTexts.Add(key);
        }
        foreach (var key in _goneTexts) _texts.Remove(key);
        _goneTexts.Clear();
    }

    private readonly List<object> _goneTexts = new();

    private Texture2D Texture(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Id, out var t))
        {
            if (t.Version != sprite.Version)
            {
                fixed (uint* p = sprite.Pixels) Raylib.UpdateTexture(t.Texture, p);
            }
            _textures[sprite.Id] = (t.Texture, sprite.Version, _frame);
            return t.Texture;
        }
        Texture2D tex;
        fixed (uint* p = sprite.Pixels)
        {
            var img = new RlImage { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, sprite.PixelArt ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[sprite.Id] = (tex, sprite.Version, _frame);
        return tex;
    }

    // ----- text -------------------------------------------------------------------------------------------

    private void DrawLabel(SceneObject obj, TextLabel label)
    {
        if (label.Color.A == 0 || label.Text.Length == 0) return;
        if (!_texts.TryGetValue(label, out var block)) return; // shown this frame after the prepare pass
        var rect = obj.Rect;
        var s = obj.WorldScale;
        float size = label.FontSize * Math.Abs(s.Y);
        DrawBlock(block, rect, size, label.Align, label.Color, label.Outline);
    }

    private void DrawBlock(TextBlock block, RectF rect, float size, TextAlign align, Color32 color, Color32 outline)
    {
        if (block.Lines == 0 || size <= 0) return;
        int level = _font.LevelFor(size * _view.Scale);
        var atlas = _font[level];
        var font = atlas.Font;
        block.Measure(level, atlas);
        float widest = block.Widest[level] * size / atlas.Size;
        if (rect.Width > 0 && widest > rect.Width)
        {
            // Long text shrinks to fit its box rather than spilling over its neighbours.
            size = Math.Max(size * 0.5f, size * rect.Width / widest);
        }
        float lineH = size * LineGap;
        float total = size + lineH * (block.Lines - 1);
        float top = CanvasView.CanvasHeight - (rect.Y + rect.Height / 2) - total / 2;
        float spacing = 0;
        var tint = Rl(color);
        bool ring = outline.A > 0;
        var ringColor = Rl(outline.WithAlpha((byte)(outline.A * color.A / 255)));
        fixed (byte* text = block.Utf8)
        {
            for (int i = 0; i < block.Lines; i++)
            {
                float w = block.Width[level][i] * size / atlas.Size;
                float x = align switch
                {
                    TextAlign.Left => rect.X,
                    TextAlign.Right => rect.Right - w,
                    _ => rect.X + (rect.Width - w) / 2,
                };
                var pos = new Vector2(x, top + i * lineH);
                var line = (sbyte*)(text + block.LineStart[i]);
                if (ring) Raylib.DrawTextEx(atlas.RingFont, line, pos, size, spacing, ringColor);
                Raylib.DrawTextEx(font, line, pos, size, spacing, tint);
            }
        }
    }

    private void DrawInput(SceneObject obj, TextInput input)
    {
        if (!_texts.TryGetValue(input, out var block)) return;
        var rect = obj.Rect;
        float pad = Math.Min(20f, rect.Width * 0.05f);
        var inner = new RectF(rect.X + pad, rect.Y, Math.Max(0, rect.Width - 2 * pad), rect.Height);
        float size = Math.Min(rect.Height * 0.55f, 48f);
        bool placeholder = input.Text.Length == 0;
        var color = placeholder ? new Color32(120, 126, 150) : new Color32(30, 34, 50);
        DrawBlock(block, inner, size, TextAlign.Left, color, Color32.Clear);
        if (input.IsFocused && (_time % 1f) < 0.55f)
        {
            int level = _font.LevelFor(size * _view.Scale);
            block.Measure(level, _font[level]);
            float x = inner.X + (placeholder ? 0 : Math.Min(inner.Width, block.Widest[level] * size / _font[level].Size)) + 2;
            var caret = new RectF(x, rect.Y + rect.Height / 2 - size * 0.55f, 3, size * 1.1f);
            Raylib.DrawRectangleRec(World(caret), new RlColor(30, 34, 50, 255));
        }
    }

    // ----- screenshots ------------------------------------------------------------------------------------

    /// <summary>Renders the whole canvas off screen at 1080 x 1920 and writes it as PNG.</summary>
    public void Screenshot(Scene scene, string path)
    {
        if (!_hasShot)
        {
            _shot = Raylib.LoadRenderTexture((int)CanvasView.CanvasWidth, (int)CanvasView.CanvasHeight);
            _hasShot = true;
        }
        Raylib.BeginTextureMode(_shot);
        Raylib.ClearBackground(RlColor.Black);
        Draw(scene, CanvasView.Full);
        Raylib.EndTextureMode();

        var img = Raylib.LoadImageFromTexture(_shot.Texture);
        Raylib.ImageFlipVertical(&img); // render textures are stored bottom row first
        Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8);
        int size = 0;
        byte[] png;
        fixed (byte* ext = ".png\0"u8)
        {
            byte* data = (byte*)Raylib.ExportImageToMemory(img, (sbyte*)ext, &size);
            Raylib.UnloadImage(img);
            if (data is null || size <= 0) throw new IOException("the screenshot could not be encoded");
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, png);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
        if (_hasShot) Raylib.UnloadRenderTexture(_shot);
        _hasShot = false;
        if (_hasDisc) Raylib.UnloadTexture(_disc);
        _hasDisc = false;
    }

    /// <summary>A label's text as UTF-8, one zero-terminated run per line, with the lines' widths per font size.</summary>
    private sealed class TextBlock
    {
        private const int Levels = FontSet.Levels;
        public byte[] Utf8 = new byte[32];
        public int[] LineStart = new int[1];
        public readonly float[][] Width = NewWidths(1);
        public readonly float[] Widest = new float[Levels];
        public int Lines;
        private int _version = -1;
        private string? _text;
        private readonly int[] _measured = NewMeasured();

        private static float[][] NewWidths(int lines)
        {
            var w = new float[Levels][];
            for (int l = 0; l < Levels; l++) w[l] = new float[lines];
            return w;
        }

        private static int[] NewMeasured()
        {
            var m = new int[Levels];
            Array.Fill(m, -1);
            return m;
        }

        public void Update(string text, int version, FontSet font)
        {
            if (ReferenceEquals(text, _text) && version == _version) return;
            _text = text;
            _version = version;
            font.Want(text);
            int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
            if (Utf8.Length < need) Utf8 = new byte[need];
            int n = Encoding.UTF8.GetBytes(text, Utf8);
            Utf8[n] = 0;
            int lines = 1;
            for (int i = 0; i < n; i++) if (Utf8[i] == (byte)'\n') lines++;
            if (LineStart.Length < lines)
            {
                LineStart = new int[lines];
                for (int l = 0; l < Levels; l++) Width[l] = new float[lines];
            }
            int k = 0;
            LineStart[k++] = 0;
            for (int i = 0; i < n; i++)
            {
                if (Utf8[i] != (byte)'\n') continue;
                Utf8[i] = 0;
                LineStart[k++] = i + 1;
            }
            Lines = n == 0 ? 0 : lines;
            Array.Fill(_measured, -1);
        }

        /// <summary>Measures the lines with one level's font, once per text and atlas generation.</summary>
        public void Measure(int level, FontAtlas atlas)
        {
            if (_measured[level] == atlas.Generation) return;
            _measured[level] = atlas.Generation;
            var font = atlas.Font;
            var widths = Width[level];
            float widest = 0;
            fixed (byte* p = Utf8)
            {
                for (int i = 0; i < Lines; i++)
                {
                    var v = Raylib.MeasureTextEx(font, (sbyte*)(p + LineStart[i]), atlas.Size, 0);
                    widths[i] = v.X;
                    widest = Math.Max(widest, v.X);
                }
            }
            Widest[level] = widest;
        }
    }
}
