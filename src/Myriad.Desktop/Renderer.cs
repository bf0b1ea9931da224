using System.Numerics;
using System.Runtime.InteropServices;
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
/// the label's text changes, so a steady frame allocates nothing. A frame is recorded as a list of draw calls; the
/// window keeps its picture and draws again only where this frame's calls differ from the last one's
/// (<see cref="DirtyTiles"/>), screenshots draw the whole list.
/// </summary>
public sealed unsafe class Renderer : IDisposable
{
    private const float LineGap = 1.2f;

    private readonly FontSet _font;
    private const int TextureKeepFrames = 600;

    private readonly Dictionary<int, (Texture2D Texture, int Version, long Used, long Stamp)> _textures = new();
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

    // The frame as draw commands: the one being recorded, and the window's last one to compare it with. Room for
    // the busiest screens (an 11-draw result under a toast over a fight takes about 1,100), so play never grows them.
    private const int ListRoom = 2048;
    private DrawCommand[] _list = new DrawCommand[ListRoom];
    private int _count;
    private DrawCommand[] _before = new DrawCommand[ListRoom];
    private int _beforeCount;
    private DrawCommand[] _shotList = new DrawCommand[256];

    // The window's picture, kept between frames: only what changed is drawn again, then the whole is copied out.
    private RenderTexture2D _cache;
    private bool _hasCache;
    private CanvasView _cacheView;
    private readonly DirtyTiles _dirty = new();
    private RenderTexture2D _check;
    private bool _hasCheck;
    private readonly long[] _fontStamps = new long[FontSet.Levels * 2];
    private readonly int[] _fontPackings = NewPackings();
    private static long s_stamp;

    private static int[] NewPackings()
    {
        var g = new int[FontSet.Levels];
        Array.Fill(g, -1);
        return g;
    }

    /// <summary>A number never handed out before: it names one content of a texture or a text.</summary>
    private static long NextStamp() => ++s_stamp;

    /// <summary>When set, every window frame is also drawn whole and compared with the kept picture.</summary>
    public bool CheckRedraw { get; set; }

    /// <summary>Window frames compared under <see cref="CheckRedraw"/>, those that differed and their most differing
    /// pixels.</summary>
    public (int Frames, int Differed, int WorstPixels) RedrawCheck { get; private set; }

    /// <summary>Window frames drawn, the target pixels drawn again in them, and the frames that changed nothing and
    /// so were not shown again.</summary>
    public (long Frames, long Pixels, long WindowPixels, long Unshown) Redrawn { get; private set; }

    public Renderer(FontSet font) => _font = font;

    public FontSet Font => _font;

    /// <summary>Brings every shown label's text up to date and loads the glyphs it needs at the size it is drawn
    /// through <paramref name="view"/>; call before drawing.</summary>
    public void Prepare(Scene scene, float time, CanvasView view)
    {
        _time = time;
        _prepared = view;
        if (++_frame % TextureKeepFrames == 0)
        {
            ReleaseUnusedTextures();
            ForgetDestroyedTexts();
        }
        if (!ReferenceEquals(scene, _textsOf))
        {
            _texts.Clear();
            _textsOf = scene;
            MakeBlocks(scene.Root);
        }
        PrepareTree(scene.Root, 1f);
        _font.Build(); // packs the atlases again if a new character arrived
    }

    private CanvasView _prepared;

    /// <summary>Readies the glyphs of the first frame of <paramref name="scene"/> before the window is open (on a
    /// worker while it opens; nothing here touches the window): a renderer of its own walks the scene as it stands,
    /// as <see cref="Prepare"/> would through <paramref name="view"/>, and its characters are rasterised and laid out
    /// at the sizes they are drawn at. This renderer's own atlases are left alone, so that they hold what the first
    /// frame itself shows, the labels the first frame changes included: its first <see cref="Prepare"/> takes the
    /// glyphs already made, and the layout as it is where the characters turn out the same.</summary>
    public void PrepareAhead(Scene scene, CanvasView view)
    {
        var scout = new Renderer(_font.Twin()) { _prepared = view, _textsOf = scene };
        scout.MakeBlocks(scene.Root);
        scout.PrepareTree(scene.Root, 1f);
        _font.LayOutEarly(scout._font);
    }

