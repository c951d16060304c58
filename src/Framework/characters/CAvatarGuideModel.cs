using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The guide's character model inside a UI screen, for scripted scenes: the scripts choose the asset, play clips on
/// it (looping or once), fade its body in and out and switch the trails on its hands. A clip whose name contains "die"
/// brings a death effect of the character's side in front of the model, fades the model out and deactivates it, and
/// the scripts hear when the effect is over. The body draws at <see cref="renderQueue"/>, above the UI; everything sits
/// on the layer "avatarUI". No turning and no clicks.
/// </summary>
public partial class CAvatarGuideModel : Component
{
    /// <summary>The asset shown at creation, when not empty.</summary>
    [LuaHide] public string initAssetName = "";
    /// <summary>Event sent when a model has been built (empty: none).</summary>
    [LuaHide] public string loadCompEventID = "";
    /// <summary>Kept with the component; no event carries it.</summary>
    [LuaHide] public string targetKey = "";
    /// <summary>Event sent when a clip played once has ended, or when the death effect is over.</summary>
    [LuaHide] public string eventID = "";
    /// <summary>Yaw given to each model built, in degrees.</summary>
    [LuaHide] public float sourceAngle_y = 180f;
    [LuaHide] public string m_layerName = GameLayers.AvatarUI;
    [LuaHide] [NonSerialized] public string? m_assetName;
    /// <summary>Side of the character: 2 for the "ava_n_hajl" characters, otherwise 1.</summary>
    [LuaHide] [NonSerialized] public int m_camp = 1;
    /// <summary>The model shown (the component's own).</summary>
    [LuaHide] [NonSerialized] public GameObject? avatarModel;
    /// <summary>The body material whose alpha is faded.</summary>
    [LuaHide] [NonSerialized] public Material? m_avaMat;
    /// <summary>Render queue of the body and of the death effect; base of the hand trails' queues.</summary>
    [LuaHide] public int renderQueue = 5005;

    // The clip being timed.
    [LuaHide] [NonSerialized] public string? m_curClipName;
    [LuaHide] [NonSerialized] public AnimationClip? m_curClip;
    [LuaHide] [NonSerialized] public float m_curClipLen;
    [LuaHide] [NonSerialized] public float m_curAnimTime;
    [LuaHide] [NonSerialized] public bool m_isLoop;
    [NonSerialized] private bool m_isTimingClip;

    // The body's alpha fade.
    [LuaHide] [NonSerialized] public float m_alphaFrom;
    [LuaHide] [NonSerialized] public float m_alphaTo = 1f;
    [LuaHide] [NonSerialized] public float m_alphaTweenTime = 1f;
    [LuaHide] [NonSerialized] public float m_curAlphaTime;
    [LuaHide] [NonSerialized] public float m_alphaRate;
    [LuaHide] [NonSerialized] public bool isInAlphaTween;
    [LuaHide] [NonSerialized] public bool m_isInvalid;

    /// <summary>The side whose characters get the second death effect.</summary>
    public const string SecondCampMark = "ava_n_hajl";

    // The number of the latest model asked for: a model or hand effects answering an older one are dropped.
    [NonSerialized] private int m_build;

    protected override void Awake()
    {
        m_isLoop = false;
        isInAlphaTween = false;
        sourceAngle_y = 180f;
        m_alphaFrom = 0f;
        m_alphaTo = 1f;
        m_alphaTweenTime = 1f;
        m_curAlphaTime = 0f;
        m_curAnimTime = 0f;
        m_isTimingClip = false;
        if (!string.IsNullOrEmpty(initAssetName)) assetName = initAssetName;
    }

    /// <summary>
    /// Records the name and the character's side and destroys the model shown; an empty name then builds a copy of the
    /// own character at once, any other name asks the loader for a copy of that asset.
    /// </summary>
    public string? assetName
    {
        set
        {
            m_assetName = value;
            m_camp = value != null && value.Contains(SecondCampMark, StringComparison.Ordinal) ? 2 : 1;
            DestroyModel();
            m_isDying = false;     // a death effect still on its way belongs to the old model
            int build = ++m_build;
            if (string.IsNullOrEmpty(value))
            {
                avatarModel = PreviewModels.CopyOfMyself();
                CreateModel();
                return;
            }
            PreviewModels.LoadTagged(this, build, value, LoadAsynFinish);
        }
    }

    [LuaHide]
    public void LoadAsynFinish(object? e) => PreviewModels.Deliver(this, m_build, e, loaded =>
    {
        DestroyModel();
        avatarModel = loaded;
        CreateModel();
    });

    private void DestroyModel()
    {
        if (avatarModel != null) Destroy(avatarModel);
        avatarModel = null;
        m_avaMat = null;
    }

