using System.IO.MemoryMappedFiles;

namespace Myriad.Desktop;

/// <summary>
/// A font file kept for the glyphs still to come. A plain font is mapped read-only from the disk, as font libraries
/// do: only the pages read (its tables and the outlines of the characters drawn so far) take memory, not the whole
/// file (a Korean font is 4–20 MB, nearly all of it outlines of characters the game never shows). The first font of
/// a collection is cut out into memory, since raylib's reader takes a single font.
/// </summary>
public sealed unsafe class FontFile : IDisposable
{
    private readonly byte[]? _bytes;
    private readonly MemoryMappedFile? _map;
    private readonly MemoryMappedViewAccessor? _view;
    private readonly byte* _start;
    private bool _disposed;

    private FontFile(byte[] bytes)
    {
        _bytes = bytes;
        Length = bytes.Length;
    }

    private FontFile(MemoryMappedFile map, MemoryMappedViewAccessor view, int length)
    {
        _map = map;
        _view = view;
        Length = length;
        byte* p = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        _start = p + view.PointerOffset;
    }

    /// <summary>A font already in memory.</summary>
    public static FontFile FromBytes(byte[] bytes) => new(bytes);

    /// <summary>The font in the file at <paramref name="path"/>: mapped, or the first font of a collection in memory.
    /// Null when there is no such file; an empty file or one over 2 GB is not a font and is null as well.</summary>
    public static FontFile? Open(string path)
    {
        if (!File.Exists(path)) return null;
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            long length = stream.Length;
            if (length < 12 || length > int.MaxValue)
            {
                stream.Dispose();
                return null;
            }
            Span<byte> head = stackalloc byte[4];
            stream.ReadExactly(head);
            if (head.SequenceEqual("ttcf"u8))
            {
                stream.Position = 0;
                var all = new byte[length];
                stream.ReadExactly(all);
                stream.Dispose();
                return new FontFile(FontLocator.FirstOfCollection(all));
            }
            var map = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            try
            {
                return new FontFile(map, map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read), (int)length);
            }
            catch
            {
                map.Dispose();
                throw;
            }
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public int Length { get; }

    /// <summary>The font's bytes; valid until the file is disposed.</summary>
    public ReadOnlySpan<byte> Bytes
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _bytes is not null ? _bytes : new ReadOnlySpan<byte>(_start, Length);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_view is not null)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
        }
        _map?.Dispose();
    }
}
