namespace Framework.Skeletal;

/// <summary>
/// A rectangular picture placed on its bone: centred at (x, y), turned by <see cref="rotation"/> degrees and sized
/// width × height (times the scale). Corners go bottom-left, top-left, top-right, bottom-right, in
/// <see cref="UVs"/> as in <see cref="ComputeWorldVertices"/>.
/// </summary>
public sealed class RegionAttachment : Attachment
{
    public RegionAttachment(string name) : base(name) { }

    public float x, y, rotation, width, height, scaleX = 1f, scaleY = 1f;

    /// <summary>The texture coordinates of the four corners (u, v pairs).</summary>
    public float[] UVs { get; } = [0f, 0f, 0f, 1f, 1f, 1f, 1f, 0f];

    /// <summary>Sets the corners' texture coordinates from a region's (u, v) top-left and (u2, v2) bottom-right;
    /// a rotated region's picture lies turned a quarter clockwise.</summary>
    public void SetUVs(float u, float v, float u2, float v2, bool rotate)
    {
        float[] c = rotate
            ? [u, v, u2, v, u2, v2, u, v2]
            : [u, v2, u, v, u2, v, u2, v2];
        Array.Copy(c, UVs, 8);
    }

    /// <summary>Writes the four corners in the skeleton's space through the bone's world transform.</summary>
    public void ComputeWorldVertices(Bone bone, Span<float> world)
    {
        float hw = width * scaleX / 2f, hh = height * scaleY / 2f;
        float r = rotation * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
        ReadOnlySpan<float> local = [-hw, -hh, -hw, hh, hw, hh, hw, -hh];
        for (int i = 0; i < 4; i++)
        {
            float lx = local[i * 2], ly = local[i * 2 + 1];
            float px = x + lx * cos - ly * sin, py = y + lx * sin + ly * cos;
            world[i * 2] = bone.a * px + bone.b * py + bone.worldX;
            world[i * 2 + 1] = bone.c * px + bone.d * py + bone.worldY;
        }
    }
}
