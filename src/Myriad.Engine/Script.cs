using System.Globalization;
using System.Numerics;

namespace Myriad.Engine;

/// <summary>
/// Timed input read from a file: <c>at SECONDS VERB ...</c> a line; blank lines and <c>#</c> comments are skipped.
/// Actions fire in the first frame whose game time reaches their seconds, in the order of the file.
/// </summary>
public sealed class Script
{
    private readonly List<ScriptAction> _actions;
    private int _next;

    private Script(List<ScriptAction> actions) => _actions = actions;

    public IReadOnlyList<ScriptAction> Actions => _actions;

    /// <summary>True when the script has no line to play.</summary>
    public bool IsEmpty => _actions.Count == 0;

    public bool HasScreenshots => _actions.Exists(static a => a.Verb == ScriptVerb.Screenshot);

    public static Script Empty { get; } = new(new List<ScriptAction>());

    /// <summary>The largest script the game reads (a script of an hour of input is some hundred kilobytes).</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>Reads a script file of at most <see cref="MaxFileBytes"/> as UTF-8 text. A pipe works too; an endless
    /// source (a device) is stopped at the bound with an <see cref="IOException"/>.</summary>
    public static string ReadFile(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        var buffer = new byte[64 * 1024];
        using var all = new MemoryStream();
        int n;
        while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
        {
            all.Write(buffer, 0, n);
            if (all.Length > MaxFileBytes) throw new IOException($"it is larger than {MaxFileBytes / (1 << 20)} MB; a script is a text of timed actions");
        }
        return new System.Text.UTF8Encoding(false, true).GetString(all.GetBuffer(), 0, (int)all.Length);
    }

    /// <summary>Parses the text of a script; the first line that cannot be read is named in the exception.</summary>
    public static Script Parse(string text)
    {
        var list = new List<ScriptAction>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            if (w.Length < 3 || !w[0].Equals("at", StringComparison.OrdinalIgnoreCase))
                throw new ScriptException(lineNo, "expected 'at SECONDS ACTION ...'");
            if (!float.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !float.IsFinite(at) || at < 0)
                throw new ScriptException(lineNo, $"'{w[1]}' is not a time in seconds");
            string verb = w[2].ToLowerInvariant();
            int args = w.Length - 3;
            ScriptAction action = verb switch
            {
                "click" or "press" or "release" when args == 1 => new ScriptAction(lineNo, at,
                    verb == "click" ? ScriptVerb.Click : verb == "press" ? ScriptVerb.Press : ScriptVerb.Release, w[3]),
                "tap" when args == 2 => new ScriptAction(lineNo, at, ScriptVerb.Tap, Point: new Vector2(Coord(w[3], lineNo), Coord(w[4], lineNo))),
                "key" when args == 1 => new ScriptAction(lineNo, at, ScriptVerb.Key, Key: ParseKey(w[3]) ??
                    throw new ScriptException(lineNo, $"unknown key '{w[3]}'")),
                "screenshot" when args == 1 => new ScriptAction(lineNo, at, ScriptVerb.Screenshot, w[3]),
                "type" when args == 1 => new ScriptAction(lineNo, at, ScriptVerb.Type, w[3]),
                "quit" when args == 0 => new ScriptAction(lineNo, at, ScriptVerb.Quit),
                "click" or "press" or "release" or "tap" or "key" or "type" or "screenshot" or "quit" =>
                    throw new ScriptException(lineNo, $"wrong number of values for '{verb}'"),
                _ => throw new ScriptException(lineNo, $"unknown action '{w[2]}'"),
            };
            list.Add(action);
        }
        // Stable: actions of equal time keep the order of the file.
        var sorted = new List<ScriptAction>(list.Count);
        foreach (var a in list.OrderBy(static a => a.At)) sorted.Add(a);
        return new Script(sorted);
    }

    private static float Coord(string s, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new ScriptException(line, $"'{s}' is not a canvas coordinate");

    /// <summary>A key by its name: Escape (Esc), Enter, Backspace, Delete, arrows, 0-9, F11, F12, Paste ...</summary>
    public static Key? ParseKey(string name)
    {
        if (name.Length == 1 && name[0] is >= '0' and <= '9') return Key.D0 + (name[0] - '0');
        if (name.Equals("esc", StringComparison.OrdinalIgnoreCase)) return Key.Escape;
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var k) && k != Key.None && !int.TryParse(name, out _)) return k;
        return null;
    }

    /// <summary>The actions due when game time reaches <paramref name="time"/>, each once.</summary>
    public bool TryNext(float time, out ScriptAction action)
    {
        if (_next < _actions.Count && _actions[_next].At <= time)
        {
            action = _actions[_next++];
            return true;
        }
        action = null!;
        return false;
    }

    public bool Finished => _next >= _actions.Count;
}
