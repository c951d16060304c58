using Engine;
using Framework.Binding;

namespace Framework.Vandle;

/// <summary>
/// Per-frame hooks for the scripts: every frame, each physics step, late in every frame, and a final hook right
/// after the late one. Each hook receives its own tick counter, which starts at 1 and advances on every tick
/// whether or not the hook is set. The object it sits on is kept across scene loads.
/// </summary>
public class GlobalUpdateBehaviour : Component
{
    private Action<int>? updateAction;
    private Action<int>? fixedUpdateAction;
    private Action<int>? lateUpdateAction;
    private Action<int>? finalUpdateAction;
    private int updateCounter;
    private int fixedUpdateCounter;
    private int lateUpdateCounter;
    private int finalUpdateCounter;

    /// <summary>Hook called every frame (scripts can only set it).</summary>
    public Action<int>? UpdateAction { [LuaHide] get => updateAction; set => updateAction = value; }

    /// <summary>Hook called at each physics step.</summary>
    public Action<int>? FixedUpdateAction { [LuaHide] get => fixedUpdateAction; set => fixedUpdateAction = value; }

    /// <summary>Hook called late in every frame.</summary>
    public Action<int>? LateUpdateAction { [LuaHide] get => lateUpdateAction; set => lateUpdateAction = value; }

    /// <summary>Hook called late in every frame, right after the late hook.</summary>
    public Action<int>? FinalUpdateAction { [LuaHide] get => finalUpdateAction; set => finalUpdateAction = value; }

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        updateCounter++;
        updateAction?.Invoke(updateCounter);
    }

    protected override void FixedUpdate()
    {
        fixedUpdateCounter++;
        fixedUpdateAction?.Invoke(fixedUpdateCounter);
    }

    // A failing late hook ends the tick: the final hook is not called and its counter does not advance.
    protected override void LateUpdate()
    {
        lateUpdateCounter++;
        lateUpdateAction?.Invoke(lateUpdateCounter);
        finalUpdateCounter++;
        finalUpdateAction?.Invoke(finalUpdateCounter);
    }
}
