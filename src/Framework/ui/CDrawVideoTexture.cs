using Engine;
using Framework.Binding;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Plays a packaged video clip ("video/" + name) through the video player of a given object into one render
/// texture and shows that texture on a texture widget; tells its caller when the clip reaches its end. A plain
/// single instance, made on first use. The render texture is made by the first call and kept for the whole run.
/// </summary>
public class CDrawVideoTexture
{
    private static CDrawVideoTexture? g_instance;

    [LuaHide] public int mWidth = 720;
    [LuaHide] public int mHeight = 1728;
    /// <summary>Depth-buffer bits of the render texture.</summary>
    [LuaHide] public int mDepth = 32;

    /// <summary>The render texture every clip plays into.</summary>
    [LuaHide] public RenderTexture? curtModelVideoRt;

    /// <summary>The clip last loaded.</summary>
    public VideoClip? videoSoureAsset;

    /// <summary>The player last used.</summary>
    public VideoPlayer? videoPlayer;

    /// <summary>The framework's end callback (called with no object).</summary>
    [LuaHide] public UIEventListener.VoidDelegate? videoFinish;

    /// <summary>The script's end callback (called with no arguments).</summary>
    [LuaHide] public LuaFunction? videoFinishLua;

    public static CDrawVideoTexture getInstance() => g_instance ??= new CDrawVideoTexture();

    /// <summary>Forgets the single instance (tests).</summary>
    internal static void ResetInstance() => g_instance = null;

    /// <summary>Prepares "video/" + <paramref name="videoName"/> on the player of <paramref name="videoPlayerobj"/>, shown on the
    /// texture widget of <paramref name="Textureobj"/>; <paramref name="callOk"/> is called when the clip reaches its end.
    /// The player starts by its own settings; this does not start it.</summary>
    [LuaHide]
    public void RenderFromVideoPlayer(GameObject? Textureobj, GameObject? videoPlayerobj, string? videoName, UIEventListener.VoidDelegate? callOk)
    {
        if (!Prepare(Textureobj, videoPlayerobj, videoName, out var widget, out var player)) return;
        videoFinish = callOk;
        player.loopPointReached += OnVideoEnd;
        widget.mainTexture = curtModelVideoRt;
    }

    /// <summary>The same with a script function for the end, and the player started.</summary>
    public void RenderFromVideoPlayerByLua(GameObject? Textureobj, GameObject? videoPlayerobj, string? videoName, LuaFunction? luacb)
    {
        if (!Prepare(Textureobj, videoPlayerobj, videoName, out var widget, out var player)) return;
        videoFinishLua = luacb;
        player.Play();
        player.loopPointReached += OnVideoEndLua;
        widget.mainTexture = curtModelVideoRt;
    }

    /// <summary>A pooled render texture of the given size with this object's depth, bilinear filtered.</summary>
    public RenderTexture GetRenderText(int width, int height)
    {
        var rt = RenderTexture.GetTemporary(width, height, mDepth);
        rt.filterMode = FilterMode.Bilinear;
        return rt;
    }

    // The steps both variants share: checks, the render texture, the clip, and the player given the clip and the texture.
    private bool Prepare(GameObject? textureObj, GameObject? playerObj, string? videoName, out UITexture widget, out VideoPlayer player)
    {
        widget = null!;
        player = null!;
        if (string.IsNullOrEmpty(videoName)) return false;
        if (textureObj == null || playerObj == null)
        {
            Log.Error("传入的Textureobj或者videoPlayerobj不存在");
            return false;
        }
        var found = textureObj.GetComponent<UITexture>();
        if (found == null)
        {
            Log.Error(string.Format("传入的物体：{0}不存在UITexture组件", textureObj.name));
            return false;
        }
        if (curtModelVideoRt == null) curtModelVideoRt = GetRenderText(mWidth, mHeight);
        videoSoureAsset = Engine.Resources.Load<VideoClip>("video/" + videoName);
        if (videoSoureAsset == null)
        {
            Log.Error(string.Format("传入的videoName：{0}不存在", videoName));
            return false;
        }
        var component = playerObj.GetComponent<VideoPlayer>();
        if (component == null)
        {
            Log.Error(string.Format("传入的物体：{0}不存在VideoPlayer组件", playerObj.name));
            return false;
        }
        videoPlayer = component;
        component.clip = videoSoureAsset;
        component.targetTexture = curtModelVideoRt;
        widget = found;
        player = component;
        return true;
    }

    private void OnVideoEnd(VideoPlayer source)
    {
        source.loopPointReached -= OnVideoEnd;
        videoFinish?.Invoke(null!);
    }

    private void OnVideoEndLua(VideoPlayer source)
    {
        source.loopPointReached -= OnVideoEndLua;
        var function = videoFinishLua;
        if (function == null) return;
        var state = CLuaManager.g_instance != null ? CLuaManager.g_instance.m_LuaState : null;
        if (state == null || !state.IsOpen)
        {
            Log.Warning("CDrawVideoTexture: the script state is closed; the video's end callback is not called");
            return;
        }
        if (state.Call(function, null, out LuaScriptError? error) == LuaCallStatus.Error)
            Log.Error("CDrawVideoTexture: the video's end callback failed: " + error);
    }
}
