using System.Collections;
using System.Runtime.CompilerServices;
using static Framework.Binding.LuaApi;

namespace Framework.Binding;

/// <summary>
/// The .NET objects the scripts hold. Each is a userdata carrying a slot number into <see cref="_objects"/>; an
/// object pushed again while its userdata lives gets the same userdata (so it keeps its identity in tables and
/// comparisons). Every metatable is made when its class is registered or when the state starts; pushing an
/// object only looks one up.
/// </summary>
public sealed unsafe partial class LuaState
{
    private const int Magic = 0x4C4F424A;

    private object?[] _objects = new object?[256];
    private int[] _free = new int[256];
    private int _freeCount, _nextSlot = 1;
    private readonly Dictionary<object, int> _identity = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, int> _metaByType = new();
    private readonly Dictionary<Type, HashSet<string>> _methodsByType = new();
    private int _cacheRef, _opaqueMeta, _listMeta, _enumMeta, _delegateMeta;
    private readonly System.Collections.Concurrent.ConcurrentQueue<int> _released = new();

    private void InitObjects()
    {
        IntPtr L = _L;
        lua_createtable(L, 0, 0);
        lua_createtable(L, 0, 1);
        PushString(L, "v");
        SetField(L, -2, "__mode");
        lua_setmetatable(L, -2);
        _cacheRef = luaL_ref(L, LUA_REGISTRYINDEX);
    }

    private void ReleaseObjects()
    {
        Array.Clear(_objects);
        _identity.Clear();
    }

    /// <summary>The object at a stack index when it is one of this state's userdata; null for anything else.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal object? ToObject(IntPtr L, int idx)
    {
        if (lua_type(L, idx) != LUA_TUSERDATA) return null;
        int* p = (int*)lua_touserdata(L, idx);
        return p[0] == Magic ? _objects[p[1]] : null;
    }

    /// <summary>Any Lua value as .NET sees it: nil, bool, long, double, string, table, function or object.</summary>
    internal object? ToAny(IntPtr L, int idx)
    {
        switch (lua_type(L, idx))
        {
            case LUA_TBOOLEAN: return lua_toboolean(L, idx) != 0;
            case LUA_TNUMBER:
                if (lua_isinteger(L, idx) != 0) return lua_tointegerx(L, idx, null);
                return lua_tonumberx(L, idx, null);
            case LUA_TSTRING: return ReadString(L, idx);
            case LUA_TTABLE: return new LuaTable(this, Reference(L, idx));
            case LUA_TFUNCTION: return new LuaFunction(this, Reference(L, idx));
            case LUA_TUSERDATA: return ToObject(L, idx);
            default: return null;
        }
    }

