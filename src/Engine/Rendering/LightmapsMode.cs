namespace Engine;

/// <summary>How the scene's light maps are used: colour only, or colour with a direction map beside it.</summary>
public enum LightmapsMode
{
    NonDirectional = 0,
    CombinedDirectional = 1,
}
