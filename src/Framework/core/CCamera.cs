using Engine;
// The camera fields hold the objects' camera components.
using CameraComponent = Engine.Camera;

namespace Framework;

/// <summary>
/// The camera registry: the UI root, the main, head, model, UI and effect cameras, the directional light and the
/// five UI containers of the first scene, found by name when the component is created. Almost every manager is
/// a component on the main camera's object. It also reports two-finger pinches to the scripts while they allow it.
/// </summary>
public class CCamera : Component
{
    /// <summary>The registered component (the latest one created).</summary>
    public static CCamera? m_inst;

    public GameObject? uiRoot;
    public CameraComponent? mainCamera;
    public CameraComponent? headCamera;
    public CameraComponent? modelCamera;
    public CameraComponent? uiCamera;
    public CameraComponent? efxCamera;
    public RapidBlurEffect? uiBlur2;
    public GameObject? mLight;
    public GameObject? uiGame;
    public GameObject? uiMain;
    public GameObject? uiAlert;
    public GameObject? uiFloat;
    public GameObject? uiMask;
    public AwakeScreenEffect? awakeEffect;
    /// <summary>Whether the pinch watch is on (the scripts switch it).</summary>
    public bool IsCanScale;
    public float distance = 40f;
    public float scaleFactor = 0.1f;
    public int maxDistance = 60;
    public int minDistance = 25;
    [Framework.Binding.LuaHide] public Touch oldTouch1;
    [Framework.Binding.LuaHide] public Touch oldTouch2;
    /// <summary>The script function told about pinches.</summary>
    [Framework.Binding.LuaHide] public string m_updateSlider = "biz_avatar_look.updateSlider";

    // The objects of the cameras (their components may be missing until the engine's cameras land).
    internal GameObject? mainCameraObject, headCameraObject, modelCameraObject;

    /// <summary>The registered component; never creates one (null before the registry's object exists).</summary>
    public static CCamera? getInstance() => m_inst;

    protected override void Awake()
    {
        m_inst = this;
        uiRoot = GameObject.Find("UI Root");
        if (!FindCamera("Main Camera", out mainCameraObject, out mainCamera)) return;
        if (!FindCamera("Head Camera", out headCameraObject, out headCamera)) return;
        if (!FindCamera("Model Camera", out modelCameraObject, out modelCamera)) return;
        if (!FindCamera("UI Root/Camera", out GameObject? uiCameraObject, out uiCamera)) return;
        if (!FindCamera("UI Root/EfxCamera", out _, out efxCamera)) return;
        mLight = GameObject.Find("Directional light");
        uiGame = GameObject.Find("Container_Game");
        uiMain = GameObject.Find("Container_Main");
        uiAlert = GameObject.Find("Container_Alert");
        uiFloat = GameObject.Find("Container_Float");
        uiMask = GameObject.Find("Container_Mask");
        uiBlur2 = uiCameraObject!.AddComponent<RapidBlurEffect>();
        awakeEffect = uiCameraObject.AddComponent<AwakeScreenEffect>();
        // The main camera draws in perspective on every platform.
        if (mainCamera != null) mainCamera.orthographic = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_inst, this)) m_inst = null;
    }

    protected override void Update()
    {
        if (!IsCanScale || Input.touchCount < 2) return;
        PinchStep(Input.GetTouch(0), Input.GetTouch(1));
    }

    /// <summary>One frame of the pinch watch with touches 0 and 1.</summary>
    internal void PinchStep(Touch t1, Touch t2)
    {
        if (t2.phase == TouchPhase.Began)
        {
            oldTouch1 = t1;
            oldTouch2 = t2;
            return;
        }
        if (t1.phase != TouchPhase.Moved && t2.phase != TouchPhase.Moved) return;
        float oldDistance = Vector2.Distance(oldTouch1.position, oldTouch2.position);
        float newDistance = Vector2.Distance(t1.position, t2.position);
        ScriptEntryPoints.Call(m_updateSlider, [newDistance, oldDistance]);
        oldTouch1 = t1;
        oldTouch2 = t2;
    }

    // A missing camera object stops the set-up: the fields after it stay empty.
    private static bool FindCamera(string name, out GameObject? obj, out CameraComponent? camera)
    {
        obj = GameObject.Find(name);
        camera = obj == null ? null : GetCamera(obj);
        if (obj != null) return true;
        Engine.Log.Error("CCamera: the object \"" + name + "\" is not in the scene; the camera registry stops here");
        return false;
    }

    private static CameraComponent? GetCamera(GameObject obj) => obj.GetComponent<CameraComponent>();
}
