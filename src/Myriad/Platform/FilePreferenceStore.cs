using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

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
/// Reading: a file that does not parse or whose checksum does not match is moved aside as
/// <c>prefs.json.corrupt-&lt;time&gt;</c> (never overwritten or deleted) and the backup is tried; <see cref="Notice"/>
/// then holds one line for the player.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const string BackupName = FileName + ".bak";
    public const string TempName = FileName + ".tmp";
    public const string Format = "myriad-prefs";
    public const int Version = 1;

    /// <summary>The least wall time between two writes made by <see cref="Maintain"/>.</summary>
    public static readonly TimeSpan WriteInterval = TimeSpan.FromSeconds(1);

    private readonly Func<long> _timestamp;
    private static readonly System.Text.Encodings.Web.JavaScriptEncoder s_encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    private readonly System.Text.StringBuilder _text = new(16 * 1024);
    private readonly ArrayBufferWriter<byte> _fileBuffer = new(16 * 1024);
    private DataFolderLock? _lock;
    private long _writtenChangeCount;
    private long _lastWriteTimestamp;
    private bool _everWritten;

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
    /// game holds the folder; nothing in the folder is touched then.
    /// </summary>
    public static FilePreferenceStore Open(string folder, Action<string>? log = null, Func<long>? timestamp = null)
    {
        folder = DataFolder.Prepare(folder);
        var folderLock = DataFolderLock.Acquire(folder);
        try
        {
            var store = new FilePreferenceStore(folder, folderLock, log ?? (static s => Console.Error.WriteLine(s)), timestamp);
            store.Load();
            return store;
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    // ----- reading ----------------------------------------------------------------------------------------

    private void Load()
    {
        // A temporary file is what a crash between writing and replacing leaves: the save it was to replace wins.
        TryDelete(Path.Combine(Folder, TempName));

        var main = FilePath;
        var backup = BackupPath;
        if (!File.Exists(main))
        {
            if (File.Exists(backup) && TryRead(backup, out var fromBackup, out _))
            {
                // The save was removed but its backup is sound: carry on from the backup.
                Fill(fromBackup);
                Log($"{FileName} is missing; loaded {BackupName}");
                ChangeCount++;
            }
            return;
        }

        if (TryRead(main, out var entries, out var reason))
        {
            Fill(entries);
            return;
        }

        var movedTo = MoveAside(main);
        Log($"{FileName} could not be read ({reason}); moved to {Path.GetFileName(movedTo)}");
        string backupReason = "missing";
        if (File.Exists(backup) && TryRead(backup, out var backupEntries, out backupReason))
        {
            Fill(backupEntries);
            Notice = $"저장 파일이 손상되어 백업에서 불러왔습니다. 손상된 파일은 {Path.GetFileName(movedTo)}(으)로 옮겼습니다.";
        }
        else
        {
            if (File.Exists(backup))
            {
                var backupMoved = MoveAside(backup);
                Log($"{BackupName} could not be read either ({backupReason}); moved to {Path.GetFileName(backupMoved)}");
            }
            Notice = $"저장 파일이 손상되었고 백업도 없어 처음부터 시작합니다. 손상된 파일은 {Path.GetFileName(movedTo)}(으)로 옮겼습니다.";
        }
        Log(Notice);
        // Write the recovered state at once, so that the folder holds a sound save again.
        ChangeCount++;
    }

    private void Fill(Dictionary<string, PreferenceValue> entries)
    {
        Settle();
        foreach (var (k, v) in entries) Entries[k] = v;
    }

    /// <summary>Reads and checks a save file; false with a reason when it cannot be used.</summary>
    internal static bool TryRead(string path, out Dictionary<string, PreferenceValue> entries, out string reason)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = ex.Message;
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { reason = "not a JSON object"; return false; }
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            {
                reason = "not a Myriad save"; return false;
            }
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v != Version)
            {
                reason = "unknown save version"; return false;
            }
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                reason = "no entries"; return false;
            }
            if (!root.TryGetProperty("checksum", out var checksum) || checksum.ValueKind != JsonValueKind.String ||
                checksum.GetString() != Checksum(Encoding.UTF8.GetBytes(list.GetRawText())))
            {
                reason = "checksum does not match"; return false;
            }
            foreach (var p in list.EnumerateObject())
            {
                if (TryReadValue(p.Value, out var value)) entries[p.Name] = value;
            }
            reason = "";
            return true;
        }
        catch (JsonException ex)
        {
            reason = "not valid JSON: " + ex.Message;
            return false;
        }
    }

    private static bool TryReadValue(JsonElement e, out PreferenceValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                    value = PreferenceValue.OfInt(i);
                    return true;
                case "float" when TryReadFloat(p.Value, out float f):
                    value = PreferenceValue.OfFloat(f);
                    return true;
                case "text" when p.Value.ValueKind == JsonValueKind.String:
                    value = PreferenceValue.OfText(p.Value.GetString()!);
                    return true;
            }
        }
        return false;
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

    private string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var name = Path.GetFileName(path) + ".corrupt-" + stamp;
        var target = Path.Combine(Folder, name);
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = Path.Combine(Folder, name + "-" + n.ToString(CultureInfo.InvariantCulture));
        }
        File.Move(path, target, overwrite: false);
        DataFolder.FlushDirectory(Folder);
        return target;
    }

    // ----- writing ----------------------------------------------------------------------------------------

    /// <summary>Once a frame: writes the file when something changed and a second has passed since the last write.</summary>
    public override void Maintain()
    {
        if (_lock is null || ChangeCount == _writtenChangeCount) return;
        if (_everWritten && Stopwatch.GetElapsedTime(_lastWriteTimestamp, _timestamp()) < WriteInterval) return;
        Write();
    }

    /// <summary>Writes the file now if anything changed since the last write.</summary>
    public override void Flush()
    {
        if (_lock is null || ChangeCount == _writtenChangeCount) return;
        Write();
    }

    private void Write()
    {
        long change = ChangeCount;
        _lastWriteTimestamp = _timestamp();
        _everWritten = true;
        try
        {
            var bytes = Serialize();
            WriteFile(bytes);
            _writtenChangeCount = change;
            WriteCount++;
            if (WriteProblem is not null)
            {
                WriteProblem = null;
                Log($"{FileName} is being written again");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game goes on and tries again in a second; the last good save stays in place.
            TryDelete(Path.Combine(Folder, TempName));
            if (WriteProblem is null)
            {
                WriteProblem = $"저장하지 못했습니다. 디스크 공간과 폴더 권한을 확인하세요: {Folder}";
                Log($"could not write {FilePath}: {ex.Message}");
            }
        }
    }

    /// <summary>The file's bytes for the entries now in memory: one entry a line, tagged with its kind.</summary>
    internal ReadOnlyMemory<byte> Serialize()
    {
        Settle();
        var sb = _text.Clear();
        sb.Append('{');
        bool first = true;
        foreach (var (key, v) in Entries)
        {
            sb.Append(first ? "\n    " : ",\n    ");
            first = false;
            sb.Append('"').Append(JsonEncodedText.Encode(key, s_encoder).Value).Append("\": {");
            switch (v.Kind)
            {
                case PreferenceKind.Int:
                    sb.Append("\"int\": ").Append(v.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case PreferenceKind.Float:
                    sb.Append("\"float\": ");
                    AppendFloat(sb, v.Float);
                    break;
                default:
                    sb.Append("\"text\": \"").Append(JsonEncodedText.Encode(v.Text!, s_encoder).Value).Append('"');
                    break;
            }
            sb.Append('}');
        }
        sb.Append(first ? "}" : "\n  }");
        var entries = Encoding.UTF8.GetBytes(sb.ToString());

        _fileBuffer.ResetWrittenCount();
        WriteUtf8(_fileBuffer, "{\n  \"format\": \"" + Format + "\",\n  \"version\": " + Version.ToString(CultureInfo.InvariantCulture) +
            ",\n  \"checksum\": \"" + Checksum(entries) + "\",\n  \"entries\": ");
        _fileBuffer.Write(entries);
        WriteUtf8(_fileBuffer, "\n}\n");
        return _fileBuffer.WrittenMemory;
    }

    private static void WriteUtf8(ArrayBufferWriter<byte> into, string s)
    {
        var span = into.GetSpan(Encoding.UTF8.GetMaxByteCount(s.Length));
        into.Advance(Encoding.UTF8.GetBytes(s, span));
    }

    /// <summary>A float as the shortest text that reads back to the same bits; NaN and the infinities as strings.</summary>
    private static void AppendFloat(System.Text.StringBuilder sb, float f)
    {
        if (float.IsNaN(f)) sb.Append("\"NaN\"");
        else if (float.IsPositiveInfinity(f)) sb.Append("\"Infinity\"");
        else if (float.IsNegativeInfinity(f)) sb.Append("\"-Infinity\"");
        else sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
    }

    private static string Checksum(ReadOnlySpan<byte> entries) => "sha256:" + Convert.ToHexStringLower(SHA256.HashData(entries));

    private void WriteFile(ReadOnlyMemory<byte> bytes)
    {
        var temp = Path.Combine(Folder, TempName);
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            fs.Write(bytes.Span);
            fs.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke();
        var main = FilePath;
        if (File.Exists(main))
        {
            // The old save becomes the backup; the new one takes its name in one rename.
            File.Replace(temp, main, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temp, main, overwrite: false);
        }
        DataFolder.FlushDirectory(Folder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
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
            _lock.Dispose();
            _lock = null;
        }
    }
}
