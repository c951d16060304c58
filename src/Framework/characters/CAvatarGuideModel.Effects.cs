using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>The guide model's effects: the glowing trails on its hands and the death effect of its side.</summary>
public partial class CAvatarGuideModel
{
    /// <summary>The hand effect asset, with its child "lizi" that carries the trail.</summary>
    public const string HandEffectName = "efx_fennunvshen_stand";
    public const string HandEffectChild = "lizi";
    public const string LeftHandPath = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Neck/Bip001 L Clavicle/Bip001 L UpperArm/Bip001 L Forearm/Bip001 L Hand";
    public const string RightHandPath = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Neck/Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand";
    /// <summary>The death effects of side 1 and side 2.</summary>
    public const string DieEffectFirstCamp = "efx_gmjl_die";
    public const string DieEffectSecondCamp = "efx_fennunvshen_die";
    /// <summary>Seconds between a "die" clip and the start of the fade-out.</summary>
    public const float DieFadeDelay = 0.6f;

    /// <summary>The death effect being played (the component's own) and its effect root.</summary>
    [LuaHide] [NonSerialized] public GameObject? curDieEfxObj;
    [LuaHide] [NonSerialized] public FXController? curFxContro;

    // A death effect has been asked for and has not reported its end yet.
    [NonSerialized] private bool m_isDying;

    // ---- hands ----

    // Hand effects belong to the model they were asked for; a later model asks for its own.
    [LuaHide]
    public void HandEfxLoaded(object? e) => PreviewModels.Deliver(this, m_build, e, left =>
    {
        if (left == null) return;
        if (avatarModel == null)
        {
            Destroy(left);
            return;
        }
        var right = Instantiate(left);
        left.name = HandEffectName;
        right.name = HandEffectName;
        PlaceOnHand(left, LeftHandPath);
        PlaceOnHand(right, RightHandPath);
    });

    private void PlaceOnHand(GameObject efx, string bonePath)
    {
        var bone = avatarModel!.transform.Find(bonePath);
        if (bone == null)
        {
            // A model without that hand has no place for its trail.
            Destroy(efx);
            return;
        }
        var t = efx.transform;
        t.SetParent(bone, false);
        var lizi = t.Find(HandEffectChild);
        if (lizi != null)
        {
            var first = lizi.GetComponent<Renderer>();
            if (first != null && first.material != null) first.material!.renderQueue = renderQueue + 11;
            var trail = lizi.GetComponent<TrailRenderer>();
            var mats = trail == null ? null : trail.materials;
            if (mats is { Length: > 0 } && mats[0] != null) mats[0]!.renderQueue = renderQueue + 5;
        }
        t.localPosition = Vector3.zero;
        t.localEulerAngles = new Vector3(1f, 1f, 1f);
        t.localScale = Vector3.one;
        Util.ChangeLayer(efx, m_layerName);
        var fx = efx.GetComponent<FXController>();
        if (fx == null) return;
        fx.layer = m_layerName;
        fx.dontRecycle = true;     // the hand's own: when it ends it stays there rather than joining the battle pool
    }

    /// <summary>Switches the trails on the hands, left then right; nothing when the left one is missing.</summary>
    public void SetHandEfxVisible(bool isVisible)
    {
        var left = HandTrail(LeftHandPath);
        if (left == null) return;
        left.enabled = isVisible;
        var right = HandTrail(RightHandPath);
        if (right != null) right.enabled = isVisible;
    }

    private TrailRenderer? HandTrail(string bonePath)
    {
        if (avatarModel == null) return null;
        var lizi = avatarModel.transform.Find(bonePath + "/" + HandEffectName + "/" + HandEffectChild);
        return lizi == null ? null : lizi.GetComponent<TrailRenderer>();
    }

    // ---- death ----

