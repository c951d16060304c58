using System.Buffers.Binary;
using System.Text;

namespace DevServer;

/// <summary>The game protocol's widths, written apart from the client's own code so that each checks the other:
/// 10-byte header (serial u32, id u32, length u16, little-endian), texts as UTF-8 behind a 1-byte length
/// (0..254) or 0xFF and a 16-bit length.</summary>
public static class Wire
{
    public const int HeaderSize = 10;

    public static byte[] Frame(uint serial, uint id, ReadOnlySpan<byte> body, bool corrupt = false)
    {
        var f = new byte[HeaderSize + body.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(f, serial);
        BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(4), id);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(8), corrupt ? (ushort)0xFFFF : (ushort)body.Length);
        body.CopyTo(f.AsSpan(HeaderSize));
        return f;
    }

    /// <summary>Builds a body.</summary>
    public sealed class Writer
    {
        private readonly MemoryStream _s = new();

        public Writer U16(ushort v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); _s.Write(b); return this; }
        public Writer U32(uint v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); _s.Write(b); return this; }

        public Writer Text(string v)
        {
            byte[] bytes = Encoding.UTF8.GetBytes(v);
            if (bytes.Length > 65535) throw new ArgumentException("text longer than 65535 bytes");
            if (bytes.Length <= 254) _s.WriteByte((byte)bytes.Length);
            else { _s.WriteByte(0xFF); U16((ushort)bytes.Length); }
            _s.Write(bytes);
            return this;
        }

        public byte[] ToArray() => _s.ToArray();
    }

    /// <summary>Reads a body; a short body gives null texts rather than failing.</summary>
    public ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _b;
        private int _pos;

        public Reader(ReadOnlySpan<byte> b) { _b = b; _pos = 0; }

        /// <summary>A little-endian 32-bit integer, or null when the body is too short.</summary>
        public int? I32()
        {
            if (_b.Length - _pos < 4) return null;
            int v = BinaryPrimitives.ReadInt32LittleEndian(_b[_pos..]);
            _pos += 4;
            return v;
        }

        public string? Text()
        {
            if (_pos >= _b.Length) return null;
            int len = _b[_pos++];
            if (len == 255)
            {
                if (_b.Length - _pos < 2) return null;
                len = BinaryPrimitives.ReadUInt16LittleEndian(_b[_pos..]);
                _pos += 2;
            }
            if (_b.Length - _pos < len) return null;
            string s = Encoding.UTF8.GetString(_b.Slice(_pos, len));
            _pos += len;
            return s;
        }
    }
}
