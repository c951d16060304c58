using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// A flipbook on a UI texture widget: packaged textures <see cref="nameFolder"/>/<see cref="namePrefix"/>N shown one
/// after another at <see cref="fps"/>, N running 1 … <see cref="totalFrame"/>, then 0. Without looping it stops after
/// showing 0 and lets go of the textures nothing uses any more. Showing <see cref="TargetFrame"/> queues
/// <see cref="eventID"/> for the scripts.
/// </summary>
public class TextureAnimation : Component
{
    public string namePrefix = "";
    public string nameFolder = "";
    /// <summary>The last frame number.</summary>
    public int totalFrame;
    /// <summary>Queued for the scripts when <see cref="TargetFrame"/> shows; "" for none.</summary>
    public string eventID = "";
    public int TargetFrame;
    public float fps = 15f;
    public bool isLoop;
    public int currentFrame;
    /// <summary>The widget shown on; the one on the same object when not set.</summary>
    public UITexture? TextureUI;
    public float timeElipsed;
    public bool inMotion;

    protected override void Awake()
    {
        if (TextureUI == null) TextureUI = GetComponent<UITexture>();
    }

    protected override void Start()
    {
        currentFrame = 0;
        inMotion = true;
    }

    /// <summary>Sets the flipbook going (again).</summary>
    public void PlayAnim() => inMotion = true;

    protected override void Update()
    {
        if (!inMotion) return;
        timeElipsed += Time.deltaTime;
        if (timeElipsed < 1f / fps) return;
        timeElipsed = 0f;
        if (currentFrame < totalFrame) currentFrame++;
        else
        {
            currentFrame = 0;
            if (!isLoop)
            {
                Resources.UnloadUnusedAssets();
                inMotion = false;
            }
        }
        Show(currentFrame);
        if (currentFrame == TargetFrame && !string.IsNullOrEmpty(eventID)) CLuaManager.getInstance().callLuaFunc(eventID, null);
    }

    // A frame whose texture is missing (or whose name is refused) leaves the widget empty for that frame.
    private void Show(int frame)
    {
        string? path = UITexture.ResourcePathOf(nameFolder, namePrefix + frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var texture = path is null ? null : Resources.Load<Texture>(path);
        if (TextureUI != null) TextureUI!.mainTexture = texture;
    }
}