    /// <summary>The death effect for a clip of this name on this side: the side's base name, and the clip's last
    /// character unless the clip is exactly "die" (die2 on side 1 gives efx_gmjl_die2).</summary>
    [LuaHide]
    public static string DieEffectFor(int camp, string clipName)
    {
        string name = camp == 2 ? DieEffectSecondCamp : DieEffectFirstCamp;
        return clipName == "die" ? name : name + clipName[^1];
    }

    private void PlayDieEfx(string clipName)
    {
        m_isDying = true;
        CLoaderManager.GetInstance().LoadAsyn(DieEffectFor(m_camp, clipName), DieEfxLoaded, this, true, false);
        Invoke(nameof(PlayDieEfxTween), DieFadeDelay);
    }

    private void PlayDieEfxTween() => PlayAlphaTween(1f, 0f, 1f, true);

    [LuaHide]
    public void DieEfxLoaded(object? e)
    {
        if (e is not AssetInfo info) return;
        try
        {
            var efx = info.data as GameObject;
            if (efx == null)
            {
                // Nothing came: no end will be reported, so the death is over as far as the clips are concerned.
                m_isDying = false;
                return;
            }
            if (this == null || gameObject == null)
            {
                Destroy(efx);
                return;
            }
            curDieEfxObj = efx;
            curFxContro = efx.GetComponent<FXController>();
            if (curFxContro != null)
            {
                // The effect is this view's: it ends here and is destroyed, never filed in the battle pool.
                curFxContro.dontRecycle = true;
                curFxContro.playByFn(_ => OnDieEfxOver(efx));
            }
            else
            {
                m_isDying = false;     // without a controller no end is ever reported
            }
            Util.ChangeLayer(efx, m_layerName);
            var t = efx.transform;
            t.SetParent(transform, false);
            t.localPosition = Vector3.zero;
            t.localEulerAngles = new Vector3(0f, 180f, 0f);
            t.localScale = Vector3.one;
            ScaleEfx(transform.localScale.x / 360f);
            SetRenderQAfterVelt();
        }
        finally
        {
            CLoaderManager.GetInstance().RecycleAssetInfo(info);
        }
    }

    private void OnDieEfxOver(GameObject efx)
    {
        Destroy(efx);
        if (this == null || gameObject == null) return;
        SendDone();
        // An earlier death effect that ends while a later one plays takes only itself away.
        if (!ReferenceEquals(efx, curDieEfxObj)) return;
        m_isDying = false;
        curDieEfxObj = null;
        curFxContro = null;
    }

    /// <summary>Scales the death effect's active particle systems: start speed, start size and gravity times the factor.</summary>
    [LuaHide]
    public void ScaleEfx(float factor)
    {
        if (curDieEfxObj == null) return;
        foreach (var ps in curDieEfxObj.GetComponentsInChildren<ParticleSystem>(false))
        {
            ps.Stop();
            ps.startSpeed = Scaled(ps.startSpeed, factor);
            ps.startSize = Scaled(ps.startSize, factor);
            ps.gravityModifier *= factor;
            ps.Play();
        }
    }

    // A new curve, so that a curve shared with the asset is left as it is.
    private static MinMaxCurve Scaled(MinMaxCurve c, float factor) => new()
    {
        mode = c.mode,
        constantMin = c.constantMin * factor,
        constantMax = c.constantMax * factor,
        curveMultiplier = c.curveMultiplier * factor,
        curveMin = c.curveMin,
        curveMax = c.curveMax,
    };

    /// <summary>Gives every active renderer of the death effect that has a material the queue <see cref="renderQueue"/>.</summary>
    [LuaHide]
    public void SetRenderQAfterVelt()
    {
        if (curDieEfxObj == null) return;
        foreach (var r in curDieEfxObj.GetComponentsInChildren<Renderer>(false))
        {
            var m = r.material;
            if (m != null) m.renderQueue = renderQueue;
        }
    }

    /// <summary>Applies the death effect's render queues again.</summary>
    [LuaHide]
    public void OnHandleChange() => SetRenderQAfterVelt();
}
