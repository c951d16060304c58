using Engine;

namespace Framework;

/// <summary>Stretches its quad over the pixels of an orthographic camera: when enabled and every frame, the camera is
/// made orthographic with half the screen's height in pixels as its size, and the object takes the camera's pixel
/// width and height as its scale.</summary>
public class MeshStrech : Component
{
    /// <summary>Set on the template.</summary>
    public Camera? camera;

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (camera == null) return;
        var cam = camera!;
        cam.orthographic = true;
        cam.orthographicSize = Screen.height / 2;
        transform.localScale = new Vector3(cam.pixelWidth, cam.pixelHeight, 1f);
    }
}
