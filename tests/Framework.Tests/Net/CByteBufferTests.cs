/*
 * Pins the byte format of CByteBuffer and the behaviour of its position, length and failure cases.
 * Writes are compared as hex with fixed strings, and reads start from fixed bytes or from what
 * another buffer wrote. A buffer made without arguments is writable, while one made over a byte
 * array can only be read, so the round trips pass ToBytes of the first into the second.
 */
using Framework;

namespace Framework.Tests.Net;

public class CByteBufferTests
{
    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>
    /// Spaces are removed so that test data can be grouped by field.
    /// </summary>
    private static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>
    /// Integers are little-endian, floats and doubles big-endian. A size up to 254 takes one byte;
    /// up to 65534 it is FF plus two bytes; from 65535 it is FF FFFF plus four bytes, seven in all,
    /// which is the count WriteSize returns. writeNumPos puts two little-endian bytes at an offset:
    /// 0x0102 at 3 after a single 01 fills offsets 1 and 2 with zeros and gives 01 00 00 02 01.
    /// Afterwards the position stands behind the number, so GetSize is 3 after writing at offset 1.
    /// </summary>
    public static TheoryData<string, Action<CByteBuffer>, string> Writes => new()
    {
        { "WriteInt(1)", b => b.WriteInt(1), "01000000" },
        { "WriteShort(-2)", b => b.WriteShort(-2), "FEFF" },
        { "WriteUShort(65535)", b => b.WriteUShort(65535), "FFFF" },
        { "WriteUInt(0xDEADBEEF)", b => b.WriteUInt(0xDEADBEEF), "EFBEADDE" },
        { "WriteFloat(1.0)", b => b.WriteFloat(1.0f), "3F800000" },
        { "WriteDouble(1.0)", b => b.WriteDouble(1.0), "3FF0000000000000" },
        { "WriteByte(300)", b => b.WriteByte(300), "2C" },
        { "WriteSByte(-1)", b => b.WriteSByte(-1), "FF" },
        { "WriteLong2(min)", b => b.WriteLong2(long.MinValue), "0000000000000080" },
        { "WriteULong2(max)", b => b.WriteULong2(ulong.MaxValue), "FFFFFFFFFFFFFFFF" },
        { "WriteLong(\"-1\")", b => b.WriteLong("-1"), "FFFFFFFFFFFFFFFF" },
        { "WriteLong(null)", b => b.WriteLong(null), "0000000000000000" },
        { "WriteULong(max)", b => b.WriteULong("18446744073709551615"), "FFFFFFFFFFFFFFFF" },
        { "WriteString(\"\")", b => b.WriteString(""), "00" },
        { "WriteString(\"中\")", b => b.WriteString("中"), "03E4B8AD" },
        { "WriteString(254 bytes)", b => b.WriteString(new string('a', 254)), "FE" + string.Concat(Enumerable.Repeat("61", 254)) },
        { "WriteString(255 bytes)", b => b.WriteString(new string('a', 255)), "FFFF00" + string.Concat(Enumerable.Repeat("61", 255)) },
        { "WriteBytes", b => b.WriteBytes(new byte[] { 0xFF, 0x00, 0x80 }), "FF0080" },
        { "WriteSize(254)", b => Assert.Equal(1, b.WriteSize(254)), "FE" },
        { "WriteSize(255)", b => Assert.Equal(3, b.WriteSize(255)), "FFFF00" },
        { "WriteSize(65534)", b => Assert.Equal(3, b.WriteSize(65534)), "FFFEFF" },
        { "WriteSize(65535)", b => Assert.Equal(7, b.WriteSize(65535)), "FFFFFFFFFF0000" },
        { "writeNumPos past the end fills zeros", b => { b.WriteByte(1); b.writeNumPos(3, 0x0102); }, "0100000201" },
        { "writeNumPos overwrites", b => { b.WriteInt(-1); b.writeNumPos(1, 7); Assert.Equal(3, b.GetSize()); }, "FF0700FF" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writes_exact_bytes(string name, Action<CByteBuffer> write, string expected)
    {
        var b = new CByteBuffer();
        write(b);
        // Assert.True is used so that the failure message carries the row's name and the bytes
        // really written.
        Assert.True(expected == Hex(b.ToBytes()), name + ": " + Hex(b.ToBytes()));
    }

    [Fact]
    public void Reads_widths_and_byte_orders_from_fixed_bytes()
    {
        // The same bit patterns are read as signed and unsigned: FF gives 255 and then -1, and
        // eight FF bytes give "-1" and then the largest unsigned value. The 64-bit readers used
        // here return decimal text.
        var b = new CByteBuffer(Bytes("FF FF 01000000 FEFF 3F800000 3FF0000000000000 FFFFFFFFFFFFFFFF FFFFFFFFFFFFFFFF"));
        Assert.Equal(255u, b.ReadByte());
        Assert.Equal(-1, b.ReadSByte());
        Assert.Equal(1, b.ReadInt());
        Assert.Equal(-2, b.ReadShort());
        Assert.Equal(1.0f, b.ReadFloat());
        Assert.Equal(1.0, b.ReadDouble());
        Assert.Equal("-1", b.ReadLong());
        Assert.Equal("18446744073709551615", b.ReadULong());
    }

    [Fact]
    public void Sizes_and_strings_read_back_in_every_prefix_form()
    {
        var w = new CByteBuffer();
        // The sizes lie on both sides of each change of prefix form, 254/255 and 65534/65535, with
        // 1 << 20 as a value that needs the four-byte part.
        foreach (int n in new[] { 0, 254, 255, 65534, 65535, 1 << 20 }) w.WriteSize(n);
        // In UTF-8 this is 300 + 3 = 303 bytes, so its length needs the three-byte prefix, while
        // the two bytes of the next text fit the short one.
        string longText = new string('x', 300) + "中";
        w.WriteString(longText);
        w.WriteString("é");
        var r = new CByteBuffer(w.ToBytes());
        foreach (uint n in new uint[] { 0, 254, 255, 65534, 65535, 1 << 20 }) Assert.Equal(n, r.ReadSize());
        Assert.Equal(longText, r.ReadString());
        Assert.Equal("é", r.ReadString());
    }

    [Fact]
    public void Text_at_the_prefix_limit_is_written_and_a_longer_one_refused()
    {
        var b = new CByteBuffer();
        b.WriteString(new string('a', 65535));
        // Texts keep the three-byte prefix at 65535, FF followed by FFFF, whereas WriteSize(65535)
        // already changes to seven bytes.
        Assert.Equal("FFFFFF", Hex(b.ToBytes()[..3]));
        Assert.Equal(3 + 65535, b.GetSize());

        var refused = new CByteBuffer();
        refused.WriteInt(7);
        // The limit counts UTF-8 bytes and not characters: 65534 + 3 = 65537 bytes, although the
        // string has just 65535 characters. The check comes before the prefix is written, so the
        // earlier integer stays the sole content.
        var e = Assert.Throws<ArgumentException>(() => refused.WriteString(new string('a', 65534) + "中"));
        Assert.Contains("65537", e.Message);
        Assert.Equal("07000000", Hex(refused.ToBytes()));
    }

    [Fact]
    public void Short_data_ends_fixed_reads_but_not_byte_reads()
    {
        var b = new CByteBuffer(Bytes("010203"));
        Assert.Throws<EndOfStreamException>(() => b.ReadInt());
        // The failed ReadInt consumed nothing, so all three bytes are still there. ReadBytes
        // returns what remains when asked for more, but a negative count is an error.
        Assert.Equal("010203", Hex(b.ReadBytes(10)));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.ReadBytes(-1));

        // A prefix announcing more bytes than remain gives what remains; invalid UTF-8 becomes U+FFFD.
        var s = new CByteBuffer(Bytes("0561FF"));
        Assert.Equal("a\uFFFD", s.ReadString());
    }

    [Fact]
    public void Refused_input_writes_nothing()
    {
        var b = new CByteBuffer();
        // A null text is refused here, while WriteLong(null) writes eight zero bytes.
        Assert.Throws<ArgumentNullException>(() => b.WriteString(null));
        Assert.Throws<FormatException>(() => b.WriteLong("12a"));
        // This is one more than the largest signed 64-bit value.
        Assert.Throws<FormatException>(() => b.WriteLong("9223372036854775808"));
        Assert.Throws<FormatException>(() => b.WriteULong("-1"));
        Assert.Equal(0, b.GetSize());
        Assert.Empty(b.ToBytes());
    }

    [Fact]
    public void Position_length_copy_and_clear()
    {
        var b = new CByteBuffer();
        b.WriteInt(1); b.WriteInt(2); b.WriteInt(3);
        Assert.Equal(12, b.GetSize());
        // Reset moves the position to the start and keeps the content. GetSize reports the
        // position, so it gives 0, while ToBytes still returns all 12 bytes; the two-byte write at
        // offset 2 then moves the position to 4.
        b.Reset();
        Assert.Equal(0, b.GetSize());
        Assert.Equal(12, b.ToBytes().Length);
        b.writeNumPos(2, 7);
        Assert.Equal(4, b.GetSize());

        var six = new CByteBuffer();
        six.WriteBytes(Bytes("010203040506"));
        var other = new CByteBuffer();
        other.WriteByte(0xAA);
        // The copy takes the first 4 bytes of six and appends them behind AA. It also moves the
        // position of six from 6 to 4, which GetSize shows.
        six.CopyBytes(other, 4);
        Assert.Equal("AA01020304", Hex(other.ToBytes()));
        Assert.Equal(4, six.GetSize());

        b.Clear();
        Assert.Equal(0, b.GetSize());
        Assert.Empty(b.ToBytes());
    }

    [Fact]
    public void Buffer_over_given_bytes_reads_them_itself_and_refuses_writes()
    {
        byte[] data = Bytes("0102030405");
        var b = new CByteBuffer(data);
        // The buffer reads the given array itself and no copy, so this change is seen by the next
        // read. A caller must leave the array alone while the buffer is in use.
        data[0] = 9;
        Assert.Equal(9u, b.ReadByte());
        Assert.Throws<InvalidOperationException>(() => b.WriteInt(1));
        // The size and the content cannot be asked of a read-only buffer either; code that handles
        // both kinds has to expect this exception.
        Assert.Throws<InvalidOperationException>(() => b.GetSize());
        Assert.Throws<InvalidOperationException>(() => b.ToBytes());
        Assert.Throws<InvalidOperationException>(() => b.Flush());
        Assert.Throws<InvalidOperationException>(() => b.writeNumPos(0, 1));

        var closed = new CByteBuffer();
        closed.WriteInt(1);
        closed.Close();
        // Closing gives a different exception type from a read-only buffer, and it ends reading as
        // well as writing.
        Assert.Throws<ObjectDisposedException>(() => closed.ReadByte());
        Assert.Throws<ObjectDisposedException>(() => closed.WriteByte(1));
    }

    [Fact]
    public void BufferToString_logs_hex_with_trailing_commas()
    {
        var sw = new StringWriter();
        // The log output is shared by the whole process, so it is put back in the finally block
        // even when an assertion or the call fails.
        TextWriter old = Engine.Log.Output;
        Engine.Log.Output = sw;
        try
        {
            var b = new CByteBuffer();
            b.WriteByte(1);
            b.WriteByte(171);
            b.BufferToString();
        }
        finally { Engine.Log.Output = old; }
        // Each byte is two upper-case hex digits and a comma, the last one included: 171 becomes
        // AB.
        Assert.Contains("[warning] 01,AB,", sw.ToString());
    }
}
