using System.Text;
using Myriad.Platform;

namespace Myriad.Tests.Save;

/// <summary>The save's checksum is SHA-256 computed by the game: it must equal the system library's to the bit, or
/// every save written before (and by the other builds) would read as damaged.</summary>
public sealed class Sha256Tests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)] // the longest tail that leaves room for the length in its block
    [InlineData(56)] // the shortest that needs a second block
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(4_099)]
    [InlineData(1_000_003)]
    public void The_hash_is_the_system_librarys_at_every_length_around_a_block(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        Span<byte> mine = stackalloc byte[32];
        Sha256.HashData(data, mine);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), mine.ToArray());
    }

    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void The_standards_examples_give_their_published_hashes(string text, string hex) =>
        Assert.Equal(hex, Sha256.HexOf(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void A_destination_shorter_than_the_hash_is_refused() =>
        Assert.Throws<ArgumentException>(() => Sha256.HashData([1, 2, 3], new byte[31]));
}
