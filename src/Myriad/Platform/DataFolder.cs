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
            if (requested.Length == 0 || requested.IndexOf('\0') >= 0 || string.IsNullOrWhiteSpace(requested))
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
    /// macOS only; elsewhere the file system does it with the rename.</summary>
    public static void FlushDirectory(string dir)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        Posix.FlushFolder(dir);
    }
}

/// <summary>Another game already holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder, Exception? inner = null)
    : IOException($"다른 Myriad가 이미 이 데이터 폴더를 쓰고 있습니다: {folder} (another game is running on this data folder; close it first)", inner)
{
    public string Folder { get; } = folder;
}

/// <summary>
/// The lock of a data folder, held until disposed (for the whole run): an exclusive advisory lock on the folder
/// itself (Linux, macOS) or on <c>prefs.lock</c> opened without sharing (Windows, where an open file cannot be
/// deleted). A second game on the same folder, in this process or another, fails to take it, even when someone
/// deleted <c>prefs.lock</c>: that file only tells people which process holds the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "prefs.lock";

    private IDisposable? _held;

    private DataFolderLock(IDisposable held, string folder)
    {
        _held = held;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>Takes the lock. Throws <see cref="DataFolderInUseException"/> when another game holds it, and an
    /// <see cref="IOException"/> that says what is wrong when the folder cannot be locked at all.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        IDisposable held;
        if (Posix.Supported)
        {
            var handle = Posix.LockFolder(folder, out bool inUse, out var problem);
            if (handle.IsInvalid)
            {
                if (inUse) throw new DataFolderInUseException(folder);
                throw new IOException($"the data folder '{folder}' cannot be locked: {problem}");
            }
            held = handle;
        }
        else
        {
            var path = Path.Combine(folder, FileName);
            if (new FileInfo(path) is { Exists: true } info && (info.LinkTarget is not null || (info.Attributes & FileAttributes.ReparsePoint) != 0))
            {
                throw new IOException($"'{path}' is a link; remove it, the game makes its own");
            }
            try
            {
                held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            }
            catch (IOException ex) when ((ex.HResult & 0xFFFF) is 32 or 33) // sharing or lock violation
            {
                throw new DataFolderInUseException(folder, ex);
            }
            catch (IOException ex) when (ex is not FileNotFoundException and not DirectoryNotFoundException)
            {
                throw new IOException($"the data folder '{folder}' cannot be locked: {ex.Message}", ex);
            }
        }
        return new DataFolderLock(held, folder);
    }

    /// <summary>Writes the process id into <c>prefs.lock</c>, for people looking at the folder (Linux, macOS; on
    /// Windows the open file is the lock). Written by renaming a fresh file over the old one, so a link in its place
    /// is replaced, never followed. A folder that cannot take it is told by the save's own writes.</summary>
    public void WriteProcessId()
    {
        if (!Posix.Supported || _held is null) return;
        try
        {
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            GameFiles.WriteReplacing(Folder, FileName, pid);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        _held?.Dispose();
        _held = null;
    }
}
