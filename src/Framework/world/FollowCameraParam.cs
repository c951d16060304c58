/*
 * Holds settings only, with no logic: every field except the five untyped arguments starts at a
 * preset value, so a script assigns just what differs.
 */
using Engine;

namespace Framework;

/// <summary>A follow-camera preset that the scripts build and hand to <see cref="CamCtrl"/>.</summary>
public class FollowCameraParam
{
    public Vector2 targetOffset = new(0f, 2f);
    public Vector2 originRotation = new(0f, 18f);
    public float returnSmoothing = 0.2f;
    public float returnSmoothingChanging = 2f;
    public float minDistance = 10f;
    public float maxDistance = 15f;
    /// <summary>
    /// The default 12 lies within the default 10 to 15; plain fields clamp nothing, so change the
    /// three together.
    /// </summary>
    public float initDistance = 12f;
    public float minAngle = 10f;
    public float maxAngle = 90f;
    public bool allowRotation = true;
    public bool stayBehindTarget;
    public float lerpSpeed = 20f;
    public float follwTypeChangeSpeed = 20f;
    public Vector2 sensitivityPC = new(0.3f, 0.3f);
    public Vector2 sensitivityMobile = new(0.3f, 0.3f);
    public float zoomSpeedPC = 1f;
    public float zoomSpeedMobile = 0.5f;
    /// <summary>
    /// Null until assigned; value types are boxed.
    /// </summary>
    public object? arg1, arg2, arg3, arg4, arg5;
}
