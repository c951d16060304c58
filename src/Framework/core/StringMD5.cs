using Engine;

namespace Framework;

/// <summary>MD5 texts for the scripts. A component type by declaration; only its static member is used.</summary>
public sealed class StringMD5 : Component
{
    /// <summary>MD5 of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string strToMD5(string str) => Util.GetMD5HashCode(str);
}
