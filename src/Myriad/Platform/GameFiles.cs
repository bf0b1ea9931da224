using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Myriad.Platform;

/// <summary>
/// How the game opens its own files in the data folder: reads follow no link, take only regular files and stop at a
/// size bound (a pipe or an endless device can neither hang nor flood the start); writes go to a fresh temporary
/// file with an unpredictable name, created exclusively (so a link planted under that name is never followed),
/// and are then renamed over the real name, which replaces a link rather than writing through it.
/// </summary>
public static class GameFiles
{
    /// <summary>Reads the whole of a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static FileReadResult Read(string path, int maxBytes)
    {
        if (Posix.Supported) return Posix.Read(path, maxBytes);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return Directory.Exists(path)
                    ? FileReadResult.Fail(FileReadStatus.NotRegular, "it is a folder, not a file")
                    : FileReadResult.Fail(FileReadStatus.Missing, "there is no such file");
            }
            if (info.LinkTarget is not null || (info.Attributes & FileAttributes.ReparsePoint) != 0)
            {
                return FileReadResult.Fail(FileReadStatus.NotRegular, "it is a link, not a file");
            }
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return ReadBounded(handle, maxBytes);
        }
        catch (FileNotFoundException)
        {
            return FileReadResult.Fail(FileReadStatus.Missing, "there is no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return FileReadResult.Fail(FileReadStatus.Unreadable, e.Message);
        }
    }

    internal static FileReadResult ReadBounded(SafeFileHandle handle, int maxBytes)
    {
        // One byte more than the bound tells a file that is too large, whatever size it claims.
        var buffer = new byte[Math.Min(Math.Max(RandomAccess.GetLength(handle), 0) + 1, maxBytes + 1L)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) return FileReadResult.Fail(FileReadStatus.TooLarge, $"it is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) return FileReadResult.Fail(FileReadStatus.TooLarge, $"it is larger than {maxBytes} bytes");
        Array.Resize(ref buffer, total);
        return new FileReadResult(FileReadStatus.Read, buffer, "");
    }

    /// <summary>The prefix of the temporary files of <paramref name="fileName"/>: <c>NAME.tmp</c>.</summary>
    public static string TempPrefix(string fileName) => fileName + ".tmp";

    /// <summary>
    /// Creates a new temporary file for <paramref name="fileName"/> in <paramref name="folder"/> under a random
    /// name (<c>NAME.tmp-…</c>), exclusively: an existing file or link of that name makes it fail, never followed.
    /// The name's 122 random bits are a GUID's, drawn from the system's secure random source: the crypto library's
    /// generator would load that library (OpenSSL, megabytes) into a game that has no other use for it.
    /// </summary>
    public static FileStream CreateTemp(string folder, string fileName, out string path, bool ownerOnly = false)
    {
        for (int attempt = 0; ; attempt++)
        {
            path = Path.Combine(folder, TempPrefix(fileName) + "-" + Guid.NewGuid().ToString("N"));
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            try
            {
                return new FileStream(path, options);
            }
            catch (IOException) when (attempt < 3 && File.Exists(path))
            {
                // A name taken by chance (or by someone guessing): draw another.
            }
        }
    }

    /// <summary>Writes <paramref name="bytes"/> durably to a fresh temporary file and renames it over
    /// <paramref name="fileName"/>; <paramref name="beforeReplace"/> runs in between (tests). With
    /// <paramref name="ownerOnly"/> the file is readable by its owner only (it holds a key).</summary>
    public static void WriteReplacing(string folder, string fileName, ReadOnlySpan<byte> bytes, string? backupName = null, Action? beforeReplace = null,
        bool ownerOnly = false)
    {
        string temp;
        using (var fs = CreateTemp(folder, fileName, out temp, ownerOnly))
        {
            try
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                fs.Dispose();
                TryDelete(temp);
                throw;
            }
        }
        try
        {
            beforeReplace?.Invoke();
            var target = Path.Combine(folder, fileName);
            if (backupName is not null && File.Exists(target))
            {
                // The old file becomes the backup; the new one takes its name in one rename.
                File.Replace(temp, target, Path.Combine(folder, backupName), ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, target, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
        DataFolder.FlushDirectory(folder);
    }

    /// <summary>Removes what an interrupted write of <paramref name="fileName"/> left behind (its temporary files).
    /// Only files and links are removed; a link is removed itself, never what it points to.</summary>
    public static int DeleteTemps(string folder, string fileName)
    {
        int removed = 0;
        string prefix = TempPrefix(fileName);
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
            {
                var name = Path.GetFileName(path);
                if (name != prefix && !name.StartsWith(prefix + "-", StringComparison.Ordinal)) continue;
                var info = new FileInfo(path);
                if ((info.Attributes & FileAttributes.Directory) != 0 && info.LinkTarget is null) continue;
                if (TryDelete(path)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    /// <summary>Renames a file the game cannot use to <c>NAME.TAG-TIME</c> beside it (<c>prefs.json.corrupt-20260101T101500Z</c>),
    /// never over another file, and returns the new path: it is kept for the player, never overwritten or deleted. A
    /// link is moved itself, never what it points to.</summary>
    public static string MoveAside(string path, string tag)
    {
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path) + "." + tag + "-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = Path.Combine(folder, name);
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = Path.Combine(folder, name + "-" + n.ToString(CultureInfo.InvariantCulture));
        }
        var info = new FileInfo(path);
        if ((info.Attributes & FileAttributes.Directory) != 0 && info.LinkTarget is null) Directory.Move(path, target);
        else File.Move(path, target, overwrite: false);
        DataFolder.FlushDirectory(folder);
        return target;
    }

    internal static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
