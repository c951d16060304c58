using System.Text;

namespace Engine;

/// <summary>A text or binary file as an asset: its bytes, and its text read as UTF-8 (a leading byte-order mark dropped).</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset() : this(Array.Empty<byte>()) { }

    public TextAsset(string text)
    {
        _text = text ?? "";
        _bytes = Encoding.UTF8.GetBytes(_text);
    }

    public TextAsset(byte[] bytes, string name = "")
    {
        _bytes = bytes ?? Array.Empty<byte>();
        this.name = name;
    }

    /// <summary>A copy of the file's bytes.</summary>
    public byte[] bytes => (byte[])_bytes.Clone();

    public long dataSize => _bytes.LongLength;

    public string text => _text ??= DecodeUtf8(_bytes);

    private static string DecodeUtf8(byte[] b)
    {
        ReadOnlySpan<byte> s = b;
        if (s.StartsWith("\uFEFF"u8)) s = s[3..];
        return Encoding.UTF8.GetString(s);
    }

    public override string ToString() => text;
}
