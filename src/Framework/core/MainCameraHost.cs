using Engine;

namespace Framework;

/// <summary>Adds the component managers to the main camera's object, where they live.</summary>
internal static class MainCameraHost
{
    /// <summary>The main camera's object, or null when the camera registry or its main camera is missing.</summary>
    public static GameObject? Object
    {
        get
        {
            CCamera? reg = CCamera.getInstance();
            if (reg == null) return null;
            if (reg.mainCamera != null) return reg.mainCamera.gameObject;
            return reg.mainCameraObject != null ? reg.mainCameraObject : null;
        }
    }

    /// <summary>The main camera's object; without a camera registry, the object named "Main Camera" (made when
    /// there is none), so that the script host and the network monitor still have a home in tests and tools.</summary>
    public static GameObject ObjectOrNamed() =>
        Object ?? GameObject.Find("Main Camera") ?? new GameObject("Main Camera");

    /// <summary>
    /// A new <typeparamref name="T"/> on the main camera's object. Without a camera registry the component goes on
    /// an object of its own, named after its type and kept across scene loads, and the error is logged.
    /// </summary>
    public static T Add<T>() where T : Component, new()
    {
        GameObject? host = Object;
        if (host != null) return host.AddComponent<T>();
        Engine.Log.Error(typeof(T).Name + ": no main camera in the camera registry; the component goes on an object of its own");
        var go = new GameObject(typeof(T).Name);
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<T>();
    }
}
