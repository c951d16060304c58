using Engine;

namespace Framework;

/// <summary>
/// One extra camera of <see cref="CDrawTexture"/> with a small ring of render textures: every display takes the
/// ring's next slot, so the texture a screen shows stays valid until the ring comes back to its slot. Returned by
/// <see cref="Clear"/> to the spare list of its kind, camera and first texture included.
/// </summary>
public class CamearPoolRenderTexture
{
    /// <summary>Field of view and scale a returned camera gets back.</summary>
    private const float DefaultFieldOfView = 40f;

    /// <summary>The camera (none until made).</summary>
    public Camera? renderCamera;

    /// <summary>The ring's slots.</summary>
    public RenderTexture?[] tempRtPool;

    /// <summary>The slot last handed out; -1 when none.</summary>
    public int mRenderIndex = -1;

    /// <summary>The spare list it returns to: 1 model-camera copies, anything else effect-camera copies.</summary>
    public int ctype;

    public CamearPoolRenderTexture() : this(10) { }

    /// <summary>A record with <paramref name="count"/> slots (at least one) and no camera.</summary>
    public CamearPoolRenderTexture(int count) => tempRtPool = new RenderTexture?[Math.Max(1, count)];

    /// <summary>The ring's next slot filled with a new texture of this size; the texture it held goes back to the engine's pool.</summary>
    public RenderTexture GetPoolRenderText(int width, int height)
    {
        if (tempRtPool == null || tempRtPool.Length == 0) tempRtPool = new RenderTexture?[1];
        mRenderIndex = mRenderIndex + 1 >= tempRtPool.Length || mRenderIndex < 0 ? 0 : mRenderIndex + 1;
        RenderTexture.ReleaseTemporary(tempRtPool[mRenderIndex]);
        var rt = CDrawTexture.getInstance().GetRenderText(width, height);
        tempRtPool[mRenderIndex] = rt;
        return rt;
    }

    /// <summary>
    /// Returns the record: the camera draws into slot 0 again (when it holds a texture) with field of view 40 and
    /// scale 1, the other slots are released and emptied, the camera's object is deactivated, and the record goes to
    /// the spare list of its kind.
    /// </summary>
    public void Clear()
    {
        mRenderIndex = -1;
        var first = tempRtPool.Length > 0 ? tempRtPool[0] : null;
        if (renderCamera != null)
        {
            if (first != null) renderCamera.targetTexture = first;
            renderCamera.fieldOfView = DefaultFieldOfView;
            renderCamera.transform.localScale = Vector3.one;
        }
        for (int i = 1; i < tempRtPool.Length; i++)
        {
            RenderTexture.ReleaseTemporary(tempRtPool[i]);
            tempRtPool[i] = null;
        }
        if (renderCamera != null) renderCamera.gameObject.SetActive(false);
        CDrawTexture.getInstance().ReleaseToPool(this, ctype);
    }
}
