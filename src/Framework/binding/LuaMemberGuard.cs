using System.Reflection;
using NLua;

namespace Framework.Binding;

/// <summary>
/// Decides which members of a bound object the scripts may reach. Members marked <see cref="LuaHideAttribute"/>
/// are invisible (a property whose getter alone is marked can be written but not read), and reflection objects
/// (types, members, assemblies) are opaque: they can be passed back to the framework but not looked into, so a
/// script cannot walk from <c>obj:GetType()</c> to arbitrary code.
/// </summary>
internal static class LuaMemberGuard
{
    /// <summary>The description of an opaque object: every member is hidden.</summary>
    public const string Opaque = "*";

    private static readonly Dictionary<Type, string> Cache = new();

    /// <summary>
    /// Lua source run once per state, before any object is pushed, by <see cref="LuaCallGuard.Install"/>. Arguments:
    /// the failure marker, NLua's metatable tag, the guard's native functions and the registry key for the helpers
    /// it leaves. It gives bound objects, classes and methods metamethods that check hidden members, call the
    /// native functions (which never raise) and raise their failures here, with <c>error</c>, at the script's line.
    /// Object metatables are built on NLua's first look-up of their registry name, so none is ever unguarded.
    /// </summary>
    public const string InstallSource = """
        local FAIL, TAG, native, helpers_key = ...
        local registry = debug.getregistry()
        local getmt, rawget, rawset, setmetatable = debug.getmetatable, rawget, rawset, setmetatable
        local error, tostring, type, gmatch, match = error, tostring, type, string.gmatch, string.match
        local member, setmember, cmember, csetmember = native.member, native.setmember, native.cmember, native.csetmember
        local construct, invoke, calldelegate, basemember = native.construct, native.invoke, native.calldelegate, native.basemember
        local operate, tostr, describe, traits = native.operate, native.tostring, native.describe, native.traits

        -- Tail-called by every metamethod: level 2 is then the script code that used the member.
        local function check(a, ...)
          if a == FAIL then error((...), 2) end
          return a, ...
        end

        local everything = setmetatable({}, { __index = function() return true end })
        local function parse(text)
          if text == "*" then return { r = everything, w = everything, cache = {} } end
          local r, w = {}, {}
          local rs, ws = match(text, "^([^|]*)|(.*)$")
          for n in gmatch(rs or "", "[^,]+") do r[n] = true end
          for n in gmatch(ws or "", "[^,]+") do w[n] = true end
          return { r = r, w = w, cache = {} }
        end
        local function hidden(name) error("Unknown member name " .. tostring(name), 3) end

        -- Members that can be kept (methods) are cached per metatable or class, as NLua does; NIL caches a nil.
        local NIL = {}
        local function found(cache, name, v, keep)
          if v == FAIL then error(keep, 2) end
          if keep then if v == nil then cache[name] = NIL else cache[name] = v end end
          return v
        end

        local tostring_mm = function(o) return check(tostr(o)) end
        local OPS = {}
        for _, op in ipairs({ "add", "sub", "mul", "div", "mod", "unm", "eq", "lt", "le" }) do
          OPS[op] = function(a, b) return check(operate(op, a, b)) end
        end
        OPS.call = function(d, ...) return check(calldelegate(d, ...)) end
        local function add_traits(mt, list)
          for t in gmatch(list, "%a+") do rawset(mt, "__" .. t, OPS[t]) end
        end

        local GUARDED = {}
        local infos = setmetatable({}, { __mode = "k" })
        local newindex
        local function info_of(obj, mt)
          local info = parse(describe(obj))
          infos[mt] = info
          if rawget(mt, GUARDED) == nil then
            -- A metatable NLua built itself (its type name did not resolve): guard it at its first use.
            rawset(mt, GUARDED, true)
            rawset(mt, "__newindex", newindex)
            rawset(mt, "__tostring", tostring_mm)
            add_traits(mt, traits(obj) or "")
          end
          return info
        end
        local function index(obj, name)
          local mt = getmt(obj)
          local info = infos[mt] or info_of(obj, mt)
          if info.r[name] then hidden(name) end
          local v = info.cache[name]
          if v ~= nil then
            if v == NIL then return nil end
            return v
          end
          return found(info.cache, name, member(obj, name))
        end
        function newindex(obj, name, value)
          local mt = getmt(obj)
          local info = infos[mt] or info_of(obj, mt)
          if info.w[name] then hidden(name) end
          return check(setmember(obj, name, value))
        end

        local class = rawget(registry, "luaNet_class")
        local gc = rawget(class, "__gc")
        local function object_metatable(name, list)
          local mt = { cache = {}, [TAG] = 1, [GUARDED] = true, __name = name, __index = index, __newindex = newindex,
                       __gc = gc, __tostring = tostring_mm }
          add_traits(mt, list)
          return mt
        end
        rawset(registry, "luaNet_indexfunction", index)
        setmetatable(registry, { __index = function(reg, name)
          if type(name) ~= "string" then return nil end
          local list = traits(name)
          if list == nil then return nil end
          local mt = object_metatable(name, list)
          rawset(reg, name, mt)
          return mt
        end })

        local cinfos = setmetatable({}, { __mode = "k" })
        local function cinfo(cls)
          local info = parse(describe(cls))
          cinfos[cls] = info
          return info
        end
        rawset(class, "__index", function(cls, name)
          local info = cinfos[cls] or cinfo(cls)
          if info.r[name] then hidden(name) end
          local v = info.cache[name]
          if v ~= nil then
            if v == NIL then return nil end
            return v
          end
          return found(info.cache, name, cmember(cls, name))
        end)
        rawset(class, "__newindex", function(cls, name, value)
          local info = cinfos[cls] or cinfo(cls)
          if info.w[name] then hidden(name) end
          return check(csetmember(cls, name, value))
        end)
        rawset(class, "__call", function(cls, ...) return check(construct(cls, ...)) end)
        rawset(class, "__tostring", tostring_mm)

        rawset(rawget(registry, "luaNet_function"), "__call", function(f, ...) return check(invoke(f, ...)) end)

        local base = rawget(registry, "luaNet_searchbase")
        rawset(base, "__index", function(obj, name) return check(basemember(obj, name)) end)
        rawset(base, "__newindex", function(obj, name, value) return check(setmember(obj, name, value)) end)
        rawset(base, "__tostring", tostring_mm)

        local import, loadassembly = native.import, native.loadassembly
        rawset(registry, helpers_key, {
          import_type = function(name) return check(import(name)) end,
          load_assembly = function(name) return check(loadassembly(name)) end,
          errtext = native.errtext,
        })
        """;

