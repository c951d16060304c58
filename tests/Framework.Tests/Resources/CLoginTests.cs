/*
 * Runs the return to login two times in a row while a script state, a held download and kept
 * objects are alive. BuildLogin is registered as the scene builder and counts its runs in the
 * static _logins, which the test polls to learn that a round's scene is built. Within a round the
 * loader and default asset managers are fetched again after their fields were seen null, so the
 * next round has live instances to clear. The script function taken before the first round is
 * called only after both rounds.
 */
using Engine;
using Framework.Binding;
using Framework.Tests.Resources.SubPackage;

namespace Framework.Tests.Resources;

/// <summary>The return to login, twice in a row, with a script state, a download run and the kept objects.</summary>
public class CLoginTests
{
    private static int _logins;

    // The login scene of the test: the kept objects and the camera registry, as the start-up leaves them.
    private static void BuildLogin()
    {
        // The count goes up before the objects exist, but the test reads it only between steps,
        // after the builder has returned.
        _logins++;
        foreach (string name in new[] { "Main Camera", "Head Camera", "UI Root", "Directional light" })
            EngineObject.DontDestroyOnLoad(new GameObject(name));
        var registry = new GameObject("Cameras");
        EngineObject.DontDestroyOnLoad(registry);
        registry.AddComponent<CCamera>();
    }

    [Fact]
    public void Returning_twice_clears_the_instances_destroys_the_kept_objects_closes_the_connection_and_refuses_kept_callbacks()
    {
        using var w = new SubPackageWorld();
        ScriptCipherSettings.Enabled = false;
        LuaHostServices.PackageFolder = Path.Combine(w.Fx.Root, "package");
        try
        {
            w.Fx.WriteFile("package/luaScript/main.lua", "function kept() return 7 end");
            // These two are marked to outlive a scene load, so the load alone would not account
            // for the old camera being gone.
            foreach (string name in new[] { "Main Camera", "Cameras" }) EngineObject.DontDestroyOnLoad(GameObject.Find(name)!);
            CLuaManager lua = CLuaManager.getInstance();
            lua.initLua("main");
            w.Until(() => lua.m_LuaState != null, "the script state");
            var kept = (LuaFunction)lua.m_LuaState!.GetGlobal("kept")!;
            Assert.Equal(7L, Convert.ToInt64(kept.Invoke()));

            // A download run holds its connection open.
            w.List("slow.asset");
            w.Serve("slow.asset", "slow");
            // A count of zero holds the peer's answer back until the loop releases it, so the
            // download is still open when the first return begins.
            w.Gates["slow.asset"] = new SemaphoreSlim(0);
            w.Begin();
            w.Until(() => w.Asked.Contains("slow.asset"), "the slow file in flight");
            CLoaderManager loader = CLoaderManager.GetInstance();
            CDefaultAssetManager defaults = CDefaultAssetManager.getInstance();
            // Marks the old instance: reading "tu_bg_0" later shows that a fresh one was made.
            defaults.default_tex = "changed";
            GameObject oldCamera = GameObject.Find("Main Camera")!;
            // Managers on an object that survives the scene load lose their references all the same.
            var survivor = new GameObject("Survivor");
            EngineObject.DontDestroyOnLoad(survivor);
            CEfxManager.Create(survivor);
            CMovePath.g_instance = survivor.AddComponent<CMovePath>();

            ReturnToLogin.RegisterScenes(BuildLogin);
            _logins = 0;
            for (int round = 1; round <= 2; round++)
            {
                ReturnToLogin.Begin();
                w.Until(() => _logins == round, "the login scene, round " + round);
                Assert.Equal(CLogin.LoginScene, SceneManager.GetActiveScene().name);
                // The variable still holds a reference; a destroyed engine object compares equal
                // to null.
                Assert.True(oldCamera == null);
                Assert.True(lua == null);
                Assert.Null(CLuaManager.g_instance);
                Assert.Null(CLoaderManager.m_instance);
                Assert.Null(CSubPackageManager.m_instance);
                Assert.Null(CDefaultAssetManager.m_instance);
                Assert.Null(CEfxManager.g_instance);
                Assert.Null(CMovePath.g_instance);
                Assert.NotSame(loader, CLoaderManager.GetInstance());
                Assert.Equal("tu_bg_0", CDefaultAssetManager.getInstance().default_tex);
                // Takes the camera BuildLogin has just made, so round 2 checks a different object
                // from round 1.
                oldCamera = GameObject.Find("Main Camera")!;
                w.Gates["slow.asset"].Release(); // the peer answers into the closed connection and sees it gone
            }
            Assert.True(w.Peer.WaitClosed());

            Assert.False(kept.IsAlive);
            Assert.Empty(kept.Call());
            Assert.Contains(w.Fx.Errors, e => e.Contains("a script function was called after its state closed"));
        }
        finally
        {
            // The package folder and cipher settings are static and would otherwise carry over
            // into later tests.
            LuaHostServices.PackageFolder = "";
            ScriptCipherSettings.Reset();
        }
    }
}
