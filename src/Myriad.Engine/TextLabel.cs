using System.Runtime.CompilerServices;

namespace Myriad.Engine;

/// <summary>
/// A text label. Setting the same text again costs nothing; the number setters remember the value they last
/// formatted and format only when it changes, into the label's own characters: the text is made into a string only
/// when something reads <see cref="Text"/>, so a label rewritten every frame allocates nothing.
/// </summary>
public sealed class TextLabel : Component
{
    private const int FormatRoom = 128;

    private string? _text = string.Empty; // null while the characters hold a newer text
    private char[] _chars = new char[16];
    private int _length;
    private long _cachedValue;
    private int _cachedKind = -1;
    private object? _cachedTag;
    private string? _cachedSuffix;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(value, _text) || value.AsSpan().SequenceEqual(Chars)) return;
            _text = value;
            _cachedKind = -1;
            Version++;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Raised with the new text whenever it changes (a status line's history can be followed).</summary>
    public event Action<string>? Changed;

    /// <summary>The text as characters, without making a string of it.</summary>
    public ReadOnlySpan<char> Chars => _text is null ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>Raised whenever the text changes; the desktop keeps its encoded text until then.</summary>
    public int Version { get; private set; }

    public Color32 Color { get; set; } = Color32.White;

    public float FontSize { get; set; } = 40f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Colour of a one-pixel-scaled outline drawn behind the text; transparent for none.</summary>
    public Color32 Outline { get; set; } = new(0, 0, 0, 200);

    /// <summary>Writes the value with the formatter unless the same value and formatter were written last.</summary>
    public void SetValue(long value, Func<long, string> format)
    {
        if (_cachedKind == 1 && _cachedValue == value && ReferenceEquals(_cachedTag, format)) return;
        Text = format(value);
        Remember(1, value, format);
    }

    /// <summary>Writes the value with the formatter into the label's characters unless the same value and formatter
    /// were written last.</summary>
    public void SetValue(long value, TextFormat format)
    {
        if (_cachedKind == 5 && _cachedValue == value && ReferenceEquals(_cachedTag, format)) return;
        Format(value, format);
    }

    // The setters' formatting is kept out of their own bodies: a setter called every frame with the value it wrote
    // last then returns without clearing the room of the characters each time.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Format(long value, TextFormat format)
    {
        Span<char> buf = stackalloc char[FormatRoom];
        SetChars(buf[..format(value, buf)]);
        Remember(5, value, format);
    }

    /// <summary>The plain decimal text of a number.</summary>
    public void SetNumber(long value)
    {
        if (_cachedKind == 2 && _cachedValue == value) return;
        FormatNumber(value, null);
        Remember(2, value, null);
    }

    /// <summary>A number followed by a fixed suffix, such as "12/35".</summary>
    public void SetNumber(long value, string suffix)
    {
        if (_cachedKind == 3 && _cachedValue == value && ReferenceEquals(_cachedTag, suffix)) return;
        FormatNumber(value, suffix);
        Remember(3, value, suffix);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void FormatNumber(long value, string? suffix)
    {
        Span<char> buf = stackalloc char[FormatRoom];
        value.TryFormat(buf, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetChars(buf[..n], suffix);
    }

    /// <summary>A number of the given format pattern (for example "0.0"), cached on the exact bits of the value.</summary>
    public void SetFloat(float value, string format, string suffix = "")
    {
        long bits = (uint)BitConverter.SingleToInt32Bits(value);
        if (_cachedKind == 4 && _cachedValue == bits && ReferenceEquals(_cachedTag, format) && ReferenceEquals(_cachedSuffix, suffix)) return;
        FormatFloat(value, format, suffix, bits);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void FormatFloat(float value, string format, string suffix, long bits)
    {
        Span<char> buf = stackalloc char[FormatRoom];
        if (TwoDecimals(value, format, buf) is int quick and > 0) SetChars(buf[..quick], suffix);
        else if (value.TryFormat(buf, out int n, format, System.Globalization.CultureInfo.InvariantCulture)) SetChars(buf[..n], suffix);
        else Text = string.Concat(value.ToString(format, System.Globalization.CultureInfo.InvariantCulture), suffix); // a pattern that makes a very long text
        Remember(4, bits, format);
        _cachedSuffix = suffix;
    }

    /// <summary>
    /// "N2" of a value from 0 to below 1000 (no group separator yet), written without the general float formatter:
    /// the float times 100 is exact in a double, and "N2" rounds that exact value half to even. (A custom pattern such
    /// as "0.00" rounds the shortest digits instead, so it takes the general way.) 0 when the value or the pattern is
    /// another.
    /// </summary>
    internal static int TwoDecimals(float value, string format, Span<char> dest)
    {
        if (!(value >= 0f && value < 1000f) || format != "N2") return 0;
        long hundredths = (long)Math.Round(value * 100.0, MidpointRounding.ToEven);
        long whole = hundredths / 100;
        if (whole >= 1000) return 0; // 999.995 and up reach a thousand, which "N2" groups
        whole.TryFormat(dest, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        int cents = (int)(hundredths % 100);
        dest[n] = '.';
        dest[n + 1] = (char)('0' + cents / 10);
        dest[n + 2] = (char)('0' + cents % 10);
        return n + 3;
    }

    private void Remember(int kind, long value, object? tag)
    {
        _cachedKind = kind;
        _cachedValue = value;
        _cachedTag = tag;
    }

    /// <summary>Makes the label's text <paramref name="head"/> followed by <paramref name="tail"/>, if it is not that already.</summary>
    private void SetChars(ReadOnlySpan<char> head, ReadOnlySpan<char> tail = default)
    {
        var now = Chars;
        if (now.Length == head.Length + tail.Length && now.StartsWith(head) && now[head.Length..].SequenceEqual(tail)) return;
        int length = head.Length + tail.Length;
        if (_chars.Length < length) _chars = new char[Math.Max(length, _chars.Length * 2)];
        head.CopyTo(_chars);
        tail.CopyTo(_chars.AsSpan(head.Length));
        _length = length;
        _text = null;
        _cachedKind = -1;
        Version++;
        Changed?.Invoke(Text); // a string is made only for a label somebody follows
    }
}