    /// <summary>Every text is measured and drawn from the atlas of the size it has on the target, and that atlas
    /// alone is given its characters: a level holds only what is drawn at it.</summary>
    /// <param name="parentScale">The parent's scale in y on the canvas, carried down rather than worked out again for
    /// every label.</param>
    private void PrepareTree(SceneObject obj, float parentScale)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        float scale = parentScale * obj.Scale.Y;
        var cs = obj.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            switch (cs[i])
            {
                case TextLabel { Enabled: true } label:
                    var block = Block(label);
                    block.Update(label.Chars, label, label.Version);
                    block.WantAt(_font.LevelFor(label.FontSize * Math.Abs(scale) * _prepared.Scale), label.Chars, _font);
                    break;
                case TextInput { Enabled: true } input:
                    var shown = input.Text.Length > 0 ? input.Text : input.Placeholder;
                    var field = Block(input);
                    field.Update(shown, shown, 0);
                    field.WantAt(_font.LevelFor(InputTextSize(obj.Rect) * _prepared.Scale), shown, _font);
                    break;
            }
        }
        var ch = obj.Children;
        for (int i = 0; i < ch.Count; i++) PrepareTree(ch[i], scale);
    }

    /// <summary>Makes the text blocks of a scene's labels, the hidden ones too, when the scene is first drawn: a
    /// damage number or a panel shown for the first time in the middle of play then makes nothing.</summary>
    private void MakeBlocks(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var cs = obj.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is TextLabel or TextInput) Block(cs[i]);
        }
        var ch = obj.Children;
        for (int i = 0; i < ch.Count; i++) MakeBlocks(ch[i]);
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

    /// <summary>Draws the scene whole into the current target (window or texture) through the given view.</summary>
    public void Draw(Scene scene, CanvasView view)
    {
        Record(scene, view, ref _shotList);
        BeginCamera(view);
        Replay(_shotList.AsSpan(0, _count), [new PixelRect(0, 0, view.TargetWidth, view.TargetHeight)], view, clear: false);
        Raylib.EndMode2D();
    }

    /// <summary>How long the window may go without being shown again while nothing changes: a window uncovered on
    /// a desktop without a compositor gets its picture back within this.</summary>
    public static readonly TimeSpan RefreshInterval = TimeSpan.FromMilliseconds(500);

    /// <summary>Draws a window frame: the parts of the window's picture that changed since the last frame are drawn
    /// again and shown. The picture is kept in the window's back buffer where the window can show a part of it
    /// (<see cref="SubBufferCopy"/>), else in a texture that is copied to the window and swapped in whole. A frame that
    /// changes nothing shows nothing again (the window keeps its picture) until <see cref="RefreshInterval"/> has
    /// passed.</summary>
    public void DrawWindow(Scene scene, CanvasView view)
    {
        int w = view.TargetWidth, h = view.TargetHeight;
        _measuring = true;
        if (!_presentChecked)
        {
            _presentChecked = true;
            _subBuffer = SubBufferCopy.ForCurrentWindow();
        }
        Record(scene, view, ref _list);
        if (_before.Length < _list.Length) Array.Resize(ref _before, _list.Length); // both grow in the same frame
        _measuring = false;
        bool direct = _subBuffer is not null;
        if (!direct && (!_hasCache || _cache.Texture.Width != w || _cache.Texture.Height != h))
        {
            if (_hasCache) Raylib.UnloadRenderTexture(_cache);
            _cache = Raylib.LoadRenderTexture(w, h);
            _hasCache = true;
            _beforeCount = 0;
        }
        // A new size: the back buffer is made anew by the next swap, so this frame and the next are drawn whole.
        bool resized = view != _cacheView;
        _dirty.Reset(w, h);
        if (_beforeCount == 0 || resized || _wholeNext) _dirty.MarkAll();
        else _dirty.MarkChanges(_before.AsSpan(0, _beforeCount), _list.AsSpan(0, _count));
        _wholeNext = direct && resized;
        _cacheView = view;
        var now = _list.AsSpan(0, _count);
        var rects = CollectionsMarshal.AsSpan(_dirty.TakeRects());
        long pixels = 0;
        foreach (var r in rects) pixels += r.Area;
        RlImage whole = CheckRedraw ? DrawWhole(view, now) : default;
        (_before, _list) = (_list, _before);
        _beforeCount = _count;
        var (frames, redrawn, window, unshown) = Redrawn;
        long stamp = System.Diagnostics.Stopwatch.GetTimestamp();
        bool refresh = System.Diagnostics.Stopwatch.GetElapsedTime(_shownAt, stamp) >= RefreshInterval;
        if (rects.Length == 0 && !CheckRedraw && !refresh)
        {
            // The window still shows this picture: only its events are taken in, as showing a frame would.
            Raylib.PollInputEvents();
            Redrawn = (frames + 1, redrawn, window + (long)w * h, unshown + 1);
            return;
        }
        _shownAt = stamp;
        Redrawn = (frames + 1, redrawn + pixels, window + (long)w * h, unshown);
        if (direct)
        {
            Raylib.BeginDrawing();
            if (rects.Length > 0)
            {
                BeginCamera(view);
                Replay(now, rects, view, clear: true);
                Raylib.EndMode2D();
            }
            if (CheckRedraw) Compare(whole, w, h);
            if (resized) Raylib.EndDrawing(); // the swap that gives the back buffer the window's new size
            else
            {
                Rlgl.DrawRenderBatchActive();
                if (refresh) _subBuffer!.Show(new PixelRect(0, 0, w, h), h);
                else
                {
                    DirtyTiles.Join(rects, _shown, SpareShownPixels);
                    foreach (var r in _shown) _subBuffer!.Show(r, h);
                }
                Raylib.PollInputEvents();
            }
            return;
        }
        if (rects.Length > 0)
        {
            Raylib.BeginTextureMode(_cache);
            BeginCamera(view);
            Replay(now, rects, view, clear: true);
            Raylib.EndMode2D();
            Raylib.EndTextureMode();
        }
        Raylib.BeginDrawing();
        // The kept picture is copied to the window as it is, pixel for pixel (its alpha plays no part).
        Rlgl.BindFramebuffer(ReadFramebuffer, _cache.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        if (CheckRedraw) Compare(whole, w, h);
        Raylib.EndDrawing();
    }

    /// <summary>The pixels a copy to the window may take in besides the changed ones to save a copy of its own: a
    /// copy is a round trip to the display server, worth about as much as 300,000 pixels copied (Xvfb, Mesa's
    /// software driver), so this errs well on the side of fewer pixels.</summary>
    private const long SpareShownPixels = 65_536;

    private readonly List<PixelRect> _shown = new(DirtyTiles.RectRoom);
    private long _shownAt;
    private bool _presentChecked;
    private SubBufferCopy? _subBuffer;
    private bool _wholeNext;

    /// <summary>True when the window's back buffer keeps the picture and only changed parts are shown.</summary>
    public bool ShowsParts => _subBuffer is not null;

    /// <summary>Draws the frame's commands whole into a second picture and reads it back.</summary>
    private RlImage DrawWhole(CanvasView view, ReadOnlySpan<DrawCommand> now)
    {
        int w = view.TargetWidth, h = view.TargetHeight;
        if (!_hasCheck || _check.Texture.Width != w || _check.Texture.Height != h)
        {
            if (_hasCheck) Raylib.UnloadRenderTexture(_check);
            _check = Raylib.LoadRenderTexture(w, h);
            _hasCheck = true;
        }
        Raylib.BeginTextureMode(_check);
        Raylib.ClearBackground(RlColor.Black);
        BeginCamera(view);
        Replay(now, [new PixelRect(0, 0, w, h)], view, clear: false);
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        return Raylib.LoadImageFromTexture(_check.Texture);
    }

    /// <summary>Counts the window's pixels that differ by more than rounding from the whole drawing (stored bottom row
    /// first, as render textures are).</summary>
    private void Compare(RlImage whole, int w, int h)
    {
        var shown = Raylib.LoadImageFromScreen();
        int differ = 0;
        if (shown.Width != w || shown.Height != h) differ = w * h;
        else
        {
            var a = new ReadOnlySpan<byte>(shown.Data, w * h * 4);
            var b = new ReadOnlySpan<byte>(whole.Data, w * h * 4);
            for (int y = 0; y < h; y++)
            {
                var ra = a.Slice(y * w * 4, w * 4);
                var rb = b.Slice((h - 1 - y) * w * 4, w * 4);
                for (int i = 0; i < ra.Length; i += 4)
                {
                    if (Math.Abs(ra[i] - rb[i]) > 2 || Math.Abs(ra[i + 1] - rb[i + 1]) > 2 || Math.Abs(ra[i + 2] - rb[i + 2]) > 2) differ++;
                }
            }
        }
        Raylib.UnloadImage(shown);
        Raylib.UnloadImage(whole);
        var (frames, differed, worst) = RedrawCheck;
        RedrawCheck = (frames + 1, differed + (differ > 0 ? 1 : 0), Math.Max(worst, differ));
    }

    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>rlgl's framebuffer copy (the managed binding lacks its arguments): corners of the read framebuffer's
    /// area, then of the draw framebuffer's.</summary>
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int x0, int y0, int x1, int y1, int dx0, int dy0, int dx1, int dy1, int mask);

    /// <summary>The camera over the view, a hair up and to the left (<see cref="ClippedDraw.Nudge"/>).</summary>
    private static void BeginCamera(CanvasView view) => Raylib.BeginMode2D(new Camera2D
    {
        Offset = new Vector2(view.X - ClippedDraw.Nudge, view.Y - ClippedDraw.Nudge),
        Target = Vector2.Zero,
        Rotation = 0,
        Zoom = view.Scale,
    });

    /// <summary>Walks the scene and keeps its draw calls, in order, in <paramref name="list"/>.</summary>
    private void Record(Scene scene, CanvasView view, ref DrawCommand[] list)
    {
        _view = view;
        _list0 = list;
        _count = 0;
        _scissorDepth = 0;
        var canvas = new RectF(0, 0, CanvasView.CanvasWidth, CanvasView.CanvasHeight);
        PushScissor(canvas);
        DrawTree(scene.Root);
        // The open overlays over the rest, lowest first, each over its shade.
        var overlays = scene.OpenOverlays;
        for (int i = 0; i < overlays.Count; i++)
        {
            var o = overlays[i];
            if (o.Shade.A > 0) DrawPlain(canvas, 0, Rl(o.Shade));
            DrawTree(o.Owner, raised: true);
        }
        PopScissor();
        list = _list0;
        _list0 = [];
    }

    private DrawCommand[] _list0 = [];

    private ref DrawCommand Add(DrawOp op, PixelRect bounds)
    {
        if (_count == _list0.Length) Array.Resize(ref _list0, _count * 2);
        ref var c = ref _list0[_count];
        var clip = CurrentClip;
        c = new DrawCommand { Op = op, Clip = clip, Bounds = bounds.Intersect(clip) };
        if (!c.Bounds.IsEmpty) _count++; // what the clip hides entirely is not drawn at all
        return ref c;
    }

    private PixelRect CurrentClip
    {
        get
        {
            var (x, y, w, h) = _scissors[Math.Min(_scissorDepth, _scissors.Length) - 1];
            return new PixelRect(x, y, x + w, y + h);
        }
    }

    /// <summary>The target pixels a camera-space rectangle can touch.</summary>
    private PixelRect Target(Rectangle r)
    {
        float s = _view.Scale;
        return PixelRect.Around(_view.X + r.X * s, _view.Y + r.Y * s, _view.X + (r.X + r.Width) * s, _view.Y + (r.Y + r.Height) * s);
    }

    /// <summary>Draws the commands into disjoint areas of the target, each command cut to its clip and to every area
    /// it reaches (<see cref="ClippedDraw"/>): no scissor, so the whole drawing is one batch. Areas that do not overlap
    /// may take the commands in any interleaving, so each command is drawn into all of them before the next one and its
    /// texture is bound once, as in a whole drawing. With <paramref name="clear"/> each area is made black first.</summary>
    private static void Replay(ReadOnlySpan<DrawCommand> list, ReadOnlySpan<PixelRect> areas, CanvasView view, bool clear)
    {
        if (clear)
        {
            foreach (var r in areas)
            {
                var a = ClippedDraw.Area.Of(r, view);
                Raylib.DrawRectangleRec(new Rectangle(a.X0, a.Y0, a.X1 - a.X0, a.Y1 - a.Y0), RlColor.Black);
            }
        }
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var c = ref list[i];
            foreach (var r in areas)
            {
                if (!c.Bounds.Overlaps(r)) continue;
                var area = ClippedDraw.Area.Of(c.Clip.Intersect(r), view);
                switch (c.Op)
                {
                    case DrawOp.Texture:
                        ClippedDraw.Quad(c.Texture, c.Source, c.Dest, c.Tint, area);
                        break;
                    case DrawOp.NinePatch:
                        ClippedDraw.NinePatch(c.Texture, c.Source, c.Index, c.Dest, c.Tint, area);
                        break;
                    case DrawOp.Rectangle:
                        ClippedDraw.Rectangle(c.Dest, c.Tint, area);
                        break;
                    case DrawOp.Text:
                        ClippedDraw.Text(c.Atlas!, c.Font, c.Text.AsSpan(c.TextStart), new Vector2(c.Dest.X, c.Dest.Y), c.Dest.Width, c.Tint, area);
                        break;
                }
            }
        }
    }

    private void DrawTree(SceneObject obj, bool raised = false)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (obj.IsRaised && !raised) return; // an open overlay is drawn after the rest of the scene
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
    }

    private void PopScissor() => _scissorDepth--;

    // ----- images -----------------------------------------------------------------------------------------

    private static Rectangle World(RectF r) => new(r.X, CanvasView.CanvasHeight - r.Top, r.Width, r.Height);

    private static RlColor Rl(Color32 c) => new(c.R, c.G, c.B, c.A);

    private static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>A disabled button's face: its colour without its hue, so that no disabled button looks like a green
    /// one that can be pressed.</summary>
    private static Color32 Greyed(Color32 c)
    {
        int l = (c.R * 30 + c.G * 59 + c.B * 11) / 100;
        int g = 40 + l * 2 / 3;
        return new Color32((byte)g, (byte)g, (byte)Math.Min(255, g + 10), c.A);
    }

    private void DrawImage(SceneObject obj, UiImage img)
    {
        var color = img.Color;
        if (obj.GetComponent<Button>() is { } button)
        {
            if (!button.Interactable) color = Multiply(Greyed(color), button.DisabledTint);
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
        var tex = Texture(sprite, out long stamp);
        if (sprite.Border > 0)
        {
            DrawNinePatch(tex, stamp, sprite, World(rect), tint);
            return;
        }
        if (img.PreserveAspect) rect = Fit(rect, sprite.Width, sprite.Height);
        var src = new Rectangle(0, 0, img.FlipX ? -sprite.Width : sprite.Width, sprite.Height);
        var dst = World(rect);
        if (sprite.PixelArt) src = ClippedDraw.Settle(src, dst, _view);
        Quad(tex, stamp, src, dst, tint);
    }

    private void DrawPlain(RectF rect, float radius, RlColor tint)
    {
        var w = World(rect);
        radius = Math.Min(radius, Math.Min(rect.Width, rect.Height) / 2);
        if (radius < 0.5f)
        {
            ref var c = ref Add(DrawOp.Rectangle, Target(w));
            c.Dest = w;
            c.Tint = tint;
            return;
        }
        // Corners from an anti-aliased disc, edges and middle from its solid centre: smooth at any size without
        // multisampling, and all one texture, so one batch.
        var disc = Disc();
        long d = _discStamp;
        const float q = DiscRadius;
        var solid = new Rectangle(q - 2, q - 2, 4, 4);
        float r = radius, x = w.X, y = w.Y, ww = w.Width, hh = w.Height;
        Quad(disc, d, new Rectangle(0, 0, q, q), new Rectangle(x, y, r, r), tint);
        Quad(disc, d, new Rectangle(q, 0, q, q), new Rectangle(x + ww - r, y, r, r), tint);
        Quad(disc, d, new Rectangle(0, q, q, q), new Rectangle(x, y + hh - r, r, r), tint);
        Quad(disc, d, new Rectangle(q, q, q, q), new Rectangle(x + ww - r, y + hh - r, r, r), tint);
        if (ww > 2 * r) Quad(disc, d, solid, new Rectangle(x + r, y, ww - 2 * r, hh), tint);
        if (hh > 2 * r)
        {
            Quad(disc, d, solid, new Rectangle(x, y + r, r, hh - 2 * r), tint);
            Quad(disc, d, solid, new Rectangle(x + ww - r, y + r, r, hh - 2 * r), tint);
        }
    }

    private void Quad(Texture2D tex, long stamp, Rectangle src, Rectangle dst, RlColor tint)
    {
        ref var c = ref Add(DrawOp.Texture, Target(dst));
        c.Texture = tex;
        c.Stamp = stamp;
        c.Source = src;
        c.Dest = dst;
        c.Tint = tint;
    }

    private const int DiscRadius = 64;
    private Texture2D _disc;
    private bool _hasDisc;
    private long _discStamp;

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
        _discStamp = NextStamp();
        return _disc;
    }

    private void DrawNinePatch(Texture2D tex, long stamp, Sprite sprite, Rectangle dest, RlColor tint)
    {
        ref var c = ref Add(DrawOp.NinePatch, Target(dest));
        c.Texture = tex;
        c.Stamp = stamp;
        c.Index = Math.Min(sprite.Border, Math.Min(sprite.Width, sprite.Height) / 2);
        c.Source = new Rectangle(0, 0, sprite.Width, sprite.Height);
        c.Dest = dest;
        c.Tint = tint;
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
        var tex = Texture(sprite, out long stamp);
        if (sprite.Border > 0)
        {
            // The frame keeps its shape; only the filled share of it shows.
            PushScissor(shown);
            DrawNinePatch(tex, stamp, sprite, World(rect), tint);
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
        var dst = World(shown);
        if (sprite.PixelArt) src = ClippedDraw.Settle(src, dst, _view);
        Quad(tex, stamp, src, dst, tint);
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
            if (cs[i] is Myriad.Engine.Image { Sprite: { } sprite }) Texture(sprite, out _);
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

    /// <summary>The sprite's texture, uploaded or brought up to date; <paramref name="stamp"/> names this upload.</summary>
    private Texture2D Texture(Sprite sprite, out long stamp)
    {
        if (_textures.TryGetValue(sprite.Id, out var t))
        {
            stamp = t.Stamp;
            if (t.Version != sprite.Version)
            {
                fixed (uint* p = sprite.Pixels) Raylib.UpdateTexture(t.Texture, p);
                stamp = NextStamp();
            }
            _textures[sprite.Id] = (t.Texture, sprite.Version, _frame, stamp);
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
        stamp = NextStamp();
        _textures[sprite.Id] = (tex, sprite.Version, _frame, stamp);
        return tex;
    }

    // ----- text -------------------------------------------------------------------------------------------

    private void DrawLabel(SceneObject obj, TextLabel label)
    {
        if (label.Color.A == 0 || label.Chars.Length == 0) return;
        if (!_texts.TryGetValue(label, out var block)) return; // shown this frame after the prepare pass
        var rect = obj.Rect;
        var s = obj.WorldScale;
        float size = label.FontSize * Math.Abs(s.Y);
        float drawn = DrawBlock(block, rect, size, label.Align, label.Color, label.Outline);
        // The smallest text of the window's frames, at its full size (a label scaled by a passing animation, a pop
        // or a fade, is taken as it stands at rest).
        if (_measuring && drawn > 0 && s.Y == 1f && label.Color.A >= 128 && drawn * _view.Scale < SmallestText.Pixels)
            SmallestText = (drawn * _view.Scale, obj.Name);
    }

    private bool _measuring;

    /// <summary>The smallest text the window has drawn, in window pixels of its font size, and the label's name.</summary>
    public (float Pixels, string Label) SmallestText { get; private set; } = (float.PositiveInfinity, "");

    /// <summary>Draws the block; returns the size it was drawn at (smaller than asked when it shrank to fit).</summary>
    private float DrawBlock(TextBlock block, RectF rect, float size, TextAlign align, Color32 color, Color32 outline)
    {
        if (block.Lines == 0 || size <= 0) return 0;
        int level = _font.LevelFor(size * _view.Scale);
        // Every glyph the text is drawn with is in the atlas before it is drawn, so a character added later never
        // changes what an earlier frame drew (the prepare pass has wanted them at this level already, unless the
        // label's scale fell on the edge between two levels).
        block.WantAt(level, _font);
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
        var tint = Rl(color);
        bool ring = outline.A > 0;
        var ringColor = Rl(outline.WithAlpha((byte)(outline.A * color.A / 255)));
        long fontStamp = FontStamp(level, atlas);
        float k = size / atlas.Size;
        for (int i = 0; i < block.Lines; i++)
        {
            float w = block.Width[level][i] * k;
            float x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.Right - w,
                _ => rect.X + (rect.Width - w) / 2,
            };
            float y = top + i * lineH;
            var (x0, y0, x1, y1) = block.Ink[level][i];
            var bounds = Target(new Rectangle(x + x0 * k, y + y0 * k, (x1 - x0) * k, (y1 - y0) * k));
            if (ring) AddLine(block, i, atlas, atlas.RingFont, fontStamp + 1, x, y, size, ringColor, bounds);
            AddLine(block, i, atlas, font, fontStamp, x, y, size, tint, bounds);
        }
        return size;
    }

    private void AddLine(TextBlock block, int line, FontAtlas atlas, Font font, long fontStamp, float x, float y, float size, RlColor tint, PixelRect bounds)
    {
        ref var c = ref Add(DrawOp.Text, bounds);
        c.Stamp = block.Stamp;
        c.Index = line;
        c.Font = font;
        c.Atlas = atlas;
        c.FontStamp = fontStamp;
        c.Dest = new Rectangle(x, y, size, 0);
        c.Tint = tint;
        c.Text = block.Utf8;
        c.TextStart = block.LineStart[line];
    }

    /// <summary>Names one packing of a level's atlas: the glyph font's stamp, the outline font's is one more. Characters
    /// added into the room a packing left move no glyph, so the stamp stays.</summary>
    private long FontStamp(int level, FontAtlas atlas)
    {
        if (_fontPackings[level] != atlas.Packings)
        {
            _fontPackings[level] = atlas.Packings;
            _fontStamps[level] = NextStamp();
            NextStamp();
        }
        return _fontStamps[level];
    }

    private static float InputTextSize(RectF field) => Math.Min(field.Height * 0.55f, 48f);

    private void DrawInput(SceneObject obj, TextInput input)
    {
        if (!_texts.TryGetValue(input, out var block)) return;
        var rect = obj.Rect;
        float pad = Math.Min(20f, rect.Width * 0.05f);
        var inner = new RectF(rect.X + pad, rect.Y, Math.Max(0, rect.Width - 2 * pad), rect.Height);
        float size = InputTextSize(rect);
        bool placeholder = input.Text.Length == 0;
        var color = placeholder ? new Color32(120, 126, 150) : new Color32(30, 34, 50);
        DrawBlock(block, inner, size, TextAlign.Left, color, Color32.Clear);
        if (input.IsFocused && (_time % 1f) < 0.55f)
        {
            int level = _font.LevelFor(size * _view.Scale);
            block.Measure(level, _font[level]);
            float x = inner.X + (placeholder ? 0 : Math.Min(inner.Width, block.Widest[level] * size / _font[level].Size)) + 2;
            var caret = World(new RectF(x, rect.Y + rect.Height / 2 - size * 0.55f, 3, size * 1.1f));
            ref var c = ref Add(DrawOp.Rectangle, Target(caret));
            c.Dest = caret;
            c.Tint = new RlColor(30, 34, 50, 255);
        }
    }

    // ----- screenshots ------------------------------------------------------------------------------------

    /// <summary>Renders the whole canvas off screen at 1080 x 1920 and reads it back; the returned task encodes it as
    /// PNG and writes it on a worker (into a side file first, so the picture appears whole or not at all), leaving the
    /// game's thread free for the next frame.</summary>
    public Task Screenshot(Scene scene, string path)
    {
        var full = Path.GetFullPath(path);
        if (!_hasShot)
        {
            _shot = Raylib.LoadRenderTexture((int)CanvasView.CanvasWidth, (int)CanvasView.CanvasHeight);
            _hasShot = true;
        }
        // The canvas at its own size draws its text from other levels than the window: they get its characters first.
        var window = _prepared;
        _prepared = CanvasView.Full;
        PrepareTree(scene.Root, 1f);
        _prepared = window;
        _font.Build();
        Raylib.BeginTextureMode(_shot);
        Raylib.ClearBackground(RlColor.Black);
        Draw(scene, CanvasView.Full);
        Raylib.EndTextureMode();

        var read = Raylib.LoadImageFromTexture(_shot.Texture);
        return Task.Run(() => Write(read, full));
    }

    private static void Write(RlImage img, string path)
    {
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
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var part = path + ".part";
        File.WriteAllBytes(part, png);
        File.Move(part, path, overwrite: true);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
        if (_hasShot) Raylib.UnloadRenderTexture(_shot);
        _hasShot = false;
        if (_hasDisc) Raylib.UnloadTexture(_disc);
        _hasDisc = false;
        if (_hasCache) Raylib.UnloadRenderTexture(_cache);
        _hasCache = false;
        if (_hasCheck) Raylib.UnloadRenderTexture(_check);
        _hasCheck = false;
    }

    /// <summary>A label's text as UTF-8, one zero-terminated run per line, with the lines' widths per font size.</summary>
    private sealed class TextBlock
    {
        private const int Levels = FontSet.Levels;
        public byte[] Utf8 = new byte[32];
        public int[] LineStart = new int[1];
        public readonly float[][] Width = NewWidths(1);
        public readonly float[] Widest = new float[Levels];
        public readonly (float X0, float Y0, float X1, float Y1)[][] Ink = NewInk(1);
        public int Lines;

        /// <summary>Names the current text; a new one for every change.</summary>
        public long Stamp;
        private int _version = -1;
        private object? _source;
        private int _wantedLevels;
        private int _length;
        private readonly int[] _measured = NewMeasured();

        private static float[][] NewWidths(int lines)
        {
            var w = new float[Levels][];
            for (int l = 0; l < Levels; l++) w[l] = new float[lines];
            return w;
        }

        private static (float, float, float, float)[][] NewInk(int lines)
        {
            var w = new (float, float, float, float)[Levels][];
            for (int l = 0; l < Levels; l++) w[l] = new (float, float, float, float)[lines];
            return w;
        }

        private static int[] NewMeasured()
        {
            var m = new int[Levels];
            Array.Fill(m, -1);
            return m;
        }

        /// <summary>Takes a new text, unless it is the one already taken: the same source at the same version (a
        /// label's version, or a text that is its own source).</summary>
        public void Update(ReadOnlySpan<char> text, object source, int version)
        {
            if (ReferenceEquals(source, _source) && version == _version) return;
            _source = source;
            _version = version;
            _wantedLevels = 0;
            Stamp = NextStamp();
            int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
            if (Utf8.Length < need) Utf8 = new byte[need];
            int n = Encoding.UTF8.GetBytes(text, Utf8);
            Utf8[n] = 0;
            _length = n;
            int lines = 1;
            for (int i = 0; i < n; i++) if (Utf8[i] == (byte)'\n') lines++;
            if (LineStart.Length < lines)
            {
                LineStart = new int[lines];
                for (int l = 0; l < Levels; l++)
                {
                    Width[l] = new float[lines];
                    Ink[l] = new (float, float, float, float)[lines];
                }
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

        /// <summary>Gives the level's atlas this text's characters, once per text and level.</summary>
        public void WantAt(int level, ReadOnlySpan<char> text, FontSet font)
        {
            if ((_wantedLevels & (1 << level)) != 0) return;
            _wantedLevels |= 1 << level;
            font[level].Want(text);
        }

        /// <summary>As the other <see cref="WantAt(int, ReadOnlySpan{char}, FontSet)"/>, from the text as kept.</summary>
        public void WantAt(int level, FontSet font)
        {
            if ((_wantedLevels & (1 << level)) != 0) return;
            _wantedLevels |= 1 << level;
            font[level].Want(Utf8.AsSpan(0, _length));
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
                    int start = LineStart[i], end = Array.IndexOf(Utf8, (byte)0, start);
                    Ink[level][i] = atlas.InkBounds(Utf8.AsSpan(start, end - start));
                }
            }
            Widest[level] = widest;
        }
    }
}
