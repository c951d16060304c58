using Engine;

namespace Framework.Toolkit;

/// <summary>Reads and writes the field of view of an object's camera.</summary>
public static class CameraFieldOfView
{
    /// <summary>The camera's field of view; 60 when the object has no camera.</summary>
    public static float Get(GameObject go)
    {
        var cam = go.GetComponent<Camera>();
        return cam != null ? cam.fieldOfView : 60f;
    }

    public static void Set(GameObject go, float value)
    {
        var cam = go.GetComponent<Camera>();
        if (cam != null) cam.fieldOfView = value;
    }
}
