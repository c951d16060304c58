using Engine;

namespace Framework.Binding;

/// <summary>
/// The engine's classes the scripts use (objects, components, transforms, math, time, input, screen, cameras,
/// rendering, sound and assets), bound when a state starts, before the registration list.
/// </summary>
public static class LuaEngineList
{
    /// <summary>A fresh copy of the list, base classes first.</summary>
    public static LuaClassEntry[] Build() =>
    [
        LuaClassEntry.Of<EngineObject>("Object"),
        LuaClassEntry.Of<GameObject>(),
        LuaClassEntry.Of<Component>(),
        LuaClassEntry.Of<Transform>(),
        LuaClassEntry.Of(typeof(Space)),
        LuaClassEntry.Of(typeof(SendMessageOptions)),
        LuaClassEntry.Of(typeof(Vector2)),
        LuaClassEntry.Of(typeof(Vector3)),
        LuaClassEntry.Of(typeof(Vector4)),
        LuaClassEntry.Of(typeof(Vector2Int)),
        LuaClassEntry.Of(typeof(Vector3Int)),
        LuaClassEntry.Of(typeof(Quaternion)),
        LuaClassEntry.Of(typeof(Color)),
        LuaClassEntry.Of(typeof(Color32)),
        LuaClassEntry.Of(typeof(Rect)),
        LuaClassEntry.Of(typeof(Bounds)),
        LuaClassEntry.Of(typeof(Ray)),
        LuaClassEntry.Of(typeof(Plane)),
        LuaClassEntry.Of(typeof(Mathf)),
        LuaClassEntry.Of(typeof(Engine.Random)),
        LuaClassEntry.Of(typeof(Time)),
        LuaClassEntry.Of(typeof(Input)),
        LuaClassEntry.Of(typeof(Touch)),
        LuaClassEntry.Of(typeof(TouchPhase)),
        LuaClassEntry.Of(typeof(KeyCode)),
        LuaClassEntry.Of(typeof(Screen)),
        LuaClassEntry.Of(typeof(Application)),
        LuaClassEntry.Of(typeof(RuntimePlatform)),
        LuaClassEntry.Of(typeof(PlayerPrefs)),
        LuaClassEntry.Of<Camera>(),
        LuaClassEntry.Of(typeof(LayerMask)),
        LuaClassEntry.Of<Light>(),
        LuaClassEntry.Of<Renderer>(),
        LuaClassEntry.Of<MeshRenderer>(),
        LuaClassEntry.Of<TextMesh>(),
        LuaClassEntry.Of<Shader>(),
        LuaClassEntry.Of<Material>(),
        LuaClassEntry.Of<Texture>(),
        LuaClassEntry.Of<Texture2D>(),
        LuaClassEntry.Of<RenderTexture>(),
        LuaClassEntry.Of<AudioSource>(),
        LuaClassEntry.Of<AudioClip>(),
        LuaClassEntry.Of<SkinnedMeshRenderer>(),
        LuaClassEntry.Of<Animation>(),
        LuaClassEntry.Of<AnimationClip>(),
        LuaClassEntry.Of<AnimationState>(),
        LuaClassEntry.Of<Rigidbody>(),
        LuaClassEntry.Of<Collider>(),
        LuaClassEntry.Of<BoxCollider>(),
        LuaClassEntry.Of<TextAsset>(),
        LuaClassEntry.Of(typeof(Resources)),
        LuaClassEntry.Of(typeof(SceneManager)),
    ];
}
