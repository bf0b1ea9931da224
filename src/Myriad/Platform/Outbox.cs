using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Myriad.Platform;

/// <summary>
/// What waits in the data folder to be sent, in the order it came (<c>score-queue.json</c>): a JSON array with one
/// item a line, <c>{"kind", "id", "queuedAt", …the kind's own fields}</c>. The queue knows the kinds it is given;
/// an item of another kind (a newer game's) is kept as it is and never sent. It is safe to use from several threads;
/// <see cref="Save"/> writes the whole queue to a fresh temporary file renamed over the old one.
/// <para>
/// Reading keeps every item it can: a damaged file (not JSON, a line that is not an item, more than the queue may
/// hold, over the size bound) is moved aside as <c>NAME.corrupt-TIME</c>, as the save is, and the items that could
/// be read, line by line, are written back at once. A file the game may not read (no permission, a pipe, a link, a
/// folder) is moved aside untouched as <c>NAME.unreadable-TIME</c>, so that new items are kept again.
/// </para>
/// </summary>
public sealed class Outbox
{
    /// <summary>The largest queue file read.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>The most items the queue holds: well inside <see cref="MaxFileBytes"/>, as each kind keeps its items small.</summary>
    public const int MaxItems = 10_000;

    private readonly object _gate = new();
    private readonly object _writeGate = new();
    private readonly List<QueuedItem> _items = new();
    // Added and not yet written (nor tried): not handed out before the file has them.
    private readonly HashSet<QueuedItem> _unwritten = new(ReferenceEqualityComparer.Instance);
    private readonly IReadOnlyDictionary<string, Func<string, long, JsonElement, QueuedItem?>> _kinds;
    private readonly Action<string> _log;
    private long _version;
    private long _savedVersion;

    /// <param name="kinds">For each kind the queue sends, the reader of its lines (null for a line that is not one).</param>
    public Outbox(string folder, string fileName, IReadOnlyDictionary<string, Func<string, long, JsonElement, QueuedItem?>> kinds, Action<string> log)
    {
        Folder = folder;
        FileName = fileName;
        _kinds = kinds;
        _log = log;
    }

    public string Folder { get; }

    public string FileName { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>One sentence for the player when the file was damaged or unreadable and moved aside, else null.</summary>
    public string? Notice { get; private set; }

    /// <summary>Where the file was moved, when it was.</summary>
    public string? MovedTo { get; private set; }

    /// <summary>Items waiting.</summary>
    public int Count
    {
        get { lock (_gate) return _items.Count; }
    }

    /// <summary>Items of one kind waiting.</summary>
    public int CountOf(string kind)
    {
        lock (_gate)
        {
            int n = 0;
            foreach (var item in _items) if (item.Kind == kind) n++;
            return n;
        }
    }

    /// <summary>Whether everything added or removed so far is in the file.</summary>
    public bool IsSaved
    {
        get { lock (_gate) return _version == _savedVersion; }
    }

    /// <summary>The first item of a kind this queue knows that the file holds (or that a write was tried for), or
    /// null when none waits.</summary>
    public QueuedItem? First()
    {
        lock (_gate)
        {
            foreach (var item in _items) if (_kinds.ContainsKey(item.Kind) && !_unwritten.Contains(item)) return item;
            return null;
        }
    }

    /// <summary>
    /// Adds an item at the end (to be written by the next <see cref="Save"/>). A full queue first lets go of the item
    /// <paramref name="whenFull"/> names among those waiting and the new one; false when that is the new one.
    /// </summary>
    public bool Add(QueuedItem item, Func<IReadOnlyList<QueuedItem>, QueuedItem, QueuedItem>? whenFull = null)
    {
        lock (_gate)
        {
            if (_items.Count >= MaxItems)
            {
                var letGo = whenFull?.Invoke(_items, item) ?? item;
                if (ReferenceEquals(letGo, item))
                {
                    _log($"{FileName}: the queue is full ({MaxItems} items); {item.Kind} {item.Id} was not kept");
                    return false;
                }
                RemoveLocked(letGo);
                _log($"{FileName}: the queue is full ({MaxItems} items); {letGo.Kind} {letGo.Id} made room");
            }
            _items.Add(item);
            _unwritten.Add(item);
            _version++;
            return true;
        }
    }

    /// <summary>Takes an item out (sent, or refused for good); the next <see cref="Save"/> writes it.</summary>
    public bool Remove(QueuedItem item)
    {
        lock (_gate) return RemoveLocked(item);
    }

    private bool RemoveLocked(QueuedItem item)
    {
        int at = _items.FindIndex(i => ReferenceEquals(i, item));
        if (at < 0) return false;
        _items.RemoveAt(at);
        _unwritten.Remove(item);
        _version++;
        return true;
    }

    /// <summary>Writes the queue when it changed since the last write (an <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> leaves it to be written by the next call).</summary>
    public void Save()
    {
        lock (_writeGate)
        {
            byte[] bytes;
            long version;
            QueuedItem[] written;
            lock (_gate)
            {
                if (_version == _savedVersion) return;
                version = _version;
                bytes = Serialize(_items);
                written = [.. _unwritten];
            }
            try
            {
                GameFiles.WriteReplacing(Folder, FileName, bytes);
                lock (_gate) _savedVersion = Math.Max(_savedVersion, version);
            }
            finally
            {
                // Written, or the disk refused: either way the network is all that can keep them now.
                lock (_gate) foreach (var item in written) _unwritten.Remove(item);
            }
        }
    }

    /// <summary>The file's bytes for these items: <c>[]</c>, or one item a line.</summary>
    internal static byte[] Serialize(IReadOnlyList<QueuedItem> items)
    {
        if (items.Count == 0) return "[]"u8.ToArray();
        var buffer = new ArrayBufferWriter<byte>(items.Count * 128 + 8);
        buffer.Write("[\n"u8);
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0) buffer.Write(",\n"u8);
            using var json = new Utf8JsonWriter(buffer);
            var item = items[i];
            json.WriteStartObject();
            json.WriteString("kind", item.Kind);
            json.WriteString("id", item.Id);
            json.WriteNumber("queuedAt", item.QueuedAt);
            item.WriteFields(json);
            json.WriteEndObject();
        }
        buffer.Write("\n]\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    // ----- reading ----------------------------------------------------------------------------------------

    /// <summary>
    /// Reads the file into the queue (before anything is added); removes what an interrupted write left behind.
    /// A damaged or unreadable file is moved aside (<see cref="Notice"/> says so) and what could be read is written
    /// back; an <see cref="IOException"/> of that write leaves the items to the next <see cref="Save"/>.
    /// </summary>
    public void Load()
    {
        GameFiles.DeleteTemps(Folder, FileName);
        var file = GameFiles.Read(FilePath, MaxFileBytes);
        switch (file.Status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.NotRegular or FileReadStatus.Unreadable:
                Aside("unreadable", file.Problem, 0);
                return;
            case FileReadStatus.TooLarge:
                Aside("corrupt", file.Problem, 0);
                return;
        }
        var (items, unread) = Parse(file.Bytes);
        if (items.Count > MaxItems)
        {
            unread += items.Count - MaxItems;
            items.RemoveRange(MaxItems, items.Count - MaxItems);
        }
        lock (_gate)
        {
            _items.InsertRange(0, items);
            if (unread > 0) _version++;
        }
        if (unread == 0) return;
        Aside("corrupt", $"{unread} line(s) could not be read", items.Count);
        try
        {
            Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"{FileName}: the {items.Count} items that could be read were not written back yet: {e.Message}");
        }
    }

