using Framework.Binding;

namespace Framework.Tests.Binding;

/// <summary>A bound class with members scripts may and may not see.</summary>
public class GuardedThing
{
    public static GuardedThing? g_instance = new();
    [LuaHide] public static GuardedThing? g_hidden = new();
    public static int Counter;

    public int Visible = 1;
    [LuaHide] public int Secret = 2;
    public string Name { get; set; } = "thing";
    [LuaHide] public int HiddenProperty { get; set; } = 5;
    public Action? UpdateAction { [LuaHide] get; set; }

    public static GuardedThing getInstance() => g_instance!;
    [LuaHide] public static void callFunction() => Counter++;
    public int Twice(int x) => 2 * x;
    [LuaHide] public void onUpdate() => Counter++;

    /// <summary>A record the scripts can construct through the nested name.</summary>
    public class TEventData
    {
        public string m_strTargetKey = "";
        public TEventData() { }
        public TEventData(string key) { m_strTargetKey = key; }
    }
}

/// <summary>Derived from the guarded class: what the base hides stays hidden.</summary>
public class DerivedThing : GuardedThing
{
    public int Extra = 7;
}

/// <summary>A class bound under a namespace-like dotted name.</summary>
public class TickHooks
{
    public static int Ticks;
    public static int Add(int a, int b) => a + b;
    public enum LogLevel { Info = 1, Error = 3 }
}

/// <summary>Static helpers the tests hand objects through.</summary>
public static class Probe
{
    public static object? Last;
    public static Action? WhenKept;

    public static void Keep(object? o)
    {
        Last = o;
        WhenKept?.Invoke();
    }
    public static string TypeName(Type t) => t.Name;
    public static void Throw() => throw new InvalidOperationException("probe failure");

    /// <summary>Logs an error (which captures a stack trace) and collects garbage: both walk the whole stack.</summary>
    public static string Walk(string text)
    {
        Engine.Log.Error(text);
        GC.Collect();
        return text;
    }
}

/// <summary>A bound class whose members fail in every way a call from a script can reach.</summary>
public class Faulty
{
    public Faulty() { }
    public Faulty(string why) => throw new ArgumentException("constructor refused: " + why);

    public static int Shared
    {
        get => throw new InvalidOperationException("static getter failed");
        set => throw new InvalidOperationException("static setter failed " + value);
    }
    public int Value
    {
        get => throw new InvalidOperationException("getter failed");
        set => throw new ArgumentOutOfRangeException(nameof(value), "setter refused " + value);
    }
    public int this[int slot]
    {
        get => throw new KeyNotFoundException("no slot " + slot);
        set => throw new IndexOutOfRangeException("slot " + slot + " is read-only");
    }
    public Action Hook = () => throw new InvalidOperationException("delegate failed");

    public int Twice(int x) => x < 0 ? throw new ArgumentOutOfRangeException(nameof(x), "negative") : 2 * x;
    public static void Fail() => throw new InvalidOperationException("static method failed");
    public static Faulty operator +(Faulty a, Faulty b) => throw new OverflowException("sum failed");
    public override string ToString() => throw new FormatException("no text");

    /// <summary>Calls back into the script, as framework code with a script callback does.</summary>
    public static string Run(Action callback)
    {
        callback();
        return "ran";
    }
}

/// <summary>Overloads and conversions the scripts lean on.</summary>
public class Conversions
{
    public static string Pick(int x) => "int " + x;
    public static string Pick(double x) => "double " + x.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Pick(string s) => "string " + s;
    public static string Pick(Conversions c) => "object";
    public static string Pick(int a, int b) => "two " + (a + b);
    public static long Wide(long v) => v;
    public static ulong Unsigned(ulong v) => v;
    public static int Length(string s) => s.Length;
    public static string Echo(string? s) => s ?? "null";
    public static int Sum(int[] xs) => xs.Sum();
    public static int Count(List<string> xs) => xs.Count;
    public static int Apply(Func<int, int> f, int x) => f(x);
    public static string Level(TickHooks.LogLevel level) => level.ToString();
    public static bool IsNull(object? o) => o == null;
    public static string Optional(int a, int b = 7) => a + ":" + b;
    public static int Many(params int[] xs) => xs.Length;
    public static bool Half(int x, out int half)
    {
        half = x / 2;
        return x % 2 == 0;
    }
    public static int Bytes(byte[] b) => b.Length;
}

/// <summary>A component whose methods a script's message may or may not reach.</summary>
public class MessageTarget : Engine.Component
{
    public static int Heard, Secrets;
    public void Hear() => Heard++;
    [LuaHide] public void Secret() => Secrets++;
    private void Hidden() => Secrets++;
}
