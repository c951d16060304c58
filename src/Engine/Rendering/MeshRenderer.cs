namespace Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object, or else the glyph mesh of its <see cref="TextMesh"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;
    private TextMesh? _text;

    protected internal override Mesh? GetRenderMesh()
    {
        if (_filter is null || !IsAlive(_filter)) _filter = GetComponent<MeshFilter>();
        if (_filter is not null) return _filter.sharedMesh;
        if (_text is null || !IsAlive(_text)) _text = GetComponent<TextMesh>();
        return _text is not null && _text.enabled ? _text.mesh : null;
    }
}
