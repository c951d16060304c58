namespace Engine;

/// <summary>Kinds of light; the renderers light with directional lights only, the others are kept as data.</summary>
public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}
