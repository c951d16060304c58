/*
 * Starts the script host on a given source text for the benchmarks and undoes that on Dispose. The
 * world, the log switch, the cipher setting and the package folder are static state, so only one
 * instance should be alive at a time.
 */
using Engine;
using Framework;

namespace Bench.Lua;

/// <summary>A headless world with the script host started on a main script written to a temp package folder.</summary>
internal sealed class ScriptHost : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("luabench").FullName;

    public CLuaManager Host { get; }

    public ScriptHost(string mainSource)
    {
        EngineLoop.Initialize();
        Log.Enabled = false;
        ScriptCipherSettings.Enabled = false;
        LuaHostServices.PackageFolder = _root;
        Directory.CreateDirectory(Path.Combine(_root, "luaScript"));
        File.WriteAllText(Path.Combine(_root, "luaScript", "main.lua"), mainSource);
        Host = CLuaManager.getInstance();
        Host.initLua("main");
        // Start-up may need several frames, so the world is stepped until the Lua state appears,
        // for at most 20 frames.
        for (int i = 0; i < 20 && Host.m_LuaState == null; i++) EngineLoop.Step();
        if (Host.m_LuaState == null) throw new InvalidOperationException("the script host did not start");
    }

    public void Dispose()
    {
        EngineLoop.ResetWorld();
        Log.Enabled = true;
        ScriptCipherSettings.Reset();
        LuaHostServices.PackageFolder = "";
        Directory.Delete(_root, true);
    }
}