    /// <summary>
    /// What the scripts may not touch on an object or class: <see cref="Opaque"/>, or the hidden names for
    /// reading and for writing as "read1,read2|write1,write2". Called from Lua once per type.
    /// </summary>
    public static string Describe(object? target) => target switch
    {
        null => "|",
        ProxyType proxy => DescribeType(proxy.UnderlyingSystemType),
        _ => DescribeType(target.GetType()),
    };

    /// <summary>Whether objects of this type are opaque to scripts.</summary>
    public static bool IsOpaque(Type type)
    {
        if (typeof(MemberInfo).IsAssignableFrom(type) || typeof(Assembly).IsAssignableFrom(type)
            || typeof(Module).IsAssignableFrom(type) || typeof(ParameterInfo).IsAssignableFrom(type)
            || typeof(AppDomain).IsAssignableFrom(type))
            return true;
        string ns = type.Namespace ?? "";
        return ns.StartsWith("System.Reflection", StringComparison.Ordinal)
            || ns.StartsWith("System.Runtime.Loader", StringComparison.Ordinal);
    }

    private static string DescribeType(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out string? text)) return text;
            text = IsOpaque(type) ? Opaque : HiddenNames(type);
            Cache[type] = text;
            return text;
        }
    }

    private static string HiddenNames(Type type)
    {
        var read = new SortedSet<string>(StringComparer.Ordinal);
        var write = new SortedSet<string>(StringComparer.Ordinal);
        const BindingFlags all = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        foreach (MemberInfo member in type.GetMembers(all))
        {
            bool whole = member.IsDefined(typeof(LuaHideAttribute), true);
            bool noRead = whole, noWrite = whole;
            if (member is PropertyInfo property)
            {
                noRead |= property.GetMethod?.IsDefined(typeof(LuaHideAttribute), true) == true;
                noWrite |= property.SetMethod?.IsDefined(typeof(LuaHideAttribute), true) == true;
            }
            if (noRead) read.Add(member.Name);
            if (noWrite) write.Add(member.Name);
        }
        return string.Join(",", read) + "|" + string.Join(",", write);
    }
}
