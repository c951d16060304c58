namespace Framework.Binding;

/// <summary>
/// The Lua sources that shape what a state offers its scripts: the framework's searcher, the privileged helpers
/// used by the binding, and the seal that closes every door to the outside once the classes are bound.
/// </summary>
internal static class LuaSandbox
{
    /// <summary>
    /// Run once at state start, after the call guard, with the native fetch function and the registry key of the
    /// guard's helpers as arguments. Installs the framework's searcher as the only one and returns the dotted-name
    /// caller, its not-found marker, the class registrar and the message handler of the protected calls.
    /// </summary>
    public const string CoreSource = """
        local fetch, helpers_key = ...
        local G, type, rawget, rawset, pcall, error, tostring = _G, type, rawget, rawset, pcall, error, tostring
        local gmatch, traceback = string.gmatch, debug.traceback
        local helpers = rawget(debug.getregistry(), helpers_key)
        local import_type, load_assembly, errtext = helpers.import_type, helpers.load_assembly, helpers.errtext

        package.searchers = { function(name)
          local chunk, message = fetch(name)
          if chunk then return chunk, name end
          if chunk == false then error(message, 0) end
          return message
        end }

        local paths = {}
        local function split(path)
          local segs = paths[path]
          if segs == nil then
            segs = {}
            for s in gmatch(path, "[^%.]+") do segs[#segs + 1] = s end
            paths[path] = segs
          end
          return segs
        end

        local NOTFOUND = {}
        local function invoke(path, ...)
          local segs = split(path)
          local v = G
          for i = 1, #segs do
            if type(v) ~= "table" then return NOTFOUND end
            v = v[segs[i]]
          end
          if type(v) ~= "function" then return NOTFOUND end
          return v(...)
        end

        local function register(name, typename, assembly)
          if assembly then
            local ok, err = pcall(load_assembly, assembly)
            if not ok then return false, tostring(err) end
          end
          local ok, proxy = pcall(import_type, typename)
          if not ok then return false, tostring(proxy) end
          if proxy == nil then return false, "type not found: " .. typename end
          local segs = {}
          for s in gmatch(name, "[^%.]+") do segs[#segs + 1] = s end
          local parent = G
          for i = 1, #segs - 1 do
            local s, v = segs[i], nil
            if type(parent) ~= "table" then return false, s .. " of " .. name .. " is inside a class" end
            v = rawget(parent, s)
            if v == nil then v = {}; rawset(parent, s, v)
            elseif type(v) ~= "table" and type(v) ~= "userdata" then return false, s .. " of " .. name .. " is taken" end
            parent = v
          end
          if type(parent) == "table" then
            rawset(parent, segs[#segs], proxy)
            return true, proxy
          end
          return "nested", proxy, parent
        end

        -- Runs in Lua, so that no error value's __tostring is ever called from .NET: answers { message, traceback }.
        local function handler(e)
          local text = e
          if type(e) ~= "string" then
            text = errtext(e)
            if text == nil then
              local ok, s = pcall(tostring, e)
              text = ok and type(s) == "string" and s or "(error object is a " .. type(e) .. " value)"
            end
          end
          return { text, traceback(nil, 2) }
        end

        return invoke, NOTFOUND, register, handler
        """;

    /// <summary>
    /// Run once when the binding is complete. Afterwards a script has no way to reach the CLR namespaces, files,
    /// processes, the environment, native libraries or precompiled chunks.
    /// </summary>
    public const string SealSource = """
        local G = _G
        local rawload, getmt, type = load, getmetatable, type
        G.luanet = nil
        G.import = nil
        G.CLRPackage = nil
        G.io = nil
        G.dofile = nil
        G.loadfile = nil
        G.load = function(chunk, name, mode, ...) return rawload(chunk, name, "t", ...) end
        G.getmetatable = function(v)
          if type(v) == "userdata" then return nil end
          return getmt(v)
        end
        local os = G.os
        G.os = { time = os.time, clock = os.clock, date = os.date, difftime = os.difftime }
        local debug = G.debug
        G.debug = { traceback = debug.traceback, getinfo = debug.getinfo }
        local package = G.package
        package.loadlib = nil
        package.searchpath = nil
        package.path = ""
        package.cpath = ""
        package.preload = {}
        local loaded = package.loaded
        loaded.io = nil
        loaded.luanet = nil
        loaded.os = G.os
        loaded.debug = G.debug
        """;
}
