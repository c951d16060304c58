/*
 * Runs Lua scripts against a CByteBuffer to pin how Lua integers, floats and byte strings are
 * converted on the way in and out. NewState binds the class and publishes one buffer as the global
 * b. The buffer is made outside the Lua state, so after the script has run the C# side can compare
 * its bytes, or the values the script returned, with fixed expectations.
 */
using System.Text;
using Framework;
using Framework.Binding;

namespace Framework.Tests.Net;

/// <summary>The buffer as the scripts use it: Lua 5.4 integers and floats, Lua byte strings.</summary>
public class CByteBufferLuaTests
{
    /// <summary>
    /// A null result from Register means the binding succeeded, so a broken binding stops the test
    /// here and not later inside a script. The caller disposes the returned state.
    /// </summary>
    private static LuaState NewState(CByteBuffer b)
    {
        var lua = new LuaState();
        Assert.Null(lua.Register(LuaClassEntry.Of<CByteBuffer>()));
        lua.SetGlobal("b", b);
        return lua;
    }

    [Fact]
    public void Script_writes_get_the_protocol_widths()
    {
        var b = new CByteBuffer();
        using LuaState lua = NewState(b);
        // The values sit on the edges of each width: 300 keeps only its low byte (300 - 256 = 44 =
        // 2C), and -1 through WriteULong2 sets all 64 bits. WriteLong takes its number as decimal
        // text.
        lua.DoString("""
            b:WriteByte(300)
            b:WriteInt(-2)
            b:WriteUInt(4294967295)
            b:WriteShort(-2)
            b:WriteUShort(65535)
            b:WriteLong2(math.mininteger)
            b:WriteULong2(-1)
            b:WriteFloat(1)
            b:WriteDouble(0.5)
            b:WriteString("中")
            b:WriteBytes("\xff\x00\x80")
            b:WriteLong("-1")
            """);
        Assert.Equal(
            "2C" + "FEFFFFFF" + "FFFFFFFF" + "FEFF" + "FFFF" + "0000000000000080" + "FFFFFFFFFFFFFFFF"
            + "3F800000" + "3FE0000000000000" + "03E4B8AD" + "FF0080" + "FFFFFFFFFFFFFFFF",
            Convert.ToHexString(b.ToBytes()));
    }

    [Fact]
    public void Script_reads_numbers_texts_and_raw_bytes()
    {
        var src = new CByteBuffer();
        src.WriteByte(255);
        src.WriteSByte(-1);
        src.WriteUInt(uint.MaxValue);
        src.WriteULong2(ulong.MaxValue);
        src.WriteFloat(1.5f);
        src.WriteString("中文");
        src.WriteBytes(new byte[] { 0xFF, 0x00, 0x41 });
        var b = new CByteBuffer(src.ToBytes());
        var copy = new CByteBuffer();
        using LuaState lua = NewState(b);
        lua.SetGlobal("copy", copy);
        // The reads must follow the order in which src was written. The raw bytes pass through a
        // Lua string into copy, which shows that FF and 00 survive the trip unchanged.
        object?[] r = lua.DoString("""
            local raw
            local t = { b:ReadByte(), b:ReadSByte(), b:ReadUInt(), math.type(b:ReadULong2()), b:ReadFloat(), b:ReadString() }
            raw = b:ReadBytes(3)
            copy:WriteBytes(raw)
            return t[1], t[2], t[3], t[4], t[5], t[6]
            """);
        Assert.Equal(255L, r[0]);
        Assert.Equal(-1L, r[1]);
        Assert.Equal(4294967295L, r[2]);
        Assert.Equal("integer", r[3]);
        Assert.Equal(1.5, r[4]);
        Assert.Equal("中文", r[5]);
        Assert.Equal("FF0041", Convert.ToHexString(copy.ToBytes()));
    }

    [Fact]
    public void Failures_reach_the_script_as_errors()
    {
        var b = new CByteBuffer(new byte[] { 1, 2, 3 });
        var w = new CByteBuffer();
        using LuaState lua = NewState(b);
        lua.SetGlobal("w", w);
        // Three bytes are too few for ReadInt, 65536 bytes are one more than a text may have, and
        // "x" is no number; pcall turns each exception into false.
        object?[] r = lua.DoString("""
            local ok1 = pcall(function() return b:ReadInt() end)
            local ok2 = pcall(function() w:WriteString(string.rep("a", 65536)) end)
            local ok3 = pcall(function() w:WriteLong("x") end)
            return ok1, ok2, ok3
            """);
        Assert.Equal(new object?[] { false, false, false }, r);
        Assert.Empty(w.ToBytes());
    }
}