    // Sets the model up for the screen, invisible until the scripts fade it in, and asks for its hand effects.
    private void CreateModel()
    {
        var model = avatarModel;
        if (model == null) return;
        PreviewModels.DestroyComponent(model, "CharacterController");
        PreviewModels.DestroyComponent(model, "NavMeshAgent");
        Util.ChangeLayer(model, m_layerName);
        var body = model.GetComponentInChildren<SkinnedMeshRenderer>(true);
        m_avaMat = body == null ? null : body.material;
        if (m_avaMat != null)
        {
            m_avaMat.renderQueue = renderQueue;
            SetAlpha(0f);
        }
        var t = model.transform;
        t.SetParent(transform, false);
        t.localPosition = Vector3.zero;
        t.localScale = Vector3.one;
        model.name = PreviewModels.ModelName;
        // The engine animates clip players whether or not they are seen, so there is no culling to switch off.
        Clips()?.Stop("stand");
        PreviewModels.LoadTagged(this, m_build, HandEffectName, HandEfxLoaded);
        t.localEulerAngles = new Vector3(0f, sourceAngle_y, 0f);
        if (!string.IsNullOrEmpty(loadCompEventID))
            CMonUIManager.getInstance().sendEvent(loadCompEventID, model, "", model.name);
    }

    private Animation? Clips()
    {
        if (avatarModel == null) return null;
        return avatarModel.GetComponent<Animation>() ?? avatarModel.GetComponentInChildren<Animation>(true);
    }

    private void SetAlpha(float alpha)
    {
        if (m_avaMat == null) return;
        var c = m_avaMat.color;
        m_avaMat.color = new Color(c.r, c.g, c.b, alpha);
    }

    // ---- clips ----

    /// <summary>Plays the clip at once and times it: a looping clip starts again at its end ("stand" clips go on as
    /// their idle), a clip played once sends <see cref="eventID"/> at its end; a "die" clip brings the death effect.</summary>
    public void PlayAnim(string zClipName, bool zIsRoop)
    {
        if (avatarModel == null || zClipName == null) return;
        avatarModel.SetActive(true);
        var clips = Clips();
        m_curClip = clips == null ? null : clips.GetClip(zClipName);
        if (clips == null || m_curClip == null) return;
        // A queued play starts the clip from its beginning, also when it is the one playing now.
        var state = clips[zClipName]!;
        state.time = 0f;
        clips.PlayQueued(zClipName, QueueMode.PlayNow);
        m_curClipName = zClipName;
        m_curClipLen = state.length;
        m_isLoop = zIsRoop;
        m_curAnimTime = 0f;
        m_isTimingClip = true;
        if (zClipName.Contains("die", StringComparison.Ordinal)) PlayDieEfx(zClipName);
        else m_isDying = false;     // another clip: its own end is reported, even when a death effect never came
    }

    /// <summary>The idle that follows a standing clip: "stand" gives "idle", any other name with "stand" gives "idle"
    /// and its last character (stand2 gives idle2); other names stay.</summary>
    [LuaHide]
    public static string IdleAfter(string clipName)
    {
        if (!clipName.Contains("stand", StringComparison.Ordinal)) return clipName;
        return clipName == "stand" ? "idle" : "idle" + clipName[^1];
    }

    private void UpdateClipTimer(float dt)
    {
        if (!m_isTimingClip) return;
        if (m_curAnimTime >= m_curClipLen)
        {
            if (m_isLoop)
            {
                m_curAnimTime = 0f;
                m_isTimingClip = false;
                PlayAnim(IdleAfter(m_curClipName ?? ""), m_isLoop);
            }
            else
            {
                if (!m_isDying) SendDone();
                m_curAnimTime = 0f;
                m_isTimingClip = false;
            }
        }
        m_curAnimTime += dt;
    }

    private void SendDone() => CMonUIManager.getInstance().sendEvent(eventID, null, "", "");

    // ---- alpha ----

    /// <summary>Fades the body's alpha from <paramref name="zFrom"/> to <paramref name="zTo"/> over
    /// <paramref name="zTween"/> seconds, from the start; with <paramref name="pIsInvalid"/> the model is deactivated
    /// when the fade ends.</summary>
    public void PlayAlphaTween(float zFrom, float zTo, float zTween, bool pIsInvalid)
    {
        m_alphaFrom = zFrom;
        m_alphaTo = zTo;
        m_alphaTweenTime = zTween;
        m_isInvalid = pIsInvalid;
        // Every fade starts at its beginning, also one that interrupts another.
        m_curAlphaTime = 0f;
        isInAlphaTween = true;
    }

    private void UpdateAlpha(float dt)
    {
        if (!isInAlphaTween) return;
        if (m_curAlphaTime < m_alphaTweenTime)
        {
            m_alphaRate = m_curAlphaTime / m_alphaTweenTime;
            SetAlpha(m_alphaFrom + (m_alphaTo - m_alphaFrom) * m_alphaRate);
        }
        else
        {
            SetAlpha(m_alphaTo);
            if (m_isInvalid)
            {
                if (avatarModel != null) avatarModel.SetActive(false);
                m_isInvalid = false;
            }
            isInAlphaTween = false;
            m_curAlphaTime = 0f;
        }
        m_curAlphaTime += dt;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        UpdateAlpha(dt);
        UpdateClipTimer(dt);
    }
}
