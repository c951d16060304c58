using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>Placed on screens with a loading texture: that texture reloads by name on start only on iPhone.</summary>
public class CLoginTextureSetting : Component
{
    /// <summary>The screen's loading texture.</summary>
    public UITexture? loadingTex;

    protected override void Awake()
    {
        if (loadingTex != null) loadingTex.m_reloadOnStart = Application.platform == RuntimePlatform.IPhonePlayer;
    }
}
