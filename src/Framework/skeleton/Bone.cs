namespace Framework.Skeletal;

/// <summary>A bone of a live skeleton: its local pose (set by animations) and the world transform worked out from
/// it, a 2×2 matrix (a b / c d) and a place in the skeleton's space.</summary>
public sealed class Bone
{
    public Bone(BoneData data, Bone? parent)
    {
        this.data = data;
        this.parent = parent;
        SetToSetupPose();
    }

    public BoneData data { get; }
    public Bone? parent { get; }
    public float x, y, rotation, scaleX, scaleY;
    public float a, b, c, d, worldX, worldY;

    public void SetToSetupPose()
    {
        x = data.x; y = data.y; rotation = data.rotation; scaleX = data.scaleX; scaleY = data.scaleY;
    }

    /// <summary>Works out the world transform from the local pose and the parent's world transform (parents first).</summary>
    public void UpdateWorldTransform()
    {
        float r = rotation * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
        float la = cos * scaleX, lb = -sin * scaleY, lc = sin * scaleX, ld = cos * scaleY;
        if (parent == null)
        {
            a = la; b = lb; c = lc; d = ld; worldX = x; worldY = y;
            return;
        }
        var p = parent;
        a = p.a * la + p.b * lc;
        b = p.a * lb + p.b * ld;
        c = p.c * la + p.d * lc;
        d = p.c * lb + p.d * ld;
        worldX = p.a * x + p.b * y + p.worldX;
        worldY = p.c * x + p.d * y + p.worldY;
    }

    public override string ToString() => data.name;
}
