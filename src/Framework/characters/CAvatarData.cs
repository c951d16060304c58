namespace Framework;

/// <summary>The creation record of a character, made and filled by the scripts and handed back when it is ready.</summary>
public class CAvatarData
{
    public uint uid;
    public bool isMyself;
    /// <summary>Carried for the scripts; the registry loads <see cref="assetPath"/>.</summary>
    public string? assetName;
    /// <summary>The asset that is loaded (after the default-substitute check).</summary>
    public string? assetPath;
    public int avaType;
    public bool isUI;
    public float posX;
    public float posY;
    public float posZ;
    public bool isInitCapsule = true;
}
