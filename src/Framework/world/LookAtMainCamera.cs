using Engine;

namespace Framework;

/// <summary>Every frame sets its object's local turn to <see cref="oriEuler"/> plus the main camera's local turn, so
/// that it keeps facing the camera as it turns.</summary>
public class LookAtMainCamera : Component
{
    public Transform? ccam;
    public Vector3 oriEuler = new(-43f, 180f, 0f);

    protected override void Start()
    {
        if (CCamera.getInstance()?.mainCamera is { } main) ccam = main.transform;
    }

    protected override void Update()
    {
        if (ccam != null) transform.localEulerAngles = oriEuler + ccam.localEulerAngles;
    }
}
