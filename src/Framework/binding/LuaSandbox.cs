namespace Framework.Binding;

/// <summary>
/// The Lua sources that shape what a state offers its scripts: the framework's searcher, the time-limit hook, the
/// stubs that raise the binding's failures in Lua, the class definitions, and the seal that closes every door to
/// the outside once the classes are bound.
/// </summary>
internal static class LuaSandbox
{
    /// <summary>
    /// Run once at state start with the failure marker, a table of the binding's native functions and the hook's
    /// instruction count. Installs the framework's searcher as the only one and the time-limit hook on the main
    /// thread and every coroutine; returns the dotted-name caller (for paths the raw walk cannot take), its
    /// not-found marker, the message handler of the protected calls, the class definer and the name placer.
    /// </summary>
    public const string CoreSource = """
        local FAIL, native, COUNT = ...
        local G, type, next, rawget, rawset, error, tostring, pcall, select = _G, type, next, rawget, rawset, error, tostring, pcall, select
        local gmatch, traceback, sethook, dsetmt = string.gmatch, debug.traceback, debug.sethook, debug.setmetatable
        local fetch, overdue = native.fetch, native.overdue

        package.searchers = { function(name)
          local chunk, message = fetch(name)
          if chunk then return chunk, name end
          if chunk == false then error(message, 0) end
          return message
        end }

        -- Ends a call that ran past its time: the error is raised here, in Lua, at the running line. The hook is
        -- registered for the main thread and every coroutine, but switched on only by the state's watchdog, for
        -- the threads running a call that is late (so calls on time pay nothing for it).
        local function hook()
          local m = overdue()
          if m then error(m, 2) end
        end
        sethook(hook, "", COUNT)
        local co = coroutine
        local cocreate, coresume, enter, leave = co.create, co.resume, native.enter, native.leave
        local function create(f)
          local c = cocreate(f)
          sethook(c, hook, "", 0)
          return c
        end
        local function leaving(...)
          leave()
          return ...
        end
        local function wrapped(ok, ...)
          if ok then return ... end
          local e = ...
          if type(e) == "string" then error(e, 2) end
          error(e, 0)
        end
        co.create = create
        co.resume = function(c, ...)
          enter(c)
          return leaving(coresume(c, ...))
        end
        co.wrap = function(f)
          local c = create(f)
          return function(...)
            enter(c)
            return wrapped(leaving(coresume(c, ...)))
          end
        end

        local function check(r, ...)
          if r == FAIL then error((...), 2) end
          return r, ...
        end
        -- A member with one signature of at most 4 arguments gets a stub of that many parameters (no varargs).
        local makers, concat, rawload = {}, table.concat, load
        local function fixed(f, results, arity)
          local key = results * 8 + arity
          local make = makers[key]
          if make == nil then
            local names = {}
            for i = 1, arity do names[i] = "a" .. i end
            local a = concat(names, ", ")
            make = rawload("local f, FAIL, error = ... return function(" .. a .. ") local r, e = f(" .. a
              .. ") if r == FAIL then error(e, 2) end" .. (results == 1 and " return r" or "") .. " end", "=stub", "t")
            makers[key] = make
          end
          return make(f, FAIL, error)
        end
        local function wrapper(f, results)
          if results >= 16 then return fixed(f, (results // 16) - 1, results % 16) end
          if results == 0 then
            return function(...) local r, e = f(...) if r == FAIL then error(e, 2) end end
          elseif results == 1 then
            return function(...) local r, e = f(...) if r == FAIL then error(e, 2) end return r end
          end
          return function(...) return check(f(...)) end
        end
        local function describe(k)
          if type(k) == "string" then return k end
          if type(k) == "number" then return tostring(k) end
          return "(" .. type(k) .. ")"
        end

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
            local t = type(v)
            if t ~= "table" and t ~= "userdata" then return NOTFOUND end
            v = v[segs[i]]
          end
          if type(v) ~= "function" then return NOTFOUND end
          return v(...)
        end

        -- Runs in Lua, so that no error value's __tostring is ever called from .NET: answers { message, traceback }.
        local function handler(e)
          local text = e
          if type(e) ~= "string" then
            local ok, s = pcall(tostring, e)
            text = ok and type(s) == "string" and s or "(error object is a " .. type(e) .. " value)"
          end
          return { text, traceback(nil, 2) }
        end

        local statics_of = setmetatable({}, { __mode = "k" })

        -- One class: its object metatable, and for a class object its class metatable and static table.
        local function define(s)
          local name = s.name
          local methods, getters, setters = {}, s.getters, s.setters
          for k, f in next, s.methods do methods[k] = wrapper(f, s.kinds[k]) end
          local iget, iset, istr = s.iget, s.iset, s.istr
          local mt = { __name = name, __gc = s.gc }
          mt.__index = function(o, k)
            local m = methods[k]
            if m ~= nil then return m end
            local g = getters[k]
            if g ~= nil then
              local r, e = g(o)
              if r == FAIL then error(e, 2) end
              return r
            end
            if iget ~= nil and (istr or type(k) ~= "string") then
              local r, e = iget(o, k)
              if r == FAIL then error(e, 2) end
              return r
            end
            error("Unknown member name " .. describe(k), 2)
          end
          mt.__newindex = function(o, k, v)
            local f = setters[k]
            if f ~= nil then
              local r, e = f(o, v)
              if r == FAIL then error(e, 2) end
              return
            end
            if iset ~= nil and (istr or type(k) ~= "string") then
              local r, e = iset(o, k, v)
              if r == FAIL then error(e, 2) end
              return
            end
            error("Unknown member name " .. describe(k), 2)
          end
          local tostr = s.tostring
          mt.__tostring = function(o)
            local r, e = tostr(o)
            if r == FAIL then error(e, 2) end
            return r
          end
          for op, f in next, s.ops do
            mt["__" .. op] = function(a, b)
              local r, e = f(a, b)
              if r == FAIL then error(e, 2) end
              return r
            end
          end
          if s.call then mt.__call = wrapper(s.call, 2) end
          if s.len then mt.__len = wrapper(s.len, 1) end
          local class = s.class
          if class == nil then return mt, nil end

          local statics = {}
          for k, f in next, s.smethods do statics[k] = wrapper(f, s.skinds[k]) end
          for k, v in next, s.values do statics[k] = v end
          local sgetters, ssetters = s.sgetters, s.ssetters
          setmetatable(statics, { __index = function(_, k)
            local g = sgetters[k]
            if g ~= nil then
              local r, e = g()
              if r == FAIL then error(e, 2) end
              return r
            end
            error("Unknown member name " .. describe(k), 2)
          end })
          local ctor = s.ctor
          local cmt = { __name = name, __index = statics, __gc = s.gc }
          cmt.__newindex = function(_, k, v)
            local f = ssetters[k]
            if f == nil then error("Unknown member name " .. describe(k), 2) end
            local r, e = f(v)
            if r == FAIL then error(e, 2) end
          end
          if ctor ~= nil then
            cmt.__call = function(_, ...)
              local r, e = ctor(...)
              if r == FAIL then error(e, 2) end
              return r
            end
          else
            cmt.__call = function() error(name .. " has no public constructor", 2) end
          end
          cmt.__tostring = function() return name end
          dsetmt(class, cmt)
          statics_of[class] = statics
          return mt, statics
        end

        -- Puts a value under a dotted name: plain tables are made on the way; inside a class the value goes into
        -- the class's static table, which the caller first checks (answer "nested" with the class) and then forces.
        local function place(name, value, force)
          local segs = {}
          for s in gmatch(name, "[^%.]+") do segs[#segs + 1] = s end
          if #segs == 0 then return false, "empty name" end
          local parent, inside = G, nil
          for i = 1, #segs - 1 do
            local s = segs[i]
            local v = rawget(parent, s)
            if v == nil then v = {}; rawset(parent, s, v); inside = nil
            elseif type(v) == "userdata" and statics_of[v] then inside = v; v = statics_of[v]
            elseif type(v) == "table" then inside = nil
            else return false, s .. " of " .. name .. " is taken" end
            parent = v
          end
          if inside ~= nil and not force then return "nested", inside end
          rawset(parent, segs[#segs], value)
          return true
        end

        return invoke, NOTFOUND, handler, define, place
        """;

    /// <summary>
    /// Run once when the binding is complete. Afterwards a script has no way to reach files, processes, the
    /// environment, native libraries, precompiled chunks, the registry or the hooks.
    /// </summary>
    public const string SealSource = """
        local G = _G
        local rawload, getmt, type = load, getmetatable, type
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
        loaded.os = G.os
        loaded.debug = G.debug
        """;
}
