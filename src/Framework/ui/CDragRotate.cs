using Engine;

namespace Framework;

/// <summary>
/// Drag to turn a model on a stand: dragging across the stand's collider turns <see cref="trans"/> about the
/// vertical axis through <see cref="roundPos"/> by <see cref="speed"/> degrees a frame, in the direction of the drag;
/// once the drag ends the turn slows down and stops.
/// </summary>
public class CDragRotate : Component
{
    public Transform? trans;
    public Vector3 roundPos = Vector3.zero;
    public float speed = 3f;
    public float limtInertiaSpeed = 2f;
    [NonSerialized] public bool onDrag;
    /// <summary>The current turn in degrees a frame.</summary>
    [NonSerialized] public float tempSpeed;
    [NonSerialized] public float axisX;
    [NonSerialized] public float axisY;
    [NonSerialized] public float cXY;

    private void OnPress(bool pressed)
    {
        if (!pressed) return;
        axisX = 0f;
        axisY = 0f;
    }

    private void OnDrag(Vector2 delta)
    {
        onDrag = true;
        axisX = -delta.x;
        axisY = delta.y;
        cXY = new Vector2(axisX, axisY).magnitude;
        if (cXY == 0f) cXY = 1f;
        if (cXY > limtInertiaSpeed) cXY = limtInertiaSpeed;
    }

    protected override void Update()
    {
        if (onDrag && !Input.GetMouseButton(0)) onDrag = false;
        if (trans == null) return;
        if (onDrag) tempSpeed = speed;
        else if (tempSpeed > 0f) tempSpeed -= 5f * speed * Time.deltaTime / cXY;
        if (tempSpeed <= 0f) tempSpeed = 0f;
        if (tempSpeed == 0f || axisX == 0f) return;
        trans.RotateAround(roundPos, Vector3.up, tempSpeed * Math.Sign(axisX));
    }

    /// <summary>Stops the drag and the turn.</summary>
    public void StopRotationTween()
    {
        onDrag = false;
        tempSpeed = 0f;
    }
}
