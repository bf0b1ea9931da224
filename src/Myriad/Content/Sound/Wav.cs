using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Myriad.Engine;

namespace Myriad.Content.Sound;

/// <summary>A clip as a WAV file image: mono, 16-bit PCM.</summary>
public static class Wav
{
    private const int HeaderBytes = 44;

    /// <summary>The size in bytes of the clip's WAV image.</summary>
    public static int Size(SoundClip clip) => HeaderBytes + clip.Samples.Length * 2;

    /// <summary>Writes the WAV image into <paramref name="into"/>, which holds at least <see cref="Size"/> bytes.</summary>
    public static void Write(SoundClip clip, Span<byte> into)
    {
        int dataBytes = clip.Samples.Length * 2;
        "RIFF"u8.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], HeaderBytes - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(into[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var data = MemoryMarshal.AsBytes(clip.Samples.AsSpan());
        if (BitConverter.IsLittleEndian) data.CopyTo(into[HeaderBytes..]);
        else
        {
            for (int i = 0; i < clip.Samples.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(into[(HeaderBytes + 2 * i)..], clip.Samples[i]);
        }
    }

    public static byte[] Encode(SoundClip clip)
    {
        var bytes = new byte[Size(clip)];
        Write(clip, bytes);
        return bytes;
    }
}
