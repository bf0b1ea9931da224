using System.Buffers.Binary;
using System.Diagnostics;

namespace Myriad.Desktop;

/// <summary>
/// Finds the font to draw with: the one asked for, else the system's Korean font, else none (the built-in font).
/// Fonts are opened by .NET (mapped, see <see cref="FontFile"/>) and handed to raylib as bytes, so no path (ASCII or
/// not) ever reaches raylib; a font collection (.ttc) is cut down to its first font, which is what raylib's reader needs.
/// </summary>
public static class FontLocator
{
    /// <summary>The font found (null for the built-in one); whoever draws with it disposes it.</summary>
    public sealed record Found(FontFile? Data, string Description);

    /// <summary>The font of <paramref name="requested"/> ("builtin" or a path), or the system's; null Data for built-in.</summary>
    public static Found Resolve(string? requested, Action<string> log)
    {
        if (requested is not null && requested.Equals("builtin", StringComparison.OrdinalIgnoreCase))
            return new Found(null, "the built-in Hangul font");
        if (requested is not null)
        {
            var data = Read(requested) ?? throw new FileNotFoundException($"cannot read the font '{requested}'");
            if (!IsFont(data))
            {
                data.Dispose();
                throw new FileNotFoundException($"'{requested}' is not a font file (TrueType or OpenType)");
            }
            return new Found(data, requested);
        }
        foreach (var path in SystemKoreanFonts())
        {
            var data = Read(path);
            if (data is null) continue;
            // fontconfig answers with its best font even when none of them has Hangul (DejaVu, say).
            if (IsFont(data) && HasGlyph(data.Bytes, FirstHangul)) return new Found(data, path);
            data.Dispose();
        }
        log("no Korean font found on this system: drawing with the built-in Hangul font");
        return new Found(null, "the built-in Hangul font");
    }

    /// <summary>가, the first Hangul syllable: a font without it cannot draw the interface.</summary>
    public const int FirstHangul = 0xAC00;

