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
    /// Lua source run once per state before any object is pushed. Argument: the describe
    /// function. It wraps the object and class index/newindex handlers and returns <c>touch(obj)</c>, which
    /// prepares the write guard of an object's type ahead of its first read.
    /// </summary>
    public const string InstallSource = """
        local describe = ...
        local registry = debug.getregistry()
        local getmt, rawget, rawset, setmetatable = debug.getmetatable, rawget, rawset, setmetatable
        local error, tostring, gmatch, match = error, tostring, string.gmatch, string.match
        local everything = setmetatable({}, { __index = function() return true end })
        local OPAQUE = { r = everything, w = everything }
        local function parse(text)
          if text == "*" then return OPAQUE end
          local r, w = {}, {}
          local rs, ws = match(text, "^([^|]*)|(.*)$")
          for n in gmatch(rs or "", "[^,]+") do r[n] = true end
          for n in gmatch(ws or "", "[^,]+") do w[n] = true end
          return { r = r, w = w }
        end
        local function hidden(name) error("Unknown member name " .. tostring(name), 3) end

        local infos = setmetatable({}, { __mode = "k" })
        local function info_of(obj, mt)
          local info = infos[mt]
          if info ~= nil then return info end
          info = parse(describe(obj))
          infos[mt] = info
          local newindex = rawget(mt, "__newindex")
          if newindex ~= nil then
            rawset(mt, "__newindex", function(o, k, v)
              if info.w[k] then hidden(k) end
              return newindex(o, k, v)
            end)
          end
          return info
        end
        local index = rawget(registry, "luaNet_indexfunction")
        rawset(registry, "luaNet_indexfunction", function(obj, name)
          local mt = getmt(obj)
          local info = infos[mt] or info_of(obj, mt)
          if info.r[name] then hidden(name) end
          return index(obj, name)
        end)

        local class = rawget(registry, "luaNet_class")
        local cindex, cnewindex = rawget(class, "__index"), rawget(class, "__newindex")
        local cinfos = setmetatable({}, { __mode = "k" })
        local function cinfo(cls)
          local info = cinfos[cls]
          if info == nil then info = parse(describe(cls)); cinfos[cls] = info end
          return info
        end
        rawset(class, "__index", function(cls, name)
          if cinfo(cls).r[name] then hidden(name) end
          return cindex(cls, name)
        end)
        rawset(class, "__newindex", function(cls, name, value)
          if cinfo(cls).w[name] then hidden(name) end
          return cnewindex(cls, name, value)
        end)

        return function(obj) info_of(obj, getmt(obj)) end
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

    /// <summary>Whether the type has instance members that scripts may not write.</summary>
    public static bool HasHiddenWrites(Type type)
    {
        string text = DescribeType(type);
        return text != Opaque && !text.EndsWith('|');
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
