using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Shows 3D content on texture widgets: a camera draws into a render texture and the widget shows that texture. It
/// owns the long-lived textures of the registry's model and effect cameras, makes extra cameras by copying those two
/// (the main and second effect cameras, numbered pool cameras and the guide camera) and keeps the returned pool
/// records on two spare lists. A plain single instance, made on first use; its long-lived textures are kept for the
/// whole run. Where each screen's 3D content stands in front of its camera is the scripts' choice.
/// </summary>
public class CDrawTexture
{
    /// <summary>The shader the widgets that show a render texture get.</summary>
    public const string TextureShader = "Unlit/Premultiplied Colored";

    private const string NoObject = "传入的texture不存在";
    private const string NoWidget = "传入的物体：{0}不存在UITexture组件";
    private const string NoCamera = "相机不存在";

    // Where each copy stands under its source camera's parent.
    private static readonly Vector3 MainEfxPosition = new(0f, 7000f, -2000f);
    private static readonly Vector3 SecEfxPosition = new(0f, 10000f, -2000f);
    private static readonly Vector3 GuideOffset = new(900f, 0f, 0f);

    private static CDrawTexture? g_instance;

    /// <summary>The standard render-texture size in pixels and its depth-buffer bits.</summary>
    public int mWidth = 720;
    public int mHeight = 1728;
    public int mDepth = 32;

    /// <summary>The model camera's texture.</summary>
    public RenderTexture? curtModelCameraTempRt;
    /// <summary>The effect camera's texture.</summary>
    public RenderTexture? curtEfxCameraTempRt;
    /// <summary>The main effect camera copy and its texture.</summary>
    public Camera? mainUIEfxCameraRt;
    public RenderTexture? objTargetEfx;
    /// <summary>The second effect camera copy and its texture.</summary>
    public Camera? efxSecCameraRt;
    public RenderTexture? objTargetEfxSec;

    /// <summary>Spare records of model-camera copies (kind 1), oldest first.</summary>
    public List<CamearPoolRenderTexture> camearPoolRenderTextureList = new();
    /// <summary>Spare records of effect-camera copies (any other kind), oldest first.</summary>
    public List<CamearPoolRenderTexture> camearEfxPoolRenderTextureList = new();

    /// <summary>The guide camera's record (kind 0, ten slots).</summary>
    public CamearPoolRenderTexture guideCamera = new(10) { ctype = 0 };

    public static CDrawTexture getInstance() => g_instance ??= new CDrawTexture();

    /// <summary>Forgets the single instance (tests).</summary>
    internal static void ResetInstance() => g_instance = null;

    /// <summary>
    /// A render texture from the engine's pool of temporary textures: this size, a 32-bit depth buffer, bilinear
    /// filtering. (The engine's render textures are single-sampled 8-bit RGBA, which is what the device asks for.)
    /// </summary>
    public RenderTexture GetRenderText(int width, int height)
    {
        var rt = RenderTexture.GetTemporary(Math.Max(1, width), Math.Max(1, height), mDepth);
        rt.filterMode = FilterMode.Bilinear;
        return rt;
    }

    // ---- the registry's cameras ----

    /// <summary>Shows the model camera on obj's texture widget, through the standard 720 x 1728 texture.</summary>
    public void RenderFromModelCamera(GameObject? obj)
    {
        if (!Widget(obj, out var widget)) return;
        if (!Usable(Registry()?.modelCamera, out var camera)) return;
        curtModelCameraTempRt ??= GetRenderText(mWidth, mHeight);
        // Every call targets the texture, so a model camera made again (after the return to login) draws into it too.
        camera.targetTexture = curtModelCameraTempRt;
        camera.pixelRect = new Rect(0f, 0f, mWidth, mHeight);
        widget.mainTexture = curtModelCameraTempRt;
    }

    /// <summary>Switches the model camera on or off.</summary>
    public void ResetModelCamera(bool isenabled)
    {
        var camera = Registry()?.modelCamera;
        if (camera != null) camera.enabled = isenabled;
    }

