using Engine;

namespace Framework;

/// <summary>Puts its material up as the scene's sky box while it is enabled; disabled, the scene has none.</summary>
public class SkyboxPlayer : Component
{
    public Material? matSkyBox;

    protected override void OnEnable() => RenderSettings.skybox = matSkyBox;

    protected override void OnDisable() => RenderSettings.skybox = null;
}
