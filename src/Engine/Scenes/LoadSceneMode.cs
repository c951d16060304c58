namespace Engine;

/// <summary>Single replaces every object not kept across loads; Additive adds the scene beside them.</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
