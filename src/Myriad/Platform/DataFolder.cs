using System.Runtime.InteropServices;

namespace Myriad.Platform;

/// <summary>Where the game keeps its files: the save, its backup, the settings and the lock.</summary>
public static class DataFolder
{
    /// <summary>The user's data folder for the game on this system.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, "Myriad");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Myriad");
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rule: a relative value is invalid and is ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "myriad");
        return Path.Combine(home, ".local", "share", "myriad");
    }

    /// <summary>
    /// The folder to use: <paramref name="requested"/> (a --data-dir) or the default, as a full path, created if
    /// missing. Throws <see cref="ArgumentException"/> with a message for the player when it cannot be used.
    /// </summary>
    public static string Prepare(string? requested)
    {
        string dir;
        if (requested is null)
        {
            dir = Default();
        }
        else
        {
            if (requested.Length == 0 || requested.Contains('\0') || string.IsNullOrWhiteSpace(requested))
            {
                throw new ArgumentException("the data folder must be a folder path", nameof(requested));
            }
            dir = requested;
        }
        try
        {
            dir = Path.GetFullPath(dir);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"the data folder '{requested}' is not a valid path: {ex.Message}", nameof(requested), ex);
        }
        if (File.Exists(dir)) throw new ArgumentException($"the data folder '{dir}' is a file, not a folder", nameof(requested));
        Directory.CreateDirectory(dir);
        CheckOwner(dir);
        return dir;
    }

    /// <summary>
    /// Refuses a folder that belongs to someone else: the game writes and renames files there, and a folder that
    /// another user controls could steer those writes (with links) to files of the player's.
    /// </summary>
    private static void CheckOwner(string dir)
    {
        if (!Posix.Supported) return;
        var st = Posix.StatPath(dir, out var problem) ?? throw new IOException($"the data folder '{dir}' cannot be opened: {problem}");
        uint me = Posix.CurrentUser;
        if (st.Owner != me)
        {
            throw new ArgumentException(
                $"the data folder '{dir}' belongs to another user (user id {st.Owner}, the game runs as {me}); " +
                "choose a folder of your own with --data-dir", nameof(dir));
        }
    }

    /// <summary>Makes the folder's list of names durable (a rename inside it survives a power cut). Linux and
    /// macOS only; elsewhere the file system does it with the rename. Throws <see cref="IOException"/> when the
    /// system reports that the names could not be made durable, so the caller does not count the write as done; a
    /// folder that cannot be opened for reading, or a file system that cannot sync a folder at all, is left as is.</summary>
    public static void FlushDirectory(string dir)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        int fd = Native.open(dir, 0 /* O_RDONLY */);
        if (fd < 0) return;
        int syncError = 0;
        try
        {
            if (Native.fsync(fd) != 0) syncError = Marshal.GetLastPInvokeError();
        }
        finally
        {
            int closed = Native.close(fd);
            int closeError = closed != 0 ? Marshal.GetLastPInvokeError() : 0;
            if (syncError == 0 && closeError != 0 && closeError != EINTR) syncError = closeError;
        }
        if (syncError != 0 && syncError != EINVAL)
        {
            throw new IOException($"could not make the names in '{dir}' durable: {Marshal.GetPInvokeErrorMessage(syncError)}");
        }
    }

    // The same numbers on Linux, macOS and FreeBSD.
    private const int EINTR = 4;
    private const int EINVAL = 22;

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
