using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Myriad.Platform;

/// <summary>The few system calls the careful file layer needs on Linux and macOS.</summary>
internal static class Posix
{
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int S_IFDIR = 0x4000;
    private const int S_IFLNK = 0xA000;
    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;
    private const int LOCK_UN = 8;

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
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        return TryStat(fd, out var st, out problem) ? st : null;
    }

    public static uint CurrentUser => Native.geteuid();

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

    /// <summary>Releases a folder's lock before its handle is closed. Closing alone is not enough while another thread
    /// of the process starts a program: the new process holds a copy of every open file until it has started, and with
    /// it the lock, so a game that opens the folder again at once would find it taken.</summary>
    public static void UnlockFolder(SafeFileHandle handle)
    {
        if (handle.IsInvalid || handle.IsClosed) return;
        _ = Native.flock((int)handle.DangerousGetHandle(), LOCK_UN);
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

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
