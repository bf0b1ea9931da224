using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Myriad.Engine.Platform;

namespace Myriad.Platform;

/// <summary>
/// The preference store kept in one JSON file, <c>prefs.json</c>, in the data folder:
/// <code>{"format": "myriad-prefs", "version": 1, "checksum": "sha256:…", "entries": {"Heart_Num": {"int": 0}, …}}</code>
/// Sets stay in memory (cheap, as the game sets every key in every frame). The file is written when something
/// changed: at most about once a second from <see cref="Maintain"/>, and whenever <see cref="Flush"/> is asked for
/// (before every scene switch and on the way out). A write goes to a temporary file in the same folder, which is
/// flushed to disk and then renamed over the old file; the old file is kept as <c>prefs.json.bak</c>, and the
/// folder itself is flushed. A crash at any moment leaves either the old or the new file, never a torn one.
/// <para>
/// Reading: a file that does not parse, whose checksum does not match or that holds more than a save can hold is
/// moved aside as <c>prefs.json.corrupt-&lt;time&gt;</c> (never overwritten or deleted; a newer game's save as
/// <c>prefs.json.newer-&lt;time&gt;</c>) and the backup is tried; <see cref="Notice"/> then holds one line for the
/// player. A file the game may not read (permissions, an I/O error, not a regular file) is not damaged: nothing is
/// touched and <see cref="Open"/> throws <see cref="SaveUnreadableException"/> with a message for the player.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const string BackupName = FileName + ".bak";
    public const string Format = "myriad-prefs";
    public const int Version = 1;

    /// <summary>The least wall time between two writes made by <see cref="Maintain"/>.</summary>
    public static readonly TimeSpan WriteInterval = TimeSpan.FromSeconds(1);

    private readonly Func<long> _timestamp;
    private DataFolderLock? _lock;
    private long _writtenChangeCount;
    private long _lastWriteTimestamp;
    private bool _everWritten;
    private long _callsSinceWrite;
    private int _readsToSkip;

    private FilePreferenceStore(string folder, DataFolderLock folderLock, Action<string> log, Func<long>? timestamp)
    {
        Folder = folder;
        _lock = folderLock;
        Log = log;
        _timestamp = timestamp ?? Stopwatch.GetTimestamp;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public string BackupPath => Path.Combine(Folder, BackupName);

    /// <summary>One line for the player about a save that could not be read, or null; also written to the log.</summary>
    public string? Notice { get; private set; }

    /// <summary>One line for the player while the save cannot be written (a full disk, a folder made read-only);
    /// null again after the next write that succeeds.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Set by the game once <see cref="Notice"/> has been shown to the player.</summary>
    public bool NoticeShown { get; set; }

    /// <summary>Where the store writes its lines (the game's log).</summary>
    public Action<string> Log { get; set; }

    /// <summary>Writes made to the file since the store was opened.</summary>
    public int WriteCount { get; private set; }

    /// <summary>True when everything set so far is in the file.</summary>
    public bool IsClean => ChangeCount == _writtenChangeCount;

    /// <summary>Test hook: runs after the temporary file is on disk and before it replaces the save.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>
    /// Takes the data folder's lock and reads the save. Throws <see cref="DataFolderInUseException"/> when another
    /// game holds the folder and <see cref="SaveUnreadableException"/> when the save cannot be read; nothing in the
    /// folder is touched then. With <paramref name="processIdAside"/> the lock file's process id is written on a
    /// worker (<see cref="DataFolderLock.WriteProcessIdAside"/>), so that a game's start does not wait for the disk.
    /// </summary>
    public static FilePreferenceStore Open(string folder, Action<string>? log = null, Func<long>? timestamp = null, bool processIdAside = false)
    {
        folder = DataFolder.Prepare(folder);
        var folderLock = DataFolderLock.Acquire(folder);
        try
        {
            var store = new FilePreferenceStore(folder, folderLock, log ?? (static s => Console.Error.WriteLine(s)), timestamp);
            store.Load();
            if (processIdAside) folderLock.WriteProcessIdAside();
            else folderLock.WriteProcessId();
            return store;
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    // ----- reading ----------------------------------------------------------------------------------------

    /// <summary>The largest save file the game reads: a full save is some 8 KB.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The most entries a save may hold.</summary>
    public const int MaxEntries = 4096;

    /// <summary>The longest key a save may hold.</summary>
    public const int MaxKeyLength = 64;

    /// <summary>The longest text entry a save may hold: a signed 64-bit number needs 20 characters.</summary>
    public const int MaxTextLength = 32;

    /// <summary>What reading one save file found.</summary>
    internal enum ReadOutcome { Loaded, Missing, Damaged, Newer, Unreadable }

    private void Load()
    {
        // Temporary files are what a crash between writing and replacing leaves: the save they were to replace wins.
        GameFiles.DeleteTemps(Folder, FileName);

        var main = FilePath;
        var backup = BackupPath;
        var mainRead = TryRead(main, out var entries, out var reason);
        if (mainRead == ReadOutcome.Loaded)
        {
            Fill(entries);
            return;
        }
        Refuse(mainRead, FileName, reason);

        // The main save is missing, damaged or a newer game's: the backup is what is left, and it is read before
        // anything moves.
        var backupRead = TryRead(backup, out var backupEntries, out var backupReason);
        Refuse(backupRead, BackupName, backupReason);

        string? movedTo = null;
        if (mainRead != ReadOutcome.Missing)
        {
            movedTo = Path.GetFileName(MoveAside(main, mainRead));
            Log($"{FileName} could not be used ({reason}); moved to {movedTo}");
        }
        if (backupRead == ReadOutcome.Loaded)
        {
            Fill(backupEntries);
            if (movedTo is null)
            {
                // The save was removed but its backup is sound: carry on from the backup.
                Log($"{FileName} is missing; loaded {BackupName}");
            }
            else
            {
                Notice = $"저장 파일이 {Why(mainRead)} 백업에서 불러왔습니다.\n원래 파일은 {movedTo}(으)로 옮겼습니다.";
            }
        }
        else if (backupRead != ReadOutcome.Missing)
        {
            var backupMoved = Path.GetFileName(MoveAside(backup, backupRead));
            Log($"{BackupName} could not be used either ({backupReason}); moved to {backupMoved}");
            Notice = movedTo is null
                ? $"저장 파일이 없고 백업도 {Why(backupRead)} 처음부터 시작합니다.\n백업은 {backupMoved}(으)로 옮겼습니다."
                : $"저장 파일과 백업을 쓸 수 없어 처음부터 시작합니다.\n두 파일은 {movedTo},\n{backupMoved}(으)로 옮겼습니다.";
        }
        else if (movedTo is not null)
        {
            Notice = $"저장 파일이 {(mainRead == ReadOutcome.Newer ? "더 새로운 버전의 게임이 만든 것이고" : "손상되었고")} 백업도 없어 처음부터 시작합니다.\n원래 파일은 {movedTo}(으)로 옮겼습니다.";
        }
        else
        {
            return; // a first run: nothing was there
        }
        if (Notice is not null) Log(Notice);
        // Write the recovered state at once, so that the folder holds a sound save again.
        ChangeCount++;
    }

    private static string Why(ReadOutcome outcome) => outcome == ReadOutcome.Newer ? "더 새로운 버전의 게임이 만든 것이라" : "손상되어";

    /// <summary>A save the game may not read is never treated as damaged: nothing in the folder is touched and the
    /// game does not start on it.</summary>
    private void Refuse(ReadOutcome outcome, string name, string reason)
    {
        if (outcome == ReadOutcome.Unreadable)
        {
            throw new SaveUnreadableException(Folder,
                $"저장 파일 {name}을(를) 읽을 수 없습니다: {reason}. 폴더와 권한을 확인하세요; 아무 파일도 바꾸지 않았습니다 " +
                $"(the save {Path.Combine(Folder, name)} cannot be read: {reason}; nothing was changed)");
        }
    }

    private void Fill(Dictionary<string, PreferenceValue> entries)
    {
        Settle();
        foreach (var (k, v) in entries) Entries[k] = v;
    }

    /// <summary>Reads and checks a save file: loaded, or why it cannot be used.</summary>
    internal static ReadOutcome TryRead(string path, out Dictionary<string, PreferenceValue> entries, out string reason)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var file = GameFiles.Read(path, MaxFileBytes);
        switch (file.Status)
        {
            case FileReadStatus.Missing:
                reason = "missing";
                return ReadOutcome.Missing;
            case FileReadStatus.TooLarge:
                reason = file.Problem;
                return ReadOutcome.Damaged;
            case FileReadStatus.NotRegular or FileReadStatus.Unreadable:
                reason = file.Problem;
                return ReadOutcome.Unreadable;
        }
        return ReadBytes(file.Bytes, entries, out reason);
    }

    /// <summary>
    /// Whether <paramref name="bytes"/> are a save this game reads, as it reads <c>prefs.json</c>: its format and
    /// version, its checksum and the bounds on what a save holds (the size, the entries, their keys and texts). The
    /// entries in the file's order, or the reason it is refused. The values' ranges are the keys' own
    /// (<see cref="Persistence.SaveKey.Holds"/>): a file can pass here and hold a value the game brings into range.
    /// </summary>
    public static bool TryReadBytes(ReadOnlySpan<byte> bytes, out Dictionary<string, PreferenceValue> entries, out string reason)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (bytes.Length > MaxFileBytes)
        {
            reason = $"it is larger than {MaxFileBytes} bytes";
            return false;
        }
        var outcome = ReadBytes(bytes.ToArray(), entries, out reason);
        if (outcome == ReadOutcome.Loaded) return true;
        entries.Clear();
        if (outcome == ReadOutcome.Newer) reason = "a newer game's save: " + reason;
        return false;
    }

    /// <summary>
    /// Readies what reading and writing a save use on their first call (the JSON reader, the checksum's hash, the
    /// writer's buffer code), on the calling thread, by making and reading back a small save in memory: the game's
    /// start runs it on a worker while it looks for a display, so that <see cref="Open"/> does not wait for them.
    /// Touches no file.
    /// </summary>
    public static void WarmUp()
    {
        var file = new SaveFileBytes();
        file.Begin();
        file.Entry("Warm_Int", PreferenceValue.OfInt(1), pending: false, 0);
        file.Entry("Warm_Float", PreferenceValue.OfFloat(0.5f), pending: false, 0);
        file.Entry("Warm_Text", PreferenceValue.OfText(""), pending: true, 1);
        var entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        ReadBytes(file.End().ToArray(), entries, out _);
    }

    private static ReadOutcome ReadBytes(byte[] bytes, Dictionary<string, PreferenceValue> entries, out string reason)
    {
        // A flipped bit in a text makes bytes that are not UTF-8: damage, told as such, never an exception.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            reason = "not valid UTF-8 text";
            return ReadOutcome.Damaged;
        }
        try
        {
            return Parse(bytes, entries, out reason);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            entries.Clear();
            reason = "not valid JSON: " + ex.Message;
            return ReadOutcome.Damaged;
        }
    }

    private static ReadOutcome Parse(byte[] bytes, Dictionary<string, PreferenceValue> entries, out string reason)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) { reason = "not a JSON object"; return ReadOutcome.Damaged; }
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
        {
            reason = "not a Myriad save"; return ReadOutcome.Damaged;
        }
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v < 1)
        {
            reason = "no save version"; return ReadOutcome.Damaged;
        }
        if (v > Version) { reason = $"save version {v}, this game reads version {Version}"; return ReadOutcome.Newer; }
        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            reason = "no entries"; return ReadOutcome.Damaged;
        }
        if (!root.TryGetProperty("checksum", out var checksum) || checksum.ValueKind != JsonValueKind.String ||
            checksum.GetString() != Checksum(Encoding.UTF8.GetBytes(list.GetRawText())))
        {
            reason = "checksum does not match"; return ReadOutcome.Damaged;
        }
        foreach (var p in list.EnumerateObject())
        {
            // Bounds on what one entry and the whole may hold: no key of the game comes near them.
            if (entries.Count >= MaxEntries) { reason = $"more than {MaxEntries} entries"; return ReadOutcome.Damaged; }
            if (p.Name.Length is 0 or > MaxKeyLength) { reason = $"a key of {p.Name.Length} characters"; return ReadOutcome.Damaged; }
            if (entries.ContainsKey(p.Name)) { reason = $"the key {p.Name} twice"; return ReadOutcome.Damaged; }
            if (!TryReadValue(p.Value, out var value)) { reason = $"{p.Name} holds no int, float or text"; return ReadOutcome.Damaged; }
            if (value.Kind == PreferenceKind.Text && value.Text!.Length > MaxTextLength)
            {
                reason = $"{p.Name} holds a text of {value.Text.Length} characters"; return ReadOutcome.Damaged;
            }
            entries[p.Name] = value;
        }
        reason = "";
        return ReadOutcome.Loaded;
    }

    private static string Checksum(ReadOnlySpan<byte> entries) => "sha256:" + Sha256.HexOf(entries);

    private static bool TryReadValue(JsonElement e, out PreferenceValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        int tags = 0;
        foreach (var p in e.EnumerateObject())
        {
            if (++tags > 1) return false;
            switch (p.Name)
            {
                case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                    value = PreferenceValue.OfInt(i);
                    break;
                case "float" when TryReadFloat(p.Value, out float f):
                    value = PreferenceValue.OfFloat(f);
                    break;
                case "text" when p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { } t:
                    value = PreferenceValue.OfText(t);
                    break;
                default:
                    return false;
            }
        }
        return tags == 1;
    }

    private static bool TryReadFloat(JsonElement e, out float f)
    {
        f = 0;
        if (e.ValueKind == JsonValueKind.Number)
        {
            return float.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f);
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": f = float.NaN; return true;
                case "Infinity": f = float.PositiveInfinity; return true;
                case "-Infinity": f = float.NegativeInfinity; return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Drops the entries whose key no catalogue of the game knows (left by hand or by something else), after one
    /// log line naming them; the next write leaves them out.
    /// </summary>
    public int DropUnknownKeys(Func<string, bool> known)
    {
        List<string>? unknown = null;
        foreach (var key in Entries.Keys)
        {
            if (!known(key)) (unknown ??= new()).Add(key);
        }
        if (unknown is null) return 0;
        foreach (var key in unknown) Entries.Remove(key);
        ChangeCount++;
        Log($"{FileName}: dropped {unknown.Count} key(s) the game does not know: {string.Join(", ", unknown)}");
        return unknown.Count;
    }

    /// <summary>Renames a save the game cannot use to <c>NAME.corrupt-TIME</c> (or <c>NAME.newer-TIME</c> for a newer
    /// game's), never over another file: it stays for the player, or for the newer game.</summary>
    private static string MoveAside(string path, ReadOutcome why) => GameFiles.MoveAside(path, why == ReadOutcome.Newer ? "newer" : "corrupt");

    /// <summary>Puts the entries of another save (one the player chose to go on with) in place of every entry, in
    /// their order, as if that file had been read; the next <see cref="Flush"/> writes them. Only between scenes: a
    /// scene's save would write its managers' fields over them.</summary>
    public void ReplaceAll(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        Settle();
        Entries.Clear();
        foreach (var (k, v) in entries) Entries[k] = v;
        ChangeCount++;
    }

    // ----- writing ----------------------------------------------------------------------------------------

    /// <summary>The bytes the file holds once everything set so far is written: after a <see cref="Flush"/> that
    /// left the store <see cref="IsClean"/>, exactly those of <c>prefs.json</c>.</summary>
    public byte[] Contents() => Serialize().ToArray();

    /// <summary>
    /// When set, the writes <see cref="Maintain"/> makes leave the game thread once their bytes are made: the file is
    /// written, flushed to disk and renamed over the save by a worker, the same steps as ever, and the frame never
    /// waits for the disk (which takes from a few to tens of milliseconds a write on a busy disk). The bytes are made
    /// on the game thread, so the file holds the entries as they were when the write was due. One write is on its way
    /// at a time: while it is, a due write waits for a later frame. <see cref="Flush"/>, and so every scene switch and
    /// the way out, waits for it and writes what is left before it returns.
    /// </summary>
    public bool WritesInBackground { get; set; }

    /// <summary>Once a frame: writes the file when something changed and a second has passed since the last write.</summary>
    public override void Maintain()
    {
        if (_lock is null) return;
        if (_writing.Busy) return;
        Settled();
        _callsSinceWrite++;
        if (ChangeCount == _writtenChangeCount) return;
        if (_everWritten && !WriteDue()) return;
        Write(WritesInBackground);
    }

    /// <summary>
    /// Whether a second has passed since the last write. The clock is not read in every frame (a fast-forward makes
    /// a million frames a second): after a reading that finds the write not yet due, the next half of the frames
    /// that the rest of the second should take at the rate seen since the write pass without one, so the readings
    /// come closer together as the moment nears, and the write is made in the frame it would be made in at a steady
    /// rate (about twenty readings a second at a million frames a second, six at sixty).
    /// </summary>
    private bool WriteDue()
    {
        if (_readsToSkip > 0)
        {
            _readsToSkip--;
            return false;
        }
        long now = _timestamp();
        long since = now - _lastWriteTimestamp;
        long interval = (long)(WriteInterval.TotalSeconds * Stopwatch.Frequency);
        if (since >= interval) return true;
        if (since > 0 && _callsSinceWrite > 0)
        {
            double callsLeft = (interval - since) / ((double)since / _callsSinceWrite);
            _readsToSkip = (int)Math.Min(callsLeft / 2 - 1, int.MaxValue);
        }
        return false;
    }

    /// <summary>Writes the file now if anything changed since the last write, and returns once it is on disk.</summary>
    public override void Flush()
    {
        if (_lock is null) return;
        _writing.Wait();
        Settled();
        if (ChangeCount == _writtenChangeCount) return;
        Write(background: false);
    }

    private void Write(bool background)
    {
        long change = ChangeCount;
        _lastWriteTimestamp = _timestamp();
        _everWritten = true;
        _callsSinceWrite = 0;
        _readsToSkip = 0;
        var bytes = Serialize();
        if (background)
        {
            _writing.Start(this, bytes, change);
            return;
        }
        try
        {
            WriteFile(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Written(change, ex);
            return;
        }
        Written(change, null);
    }

    /// <summary>Takes in the end of a write made by the worker (on the game thread, where the store is used).</summary>
    private void Settled()
    {
        if (!_writing.TakeEnded(out long change, out var fault)) return;
        if (fault is null or IOException or UnauthorizedAccessException) Written(change, fault);
        else System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault); // as a write on this thread would
    }

    private void Written(long change, Exception? fault)
    {
        if (fault is not null)
        {
            // The game goes on and tries again in a second; the last good save stays in place.
            if (WriteProblem is null)
            {
                WriteProblem = $"저장하지 못했습니다. 디스크 공간과 폴더 권한을 확인하세요: {Folder}";
                Log($"could not write {FilePath}: {fault.Message}");
            }
            return;
        }
        _writtenChangeCount = change;
        WriteCount++;
        if (WriteProblem is not null)
        {
            WriteProblem = null;
            Log($"{FileName} is being written again");
        }
    }

    /// <summary>The file's bytes for the entries now in memory (valid until the next write): one entry a line,
    /// tagged with its kind. Waits for a write on its way, whose bytes these replace.</summary>
    internal ReadOnlyMemory<byte> Serialize()
    {
        _writing.Wait();
        var file = _bytes;
        file.Begin();
        foreach (var (key, v) in Entries)
        {
            long number = 0;
            bool pending = v.Kind == PreferenceKind.Text && TryGetPendingDecimal(key, out number);
            file.Entry(key, v, pending, number);
        }
        return file.End();
    }

    private readonly SaveFileBytes _bytes = new();
    private readonly BackgroundWrite _writing = new();

    private void WriteFile(ReadOnlyMemory<byte> bytes) =>
        GameFiles.WriteReplacing(Folder, FileName, bytes.Span, BackupName, BeforeReplace);

    /// <summary>The one write on its way to the disk off the game thread, as a work item of the thread pool that is
    /// handed the bytes (queuing it makes nothing new).</summary>
    private sealed class BackgroundWrite : IThreadPoolWorkItem
    {
        private readonly object _gate = new();
        private FilePreferenceStore? _store;
        private ReadOnlyMemory<byte> _bytes;
        private long _change;
        private bool _busy;
        private bool _ended;
        private Exception? _fault;

        // Only the game thread sets and clears _busy (a start, the taking in of an end), so it reads it without the
        // gate: with no write on its way, a frame's two questions take no lock.

        /// <summary>True from the start of a write until the game thread has taken in its end.</summary>
        public bool Busy
        {
            get
            {
                if (!_busy) return false;
                lock (_gate) return _busy && !_ended;
            }
        }

        public void Start(FilePreferenceStore store, ReadOnlyMemory<byte> bytes, long change)
        {
            lock (_gate)
            {
                _store = store;
                _bytes = bytes;
                _change = change;
                _busy = true;
                _ended = false;
                _fault = null;
            }
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        void IThreadPoolWorkItem.Execute()
        {
            FilePreferenceStore store;
            ReadOnlyMemory<byte> bytes;
            lock (_gate)
            {
                store = _store!;
                bytes = _bytes;
            }
            Exception? fault = null;
            try
            {
                store.WriteFile(bytes);
            }
            catch (Exception ex)
            {
                fault = ex; // taken in on the game thread
            }
            lock (_gate)
            {
                _fault = fault;
                _ended = true;
                Monitor.PulseAll(_gate);
            }
        }

        /// <summary>Waits until no write is on its way (its end is still to be taken in).</summary>
        public void Wait()
        {
            lock (_gate)
            {
                while (_busy && !_ended) Monitor.Wait(_gate);
            }
        }

        /// <summary>The change count and the fault of a write that ended and was not taken in yet.</summary>
        public bool TakeEnded(out long change, out Exception? fault)
        {
            if (!_busy)
            {
                change = _change;
                fault = null; // cleared by the start and by the last taking in, both on this thread
                return false;
            }
            lock (_gate)
            {
                change = _change;
                fault = _fault;
                if (!_busy || !_ended) return false;
                _busy = false;
                _ended = false;
                _fault = null;
                _store = null;
                _bytes = default;
                return true;
            }
        }
    }

    /// <summary>Writes what is left and releases the data folder. Safe to call more than once.</summary>
    public void Dispose()
    {
        if (_lock is null) return;
        try
        {
            Flush();
        }
        finally
        {
            _writing.Wait();
            _lock.Dispose();
            _lock = null;
        }
    }
}
