using System.Reflection;
using Engine;

namespace Framework.Toolkit;

/// <summary>Reads and writes the field of view of an object's camera (the engine's component named
/// "Camera" with a <c>fieldOfView</c> in degrees), looked up by name.</summary>
public static class CameraFieldOfView
{
    private static PropertyInfo? _prop;
    private static Type? _type;
    private static bool _searched;

    private static Component? Find(GameObject go)
    {
        if (!_searched)
        {
            _searched = true;
            _type = ComponentTypes.Find("Engine.Camera") ?? ComponentTypes.Find("Camera");
            _prop = _type?.GetProperty("fieldOfView", BindingFlags.Instance | BindingFlags.Public);
        }
        return _type is null || _prop is null ? null : go.GetComponent(_type);
    }

    /// <summary>The camera's field of view; 60 when the object has no camera.</summary>
    public static float Get(GameObject go)
    {
        var cam = Find(go);
        return cam != null && _prop!.GetValue(cam) is float f ? f : 60f;
    }

    public static void Set(GameObject go, float value)
    {
        var cam = Find(go);
        if (cam != null && _prop!.CanWrite) _prop.SetValue(cam, value);
    }
}
