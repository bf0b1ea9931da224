namespace Myriad.Engine;

/// <summary>
/// A text label. Setting the same text again costs nothing; the number setters remember the value they last
/// formatted and format only when it changes, so a label rewritten every frame allocates nothing.
/// </summary>
public sealed class TextLabel : Component
{
    private string _text = string.Empty;
    private long _cachedValue;
    private int _cachedKind = -1;
    private object? _cachedTag;
    private string? _cachedSuffix;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            _cachedKind = -1;
            Version++;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Raised with the new text whenever it changes (a status line's history can be followed).</summary>
    public event Action<string>? Changed;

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
        _cachedKind = 1;
        _cachedValue = value;
        _cachedTag = format;
    }

    /// <summary>The plain decimal text of a number.</summary>
    public void SetNumber(long value)
    {
        if (_cachedKind == 2 && _cachedValue == value) return;
        Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _cachedKind = 2;
        _cachedValue = value;
    }

    /// <summary>A number followed by a fixed suffix, such as "12/35".</summary>
    public void SetNumber(long value, string suffix)
    {
        if (_cachedKind == 3 && _cachedValue == value && ReferenceEquals(_cachedTag, suffix)) return;
        Text = string.Concat(value.ToString(System.Globalization.CultureInfo.InvariantCulture), suffix);
        _cachedKind = 3;
        _cachedValue = value;
        _cachedTag = suffix;
    }

    /// <summary>A number of the given format pattern (for example "0.0"), cached on the exact bits of the value.</summary>
    public void SetFloat(float value, string format, string suffix = "")
    {
        long bits = (uint)BitConverter.SingleToInt32Bits(value);
        if (_cachedKind == 4 && _cachedValue == bits && ReferenceEquals(_cachedTag, format) && ReferenceEquals(_cachedSuffix, suffix)) return;
        Text = string.Concat(value.ToString(format, System.Globalization.CultureInfo.InvariantCulture), suffix);
        _cachedKind = 4;
        _cachedValue = bits;
        _cachedTag = format;
        _cachedSuffix = suffix;
    }
}
