using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Framework;

/// <summary>
/// Growable byte sequence with one position shared by writing and reading, in the game protocol's
/// widths: integers little-endian, <c>float</c> and <c>double</c> big-endian, texts UTF-8 behind a
/// one-byte length (0..254) or 0xFF and a 16-bit length. Script-visible; every failure is raised to the
/// caller, which a script receives as a script error.
/// </summary>
public class CByteBuffer
{
    /// <summary>Longest text or body a 16-bit length field can announce.</summary>
    public const int MAX_LENGTH_16 = 65535;

    private static readonly UTF8Encoding Utf8 = new(false, false);

    private byte[] _data;
    private int _length;
    private int _position;
    private bool _writable;
    private bool _closed;

    /// <summary>Set while the object waits in the pool's free stack; keeps a double give-back out.</summary>
    internal bool m_inPool;

    /// <summary>An empty, writable buffer.</summary>
    public CByteBuffer()
    {
        _data = new byte[64];
        _writable = true;
    }

    /// <summary>A buffer that reads <paramref name="data"/> itself (not a copy) and cannot be written;
    /// with no data it is the same as the empty buffer.</summary>
    public CByteBuffer(byte[]? data)
    {
        if (data == null)
        {
            _data = new byte[64];
            _writable = true;
            return;
        }
        _data = data;
        _length = data.Length;
    }

    // ---- writing -------------------------------------------------------------------------------

