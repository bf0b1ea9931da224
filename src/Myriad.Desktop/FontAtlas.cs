using System.Runtime.InteropServices;
using Raylib_cs;

namespace Myriad.Desktop;

/// <summary>
/// The drawing font at one pixel size: glyphs only for the characters the game has drawn so far. A label that
/// brings a new character adds it to the set, and the atlas is packed again (bilinear) before the next frame is
/// drawn. Glyphs come from the font file; a character that file lacks (and every character when
/// there is no file) comes from the built-in font, so Hangul never turns into boxes or question marks.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>The outline's width as a share of the text size (the ring drawn around outlined labels).</summary>
    public const float RingShare = 0.04f;
    private const int MaxTextureSize = 8192;
    private const int ProbeCodepoint = 0x10FFFD; // a private-use character no font draws: its glyph is the "missing" one

    private readonly FontFile? _fontFile;
    private readonly Dictionary<int, GlyphBitmap?> _glyphs = new();
    private readonly HashSet<int> _wanted = new();
    private readonly List<int> _pending = new();
    private readonly HashSet<int> _fromBuiltin = new();
    private GlyphBitmap? _missing;
    private bool _missingKnown;
    private Font _font;
    private Font _ring;
    private Rectangle* _recs;
    private GlyphInfo* _infos;
    private readonly Dictionary<int, int> _index = new();
    private int _fallbackIndex;
    private bool _built;

    // Where the last packing left off, so that new characters go into the room left without moving the others (a
    // packing again would build the whole atlas anew: megabytes of pixels for a single new character).
    private AtlasPacker.Shelves _shelves;
    private int _capacity;
    private bool _repack;
    private readonly List<int> _adding = new();
    private (int Dx, int Dy, float Weight)[]? _spread;

    public FontAtlas(FontFile? fontFile, string description, int size)
    {
        _fontFile = fontFile;
        Size = size;
        Description = description;
        for (int c = 32; c < 127; c++) Want(c);
        foreach (var c in "원만억조경×·→←↑↓★%/") Want(c);
    }

    /// <summary>The pixel size the glyphs are rasterised at.</summary>
    public int Size { get; }

    /// <summary>Where the glyphs come from, for the log.</summary>
    public string Description { get; }

    public bool UsesFontFile => _fontFile is not null;

    public Font Font
    {
        get
        {
            if (HasPending) Rebuild();
            return _font;
        }
    }

    /// <summary>The same glyphs grown by the outline's width: drawn once under the text, it is the text's outline.</summary>
    public Font RingFont
    {
        get
        {
            if (HasPending) Rebuild();
            return _ring;
        }
    }

    /// <summary>The outline's radius in atlas pixels, and the margin around each glyph that holds it.</summary>
    private float RingRadius => RingShare * Size;

    private int RingPad => (int)MathF.Ceiling(RingRadius) + 1;

    /// <summary>Room between packed glyphs: two margins, so one glyph's grown edge never reaches into its neighbour's
    /// margin.</summary>
    private int Padding => 2 * RingPad + 1;

    /// <summary>Counts the rebuilds, so cached measurements know when to measure again.</summary>
    public int Generation { get; private set; }

    public int GlyphCount => _glyphs.Count;

    public (int Width, int Height) AtlasSize { get; private set; }

    /// <summary>How many characters came from the built-in font because the font file lacks them.</summary>
    public int BuiltinFallbacks { get; private set; }

    public bool HasPending => _pending.Count > 0 || !_built || _repack;

    /// <summary>Packings of the whole atlas so far: glyphs drawn from one packing are drawn from the same places until
    /// the next (characters added in the room left keep the others where they are).</summary>
    public int Packings { get; private set; }

    /// <summary>Adds every character of the text to the set (cheap when all are known).</summary>
    public void Want(ReadOnlySpan<char> text)
    {
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp < 32 && cp != '\n') continue;
            if (cp == '\n') continue;
            Want(cp);
        }
    }

    /// <summary>Adds every character of UTF-8 text to the set (its zeros and line breaks are no characters).</summary>
    public void Want(ReadOnlySpan<byte> utf8)
    {
        while (!utf8.IsEmpty)
        {
            System.Text.Rune.DecodeFromUtf8(utf8, out var r, out int used);
            utf8 = utf8[Math.Max(1, used)..];
            if (r.Value >= 32) Want(r.Value);
        }
    }

    private void Want(int cp)
    {
        if (_wanted.Add(cp)) _pending.Add(cp);
    }

    private void Rebuild()
    {
        if (AddInPlace()) return;
        InstallLayout(Lay(ahead: false));
        Generation++;
    }

    /// <summary>The glyph and outline coverage of a packing (grey and alpha, two bytes a pixel, as uploaded), worked
    /// out before it is uploaded.</summary>
    public sealed record Layout(List<int> Codes, (int X, int Y)[] Places, int Width, int Height, byte[] Glyphs, byte[] Ring,
        AtlasPacker.Shelves End);

    /// <summary>Rasterises the new characters and lays out the atlas: the part of a rebuild that needs no window and
    /// may run beside the other sizes'. Null when nothing is new.</summary>
    public Layout? LayOutPending() => HasPending ? Lay(ahead: false) : null;

    /// <summary>
    /// <see cref="LayOutPending"/> before the window is open (on a worker while it opens): a character that only
    /// raylib's own bitmap font draws (<see cref="UseRaylibDefaultForAscii"/>, which needs the window) is left new,
    /// out of the layout.
    /// </summary>
    public Layout? LayOutAhead() => HasPending ? Lay(ahead: true) : null;

    /// <summary>Uploads a layout made by <see cref="LayOutPending"/>; on the window's thread.</summary>
    public void Install(Layout? layout)
    {
        if (layout is null) return;
        InstallLayout(layout);
        Generation++;
    }

    /// <summary>
    /// Before the first packing: takes what <paramref name="twin"/> (an atlas of the same font and size) rasterised
    /// before the window opened. The glyphs of the characters this atlas wants are taken rather than rasterised
    /// again, and <paramref name="layout"/> (the twin's, from <see cref="LayOutAhead"/>) is uploaded as it is when
    /// it holds exactly the glyphs this atlas wants; otherwise the next packing lays them out.
    /// </summary>
    public void TakeEarly(FontAtlas twin, Layout? layout)
    {
        if (_built || twin.Size != Size || !ReferenceEquals(twin._fontFile, _fontFile)) return;
        if (twin._missingKnown && !_missingKnown)
        {
            _missing = twin._missing;
            _missingKnown = true;
        }
        _pending.RemoveAll(cp =>
        {
            if (!twin._glyphs.TryGetValue(cp, out var g)) return false;
            _glyphs[cp] = g;
            if (twin._fromBuiltin.Contains(cp))
            {
                _fromBuiltin.Add(cp);
                BuiltinFallbacks++;
            }
            return true;
        });
        // This atlas had no glyph before, and every one it has now is one of the twin's: the same count is the same set.
        if (layout is not null && _pending.Count == 0 && _glyphs.Count == twin._glyphs.Count)
        {
            InstallLayout(layout);
            Generation++;
        }
    }

    private Layout Lay(bool ahead)
    {
        RasterisePending(ahead);
        _repack = false;
        return PackPixels();
    }

    /// <summary>Rasterises the new characters and puts them into the room the atlas has left, uploading only their
    /// pixels; the atlas grows taller (its glyphs kept where they are) when they need more rows. False when there is
    /// no atlas yet or they cannot fit even so, and the atlas is to be packed again whole (the new glyphs are kept for
    /// it). On the window's thread.</summary>
    public bool AddInPlace()
    {
        if (!_built || _repack || _pending.Count == 0) return false;
        _adding.Clear();
        _adding.AddRange(_pending);
        RasterisePending(ahead: false);
        var shelves = _shelves;
        var (width, height) = AtlasSize;
        int glyphs = _font.GlyphCount;
        foreach (int cp in _adding)
        {
            if (_glyphs[cp] is not { } g) continue;
            if (!AtlasPacker.TryPlace(ref shelves, (g.Width, g.Height), Padding, width, MaxTextureSize, out _))
            {
                _repack = true;
                return false;
            }
            glyphs++;
        }
        int rows = shelves.Y + shelves.Height;
        if (rows > height)
        {
            while (height < rows) height *= 2;
            if (height > MaxTextureSize)
            {
                _repack = true;
                return false;
            }
            GrowTaller(height);
        }
        if (glyphs > _capacity) GrowGlyphTables(Math.Max(glyphs, _capacity * 2));
        int reach = RingReach;
        var spread = _spread ??= RingSpread();
        foreach (int cp in _adding)
        {
            if (_glyphs[cp] is not { } g) continue;
            AtlasPacker.TryPlace(ref _shelves, (g.Width, g.Height), Padding, width, height, out var place);
            UploadGlyph(g, place, reach, spread);
            int i = _font.GlyphCount++;
            _recs[i] = new Rectangle(place.X, place.Y, g.Width, g.Height);
            _infos[i] = new GlyphInfo { Value = cp, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.Advance };
            _index[cp] = i;
        }
        _ring.GlyphCount = _font.GlyphCount;
        _adding.Clear();
        Generation++;
        return true;
    }

    /// <summary>Makes both textures <paramref name="height"/> rows tall, their pixels kept where they are (read back
    /// and uploaded again through native memory): the glyphs' places stay, only their textures are new.</summary>
    private void GrowTaller(int height)
    {
        var (width, old) = AtlasSize;
        _font.Texture = Taller(_font.Texture, width, old, height);
        _ring.Texture = Taller(_ring.Texture, width, old, height);
        AtlasSize = (width, height);
        Packings++;
    }

    private static Texture2D Taller(Texture2D texture, int width, int height, int taller)
    {
        var kept = Raylib.LoadImageFromTexture(texture);
        long size = 2L * width * taller, used = 2L * width * height;
        var grey = (byte*)NativeMemory.Alloc((nuint)size);
        try
        {
            Buffer.MemoryCopy(kept.Data, grey, size, used);
            for (long i = used; i < size; i += 2)
            {
                grey[i] = 255;
                grey[i + 1] = 0;
            }
            Raylib.UnloadImage(kept);
            Raylib.UnloadTexture(texture);
            var img = new Image { Data = grey, Width = width, Height = taller, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var t = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
        finally
        {
            NativeMemory.Free(grey);
        }
    }

    /// <summary>Room in the glyph tables for <paramref name="count"/> glyphs; the atlas's fonts see the new tables.</summary>
    private void GrowGlyphTables(int count)
    {
        _recs = (Rectangle*)NativeMemory.Realloc(_recs, (nuint)count * (nuint)sizeof(Rectangle));
        _infos = (GlyphInfo*)NativeMemory.Realloc(_infos, (nuint)count * (nuint)sizeof(GlyphInfo));
        _capacity = count;
        _font.Recs = _ring.Recs = _recs;
        _font.Glyphs = _ring.Glyphs = _infos;
    }

    /// <summary>Writes one glyph and its outline into the two textures: the box its outline can cover, which lies in
    /// room no other glyph's pixels reach, two bytes (grey and alpha) a pixel as the textures hold them.</summary>
    private void UploadGlyph(GlyphBitmap g, (int X, int Y) place, int reach, (int Dx, int Dy, float Weight)[] spread)
    {
        var (width, height) = AtlasSize;
        int x0 = place.X - reach, y0 = place.Y - reach;
        int bw = Math.Min(width - x0, g.Width + 2 * reach + 1) & ~1; // an even width: rows stay 4-byte aligned
        int bh = Math.Min(height - y0, g.Height + 2 * reach);
        int n = bw * bh;
        var best = (float*)NativeMemory.AllocZeroed((nuint)n, sizeof(float));
        var grey = (byte*)NativeMemory.Alloc((nuint)n * 2);
        try
        {
            var box = new Span<float>(best, n);
            GrowRing(g.Alpha, g.Width, g.Height, reach, reach, bw, bh, spread, box);
            for (int i = 0; i < n; i++)
            {
                grey[2 * i] = 255;
                grey[2 * i + 1] = 0;
            }
            for (int y = 0; y < g.Height; y++)
                for (int x = 0; x < g.Width; x++) grey[2 * ((y + reach) * bw + x + reach) + 1] = g.Alpha[y * g.Width + x];
            var rect = new Rectangle(x0, y0, bw, bh);
            Raylib.UpdateTextureRec(_font.Texture, rect, grey);
            for (int i = 0; i < n; i++) grey[2 * i + 1] = RingAlpha(box[i]);
            Raylib.UpdateTextureRec(_ring.Texture, rect, grey);
        }
        finally
        {
            NativeMemory.Free(best);
            NativeMemory.Free(grey);
        }
    }


    /// <summary>True for a character whose built-in glyph would come from raylib's bitmap font before that font has
    /// been read (it is read once the window is open).</summary>
    private static bool WaitsForWindow(int cp) => cp is >= 33 and < 127 && BuiltinFont.AsciiFallback is null;

    private void RasterisePending(bool ahead)
    {
        if (_pending.Count == 0) return;
        List<int>? later = null;
        if (_fontFile is not null)
        {
            var list = new List<int>(_pending.Count + 1);
            list.AddRange(_pending);
            if (!_missingKnown) list.Add(ProbeCodepoint);
            var fromFile = LoadFromFile(list);
            if (fromFile is not null)
            {
                if (!_missingKnown)
                {
                    _missing = fromFile[^1];
                    _missingKnown = true;
                }
                for (int i = 0; i < _pending.Count; i++)
                {
                    int cp = _pending[i];
                    var g = fromFile[i];
                    bool blank = g is null || (g.Width == 0 && !char.IsWhiteSpace((char)Math.Min(cp, 0xFFFF)) && cp != 0x3000);
                    if (blank || SameAs(g!, _missing))
                    {
                        if (ahead && WaitsForWindow(cp))
                        {
                            (later ??= new()).Add(cp);
                            continue;
                        }
                        var b = BuiltinFont.Render(cp, Size);
                        if (b is not null)
                        {
                            BuiltinFallbacks++;
                            _fromBuiltin.Add(cp);
                        }
                        g = b ?? g;
                    }
                    _glyphs[cp] = g;
                }
                _pending.Clear();
                if (later is not null) _pending.AddRange(later);
                return;
            }
        }
        foreach (int cp in _pending)
        {
            if (ahead && WaitsForWindow(cp)) (later ??= new()).Add(cp);
            else _glyphs[cp] = BuiltinFont.Render(cp, Size);
        }
        _pending.Clear();
        if (later is not null) _pending.AddRange(later);
    }

    private static bool SameAs(GlyphBitmap g, GlyphBitmap? missing)
    {
        if (missing is null || missing.Width == 0 || g.Width != missing.Width || g.Height != missing.Height) return false;
        return g.Alpha.AsSpan().SequenceEqual(missing.Alpha);
    }

    /// <summary>Rasterises characters from the font file; null when the file is not a font raylib can read.</summary>
    private GlyphBitmap?[]? LoadFromFile(List<int> codepoints)
    {
        var cps = codepoints.ToArray();
        GlyphInfo* infos;
        var file = _fontFile!.Bytes;
        fixed (byte* data = file)
        fixed (int* cp = cps)
        {
            infos = Raylib.LoadFontData(data, file.Length, Size, cp, cps.Length, FontType.Default);
        }
        if (infos is null) return null;
        var result = new GlyphBitmap?[cps.Length];
        for (int i = 0; i < cps.Length; i++)
        {
            var gi = infos[i];
            int w = gi.Image.Width, h = gi.Image.Height;
            byte[] alpha;
            if (gi.Image.Data is null || w <= 0 || h <= 0)
            {
                alpha = [];
                w = h = 0;
            }
            else
            {
                alpha = new byte[w * h];
                new ReadOnlySpan<byte>(gi.Image.Data, w * h).CopyTo(alpha);
            }
            result[i] = new GlyphBitmap(w, h, alpha, gi.OffsetX, gi.OffsetY, gi.AdvanceX);
        }
        Raylib.UnloadFontData(infos, cps.Length);
        return result;
    }

    /// <summary>Shelf-packs every glyph into one texture sized from the glyphs' area, growing until all fit.</summary>
    private Layout PackPixels()
    {
        var codes = new List<int>(_glyphs.Count);
        foreach (var kv in _glyphs) if (kv.Value is not null) codes.Add(kv.Key);
        codes.Sort((a, b) =>
        {
            int ha = _glyphs[a]!.Height, hb = _glyphs[b]!.Height;
            return ha != hb ? hb.CompareTo(ha) : a.CompareTo(b);
        });

        var sizes = new (int W, int H)[codes.Count];
        for (int i = 0; i < codes.Count; i++) sizes[i] = (_glyphs[codes[i]]!.Width, _glyphs[codes[i]]!.Height);
        var (width, height, places) = AtlasPacker.Pack(sizes, Padding, MaxTextureSize, out var end);

        var pixels = new uint[width * height];
        for (int i = 0; i < codes.Count; i++)
        {
            var g = _glyphs[codes[i]]!;
            var (px, py) = places[i];
            for (int y = 0; y < g.Height; y++)
                for (int x = 0; x < g.Width; x++)
                {
                    byte a = g.Alpha[y * g.Width + x];
                    if (a != 0) pixels[(py + y) * width + px + x] = 0x00FFFFFFu | (uint)a << 24;
                }
        }

        return new Layout(codes, places, width, height, GreyAlpha(pixels), GreyAlpha(Ring(codes, places, width, height)), end);
    }

    private void InstallLayout(Layout layout)
    {
        var (codes, places, width, height, pixels, ring, end) = layout;
        FreeFont();
        _font.Texture = Upload(pixels, width, height);
        var ringTexture = Upload(ring, width, height);

        _recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)Math.Max(1, codes.Count), (nuint)sizeof(Rectangle));
        _infos = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)Math.Max(1, codes.Count), (nuint)sizeof(GlyphInfo));
        // '?' first is not required by raylib, but the unknown-character fallback finds it by value.
        for (int i = 0; i < codes.Count; i++)
        {
            var g = _glyphs[codes[i]]!;
            _recs[i] = new Rectangle(places[i].X, places[i].Y, g.Width, g.Height);
            _infos[i] = new GlyphInfo { Value = codes[i], OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.Advance };
        }
        _capacity = Math.Max(1, codes.Count);
        _index.Clear();
        for (int i = 0; i < codes.Count; i++) _index[codes[i]] = i;
        _fallbackIndex = _index.GetValueOrDefault('?');
        _font.BaseSize = Size;
        _font.GlyphCount = codes.Count;
        _font.GlyphPadding = 0;
        _font.Recs = _recs;
        _font.Glyphs = _infos;
        _ring = _font;
        _ring.Texture = ringTexture;
        _ring.GlyphPadding = RingPad;
        AtlasSize = (width, height);
        _shelves = end;
        _built = true;
        Packings++;
        // Room for as many characters again, so that those still to come add nothing to the tables.
        _glyphs.EnsureCapacity(2 * _glyphs.Count);
        _wanted.EnsureCapacity(2 * _wanted.Count);
        _index.EnsureCapacity(2 * _glyphs.Count);
    }

    /// <summary>Every atlas pixel one line of text (UTF-8, no line break) can cover with its outline, drawn at pen
    /// position (0, 0) without extra spacing: the glyphs are placed as raylib places them, a character without a
    /// glyph as the '?' it falls back to.</summary>
    public (float X0, float Y0, float X1, float Y1) InkBounds(ReadOnlySpan<byte> line)
    {
        _ = Font;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float pen = 0;
        int pad = RingPad;
        while (!line.IsEmpty)
        {
            System.Text.Rune.DecodeFromUtf8(line, out var rune, out int used);
            line = line[Math.Max(1, used)..];
            if (_font.GlyphCount == 0) break;
            int index = GlyphIndex(rune.Value);
            var rec = _recs[index];
            var info = _infos[index];
            x0 = Math.Min(x0, pen + info.OffsetX - pad);
            y0 = Math.Min(y0, info.OffsetY - pad);
            x1 = Math.Max(x1, pen + info.OffsetX + rec.Width + pad);
            y1 = Math.Max(y1, info.OffsetY + rec.Height + pad);
            pen += info.AdvanceX == 0 ? rec.Width : info.AdvanceX;
        }
        return x0 > x1 ? (0, 0, 0, 0) : (x0, y0, x1, y1);
    }

    /// <summary>The glyph a character is drawn with: its own, else the '?' that raylib falls back to.</summary>
    public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallbackIndex;

    /// <summary>An atlas of white glyphs as grey and alpha, two bytes a pixel rather than four: the glyphs are drawn
    /// tinted, so only their coverage counts.</summary>
    private static byte[] GreyAlpha(uint[] pixels)
    {
        var grey = new byte[pixels.Length * 2];
        for (int i = 0; i < pixels.Length; i++)
        {
            grey[2 * i] = 255;
            grey[2 * i + 1] = (byte)(pixels[i] >> 24);
        }
        return grey;
    }

    private static Texture2D Upload(byte[] grey, int width, int height)
    {
        Texture2D t;
        fixed (byte* p = grey)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    /// <summary>The outline atlas: every glyph's coverage grown by <see cref="RingRadius"/> (the largest coverage within
    /// that distance, with a soft last pixel), in the same places as the glyphs. Glyphs lie two margins apart, so each
    /// one's outline is worked out on its own, side by side.</summary>
    private uint[] Ring(List<int> codes, (int X, int Y)[] places, int width, int height)
    {
        int reach = RingReach;
        var spread = _spread ??= RingSpread();
        var ring = new uint[width * height];
        var glyphs = new GlyphBitmap[codes.Count];
        for (int i = 0; i < codes.Count; i++) glyphs[i] = _glyphs[codes[i]]!;
        Parallel.For(0, codes.Count, i =>
        {
            var g = glyphs[i];
            var (px, py) = places[i];
            // The glyph's box grown by the reach, clipped to the atlas: every pixel its outline can cover.
            int x0 = Math.Max(0, px - reach), y0 = Math.Max(0, py - reach);
            int bw = Math.Min(width, px + g.Width + reach) - x0, bh = Math.Min(height, py + g.Height + reach) - y0;
            if (bw <= 0 || bh <= 0) return;
            var best = new float[bw * bh];
            GrowRing(g.Alpha, g.Width, g.Height, px - x0, py - y0, bw, bh, spread, best);
            for (int y = 0; y < bh; y++)
                for (int x = 0; x < bw; x++)
                {
                    byte a = RingAlpha(best[y * bw + x]);
                    if (a > 0) ring[(y0 + y) * width + x0 + x] = 0x00FFFFFFu | (uint)a << 24;
                }
        });
        return ring;
    }

    /// <summary>How far the outline reaches from the glyph's pixels, in whole atlas pixels.</summary>
    private int RingReach => (int)MathF.Ceiling(RingRadius);

    /// <summary>The pixels around an inked one that its outline covers, with the share of its coverage each gets.</summary>
    private (int Dx, int Dy, float Weight)[] RingSpread()
    {
        float r = RingRadius;
        int reach = RingReach;
        var offsets = new List<(int Dx, int Dy, float Weight)>();
        for (int dy = -reach; dy <= reach; dy++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                float w = Math.Clamp(r + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (w > 0) offsets.Add((dx, dy, w));
            }
        return [.. offsets];
    }

    private static byte RingAlpha(float v) => v > 0 ? (byte)(uint)(v + 0.5f) : (byte)0;

    /// <summary>One glyph's outline: each inked pixel spreads its coverage to the pixels around it, the largest
    /// reaching each one kept. The glyph's top-left pixel lies at (<paramref name="gx"/>, <paramref name="gy"/>) of a
    /// box <paramref name="bw"/> x <paramref name="bh"/> (zeros on entry).</summary>
    private static void GrowRing(byte[] alpha, int gw, int gh, int gx, int gy, int bw, int bh, (int Dx, int Dy, float Weight)[] spread, Span<float> best)
    {
        for (int y = 0; y < gh; y++)
            for (int x = 0; x < gw; x++)
            {
                uint a = alpha[y * gw + x];
                if (a == 0) continue;
                foreach (var (dx, dy, w) in spread)
                {
                    // The target sees this pixel at offset (dx, dy): it lies at the source minus the offset.
                    int tx = gx + x - dx, ty = gy + y - dy;
                    if ((uint)tx >= (uint)bw || (uint)ty >= (uint)bh) continue;
                    float v = a * w;
                    ref float b = ref best[ty * bw + tx];
                    if (v > b) b = v;
                }
            }
    }

    private void FreeFont()
    {
        if (!_built) return;
        Raylib.UnloadTexture(_font.Texture);
        Raylib.UnloadTexture(_ring.Texture);
        NativeMemory.Free(_recs);
        NativeMemory.Free(_infos);
        _recs = null;
        _infos = null;
        _built = false;
    }

    public void Dispose() => FreeFont();

    /// <summary>Fills the built-in font's fallback for Latin letters from raylib's own small bitmap font.</summary>
    public static void UseRaylibDefaultForAscii()
    {
        var def = Raylib.GetFontDefault();
        var img = Raylib.LoadImageFromTexture(def.Texture);
        var colors = Raylib.LoadImageColors(img);
        int iw = img.Width;
        var cache = new Dictionary<int, (byte[], int, int, int)?>();
        var rects = new Dictionary<int, (Rectangle Rec, int Advance)>();
        for (int i = 0; i < def.GlyphCount; i++)
            rects[def.Glyphs[i].Value] = (def.Recs[i], def.Glyphs[i].AdvanceX);
        int lineHeight = def.BaseSize;
        foreach (var (cp, (rec, adv)) in rects)
        {
            int w = (int)rec.Width, h = lineHeight;
            var a = new byte[Math.Max(1, w * h)];
            for (int y = 0; y < Math.Min(h, (int)rec.Height); y++)
                for (int x = 0; x < w; x++)
                {
                    var c = colors[((int)rec.Y + y) * iw + (int)rec.X + x];
                    a[y * w + x] = c.A > 127 && c.R > 127 ? (byte)255 : (byte)0;
                }
            cache[cp] = (a, Math.Max(1, w), h, adv == 0 ? w : adv);
        }
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(img);
        BuiltinFont.AsciiFallback = cp => cache.TryGetValue(cp, out var v) ? v : null;
    }

}
