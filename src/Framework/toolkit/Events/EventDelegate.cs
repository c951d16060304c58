using System.Collections.Concurrent;
using System.Reflection;
using Engine;

namespace Framework.Toolkit;

/// <summary>
/// A call to make when something happens: either a code callback, or a method named on a component
/// (which templates can store). Lists of them are run with <see cref="Execute(List{EventDelegate})"/>;
/// a one-shot entry is removed before it is called, so it may add the next one.
/// </summary>
[Serializable]
public class EventDelegate
{
    public delegate void Callback();

    /// <summary>The component whose method is called (when there is no callback).</summary>
    public Component? target;
    /// <summary>Name of a public method of <see cref="target"/>'s own type (not of the engine's base classes), without parameters.</summary>
    public string methodName = "";
    /// <summary>Removed from its list when it runs.</summary>
    public bool oneShot;

    [NonSerialized] private Callback? mCallback;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public EventDelegate() { }

    public EventDelegate(Callback call) { mCallback = call; }

    public EventDelegate(Component target, string methodName)
    {
        this.target = target;
        this.methodName = methodName ?? "";
    }

    /// <summary>The code callback, if this delegate has one.</summary>
    public Callback? callback => mCallback;

    /// <summary>Whether there is something to call.</summary>
    public bool isValid => mCallback != null || (target != null && !string.IsNullOrEmpty(methodName));

    /// <summary>Whether the call would run now (a method target must be enabled).</summary>
    public bool isEnabled => mCallback != null || (target != null && target!.enabled && !string.IsNullOrEmpty(methodName));

    public void Set(Callback call)
    {
        Clear();
        mCallback = call;
    }

    public void Set(Component target, string methodName)
    {
        Clear();
        this.target = target;
        this.methodName = methodName ?? "";
    }

    public void Clear()
    {
        target = null;
        methodName = "";
        mCallback = null;
    }

    /// <summary>Makes the call. True when something was called.</summary>
    public bool Execute()
    {
        if (mCallback != null)
        {
            mCallback();
            return true;
        }
        if (target == null || string.IsNullOrEmpty(methodName)) return false;
        var m = Methods.GetOrAdd((target!.GetType(), methodName), static k => FindMethod(k.Item1, k.Item2));
        if (m is null)
        {
            Log.Error("EventDelegate: " + target.GetType().Name + " has no public method " + methodName + "()");
            return false;
        }
        try { m.Invoke(target, null); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }

    /// <summary>A public parameterless instance method declared by the component's own classes: files that name
    /// methods cannot reach the engine's base members (destroying, stopping coroutines, ...).</summary>
    private static MethodInfo? FindMethod(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (m is null || m.IsSpecialName || m.ContainsGenericParameters) return null;
        var d = m.DeclaringType;
        if (d is null || d == typeof(object) || d == typeof(EngineObject) || d == typeof(Component) || !typeof(Component).IsAssignableFrom(d))
            return null;
        return m;
    }

    /// <summary>Runs every entry in order; one-shot entries are removed first. An entry's exception is logged and the rest still run.</summary>
    public static void Execute(List<EventDelegate>? list)
    {
        if (list == null) return;
        for (int i = 0; i < list.Count;)
        {
            var del = list[i];
            if (del == null) { list.RemoveAt(i); continue; }
            if (del.oneShot) list.RemoveAt(i);
            else ++i;
            try { del.Execute(); }
            catch (Exception e) { Log.Exception(e, "event delegate"); }
        }
    }

    /// <summary>Whether the list holds something to call.</summary>
    public static bool IsValid(List<EventDelegate>? list)
    {
        if (list == null) return false;
        foreach (var d in list) if (d != null && d.isValid) return true;
        return false;
    }

    /// <summary>Replaces the list's entries with one callback.</summary>
    public static EventDelegate Set(List<EventDelegate> list, Callback callback)
    {
        var del = new EventDelegate(callback);
        list.Clear();
        list.Add(del);
        return del;
    }

    public static void Set(List<EventDelegate> list, EventDelegate del)
    {
        list.Clear();
        list.Add(del);
    }

    /// <summary>Adds a callback unless the list already has it.</summary>
    public static EventDelegate Add(List<EventDelegate> list, Callback callback, bool oneShot = false)
    {
        foreach (var d in list)
            if (d != null && d.Equals(callback)) return d;
        var del = new EventDelegate(callback) { oneShot = oneShot };
        list.Add(del);
        return del;
    }

    public static void Add(List<EventDelegate> list, EventDelegate ev, bool oneShot = false)
    {
        foreach (var d in list)
            if (d != null && d.Equals(ev)) return;
        ev.oneShot = oneShot;
        list.Add(ev);
    }

    public static bool Remove(List<EventDelegate>? list, Callback callback)
    {
        if (list == null) return false;
        for (int i = 0; i < list.Count; ++i)
            if (list[i] != null && list[i].Equals(callback)) { list.RemoveAt(i); return true; }
        return false;
    }

    public static bool Remove(List<EventDelegate>? list, EventDelegate ev)
    {
        if (list == null) return false;
        for (int i = 0; i < list.Count; ++i)
            if (list[i] != null && list[i].Equals(ev)) { list.RemoveAt(i); return true; }
        return false;
    }

    public override bool Equals(object? obj) => obj switch
    {
        null => !isValid,
        Callback cb => mCallback != null && mCallback.Equals(cb),
        EventDelegate d => mCallback != null ? mCallback.Equals(d.mCallback)
            : d.mCallback == null && target == d.target && methodName == d.methodName,
        _ => false,
    };

    public override int GetHashCode() => 0;

    public override string ToString() =>
        mCallback != null ? mCallback.Method.Name : target != null ? target.GetType().Name + "/" + methodName : "[delegate]";
}
