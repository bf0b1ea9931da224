using System.Globalization;
using System.Text;
using System.Text.Json;
using Myriad.Engine.Platform;

namespace Myriad.Platform;

/// <summary>
/// The bytes of <c>prefs.json</c>, made in a buffer kept from one write to the next: the entries one a line, each
/// tagged with its kind, then the checksum of the entries' text put in the header before them. Once every key has
/// been written once, a write makes nothing new (the keys' encoded names are kept, numbers and the checksum are
/// written as digits straight into the buffer).
/// </summary>
internal sealed class SaveFileBytes
{
    private static readonly System.Text.Encodings.Web.JavaScriptEncoder s_encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly byte[] s_head = Encoding.UTF8.GetBytes(
        "{\n  \"format\": \"" + FilePreferenceStore.Format + "\",\n  \"version\": " +
        FilePreferenceStore.Version.ToString(CultureInfo.InvariantCulture) + ",\n  \"checksum\": \"sha256:");

    private const int HexLength = 64;
    private static ReadOnlySpan<byte> AfterChecksum => "\",\n  \"entries\": "u8;
    private static ReadOnlySpan<byte> Tail => "\n}\n"u8;

    /// <summary>Where the entries begin: the header before them has the same length in every file.</summary>
    private static readonly int EntriesAt = s_head.Length + HexLength + AfterChecksum.Length;

    private readonly Dictionary<string, byte[]> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Text, byte[] Bytes)> _texts = new(StringComparer.Ordinal);
    private byte[] _buffer = new byte[16 * 1024];
    private int _length;
    private bool _first;

    public void Begin()
    {
        _length = EntriesAt;
        _first = true;
        Put("{"u8);
    }

    public void Entry(string key, in PreferenceValue value, bool pending, long pendingNumber)
    {
        Put(_first ? "\n    "u8 : ",\n    "u8);
        _first = false;
        Put("\""u8);
        Put(EncodedKey(key));
        Put("\": {"u8);
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                Put("\"int\": "u8);
                Format(value.Int);
                break;
            case PreferenceKind.Float:
                Put("\"float\": "u8);
                Float(value.Float);
                break;
            default:
                Put("\"text\": \""u8);
                if (pending) Format(pendingNumber);
                else Text(key, value.Text!);
                Put("\""u8);
                break;
        }
        Put("}"u8);
    }

    /// <summary>Ends the entries, puts their checksum in the header and returns the whole file.</summary>
    public ReadOnlyMemory<byte> End()
    {
        Put(_first ? "}"u8 : "\n  }"u8);
        int entriesEnd = _length;
        Put(Tail);
        s_head.CopyTo(_buffer, 0);
        Span<byte> hash = stackalloc byte[32];
        Sha256.HashData(_buffer.AsSpan(EntriesAt, entriesEnd - EntriesAt), hash);
        var hex = _buffer.AsSpan(s_head.Length, HexLength);
        for (int i = 0; i < hash.Length; i++)
        {
            hex[2 * i] = HexDigit(hash[i] >> 4);
            hex[2 * i + 1] = HexDigit(hash[i] & 15);
        }
        AfterChecksum.CopyTo(_buffer.AsSpan(s_head.Length + HexLength));
        return _buffer.AsMemory(0, _length);
    }

    private static byte HexDigit(int v) => (byte)(v < 10 ? '0' + v : 'a' + v - 10);

    private byte[] EncodedKey(string key)
    {
        if (!_keys.TryGetValue(key, out var bytes))
        {
            bytes = JsonEncodedText.Encode(key, s_encoder).EncodedUtf8Bytes.ToArray();
            _keys[key] = bytes;
        }
        return bytes;
    }

    /// <summary>A text as the encoder writes it: printable ASCII other than the quote and the backslash stands as it
    /// is (a number, the common case, is written without a string made); anything else goes through the encoder,
    /// once for each text a key holds.</summary>
    private void Text(string key, string text)
    {
        foreach (char c in text)
        {
            if (c is < ' ' or > '~' or '"' or '\\')
            {
                if (!_texts.TryGetValue(key, out var kept) || !ReferenceEquals(kept.Text, text))
                {
                    kept = (text, JsonEncodedText.Encode(text, s_encoder).EncodedUtf8Bytes.ToArray());
                    _texts[key] = kept;
                }
                Put(kept.Bytes);
                return;
            }
        }
        var into = Room(text.Length);
        for (int i = 0; i < text.Length; i++) into[i] = (byte)text[i];
        _length += text.Length;
    }

    private void Format(long value)
    {
        value.TryFormat(Room(20), out int n, default, CultureInfo.InvariantCulture);
        _length += n;
    }

    /// <summary>A float as the shortest text that reads back to the same bits; NaN and the infinities as strings.</summary>
    private void Float(float f)
    {
        if (float.IsNaN(f)) Put("\"NaN\""u8);
        else if (float.IsPositiveInfinity(f)) Put("\"Infinity\""u8);
        else if (float.IsNegativeInfinity(f)) Put("\"-Infinity\""u8);
        else
        {
            f.TryFormat(Room(32), out int n, "R", CultureInfo.InvariantCulture);
            _length += n;
        }
    }

    private void Put(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(Room(bytes.Length));
        _length += bytes.Length;
    }

    private Span<byte> Room(int bytes)
    {
        if (_length + bytes > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + bytes));
        return _buffer.AsSpan(_length);
    }
}
