using Engine;

namespace Framework;

/// <summary>For the scripts: goes back to the login by loading the scene that holds <see cref="CLogin"/>.</summary>
public static class ReturnToLogin
{
    /// <summary>Loads the return scene (at the end of the current frame).</summary>
    public static void Begin()
    {
        Engine.Log.Info("ReturnToLogin: loading " + CLogin.ReturnScene);
        SceneManager.LoadScene(CLogin.ReturnScene);
    }

    /// <summary>Registers the return scene (one object with <see cref="CLogin"/>) and the login scene built by <paramref name="buildLogin"/>.</summary>
    public static void RegisterScenes(Action buildLogin)
    {
        SceneManager.RegisterScene(CLogin.LoginScene, buildLogin);
        SceneManager.RegisterScene(CLogin.ReturnScene, () => new GameObject("CLogin").AddComponent<CLogin>());
    }
}
