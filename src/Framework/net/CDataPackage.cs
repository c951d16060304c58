namespace Framework;

/// <summary>One received packet (or connection notice): a <see cref="CByteBuffer"/> whose contents are the
/// body, with the header fields beside it. Script-visible; the scripts give it back with
/// <see cref="CByteBufferPool.pushDp"/> when they are done.</summary>
public class CDataPackage : CByteBuffer
{
    /// <summary>The mark every package carries from its making.</summary>
    public const uint MAGIC = 0xC0074346;

    public uint magic = MAGIC;
    public byte version;
    /// <summary>The sender's serial number, from the header.</summary>
    public uint serialno;
    /// <summary>The message id, from the header.</summary>
    public uint servantname;
    public uint checksum;
    public ushort flag;
    /// <summary>The body length, from the header.</summary>
    public int size;
}
