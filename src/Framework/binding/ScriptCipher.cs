using System.Security.Cryptography;
using System.Text;

namespace Framework.Binding;

/// <summary>
/// The script decipher routine and its counterpart. An enciphered script file is "LSC1", a 12-byte nonce,
/// a 16-byte tag and the AES-256-GCM cipher text; the AES key is derived from the script key text with
/// HKDF-SHA256. A file that does not authenticate under the key deciphers to nothing.
/// </summary>
public static class ScriptCipher
{
    private static readonly byte[] Magic = "LSC1"u8.ToArray();
    private static readonly byte[] Info = "script cipher v1"u8.ToArray();
    private const int NonceSize = 12, TagSize = 16;

    /// <summary>Bytes before the cipher text.</summary>
    public static int HeaderSize => Magic.Length + NonceSize + TagSize;

    /// <summary>The plain chunk of an enciphered file; null when the file is not one, or was altered, or the key is another.</summary>
    public static byte[]? Decipher(byte[] data, string key)
    {
        if (data.Length < HeaderSize || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic) || string.IsNullOrEmpty(key))
            return null;
        var nonce = data.AsSpan(Magic.Length, NonceSize);
        var tag = data.AsSpan(Magic.Length + NonceSize, TagSize);
        var cipher = data.AsSpan(HeaderSize);
        var plain = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(DeriveKey(key), TagSize);
            aes.Decrypt(nonce, cipher, tag, plain, Magic);
            return plain;
        }
        catch (CryptographicException) { return null; }
    }

    /// <summary>Enciphers a plain chunk under the key, with a fresh random nonce.</summary>
    public static byte[] Encipher(byte[] plain, string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var data = new byte[HeaderSize + plain.Length];
        Magic.CopyTo(data, 0);
        var nonce = data.AsSpan(Magic.Length, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(DeriveKey(key), TagSize);
        aes.Encrypt(nonce, plain, data.AsSpan(HeaderSize), data.AsSpan(Magic.Length + NonceSize, TagSize), Magic);
        return data;
    }

    private static byte[] DeriveKey(string key) =>
        HKDF.DeriveKey(HashAlgorithmName.SHA256, Encoding.UTF8.GetBytes(key), 32, Array.Empty<byte>(), Info);
}
