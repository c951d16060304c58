using Engine;

namespace Framework.Toolkit;

/// <summary>A widget's quads: vertices in the widget's own space, their texture coordinates and colours,
/// and the same vertices moved into the space of the widget's panel.</summary>
public sealed class UIGeometry
{
    /// <summary>Vertices in the widget's space, four per quad (bottom-left, top-left, top-right, bottom-right).</summary>
    public readonly List<Vector3> verts = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<Color> cols = new();

    /// <summary>The vertices in the panel's space, after <see cref="ApplyTransform"/>.</summary>
    public readonly List<Vector3> panelVerts = new();

    public bool hasVertices => verts.Count > 0;

    /// <summary>Vertices have been moved into the panel's space since the last fill.</summary>
    public bool hasTransformed => verts.Count > 0 && panelVerts.Count == verts.Count;

    public void Clear()
    {
        verts.Clear();
        uvs.Clear();
        cols.Clear();
        panelVerts.Clear();
    }

    /// <summary>Moves the vertices into the panel's space with the widget-to-panel matrix.</summary>
    public void ApplyTransform(Matrix4x4 widgetToPanel)
    {
        panelVerts.Clear();
        for (int i = 0; i < verts.Count; ++i) panelVerts.Add(widgetToPanel.MultiplyPoint3x4(verts[i]));
    }

    /// <summary>Appends the transformed geometry to a draw call's buffers.</summary>
    public void WriteTo(List<Vector3> v, List<Vector2> u, List<Color> c)
    {
        v.AddRange(panelVerts);
        u.AddRange(uvs);
        c.AddRange(cols);
    }
}
