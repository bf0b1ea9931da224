namespace Myriad.Engine;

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
