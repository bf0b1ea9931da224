namespace Myriad.Platform;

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
    private Task? _processId;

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

    /// <summary>Writes the process id as <see cref="WriteProcessId"/> does, on a worker: the caller goes on at once
    /// (the write and its two flushes to disk take from a few to tens of milliseconds). The lock is held already;
    /// <see cref="Dispose"/> waits for the write, so the file is never written after the folder is released.</summary>
    public void WriteProcessIdAside()
    {
        if (!Posix.Supported || _held is null) return;
        _processId = Task.Run(WriteProcessId);
    }

    public void Dispose()
    {
        try
        {
            _processId?.GetAwaiter().GetResult();
        }
        finally
        {
            _processId = null;
            if (_held is Microsoft.Win32.SafeHandles.SafeFileHandle folder) Posix.UnlockFolder(folder);
            _held?.Dispose();
            _held = null;
        }
    }
}
