using Engine;
using Framework.Binding;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Calls script functions when any collider enters this object's trigger volume, and hooks script functions to
/// the toolkit's event-trigger lists of this object.
/// </summary>
public class CEventTrigger : Component
{
    /// <summary>One script function held for a contact.</summary>
    public sealed class LuaFunc
    {
        private readonly LuaFunction m_func;

        public LuaFunc(LuaFunction func) { m_func = func; }

        /// <summary>Calls the function without arguments; a script error is logged.</summary>
        public void Call()
        {
            try { m_func.Call(); }
            catch (LuaScriptException e) { Log.Error("CEventTrigger: " + e.Message); }
        }
    }

    /// <summary>1 adds functions to <see cref="mainFunc"/>, any other value to <see cref="childFunc"/>.</summary>
    public int m_type = 1;
    [NonSerialized] public List<LuaFunc> mainFunc = new();
    [NonSerialized] public List<LuaFunc> childFunc = new();

    public int type
    {
        get => m_type;
        set => m_type = value;
    }

    /// <summary>Adds a function to call on contact; functions added earlier stay.</summary>
    public void AddLuaFunc(LuaFunction function) => (m_type == 1 ? mainFunc : childFunc).Add(new LuaFunc(function));

    /// <summary>Appends to <paramref name="list"/> (one of this object's event-trigger lists; the trigger is added
    /// when missing) a delegate that calls <paramref name="function"/> without arguments.</summary>
    public void AddEventFunc(List<EventDelegate> list, LuaFunction function)
    {
        if (GetComponent<UIEventTrigger>() == null) gameObject.AddComponent<UIEventTrigger>();
        var func = new LuaFunc(function);
        list.Add(new EventDelegate(func.Call));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var f in mainFunc.ToArray()) f.Call();
        foreach (var f in childFunc.ToArray()) f.Call();
    }
}
