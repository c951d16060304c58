using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// A character's clip controller: one timer (<see cref="UnitAnimation"/>) per clip of the character's clip player,
/// found by full name or by tag (the name after its last "_"). <see cref="play"/> starts a clip (cross-fading when its
/// unit says so) and keeps one end notice, called with the uid once the unit's timer says the play is over.
/// </summary>
public class CAnimationMotion
{
    private static readonly HashSet<string> LoopedNames = new(StringComparer.Ordinal) { "run", "flyrun", "mountrun", "beatback", "idle", "sprint" };

    public uint uid;
    public uint hUid;
    public bool isDie;
    public List<UnitAnimation> lstAniamtion;
    [LuaHide] public Animation? m_Animation;
    public UnitAnimation? m_curAnimation;
    [LuaHide] public Dictionary<string, UnitAnimation> m_dicAnimation;
    [LuaHide] public Dictionary<string, UnitAnimation> m_dicTagAnimation;
    [LuaHide] public List<UnitAnimation> m_playList;
    public bool m_bIsPlaying;
    public bool m_bIsPause;
    [LuaHide] public EVENT_ELEMENT? m_callBack;
    private float m_aniSpeed = 1f;

    public CAnimationMotion()
    {
        lstAniamtion = new List<UnitAnimation>();
        m_dicAnimation = new Dictionary<string, UnitAnimation>(StringComparer.Ordinal);
        m_dicTagAnimation = new Dictionary<string, UnitAnimation>(StringComparer.Ordinal);
        m_playList = new List<UnitAnimation>();
    }

    /// <summary>The character's clip player.</summary>
    [LuaHide]
    public Animation? Aniamtor { get => m_Animation; set => m_Animation = value; }

    public UnitAnimation? CurrentAnimation => m_curAnimation;

    public bool IsPlaying => m_bIsPlaying;

    public int lstAniamtionCount => lstAniamtion.Count;

    /// <summary>The speed of every timer and every clip, kept in step.</summary>
    public float aniSpeed
    {
        get => m_aniSpeed;
        set
        {
            m_aniSpeed = value;
            foreach (var u in lstAniamtion) u.speed = value;
            if (m_Animation == null) return;
            foreach (var s in m_Animation.states) s.speed = value;
        }
    }

    /// <summary>One unit per clip state of the player, in its order.</summary>
    [LuaHide]
    public void bulid()
    {
        lstAniamtion.Clear();
        if (m_Animation == null) return;
        foreach (var s in m_Animation.states)
            lstAniamtion.Add(new UnitAnimation(s.clip.name, s.clip.length, uid) { wrapMode = s.clip.wrapMode });
    }

    /// <summary>
    /// Indexes the units by name and tag and sets the player's wrap modes (the running clips loop). A second unit with a
    /// name or tag already taken is logged and left out of that index only; the first holder keeps it.
    /// </summary>
    [LuaHide]
    public void onAwake()
    {
        m_dicAnimation.Clear();
        if (lstAniamtion.Count == 0) bulid();
        if (m_Animation == null) return;
        foreach (var unit in lstAniamtion)
        {
            var state = m_Animation[unit.m_strNames];
            if (state == null) continue;
            state.wrapMode = LoopedNames.Contains(unit.m_strNames) ? WrapMode.Loop : unit.wrapMode;
            if (!m_dicAnimation.TryAdd(unit.m_strNames, unit))
            {
                Engine.Log.Error("CAnimationMotion: a second clip named " + unit.m_strNames + " on " + uid + "; only the first is played by that name");
                continue;
            }
            string tag = TagOf(unit.m_strNames);
            if (!m_dicTagAnimation.TryAdd(tag, unit) && !ReferenceEquals(m_dicTagAnimation[tag], unit))
                Engine.Log.Error("CAnimationMotion: a second clip with the tag " + tag + " (" + unit.m_strNames + ") on " + uid + "; only the first is played by that tag");
        }
    }

    /// <summary>The name after its last "_"; a name without "_" loses its first character.</summary>
    internal static string TagOf(string name)
    {
        int i = name.LastIndexOf('_');
        if (i >= 0) return name[(i + 1)..];
        return name.Length > 0 ? name[1..] : name;
    }

    /// <summary>The unit by full name, else by tag, else the first unit with exactly that name; null when none.</summary>
    public UnitAnimation? getAnimation(string name)
    {
        if (m_dicAnimation.TryGetValue(name, out var u)) return u;
        if (m_dicTagAnimation.TryGetValue(name, out u)) return u;
        foreach (var x in lstAniamtion)
            if (x.m_strNames == name) return x;
        return null;
    }

    public UnitAnimation? getAnimationByIndex(int index) =>
        index >= 0 && index < lstAniamtion.Count ? lstAniamtion[index] : null;

    public UnitAnimation[] getAnimationAll() => lstAniamtion.ToArray();

    /// <summary>
    /// Starts the clip found by full name or tag; a name that finds none changes nothing. The previous end notice is
    /// dropped uncalled; <paramref name="callback"/> is called with the uid when this play is over.
    /// </summary>
    public void play(string name, EVENT_ELEMENT? callback)
    {
        if (name == null) return;
        if (!m_dicAnimation.TryGetValue(name, out var unit) && !m_dicTagAnimation.TryGetValue(name, out unit)) return;
        m_bIsPause = false;
        if (m_curAnimation != null && !m_curAnimation.IsOver) m_curAnimation.reset();
        m_curAnimation = unit;
        m_playList.Clear();
        unit.reset();
        m_callBack = callback;
        if (m_Animation == null) return;
        var state = m_Animation[unit.m_strNames];
        if (unit.wrapMode != WrapMode.Loop && state != null) state.time = 0f;
        m_bIsPlaying = true;
        unit.m_loopTime = unit.loopTime;
        if (unit.isCrossMode) m_Animation.CrossFade(unit.m_strNames, unit.m_FadeFactor);
        else m_Animation.Play(unit.m_strNames);
    }

    /// <summary>Every frame: the end notice once the current unit is over, else the unit's timer step (unless paused).</summary>
    [LuaHide]
    public void onUpdate() => updateAnimation();

    private void updateAnimation()
    {
        if (!m_bIsPlaying || m_curAnimation == null) return;
        if (m_curAnimation.IsOver)
        {
            var cb = m_callBack;
            if (cb == null) return;
            m_callBack = null;
            cb(uid);
            return;
        }
        if (!m_bIsPause) m_curAnimation.update();
    }

    [LuaHide]
    public void setUid()
    {
        foreach (var u in lstAniamtion) u.m_uid = uid;
    }

    public virtual void reset()
    {
        if (m_dicAnimation == null || m_dicTagAnimation == null) return;
        m_bIsPlaying = false;
        m_curAnimation?.reset();
    }
}
