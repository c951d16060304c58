/*
 * Builds an isolated world for the script-host tests, whose folders, cipher switch and key live in
 * static settings. The constructor starts the engine, points those settings at a temp folder and
 * subscribes to the log. Write then places scripts where the loader looks, and Start runs the host
 * until its Lua state exists. Dispose resets what was set, so a fixture has to be disposed before
 * the next one is built.
 */
using System.Text;
using Engine;
using Framework.Binding;

namespace Framework.Tests.LuaHost;

/// <summary>
/// A fresh engine world with the script host's three places in a temp folder, the cipher under a test key,
/// and the main-thread log entries collected.
/// </summary>
internal sealed class LuaHostFixture : IDisposable
{
    public const string Key = "fixture-key-of-28-characters";

    public enum Place { Persistent, Resource, Package }

    public readonly string Root = Directory.CreateTempSubdirectory("luahost").FullName;
    public readonly List<(LogType Type, string Text)> Logs = new();
    public readonly List<string> TransitionTexts = new();

    public LuaHostFixture(bool cipher = true)
    {
        EngineLoop.Initialize();
        LuaHostServices.PersistentLuaFolder = Path.Combine(Root, "persistent", "lua");
        LuaHostServices.ResourceFolder = Path.Combine(Root, "resources");
        LuaHostServices.PackageFolder = Path.Combine(Root, "package");
        LuaHostServices.SetTransTxt = TransitionTexts.Add;
        ScriptCipherSettings.Enabled = cipher;
        ScriptCipherSettings.Key = Key;
        Log.MessageReceived += OnLog;
    }

    /// <summary>
    /// Filters Logs afresh at each read, so the result covers the entries logged up to that moment.
    /// </summary>
    public string[] Errors => Logs.Where(l => l.Type == LogType.Error).Select(l => l.Text).ToArray();
    public string[] Warnings => Logs.Where(l => l.Type == LogType.Warning).Select(l => l.Text).ToArray();

    /// <summary>Writes a script at one of the loader's places; enciphered places get the test key unless told otherwise.</summary>
    public string Write(Place place, string module, string source, bool? encipher = null, string extension = ".txt")
    {
        // Module "a.b.c" becomes a/b/c, which gives persistent/lua/a/b/c.lua or
        // resources/luaScript/a/b/c.txt under Root.
        string relative = module.Replace('.', '/');
        string path = place switch
        {
            Place.Persistent => Path.Combine(LuaHostServices.PersistentLuaFolder, relative + ".lua"),
            Place.Resource => Path.Combine(LuaHostServices.ResourceFolder, "luaScript", relative + extension),
            _ => Path.Combine(LuaHostServices.PackageFolder, "luaScript", relative + ".lua"),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        byte[] bytes = Encoding.UTF8.GetBytes(source);
        // An explicit argument wins over the default, so true enciphers even a resource file.
        if (encipher ?? (place != Place.Resource && ScriptCipherSettings.Enabled)) bytes = ScriptCipher.Encipher(bytes, Key);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Starts the host with the main script and steps frames until the state is ready (bounded).</summary>
    public CLuaManager Start(string main = "main")
    {
        var host = CLuaManager.getInstance();
        host.initLua(main);
        // The state may appear only some frames after initLua, so up to 20 frames are stepped; a
        // main script that never gets there fails the assert instead of hanging the run.
        for (int i = 0; i < 20 && host.m_LuaState == null; i++) EngineLoop.Step();
        Assert.NotNull(host.m_LuaState);
        return host;
    }

    public object? Global(string path) => CLuaManager.getInstance().m_LuaState?.GetGlobal(path);

    private void OnLog(string text, string stack, LogType type) => Logs.Add((type, text));

    public void Dispose()
    {
        // Unsubscribing comes first, so messages raised while the world is reset no longer reach
        // Logs.
        Log.MessageReceived -= OnLog;
        EngineLoop.ResetWorld();
        LuaHostServices.PersistentLuaFolder = LuaHostServices.ResourceFolder = LuaHostServices.PackageFolder = "";
        LuaHostServices.SetTransTxt = _ => { };
        LuaHostServices.ShowAlertUIError = _ => { };
        LuaHostServices.SendLogByHttp = (_, _) => { };
        LuaHostServices.PackageType = () => 0;
        ScriptCipherSettings.Reset();
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
