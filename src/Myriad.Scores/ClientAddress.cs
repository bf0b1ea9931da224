using System.Buffers.Binary;
using System.Net;

namespace Myriad.Scores;

/// <summary>
/// The client a limit counts: an IPv4 address, or the /64 network of an IPv6 address (one household or one server
/// gets a whole /64, so its addresses are one client). IPv4 addresses written as IPv6 (::ffff:a.b.c.d) are IPv4.
/// </summary>
public readonly record struct ClientAddress(UInt128 Key)
{
    public static ClientAddress Of(IPAddress? address)
    {
        if (address is null) return default;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        Span<byte> bytes = stackalloc byte[16];
        if (address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork)
        {
            address.TryWriteBytes(bytes, out _);
            // ::ffff:a.b.c.d, whose lower half is never zero; a /64 key always has a zero lower half.
            return new ClientAddress(new UInt128(0, 0xFFFF_0000_0000UL | BinaryPrimitives.ReadUInt32BigEndian(bytes)));
        }
        address.TryWriteBytes(bytes, out _);
        return new ClientAddress(new UInt128(BinaryPrimitives.ReadUInt64BigEndian(bytes), 0));
    }

    /// <summary>The address or the network, as an operator reads it (203.0.113.9, 2001:db8:1:2::/64).</summary>
    public override string ToString()
    {
        ulong upper = (ulong)(Key >> 64), lower = (ulong)Key;
        Span<byte> bytes = stackalloc byte[16];
        BinaryPrimitives.WriteUInt64BigEndian(bytes, upper);
        BinaryPrimitives.WriteUInt64BigEndian(bytes[8..], lower);
        if (upper == 0 && lower >> 32 == 0xFFFF) return new IPAddress(bytes[12..]).ToString();
        return new IPAddress(bytes).ToString() + "/64";
    }
}