    /// <summary>Shows the effect camera on obj's texture widget through a texture of the screen's size.</summary>
    public void RenderFromEfxCamera(GameObject? obj)
    {
        if (!Widget(obj, out var widget)) return;
        if (!Usable(Registry()?.efxCamera, out var camera)) return;
        int w = Screen.width, h = Screen.height;
        // A window resized since the texture was made gets a texture of its new size, so texture and viewport agree.
        if (curtEfxCameraTempRt != null && (curtEfxCameraTempRt.width != w || curtEfxCameraTempRt.height != h))
        {
            RenderTexture.ReleaseTemporary(curtEfxCameraTempRt);
            curtEfxCameraTempRt = null;
        }
        curtEfxCameraTempRt ??= GetRenderText(w, h);
        camera.targetTexture = curtEfxCameraTempRt;
        camera.pixelRect = new Rect(0f, 0f, w, h);
        widget.mainTexture = curtEfxCameraTempRt;
    }

    /// <summary>Shows the main effect camera copy ("MainEfxCamera"), made with its screen-size texture on first use.</summary>
    public void RenderFromCreatEfxCamera(GameObject? obj)
    {
        if (!Widget(obj, out var widget)) return;
        if (mainUIEfxCameraRt == null && !MakeEfxCopy("MainEfxCamera", MainEfxPosition, ref mainUIEfxCameraRt, ref objTargetEfx)) return;
        widget.mainTexture = objTargetEfx;
    }

    /// <summary>Shows the second effect camera copy ("SecEfxCamera"), made with its screen-size texture on first use.</summary>
    public void RenderFromCreatEfxCameraSec(GameObject? obj)
    {
        if (!Widget(obj, out var widget)) return;
        if (efxSecCameraRt == null && !MakeEfxCopy("SecEfxCamera", SecEfxPosition, ref efxSecCameraRt, ref objTargetEfxSec)) return;
        widget.mainTexture = objTargetEfxSec;
    }

    // The copy is made with its texture as target and a screen-size viewport; it is not switched on here.
    private bool MakeEfxCopy(string name, Vector3 position, ref Camera? copy, ref RenderTexture? texture)
    {
        var source = Registry()?.efxCamera;
        if (source == null)
        {
            Log.Error(NoCamera);
            return false;
        }
        int w = Screen.width, h = Screen.height;
        texture ??= GetRenderText(w, h);
        copy = CopyCamera(source, name, position);
        copy.targetTexture = texture;
        copy.pixelRect = new Rect(0f, 0f, w, h);
        return true;
    }

    // ---- pool cameras ----

    /// <summary>A record with a model-camera copy ("PoolCamera" + id) standing at (id × 100 + 30, 0, -18).</summary>
    public CamearPoolRenderTexture CreatePoolCamera(int id) =>
        TakeRecord(camearPoolRenderTextureList, 1, Registry()?.modelCamera, "PoolCamera{0}", id, new Vector3(id * 100 + 30, 0f, -18f));

    /// <summary>A record with an effect-camera copy ("EfxCamera" + id) standing at (0, id × 1000, -2000).</summary>
    public CamearPoolRenderTexture CreatePoolEfxCamera(int id) =>
        TakeRecord(camearEfxPoolRenderTextureList, 2, Registry()?.efxCamera, "EfxCamera{0}", id, new Vector3(0f, id * 1000, -2000f));

    // The oldest spare of the kind, or a new record; a record without a camera gets a copy named with this id. The
    // camera moves to the id's place and its object is activated; a reused camera keeps its first name.
    private static CamearPoolRenderTexture TakeRecord(List<CamearPoolRenderTexture> spares, int kind, Camera? source, string nameFormat, int id, Vector3 position)
    {
        CamearPoolRenderTexture record;
        if (spares.Count > 0)
        {
            record = spares[0];
            spares.RemoveAt(0);
        }
        else record = new CamearPoolRenderTexture(10) { ctype = kind };
        if (record.renderCamera == null && source != null)
        {
            record.renderCamera = CopyCamera(source, string.Format(nameFormat, id), position);
            record.ctype = kind;
        }
        if (record.renderCamera != null)
        {
            record.renderCamera.transform.localPosition = position;
            record.renderCamera.gameObject.SetActive(true);
        }
        return record;
    }

