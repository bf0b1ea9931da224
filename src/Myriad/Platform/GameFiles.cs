using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Myriad.Platform;

/// <summary>What a careful read of one of the game's own files found.</summary>
public enum FileReadStatus
{
    /// <summary>The bytes were read.</summary>
    Read,

    /// <summary>There is no such file.</summary>
    Missing,

    /// <summary>A regular file, but larger than the game's files can be.</summary>
    TooLarge,

    /// <summary>A link, a folder, a device, a pipe: not a file the game writes.</summary>
    NotRegular,

    /// <summary>The system refused to read it (permissions, an I/O error).</summary>
    Unreadable,
}

/// <summary>The outcome of <see cref="GameFiles.Read"/>: the bytes, or what was wrong in words for the log.</summary>
public readonly record struct FileReadResult(FileReadStatus Status, byte[] Bytes, string Problem)
{
    public static FileReadResult Fail(FileReadStatus status, string problem) => new(status, [], problem);
}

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
    /// </summary>
    public static FileStream CreateTemp(string folder, string fileName, out string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            path = Path.Combine(folder, TempPrefix(fileName) + "-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)));
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
            }
            catch (IOException) when (attempt < 3 && File.Exists(path))
            {
                // A name taken by chance (or by someone guessing): draw another.
            }
        }
    }

    /// <summary>Writes <paramref name="bytes"/> durably to a fresh temporary file and renames it over
    /// <paramref name="fileName"/>; <paramref name="beforeReplace"/> runs in between (tests).</summary>
    public static void WriteReplacing(string folder, string fileName, ReadOnlySpan<byte> bytes, string? backupName = null, Action? beforeReplace = null)
    {
        string temp;
        using (var fs = CreateTemp(folder, fileName, out temp))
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

/// <summary>The few system calls the careful file layer needs on Linux and macOS.</summary>
internal static class Posix
{
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int S_IFDIR = 0x4000;
    private const int S_IFLNK = 0xA000;
    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;

    private static readonly Layout? s_layout = PickLayout();

    /// <summary>True where the layout of the system's file status is known (Linux x64 and arm64, macOS).</summary>
    public static bool Supported => s_layout is not null;

    private sealed record Layout(int NoFollow, int NonBlock, int CloseOnExec, int ModeOffset, bool ModeIs16Bit, int UidOffset, int SizeOffset,
        int LoopErrno, int WouldBlockErrno, bool MacIno64);

    private static Layout? PickLayout()
    {
        var arch = RuntimeInformation.ProcessArchitecture;
        if (OperatingSystem.IsLinux())
        {
            return arch switch
            {
                Architecture.X64 => new Layout(0x20000, 0x800, 0x80000, 24, false, 28, 48, 40, 11, false),
                Architecture.Arm64 => new Layout(0x8000, 0x800, 0x80000, 16, false, 24, 48, 40, 11, false),
                _ => null,
            };
        }
        if (OperatingSystem.IsMacOS())
        {
            return arch is Architecture.X64 or Architecture.Arm64
                ? new Layout(0x100, 0x4, 0x1000000, 4, true, 16, 96, 62, 35, arch == Architecture.X64)
                : null;
        }
        return null;
    }

    public readonly record struct Status(int Type, uint Owner, long Size);

    public static FileReadResult Read(string path, int maxBytes)
    {
        var l = s_layout!;
        int fd = Native.open(path, l.NoFollow | l.NonBlock | l.CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == 2) return FileReadResult.Fail(FileReadStatus.Missing, "there is no such file");
            if (errno == l.LoopErrno) return FileReadResult.Fail(FileReadStatus.NotRegular, "it is a link, not a file");
            return FileReadResult.Fail(FileReadStatus.Unreadable, Marshal.GetPInvokeErrorMessage(errno));
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!TryStat(fd, out var st, out var problem)) return FileReadResult.Fail(FileReadStatus.Unreadable, problem);
        if (st.Type != S_IFREG)
        {
            string what = st.Type switch { S_IFDIR => "a folder", S_IFLNK => "a link", 0x1000 => "a pipe", 0x2000 => "a device", 0x6000 => "a device", 0xC000 => "a socket", _ => "not a regular file" };
            return FileReadResult.Fail(FileReadStatus.NotRegular, $"it is {what}, not a file");
        }
        if (st.Size > maxBytes) return FileReadResult.Fail(FileReadStatus.TooLarge, $"it is larger than {maxBytes} bytes");
        try
        {
            return GameFiles.ReadBounded(handle, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return FileReadResult.Fail(FileReadStatus.Unreadable, e.Message);
        }
    }

    /// <summary>The owner and kind of <paramref name="path"/> (links followed), or null with a reason.</summary>
    public static Status? StatPath(string path, out string problem)
    {
        int fd = Native.open(path, s_layout!.CloseOnExec);
        if (fd < 0)
        {
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return null;
        }
        try
        {
            return TryStat(fd, out var st, out problem) ? st : null;
        }
        finally
        {
            Native.close(fd);
        }
    }

    public static uint CurrentUser => Native.geteuid();

    /// <summary>Flushes a folder's list of names to disk (plain system calls: any Linux or macOS will do).</summary>
    public static void FlushFolder(string dir)
    {
        int fd = Native.open(dir, 0 /* O_RDONLY */);
        if (fd < 0) return;
        Native.fsync(fd);
        Native.close(fd);
    }

    private static bool TryStat(int fd, out Status st, out string problem)
    {
        var l = s_layout!;
        var buf = new byte[512];
        int rc;
        try
        {
            rc = l.MacIno64 ? Native.fstat_mac_x64(fd, buf) : Native.fstat(fd, buf);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than the plain fstat symbol: its versioned entry (version 1 on x64, 0 on arm64).
            rc = Native.__fxstat(RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 1 : 0, fd, buf);
        }
        if (rc != 0)
        {
            st = default;
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return false;
        }
        var b = buf.AsSpan();
        int mode = l.ModeIs16Bit ? BitConverter.ToUInt16(b[l.ModeOffset..]) : BitConverter.ToInt32(b[l.ModeOffset..]);
        st = new Status(mode & S_IFMT, BitConverter.ToUInt32(b[l.UidOffset..]), BitConverter.ToInt64(b[l.SizeOffset..]));
        problem = "";
        return true;
    }

    /// <summary>Opens a folder and takes an exclusive advisory lock on it; the lock lasts as long as the returned
    /// handle is open, whatever happens to the files inside.</summary>
    public static SafeFileHandle LockFolder(string folder, out bool inUse, out string problem)
    {
        inUse = false;
        var l = s_layout!;
        int fd = Native.open(folder, l.CloseOnExec);
        if (fd < 0)
        {
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return new SafeFileHandle(-1, ownsHandle: false);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Native.flock(fd, LOCK_EX | LOCK_NB) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            inUse = errno == l.WouldBlockErrno;
            problem = Marshal.GetPInvokeErrorMessage(errno);
            return new SafeFileHandle(-1, ownsHandle: false);
        }
        problem = "";
        return handle;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int fstat(int fd, [Out] byte[] buf);

        [DllImport("libc", SetLastError = true, EntryPoint = "fstat$INODE64")]
        public static extern int fstat_mac_x64(int fd, [Out] byte[] buf);

        [DllImport("libc", SetLastError = true)]
        public static extern int __fxstat(int version, int fd, [Out] byte[] buf);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);

        [DllImport("libc")]
        public static extern uint geteuid();
    }
}