    private void Aside(string tag, string problem, int kept)
    {
        try
        {
            MovedTo = GameFiles.MoveAside(FilePath, tag);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"{FileName} could not be used ({problem}) nor moved aside ({e.Message}); the queue starts empty");
            return;
        }
        var moved = Path.GetFileName(MovedTo);
        _log($"{FileName} could not be used ({problem}); moved to {moved}, {kept} item(s) kept");
        Notice = tag == "unreadable"
            ? $"기록 대기열 파일({FileName})을 읽을 수 없어\n{moved}(으)로 옮기고 새 대기열을 시작했습니다."
            : kept > 0
                ? $"기록 대기열 파일({FileName})이 손상되어 {moved}(으)로 옮기고,\n읽을 수 있는 기록 {kept.ToString(CultureInfo.InvariantCulture)}개는 지켰습니다."
                : $"기록 대기열 파일({FileName})이 손상되어\n{moved}(으)로 옮기고 새 대기열을 시작했습니다.";
    }

    /// <summary>The items of a file and how many of its lines could not be read: the whole file as one array when
    /// it parses, else line by line (an earlier game wrote it on one line).</summary>
    private (List<QueuedItem> Items, int Unread) Parse(byte[] bytes)
    {
        var items = new List<QueuedItem>();
        int unread = 0;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Array)
            {
                foreach (var e in doc.RootElement.EnumerateArray())
                {
                    if (ReadItem(e) is { } item) items.Add(item);
                    else unread++;
                }
                return (items, unread);
            }
        }
        catch (JsonException)
        {
        }
        foreach (var raw in bytes.AsSpan().Split((byte)'\n'))
        {
            var line = bytes.AsSpan()[raw].Trim(" \t\r"u8);
            if (line.EndsWith(","u8)) line = line[..^1].TrimEnd(" \t"u8);
            if (line.IsEmpty || line.SequenceEqual("["u8) || line.SequenceEqual("]"u8) || line.SequenceEqual("[]"u8)) continue;
            try
            {
                using var doc = JsonDocument.Parse(line.ToArray());
                if (ReadItem(doc.RootElement) is { } item) items.Add(item);
                else unread++;
            }
            catch (JsonException)
            {
                unread++;
            }
        }
        return (items, Math.Max(unread, 1));
    }

    /// <summary>An item of the file, or null when the line is not one. A line without a kind is a score (the
    /// first queue had no other kind).</summary>
    private QueuedItem? ReadItem(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        string kind = QueuedScore.KindName;
        if (e.TryGetProperty("kind", out var k))
        {
            if (k.ValueKind != JsonValueKind.String || k.GetString() is not { Length: > 0 and <= QueuedItem.MaxKindLength } named
                || !named.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-')) return null;
            kind = named;
        }
        if (!e.TryGetProperty("id", out var idValue) || idValue.ValueKind != JsonValueKind.String || idValue.GetString() is not { } id
            || !QueuedItem.IsValidId(id)) return null;
        if (!e.TryGetProperty("queuedAt", out var at) || at.ValueKind != JsonValueKind.Number || !at.TryGetInt64(out long queuedAt)) return null;
        return _kinds.TryGetValue(kind, out var read) ? read(id, queuedAt, e) : new ForeignItem(kind, id, queuedAt, e.Clone());
    }

    /// <summary>An item of a kind this game does not send: written back exactly as it was read.</summary>
    private sealed record ForeignItem(string KindName, string Id, long QueuedAt, JsonElement Line) : QueuedItem(Id, QueuedAt)
    {
        public override string Kind => KindName;

        public override void WriteFields(Utf8JsonWriter json)
        {
            foreach (var p in Line.EnumerateObject())
            {
                if (p.Name is "kind" or "id" or "queuedAt") continue;
                p.WriteTo(json);
            }
        }
    }
}