    private static int Reference(IntPtr L, int idx)
    {
        lua_pushvalue(L, idx);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    /// <summary>Pushes any .NET value the way the scripts see it.</summary>
    internal void PushObject(IntPtr L, object? o)
    {
        switch (o)
        {
            case null: lua_pushnil(L); return;
            case string s: PushString(L, s); return;
            case bool b: lua_pushboolean(L, b ? 1 : 0); return;
            case int i: lua_pushinteger(L, i); return;
            case long l: lua_pushinteger(L, l); return;
            case double d: lua_pushnumber(L, d); return;
            case float f: lua_pushnumber(L, f); return;
            case short s16: lua_pushinteger(L, s16); return;
            case ushort u16: lua_pushinteger(L, u16); return;
            case byte u8: lua_pushinteger(L, u8); return;
            case sbyte s8: lua_pushinteger(L, s8); return;
            case uint u32: lua_pushinteger(L, u32); return;
            case ulong u64: lua_pushinteger(L, unchecked((long)u64)); return;
            case char c: lua_pushinteger(L, c); return;
            case decimal m: lua_pushnumber(L, (double)m); return;
            case byte[] bytes: PushBytes(L, bytes); return;
            case LuaFunction f when f.State == this: lua_rawgeti(L, LUA_REGISTRYINDEX, f.Reference); return;
            case LuaTable t when t.State == this: lua_rawgeti(L, LUA_REGISTRYINDEX, t.Reference); return;
            case Engine.EngineObject dead when !Engine.EngineObject.IsAlive(dead): lua_pushnil(L); return; // destroyed reads as absent
            case LuaFunction or LuaTable:
                Engine.Log.Error("lua: a value of another (closed) state was handed to the scripts; it reads as nil");
                lua_pushnil(L);
                return;
        }
        Type type = o.GetType();
        if (!type.IsValueType && _identity.TryGetValue(o, out int slot))
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, _cacheRef);
            if (lua_rawgeti(L, -1, slot) == LUA_TUSERDATA)
            {
                lua_remove(L, -2);
                return;
            }
            lua_pop(L, 2);
        }
        PushNew(L, o, MetaOf(type), !type.IsValueType);
    }

    // A new userdata for the object with the given metatable, remembered for identity when asked.
    private void PushNew(IntPtr L, object o, int meta, bool remember)
    {
        int slot = TakeSlot(o);
        int* p = (int*)lua_newuserdatauv(L, 8, 0);
        p[0] = Magic;
        p[1] = slot;
        if (meta != 0)
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, meta);
            lua_setmetatable(L, -2);
        }
        if (!remember) return;
        _identity[o] = slot;
        lua_rawgeti(L, LUA_REGISTRYINDEX, _cacheRef);
        lua_pushvalue(L, -2);
        lua_rawseti(L, -2, slot);
        lua_pop(L, 1);
    }

    private int TakeSlot(object o)
    {
        int slot;
        if (_freeCount > 0) slot = _free[--_freeCount];
        else
        {
            slot = _nextSlot++;
            if (slot >= _objects.Length)
            {
                Array.Resize(ref _objects, _objects.Length * 2);
                Array.Resize(ref _free, _objects.Length);
            }
        }
        _objects[slot] = o;
        return slot;
    }

    // __gc of every userdata: the slot is free again (an identity entry moves on only if it still names the slot).
    internal void Collect(IntPtr L)
    {
        if (lua_type(L, 1) != LUA_TUSERDATA) return;
        int* p = (int*)lua_touserdata(L, 1);
        if (p[0] != Magic) return;
        int slot = p[1];
        p[0] = 0;
        object? o = _objects[slot];
        _objects[slot] = null;
        if (o != null && _identity.TryGetValue(o, out int known) && known == slot) _identity.Remove(o);
        _free[_freeCount++] = slot;
    }

    /// <summary>The metatable of a runtime type: its own class's, else its nearest registered base's, else a
    /// generic one (lists, enumerations, delegates, opaque objects). Only looks up tables made earlier.</summary>
    private int MetaOf(Type type)
    {
        if (_metaByType.TryGetValue(type, out int meta)) return meta;
        meta = 0;
        for (Type? t = type.BaseType; t != null && meta == 0; t = t.BaseType)
            if (_metaByType.TryGetValue(t, out int found)) meta = found;
        if (meta == 0)
        {
            if (type.IsEnum) meta = _enumMeta;
            else if (typeof(Delegate).IsAssignableFrom(type)) meta = _delegateMeta;
            else if (typeof(IList).IsAssignableFrom(type)) meta = _listMeta;
            else meta = _opaqueMeta;
        }
        _metaByType[type] = meta;
        return meta;
    }

    /// <summary>Whether a script could call an instance method of this name on an object of this type directly.</summary>
    internal bool ScriptCallable(Type type, string method)
    {
        for (Type? t = type; t != null; t = t.BaseType)
            if (_methodsByType.TryGetValue(t, out var names)) return names.Contains(method);
        return false;
    }

    /// <summary>A script value the .NET side held is no longer needed: its registry entry goes at the next call.</summary>
    internal void Release(int reference) => _released.Enqueue(reference);

    private void DrainReleased()
    {
        while (_depth == 0 && _released.TryDequeue(out int reference))
            luaL_unref(_L, LUA_REGISTRYINDEX, reference);
    }

    // ---- classes ----

    /// <summary>Registers one class under its dotted name; returns null, or why it could not be registered.</summary>
    public string? Register(LuaClassEntry entry)
    {
        if (!IsOpen) return "state closed";
        Type type = entry.Type;
        if (type.IsGenericTypeDefinition || !(type.IsPublic || type.IsNestedPublic))
            return entry.Name + ": only public, closed types can be bound";
        var bind = LuaBinders.Find(type);
        if (bind == null) return entry.Name + ": no binding was generated for " + type.FullName;
        var builder = new LuaTypeBuilder(type);
        try
        {
            bind(builder);
            foreach (var extension in LuaBinders.ExtensionsOf(type)) extension(builder);
        }
        catch (Exception e) { return entry.Name + ": " + e.Message; }
        return Define(entry.Name, type, builder, true);
    }

    /// <summary>Gives a class its members on its objects, without a global class object.</summary>
    public string? RegisterValue(LuaClassEntry entry)
    {
        if (!IsOpen) return "state closed";
        var bind = LuaBinders.Find(entry.Type);
        if (bind == null) return entry.Name + ": no binding was generated for " + entry.Type.FullName;
        return DefineValueType(entry.Type, b =>
        {
            bind(b);
            foreach (var extension in LuaBinders.ExtensionsOf(entry.Type)) extension(b);
        });
    }

    /// <summary>Gives a type a metatable without a class object (delegate types, engine types met as values).</summary>
    internal string? DefineValueType(Type type, Action<LuaTypeBuilder> bind)
    {
        if (_metaByType.ContainsKey(type)) return null;
        var builder = new LuaTypeBuilder(type);
        bind(builder);
        return Define(type.Name, type, builder, false);
    }

    private string? Define(string name, Type type, LuaTypeBuilder b, bool withClass)
    {
        IntPtr L = _L;
        int top = lua_gettop(L);
        try
        {
            lua_checkstack(L, 12);
            if (withClass)
            {
                // Where the name goes: refuse before anything is made.
                string? where = Place(name, null, false, type);
                if (where != null) return name + ": " + where;
            }
            lua_rawgeti(L, LUA_REGISTRYINDEX, _handlerRef);
            lua_rawgeti(L, LUA_REGISTRYINDEX, _defineRef);
            PushDefinition(L, name, type, b, withClass);
            int status = ProtectedCall(1, 2, top + 1, "define " + name);
            if (status != LUA_OK) return name + ": " + ErrorOnTop(status).Message;
            // [handler, mt, statics]
            lua_pushvalue(L, top + 2);
            int meta = luaL_ref(L, LUA_REGISTRYINDEX);
            if (!_metaByType.TryAdd(type, meta)) _metaByType[type] = meta;
            _methodsByType[type] = new HashSet<string>(b.Methods.Keys, StringComparer.Ordinal);
            if (!withClass) return null;
            foreach (var (key, value) in b.Values)
            {
                PushObject(L, value);
                SetField(L, top + 3, key);
            }
            // The class object was left in the definition table; take it back from the registry slot it was placed in.
            lua_rawgeti(L, LUA_REGISTRYINDEX, _pendingClass);
            luaL_unref(L, LUA_REGISTRYINDEX, _pendingClass);
            _pendingClass = LUA_NOREF;
            return Place(name, -1, true, type);
        }
        catch (Exception e) { return name + ": " + e.Message; }
        finally { lua_settop(L, top); }
    }

    private int _pendingClass = LUA_NOREF;

    // Builds the table the Lua definer takes (see the core source).
    private void PushDefinition(IntPtr L, string name, Type type, LuaTypeBuilder b, bool withClass)
    {
        lua_createtable(L, 0, 24);
        PushString(L, name);
        SetField(L, -2, "name");
        PushCFunction(L, &Natives.Gc);
        SetField(L, -2, "gc");
        PushMembers(L, b.Methods, "methods", "kinds");
        PushFunctions(L, b.Getters, "getters");
        PushFunctions(L, b.Setters, "setters");
        lua_createtable(L, 0, b.Operators.Count + 1);
        foreach (var (key, f) in b.Operators)
        {
            lua_pushcclosure(L, (delegate* unmanaged[Cdecl]<IntPtr, int>)f, 0);
            SetField(L, -2, key);
        }
        if (type.IsValueType && !b.Operators.ContainsKey("eq"))
        {
            PushCFunction(L, &Natives.ValueEquals);
            SetField(L, -2, "eq");
        }
        SetField(L, -2, "ops");
        if (b.IndexGet != IntPtr.Zero) { lua_pushcclosure(L, (delegate* unmanaged[Cdecl]<IntPtr, int>)b.IndexGet, 0); SetField(L, -2, "iget"); }
        if (b.IndexSet != IntPtr.Zero) { lua_pushcclosure(L, (delegate* unmanaged[Cdecl]<IntPtr, int>)b.IndexSet, 0); SetField(L, -2, "iset"); }
        lua_pushboolean(L, b.StringIndexer ? 1 : 0);
        SetField(L, -2, "istr");
        if (b.Invoke != IntPtr.Zero) { lua_pushcclosure(L, (delegate* unmanaged[Cdecl]<IntPtr, int>)b.Invoke, 0); SetField(L, -2, "call"); }
        PushCFunction(L, &Natives.ToText);
        SetField(L, -2, "tostring");
        if (!withClass) return;
        PushMembers(L, b.StaticMethods, "smethods", "skinds");
        PushFunctions(L, b.StaticGetters, "sgetters");
        PushFunctions(L, b.StaticSetters, "ssetters");
        lua_createtable(L, 0, 0);
        SetField(L, -2, "values");
        if (b.Constructor != IntPtr.Zero) { lua_pushcclosure(L, (delegate* unmanaged[Cdecl]<IntPtr, int>)b.Constructor, 0); SetField(L, -2, "ctor"); }
        PushNew(L, new LuaClassInfo(name, type), 0, false);
        lua_pushvalue(L, -1);
        _pendingClass = luaL_ref(L, LUA_REGISTRYINDEX);
        SetField(L, -2, "class");
    }

    private static void PushFunctions(IntPtr L, Dictionary<string, IntPtr> functions, string field)
    {
        lua_createtable(L, 0, functions.Count);
        foreach (var (key, f) in functions)
        {
            lua_pushcclosure(L, (delegate* unmanaged[Cdecl]<IntPtr, int>)f, 0);
            SetField(L, -2, key);
        }
        SetField(L, -2, field);
    }

    private static void PushMembers(IntPtr L, Dictionary<string, LuaTypeBuilder.Member> members, string field, string kinds)
    {
        lua_createtable(L, 0, members.Count);
        foreach (var (key, m) in members)
        {
            lua_pushcclosure(L, (delegate* unmanaged[Cdecl]<IntPtr, int>)m.Function, 0);
            SetField(L, -2, key);
        }
        SetField(L, -2, field);
        lua_createtable(L, 0, members.Count);
        foreach (var (key, m) in members)
        {
            lua_pushinteger(L, m.Results);
            SetField(L, -2, key);
        }
        SetField(L, -2, kinds);
    }

    // Calls the Lua placer: with a value index, puts it; without, only checks where the name would go.
    private string? Place(string name, int? valueIndex, bool force, Type type)
    {
        IntPtr L = _L;
        int top = lua_gettop(L);
        int value = valueIndex.HasValue ? lua_absindex(L, valueIndex.Value) : 0;
        try
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, _handlerRef);
            lua_rawgeti(L, LUA_REGISTRYINDEX, _placeRef);
            PushString(L, name);
            if (value != 0) lua_pushvalue(L, value); else lua_pushnil(L);
            lua_pushboolean(L, force ? 1 : 0);
            int status = ProtectedCall(3, 2, top + 1, "place " + name);
            if (status != LUA_OK) return ErrorOnTop(status).Message;
            if (lua_type(L, -2) == LUA_TSTRING)
            {
                var outer = ToObject(L, -1) as LuaClassInfo;
                string last = name[(name.LastIndexOf('.') + 1)..];
                if (outer == null || type.DeclaringType != outer.Type || type.Name != last)
                    return "the enclosing class does not hold it";
                return force || value == 0 ? null : Place(name, valueIndex, true, type);
            }
            if (lua_toboolean(L, -2) == 0) return lua_type(L, -1) == LUA_TSTRING ? ReadString(L, -1) : "not placed";
            return null;
        }
        finally { lua_settop(L, top); }
    }

    // The generic metatables: opaque objects, lists (0-based, as .NET counts), enumeration values and delegates
    // of types without a binding.
    private void DefineBuiltInMetatables()
    {
        _opaqueMeta = DefineBuiltIn("object", b => { });
        _enumMeta = DefineBuiltIn("enum", b => { });
        _delegateMeta = DefineBuiltIn("delegate", b => { });
        _listMeta = DefineBuiltIn("list", b =>
        {
            b.Indexer(&Natives.ListGet, &Natives.ListSet, false);
            b.Property("Count", &Natives.ListCount, null);
            b.Property("Length", &Natives.ListCount, null);
        });
        _metaByType.Remove(typeof(object));
        foreach (var (type, bind) in LuaBinders.Delegates)
            if (DefineValueType(type, bind) is { } failure) Engine.Log.Error("lua binding: " + failure);
    }

    private int DefineBuiltIn(string name, Action<LuaTypeBuilder> bind)
    {
        var b = new LuaTypeBuilder(typeof(object));
        bind(b);
        _metaByType.Remove(typeof(object));
        string? failure = Define(name, typeof(object), b, false);
        if (failure != null) throw new InvalidOperationException("binding core: " + failure);
        return _metaByType[typeof(object)];
    }
}