    /// <summary>Whether the font's character map gives <paramref name="codepoint"/> a glyph (formats 4 and 12 of
    /// the Unicode maps; every Korean font has one of them).</summary>
    public static bool HasGlyph(ReadOnlySpan<byte> font, int codepoint)
    {
        if (font.Length < 12) return false;
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < numTables && 12 + 16 * (i + 1) <= font.Length; i++)
        {
            var r = font[(12 + 16 * i)..];
            if (BinaryPrimitives.ReadUInt32BigEndian(r) != 0x636D6170) continue; // cmap
            long offset = BinaryPrimitives.ReadUInt32BigEndian(r[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(r[12..]);
            if (offset + length > font.Length || length < 4) return false;
            var cmap = font.Slice((int)offset, (int)length);
            int maps = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
            for (int m = 0; m < maps && 4 + 8 * (m + 1) <= cmap.Length; m++)
            {
                var rec = cmap[(4 + 8 * m)..];
                int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
                long at = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
                bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (!unicode || at + 4 > cmap.Length) continue;
                if (MapHas(cmap[(int)at..], codepoint)) return true;
            }
            return false;
        }
        return false;
    }

    private static bool MapHas(ReadOnlySpan<byte> sub, int c)
    {
        int format = BinaryPrimitives.ReadUInt16BigEndian(sub);
        if (format == 4 && sub.Length >= 14)
        {
            int segs = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
            int ends = 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
            if (ranges + 2 * segs > sub.Length || c > 0xFFFF) return false;
            for (int i = 0; i < segs; i++)
            {
                if (BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + 2 * i)..]) < c) continue;
                int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + 2 * i)..]);
                if (start > c) return false;
                int delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltas + 2 * i)..]);
                int range = BinaryPrimitives.ReadUInt16BigEndian(sub[(ranges + 2 * i)..]);
                if (range == 0) return ((c + delta) & 0xFFFF) != 0;
                int glyphAt = ranges + 2 * i + range + 2 * (c - start);
                if (glyphAt + 2 > sub.Length) return false;
                return BinaryPrimitives.ReadUInt16BigEndian(sub[glyphAt..]) != 0;
            }
            return false;
        }
        if (format == 12 && sub.Length >= 16)
        {
            long groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
            for (long g = 0; g < groups && 16 + 12 * (g + 1) <= sub.Length; g++)
            {
                var grp = sub[(int)(16 + 12 * g)..];
                long first = BinaryPrimitives.ReadUInt32BigEndian(grp), last = BinaryPrimitives.ReadUInt32BigEndian(grp[4..]);
                if (c >= first && c <= last) return BinaryPrimitives.ReadUInt32BigEndian(grp[8..]) + (c - first) != 0;
            }
        }
        return false;
    }

    private static FontFile? Read(string path)
    {
        try
        {
            return FontFile.Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    private static IEnumerable<string> SystemKoreanFonts()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            if (string.IsNullOrEmpty(fonts)) fonts = @"C:\Windows\Fonts";
            yield return Path.Combine(fonts, "malgun.ttf");
            yield return Path.Combine(fonts, "gulim.ttc");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/AppleSDGothicNeo.ttc";
            yield return "/System/Library/Fonts/Supplemental/AppleGothic.ttf";
        }
        else
        {
            var match = FontConfigMatch();
            if (match is not null) yield return match;
            yield return "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";
            yield return "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
        }
    }

    /// <summary>Asks fontconfig for the file of its best Korean font.</summary>
    private static string? FontConfigMatch()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(":lang=ko");
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            output = output.Trim();
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Whether raylib's font reader accepts the data (it is asked for one glyph). The table directory is
    /// checked first: the reader trusts it and would read past the end of a file that only looks like a font.</summary>
    private static unsafe bool IsFont(FontFile file)
    {
        var data = file.Bytes;
        if (!HasSoundTables(data)) return false;
        int cp = 'A';
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* d = data) glyphs = Raylib_cs.Raylib.LoadFontData(d, data.Length, 16, &cp, 1, Raylib_cs.FontType.Default);
        if (glyphs is null) return false;
        Raylib_cs.Raylib.UnloadFontData(glyphs, 1);
        return true;
    }

    /// <summary>A TrueType or OpenType file whose tables lie inside it, with the tables a font cannot do without.</summary>
    public static bool HasSoundTables(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12) return false;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(b);
        if (version != 0x00010000 && version != 0x74727565 /* true */ && version != 0x4F54544F /* OTTO */) return false;
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(b[4..]);
        if (numTables == 0 || numTables > 200 || 12 + 16L * numTables > b.Length) return false;
        bool cmap = false, head = false, hhea = false, hmtx = false, outlines = false, loca = false, glyf = false;
        for (int i = 0; i < numTables; i++)
        {
            var r = b[(12 + 16 * i)..];
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(r);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(r[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(r[12..]);
            if (offset + length > b.Length) return false;
            switch (tag)
            {
                case 0x636D6170: cmap = length >= 4; break;                      // cmap
                case 0x68656164: head = length >= 54; break;                     // head
                case 0x68686561: hhea = length >= 36; break;                     // hhea
                case 0x686D7478: hmtx = length >= 4; break;                      // hmtx
                case 0x6C6F6361: loca = length >= 4; break;                      // loca
                case 0x676C7966: glyf = true; break;                             // glyf
                case 0x43464620: outlines = length > 4; break;                   // CFF
            }
        }
        return cmap && head && hhea && hmtx && (outlines || (loca && glyf));
    }

    public static bool IsCollection(ReadOnlySpan<byte> b) => b.Length > 16 && b[0] == 't' && b[1] == 't' && b[2] == 'c' && b[3] == 'f';

    /// <summary>The first font of a collection as a standalone font file (its tables copied, offsets rewritten).</summary>
    public static byte[] FirstOfCollection(byte[] ttc)
    {
        var s = ttc.AsSpan();
        if (BinaryPrimitives.ReadUInt32BigEndian(s[8..]) == 0) throw new InvalidDataException("empty font collection");
        int off = checked((int)BinaryPrimitives.ReadUInt32BigEndian(s[12..]));
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(s[(off + 4)..]);
        int headerLen = 12 + 16 * numTables;
        var tables = new (uint Tag, uint Sum, int Offset, int Length)[numTables];
        long total = headerLen;
        for (int i = 0; i < numTables; i++)
        {
            var r = s[(off + 12 + 16 * i)..];
            tables[i] = (BinaryPrimitives.ReadUInt32BigEndian(r), BinaryPrimitives.ReadUInt32BigEndian(r[4..]),
                checked((int)BinaryPrimitives.ReadUInt32BigEndian(r[8..])), checked((int)BinaryPrimitives.ReadUInt32BigEndian(r[12..])));
            if ((long)tables[i].Offset + tables[i].Length > ttc.Length) throw new InvalidDataException("font table outside the file");
            total += (tables[i].Length + 3) & ~3;
        }
        var o = new byte[total];
        s.Slice(off, 12).CopyTo(o);
        int pos = headerLen;
        for (int i = 0; i < numTables; i++)
        {
            var rec = o.AsSpan(12 + 16 * i);
            BinaryPrimitives.WriteUInt32BigEndian(rec, tables[i].Tag);
            BinaryPrimitives.WriteUInt32BigEndian(rec[4..], tables[i].Sum);
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)pos);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].Length);
            s.Slice(tables[i].Offset, tables[i].Length).CopyTo(o.AsSpan(pos));
            pos += (tables[i].Length + 3) & ~3;
        }
        return o;
    }
}
