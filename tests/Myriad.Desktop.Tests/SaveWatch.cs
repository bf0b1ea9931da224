using System.Diagnostics;
using System.Globalization;

namespace Myriad.Desktop.Tests;

/// <summary>
/// Watches a running game's save, so that a kill test can tell how old the save was at the kill in the game's own
/// time rather than the busy machine's: time the game spent waiting for a processor (a loaded machine) does not
/// count, and neither does the part of a write that had begun and was cut short by the kill (the game was saving on
/// time; the kill came before the new save was whole). What is left is the time the game ran without saving.
/// </summary>
public sealed class SaveWatch(Process game, string prefs)
{
    private DateTime _mtime = File.Exists(prefs) ? File.GetLastWriteTimeUtc(prefs) : DateTime.MinValue;
    private long _waitAtWrite;
    private DateTime? _tempSince;

    /// <summary>When the game's first write of this run was seen, or null.</summary>
    public DateTime? FirstWrite { get; private set; }

    /// <summary>The longest time seen between two writes of this run: the game's own pace of saving on this machine
    /// now (about a second while something changes; longer while its frames are slow and few things change).</summary>
    public TimeSpan LongestInterval { get; private set; }

    private DateTime? _lastSeen;

    /// <summary>Looks once at the save, its temporary files and the game's processor wait; call every few ms.</summary>
    public void Poll()
    {
        var dir = Path.GetDirectoryName(prefs)!;
        bool writing = Directory.EnumerateFiles(dir, Path.GetFileName(prefs) + ".tmp*").Any();
        if (writing) _tempSince ??= DateTime.UtcNow;
        if (File.Exists(prefs) && File.GetLastWriteTimeUtc(prefs) is var m && m != _mtime)
        {
            _mtime = m;
            _waitAtWrite = RunQueueWait();
            var now = DateTime.UtcNow;
            FirstWrite ??= now;
            if (_lastSeen is { } last && now - last > LongestInterval) LongestInterval = now - last;
            _lastSeen = now;
            if (!writing) _tempSince = null;
        }
        else if (!writing)
        {
            _tempSince = null;
        }
    }

    /// <summary>The save's age at <paramref name="killed"/> in the game's own time (see the class).</summary>
    public TimeSpan AgeAt(DateTime killed, long waitAtKill)
    {
        var age = killed - File.GetLastWriteTimeUtc(prefs);
        age -= TimeSpan.FromTicks((waitAtKill - _waitAtWrite) / 100);
        if (_tempSince is { } since) age -= killed - since;
        return age;
    }

    /// <summary>Nanoseconds the game's main thread has spent ready to run but waiting for a processor (Linux; 0
    /// elsewhere).</summary>
    public long RunQueueWait()
    {
        try
        {
            var fields = File.ReadAllText($"/proc/{game.Id}/task/{game.Id}/schedstat").Split(' ');
            return long.Parse(fields[1], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }
}
