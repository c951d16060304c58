namespace Framework.Skeletal;

/// <summary>A bone of the setup pose: its parent (-1 for a root) and its local place, turn (degrees, counter-clockwise)
/// and scale relative to the parent.</summary>
public sealed class BoneData
{
    public BoneData(int index, string name, int parent)
    {
        this.index = index;
        this.name = name;
        this.parent = parent;
    }

    public int index { get; }
    public string name { get; }
    public int parent { get; }
    public float x, y, rotation, scaleX = 1f, scaleY = 1f;
}
