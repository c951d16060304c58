using System.Buffers.Binary;

namespace Engine;

/// <summary>ICMP echo requests and the test of an answer (IPv4 and IPv6).</summary>
internal static class IcmpEcho
{
    private const int PayloadBytes = 16;

    /// <summary>An echo request: type, code, checksum, identifier, sequence number, a small payload.</summary>
    public static byte[] Request(bool v6, ushort id, ushort seq)
    {
        var p = new byte[8 + PayloadBytes];
        p[0] = v6 ? (byte)128 : (byte)8;
        BinaryPrimitives.WriteUInt16BigEndian(p.AsSpan(4), id);
        BinaryPrimitives.WriteUInt16BigEndian(p.AsSpan(6), seq);
        for (int i = 0; i < PayloadBytes; i++) p[8 + i] = (byte)('a' + i);
        // IPv6's checksum covers a pseudo-header and is filled in by the system.
        if (!v6) BinaryPrimitives.WriteUInt16BigEndian(p.AsSpan(2), Checksum(p));
        return p;
    }

    /// <summary>True when the bytes are the echo reply to this identifier and sequence number. A raw IPv4 socket
    /// hands over the IP header too; a datagram socket's identifier is the system's own, so only the sequence counts.</summary>
    public static bool IsReply(ReadOnlySpan<byte> data, bool v6, bool raw, ushort id, ushort seq)
    {
        if (!v6 && raw)
        {
            if (data.Length < 20) return false;
            int header = (data[0] & 0x0F) * 4;
            if (data.Length < header) return false;
            data = data[header..];
        }
        if (data.Length < 8) return false;
        if (data[0] != (v6 ? 129 : 0)) return false;
        if (raw && BinaryPrimitives.ReadUInt16BigEndian(data[4..]) != id) return false;
        return BinaryPrimitives.ReadUInt16BigEndian(data[6..]) == seq;
    }

    private static ushort Checksum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        for (int i = 0; i + 1 < data.Length; i += 2) sum += BinaryPrimitives.ReadUInt16BigEndian(data[i..]);
        if (data.Length % 2 == 1) sum += (uint)data[^1] << 8;
        while (sum >> 16 != 0) sum = (sum & 0xFFFF) + (sum >> 16);
        return (ushort)~sum;
    }
}
