using System.Numerics;

namespace Myriad.Engine;

public enum TextAlign { Left, Center, Right }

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
        }
    }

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

/// <summary>A picture or a plain coloured rectangle (a panel).</summary>
public class Image : Component, IRaycastTarget
{
    public Sprite? Sprite { get; set; }

    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Whether the element catches the pointer (and so blocks what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Keep the picture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas pixels for plain rectangles (no sprite).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Flip the picture horizontally.</summary>
    public bool FlipX { get; set; }
}

public enum FillDirection { LeftToRight, BottomToTop, RightToLeft }

/// <summary>An image of which only a share, from 0 to 1, is shown: bars and gauges.</summary>
public sealed class FillImage : Image
{
    private float _fill = 1f;

    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillDirection Direction { get; set; } = FillDirection.LeftToRight;
}

/// <summary>A picture shown as it is (a profile picture, a preview).</summary>
public sealed class RawImage : Image
{
}

/// <summary>Clips the drawing and the pointer of its children to its own rectangle.</summary>
public sealed class Mask : Component
{
}

/// <summary>
/// A button: a click runs the operations bound to it; pointer press and release reach the press-and-hold
/// components. A button that is not interactable ignores all input.
/// </summary>
public sealed class Button : Component, IRaycastTarget
{
    private bool _interactable = true;

    public event Action? Clicked;
    public event Action? PointerDown;
    public event Action? PointerUp;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value && IsPressed) NotifyPointerUp();
        }
    }

    public bool RaycastTarget => true;

    /// <summary>True between a press and its release (the desktop darkens a held button).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Colour multiplier of the owner's image while the button is disabled.</summary>
    public Color32 DisabledTint { get; set; } = new(140, 140, 140);

    internal bool AcceptsInput => Interactable && IsActiveAndEnabled;

    /// <summary>Runs the bound operations, as a click does.</summary>
    public void Click()
    {
        if (!AcceptsInput) return;
        Owner.Scene?.NotifyClicked(this);
        Clicked?.Invoke();
    }

    internal void NotifyPointerDown()
    {
        if (!AcceptsInput) return;
        IsPressed = true;
        PointerDown?.Invoke();
    }

    internal void NotifyPointerUp()
    {
        if (!IsPressed) return;
        IsPressed = false;
        PointerUp?.Invoke();
    }

    public override void OnDisable()
    {
        NotifyPointerUp();
    }
}

/// <summary>
/// A one-line text field: typing, Backspace, Delete, paste and Enter; a character limit. The desktop
/// delivers typed characters while the field has the focus (a click on it gives it the focus).
/// </summary>
public sealed class TextInput : Component, IRaycastTarget
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == _text) return;
            _text = value;
            Changed?.Invoke(_text);
        }
    }

    public int CharacterLimit { get; set; } = 32;

    public string Placeholder { get; set; } = string.Empty;

    public bool IsFocused { get; private set; }

    public bool RaycastTarget => true;

    /// <summary>Supplies the clipboard text for a paste (set by the host).</summary>
    public static Func<string?>? Clipboard { get; set; }

    public event Action<string>? Changed;
    public event Action<string>? Submitted;

    internal void SetFocused(bool focused) => IsFocused = focused;

    /// <summary>Gives this field the keyboard focus.</summary>
    public void Focus()
    {
        if (Scene.FocusedInput is { } old && old != this) old.SetFocused(false);
        Scene.FocusedInput = this;
        IsFocused = true;
    }

    internal void OnText(float codepoint)
    {
        int cp = (int)codepoint;
        if (cp < 32 || cp == 127 || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) return;
        Append(char.ConvertFromUtf32(cp));
    }

    public void Append(string s)
    {
        foreach (var ch in s)
        {
            if (char.IsControl(ch)) continue;
            if (_text.Length >= CharacterLimit) break;
            Text = _text + ch;
        }
    }

    internal void OnKey(Key key)
    {
        switch (key)
        {
            case Key.Backspace:
                if (_text.Length > 0) Text = char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? _text[..^2] : _text[..^1];
                break;
            case Key.Enter:
                Submitted?.Invoke(_text);
                break;
            case Key.Paste:
                if (Clipboard?.Invoke() is { } clip) Append(clip.ReplaceLineEndings(" "));
                break;
            case Key.Escape:
                SetFocused(false);
                if (Scene.FocusedInput == this) Scene.FocusedInput = null;
                break;
        }
    }

    public override void OnDisable() => IsFocused = false;
}

/// <summary>Synthesised sound: mono 16-bit PCM.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Seconds => Samples.Length / (float)SampleRate;
}

/// <summary>A sound source: plays its clip once or in a loop, unless muted or disabled.</summary>
public sealed class SoundSource : Component
{
    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public float Volume { get; set; } = 1f;
    public bool PlayOnEnable { get; set; }

    /// <summary>Counts the plays asked for; the desktop's audio plays each new one.</summary>
    public int PlayCount { get; private set; }
    public bool IsPlaying { get; private set; }

    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null) return;
        PlayCount++;
        IsPlaying = true;
        Context.Audio.Play(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Context.Audio.Stop(this);
    }

    public override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    public override void OnDisable() => Stop();
}

/// <summary>A camera: the normalised viewport rectangle of the screen it draws into (origin bottom-left).</summary>
public sealed class CameraView : Component
{
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    public Color32 Background { get; set; } = Color32.Black;
}