    /// <summary>Shows the record's camera on obj's texture widget, through the ring's next texture at the widget's size.</summary>
    public void RenderFromPool(GameObject? obj, CamearPoolRenderTexture? tcla)
    {
        if (!Widget(obj, out var widget)) return;
        if (!Usable(tcla?.renderCamera, out var camera)) return;
        ShowRing(widget, tcla!, camera, widget.width, widget.height);
    }

    /// <summary>Shows a given camera object's camera, through its own target or a new 720 x 1280 texture.</summary>
    public void RenderFromTarget(GameObject? obj, GameObject? camera)
    {
        if (!Widget(obj, out var widget)) return;
        if (!Usable(camera == null ? null : camera.GetComponent<Camera>(), out var cam)) return;
        if (cam.targetTexture == null) cam.targetTexture = GetRenderText(720, 1280);
        widget.mainTexture = cam.targetTexture;
        // The standard rectangle, as the other views frame their content (the engine keeps it within the target).
        cam.pixelRect = new Rect(0f, 0f, mWidth, mHeight);
    }

    /// <summary>The guide camera ("GuideCamera", beside the model camera), made on first use.</summary>
    public Camera? CreateGuideCamera()
    {
        if (guideCamera.renderCamera != null) return guideCamera.renderCamera;
        var source = Registry()?.modelCamera;
        if (source == null) return null;
        guideCamera.renderCamera = CopyCamera(source, "GuideCamera", source.transform.localPosition + GuideOffset);
        return guideCamera.renderCamera;
    }

    /// <summary>Shows the guide camera on obj's texture widget at the standard size.</summary>
    public void RenderFromGuide(GameObject? obj)
    {
        if (!Widget(obj, out var widget)) return;
        if (!Usable(guideCamera.renderCamera, out var camera)) return;
        ShowRing(widget, guideCamera, camera, mWidth, mHeight);
    }

    private static void ShowRing(UITexture widget, CamearPoolRenderTexture record, Camera camera, int width, int height)
    {
        camera.targetTexture = null;
        var rt = record.GetPoolRenderText(width, height);
        camera.targetTexture = rt;
        widget.mainTexture = rt;
        camera.pixelRect = new Rect(0f, 0f, width, height);
    }

    /// <summary>Puts a record on the spare list of its kind (1: model copies, else effect copies); a record already
    /// waiting there is not added twice, so one camera is never handed to two screens.</summary>
    public void ReleaseToPool(CamearPoolRenderTexture? temp, int ctype)
    {
        if (temp == null) return;
        var list = ctype == 1 ? camearPoolRenderTextureList : camearEfxPoolRenderTextureList;
        if (!list.Contains(temp)) list.Add(temp);
    }

    /// <summary>Has no effect: the model camera's texture lives for the whole run.</summary>
    public void ReleaseModelCameraRt() { }

    /// <summary>Has no effect.</summary>
    public void ReleaseTempPool() { }

    // ---- shared steps ----

    private static CCamera? Registry() => CCamera.getInstance();

    // The common start: the object and its texture widget, which then gets the render-texture shader.
    private static bool Widget(GameObject? obj, out UITexture widget)
    {
        widget = null!;
        if (obj == null)
        {
            Log.Error(NoObject);
            return false;
        }
        var found = obj.GetComponent<UITexture>();
        if (found == null)
        {
            Log.Error(string.Format(NoWidget, obj.name));
            return false;
        }
        found.SetShaderByName(TextureShader);
        widget = found;
        return true;
    }

    // A camera to draw with, switched on when it is off.
    private static bool Usable(Camera? camera, out Camera usable)
    {
        usable = null!;
        if (camera == null)
        {
            Log.Error(NoCamera);
            return false;
        }
        if (!camera.enabled) camera.enabled = true;
        usable = camera;
        return true;
    }

    // A copy of the source camera's object (all its components and settings) under the same parent.
    private static Camera CopyCamera(Camera source, string name, Vector3 localPosition)
    {
        var go = EngineObject.Instantiate(source.gameObject, source.transform.parent);
        go.name = name;
        go.transform.localPosition = localPosition;
        return go.GetComponent<Camera>()!;
    }
}
