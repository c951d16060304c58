using System.Collections;
using static Framework.Binding.LuaApi;

namespace Framework.Binding;

/// <summary>
/// A script table the framework holds. Reads and writes are raw (no metamethods run from .NET) and work only
/// while its state is open; a closed state reads as empty.
/// </summary>
public sealed unsafe class LuaTable : IEnumerable
{
    internal LuaState State { get; }
    internal int Reference { get; }

    internal LuaTable(LuaState state, int reference)
    {
        State = state;
        Reference = reference;
    }

    ~LuaTable()
    {
        if (State.IsOpen) State.Release(Reference);
    }

    /// <summary>The value under a key (nil as null); setting null removes it.</summary>
    public object? this[object key]
    {
        get
        {
            if (!State.IsOpen || key == null) return null;
            IntPtr L = State.MainThread;
            int top = lua_gettop(L);
            try
            {
                lua_checkstack(L, 3);
                lua_rawgeti(L, LUA_REGISTRYINDEX, Reference);
                State.PushObject(L, Key(key));
                if (lua_type(L, -1) == LUA_TNIL) return null;
                lua_rawget(L, -2);
                return State.ToAny(L, -1);
            }
            finally { lua_settop(L, top); }
        }
        set
        {
            if (!State.IsOpen || key == null) return;
            IntPtr L = State.MainThread;
            int top = lua_gettop(L);
            try
            {
                lua_checkstack(L, 3);
                lua_rawgeti(L, LUA_REGISTRYINDEX, Reference);
                State.PushObject(L, Key(key));
                if (lua_type(L, -1) == LUA_TNIL) return;
                if (lua_type(L, -1) == LUA_TNUMBER && double.IsNaN(lua_tonumberx(L, -1, null))) return;
                State.PushObject(L, value);
                lua_rawset(L, -3);
            }
            finally { lua_settop(L, top); }
        }
    }

    // Integral floats and small integers are one key in Lua; give them as integers.
    private static object Key(object key) => key switch
    {
        int i => (long)i,
        double d when Math.Floor(d) == d && Math.Abs(d) < 9e15 => (long)d,
        _ => key,
    };

    /// <summary>The pairs, in the table's own order.</summary>
    public List<KeyValuePair<object, object?>> Pairs()
    {
        var pairs = new List<KeyValuePair<object, object?>>();
        if (!State.IsOpen) return pairs;
        IntPtr L = State.MainThread;
        int top = lua_gettop(L);
        try
        {
            lua_checkstack(L, 4);
            lua_rawgeti(L, LUA_REGISTRYINDEX, Reference);
            lua_pushnil(L);
            while (lua_next(L, -2) != 0)
            {
                object? k = State.ToAny(L, -2);
                if (k != null) pairs.Add(new(k, State.ToAny(L, -1)));
                lua_pop(L, 1);
            }
        }
        finally { lua_settop(L, top); }
        return pairs;
    }

    /// <summary>The values, in the table's own order.</summary>
    public ICollection Values => Pairs().Select(p => p.Value).ToList();

    /// <summary>The keys, in the table's own order.</summary>
    public ICollection Keys => Pairs().Select(p => p.Key).ToList();

    /// <summary>The pairs as dictionary entries, in the table's own order.</summary>
    public IDictionaryEnumerator GetEnumerator()
    {
        var d = new System.Collections.Specialized.OrderedDictionary();
        foreach (var p in Pairs()) d[p.Key] = p.Value;
        return d.GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
