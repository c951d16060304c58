namespace Framework;

/// <summary>A part change: which character, which slot, and the part asset's folder and name.</summary>
public class CAvatarElementData
{
    public uint avatarID;
    public string part = "";
    public string partAssetName = "";
    public string partFolderName = "";

    public void SetData(string part, string partAssetName, string partFolderName)
    {
        this.part = part;
        this.partAssetName = partAssetName;
        this.partFolderName = partFolderName;
    }
}