    public void WriteByte(uint v) => Reserve(1)[0] = (byte)v;
    public void WriteSByte(int v) => Reserve(1)[0] = (byte)v;
    public void WriteShort(short v) => BinaryPrimitives.WriteInt16LittleEndian(Reserve(2), v);
    public void WriteUShort(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), v);
    public void WriteInt(int v) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), v);
    public void WriteUInt(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), v);
    public void WriteLong2(long v) => BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), v);
    public void WriteULong2(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Reserve(8), v);
    public void WriteFloat(float v) => BinaryPrimitives.WriteSingleBigEndian(Reserve(4), v);
    public void WriteDouble(double v) => BinaryPrimitives.WriteDoubleBigEndian(Reserve(8), v);

    /// <summary>Writes the signed 64-bit value of a decimal text; no text writes 0.</summary>
    public void WriteLong(string? v)
    {
        long value = 0;
        if (v != null && !long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            throw new FormatException("CByteBuffer.WriteLong: not a signed 64-bit decimal integer: \"" + v + "\"");
        WriteLong2(value);
    }

    /// <summary>Writes the unsigned 64-bit value of a decimal text; no text writes 0.</summary>
    public void WriteULong(string? v)
    {
        ulong value = 0;
        if (v != null && !ulong.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            throw new FormatException("CByteBuffer.WriteULong: not an unsigned 64-bit decimal integer: \"" + v + "\"");
        WriteULong2(value);
    }

    /// <summary>Writes a text as its UTF-8 bytes behind a length prefix. A text whose UTF-8 form is longer
    /// than 65,535 bytes does not fit the prefix and is refused; nothing is written then.</summary>
    public void WriteString(string? v)
    {
        if (v == null) throw new ArgumentNullException(nameof(v), "CByteBuffer.WriteString: no text");
        CheckWritable();
        int len = Utf8.GetByteCount(v);
        if (len > MAX_LENGTH_16)
            throw new ArgumentException("CByteBuffer.WriteString: text of " + len + " UTF-8 bytes is longer than " + MAX_LENGTH_16 + " bytes", nameof(v));
        if (len <= 254)
        {
            Reserve(1)[0] = (byte)len;
        }
        else
        {
            Span<byte> prefix = Reserve(3);
            prefix[0] = 0xFF;
            BinaryPrimitives.WriteUInt16LittleEndian(prefix[1..], (ushort)len);
        }
        Utf8.GetBytes(v, Reserve(len));
    }

    /// <summary>Writes the bytes as they are, no prefix. From a script, a Lua string arrives here with its
    /// raw bytes, so byte strings that are not UTF-8 go through this call unchanged.</summary>
    public void WriteBytes(byte[]? v)
    {
        if (v == null) throw new ArgumentNullException(nameof(v), "CByteBuffer.WriteBytes: no bytes");
        WriteSpan(v);
    }

    /// <summary>Writes a size in 1, 3 or 7 bytes and returns that count.</summary>
    public int WriteSize(int n)
    {
        if (n < 0) throw new ArgumentOutOfRangeException(nameof(n), "CByteBuffer.WriteSize: negative size " + n);
        if (n <= 254)
        {
            WriteByte((uint)n);
            return 1;
        }
        if (n <= 0xFFFE)
        {
            WriteByte(0xFF);
            WriteUShort((ushort)n);
            return 3;
        }
        WriteByte(0xFF);
        WriteUShort(0xFFFF);
        WriteUInt((uint)n);
        return 7;
    }

    // ---- reading -------------------------------------------------------------------------------

    public uint ReadByte() => Take(1)[0];
    public int ReadSByte() => (sbyte)Take(1)[0];
    public short ReadShort() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));
    public ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public uint ReadUInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public long ReadLong2() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public ulong ReadULong2() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
    public float ReadFloat() => BinaryPrimitives.ReadSingleBigEndian(Take(4));
    public double ReadDouble() => BinaryPrimitives.ReadDoubleBigEndian(Take(8));

    /// <summary>The signed 64-bit value as a decimal text.</summary>
    public string ReadLong() => ReadLong2().ToString(CultureInfo.InvariantCulture);

    /// <summary>The unsigned 64-bit value as a decimal text.</summary>
    public string ReadULong() => ReadULong2().ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a length-prefixed text; fewer bytes than announced give what remains.</summary>
    public string ReadString()
    {
        int len = (int)ReadByte();
        if (len == 255) len = ReadUShort();
        return Utf8.GetString(TakeUpTo(len));
    }

    /// <summary>Reads <paramref name="n"/> bytes, or fewer when fewer remain.</summary>
    public byte[] ReadBytes(int n)
    {
        if (n < 0) throw new ArgumentOutOfRangeException(nameof(n), "CByteBuffer.ReadBytes: negative count " + n);
        return TakeUpTo(n).ToArray();
    }

    /// <summary>Reads a size written in the 1-, 3- or 7-byte form.</summary>
    public uint ReadSize()
    {
        uint b = ReadByte();
        if (b != 255) return b;
        uint w = ReadUShort();
        if (w != 0xFFFF) return w;
        return ReadUInt();
    }

    // ---- other operations ----------------------------------------------------------------------

    /// <summary>The position (not the length).</summary>
    public int GetSize()
    {
        CheckWritable();
        return _position;
    }

    /// <summary>A new array with every byte from 0 to the length, whatever the position.</summary>
    public byte[] ToBytes()
    {
        CheckWritable();
        return _data.AsSpan(0, _length).ToArray();
    }

    /// <summary>Written bytes are always visible here; kept for the scripts.</summary>
    public void Flush() => CheckWritable();

    /// <summary>Writes a signed 16-bit value at <paramref name="offset"/> and leaves the position behind it.</summary>
    public void writeNumPos(int offset, short val)
    {
        CheckWritable();
        if (offset < 0) throw new ArgumentOutOfRangeException(nameof(offset), "CByteBuffer.writeNumPos: negative offset " + offset);
        _position = offset;
        WriteShort(val);
    }

    /// <summary>Writes this buffer's first <paramref name="pSize"/> bytes (from 0, whatever the position)
    /// into <paramref name="pBuffer"/> at its position; this buffer's position ends behind them.</summary>
    public void CopyBytes(CByteBuffer pBuffer, int pSize)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(pBuffer);
        if (pSize < 0) throw new ArgumentOutOfRangeException(nameof(pSize), "CByteBuffer.CopyBytes: negative size " + pSize);
        int n = Math.Min(pSize, _length);
        _position = 0;
        ReadOnlySpan<byte> src = _data.AsSpan(0, n);
        if (ReferenceEquals(pBuffer, this)) src = src.ToArray();
        pBuffer.WriteSpan(src);
        _position = n;
    }

    /// <summary>Position to 0; the bytes stay.</summary>
    public void Reset()
    {
        CheckOpen();
        _position = 0;
    }

    /// <summary>Position and length to 0; the capacity stays.</summary>
    public void Clear()
    {
        CheckWritable();
        _position = 0;
        _length = 0;
    }

    /// <summary>Releases the bytes; every later operation fails.</summary>
    public void Close()
    {
        _closed = true;
        _data = Array.Empty<byte>();
        _length = 0;
        _position = 0;
    }

    /// <summary>Logs every byte as two upper-case hexadecimal digits and a comma, as one warning.</summary>
    public void BufferToString()
    {
        byte[] bytes = ToBytes();
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes) sb.Append(b.ToString("X2", CultureInfo.InvariantCulture)).Append(',');
        Engine.Log.Warning(sb.ToString());
    }

    // ---- framework side ------------------------------------------------------------------------

    /// <summary>The position, for any live buffer (also one made over given bytes).</summary>
    internal int Position => CheckOpenGet(_position);

    /// <summary>Number of bytes held.</summary>
    internal int Length => CheckOpenGet(_length);

    /// <summary>True for a buffer that can be written (not made over given bytes, not closed).</summary>
    internal bool IsWritable => _writable && !_closed;

    /// <summary>The bytes from 0 to the length, without a copy.</summary>
    internal ReadOnlySpan<byte> Contents
    {
        get { CheckOpen(); return _data.AsSpan(0, _length); }
    }

    /// <summary>The backing array (its first <see cref="Length"/> bytes are the contents).</summary>
    internal byte[] RawArray => _data;

    /// <summary>Writes the bytes at the position.</summary>
    internal void WriteSpan(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    private Span<byte> Reserve(int count)
    {
        CheckWritable();
        int end = _position + count;
        if (end > _data.Length)
        {
            int cap = Math.Max(end, _data.Length * 2);
            Array.Resize(ref _data, cap);
        }
        // A write beyond the length first fills the gap with zero bytes.
        if (_position > _length) _data.AsSpan(_length, _position - _length).Clear();
        Span<byte> span = _data.AsSpan(_position, count);
        _position = end;
        if (end > _length) _length = end;
        return span;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        CheckOpen();
        if (_length - _position < count)
            throw new EndOfStreamException("CByteBuffer: " + count + " bytes wanted at position " + _position + ", " + Math.Max(0, _length - _position) + " left");
        ReadOnlySpan<byte> span = _data.AsSpan(_position, count);
        _position += count;
        return span;
    }

    private ReadOnlySpan<byte> TakeUpTo(int count)
    {
        CheckOpen();
        int n = Math.Max(0, Math.Min(count, _length - _position));
        ReadOnlySpan<byte> span = _data.AsSpan(Math.Min(_position, _length), n);
        _position += n;
        return span;
    }

    private void CheckOpen()
    {
        if (_closed) throw new ObjectDisposedException(nameof(CByteBuffer), "CByteBuffer: the buffer is closed");
    }

    private int CheckOpenGet(int value)
    {
        CheckOpen();
        return value;
    }

    private void CheckWritable()
    {
        CheckOpen();
        if (!_writable) throw new InvalidOperationException("CByteBuffer: a buffer made over given bytes cannot be written");
    }
}
