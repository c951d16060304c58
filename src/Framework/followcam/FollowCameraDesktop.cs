using Engine;

namespace Framework;

/// <summary>
/// The desktop follow camera: dragging with the right mouse button, or with the left one from a press that began
/// right of <see cref="dragFromX"/> (left of it lies the joystick), turns the orbit; the wheel zooms.
/// </summary>
public class FollowCameraDesktop : FollowCamera
{
    /// <summary>Left-button drags turn the camera only from presses right of this screen x (0: any press).</summary>
    public float dragFromX;

    /// <summary>Degrees of turn per pixel of drag at sensitivity 1.</summary>
    public float degreesPerPixel = 1f;

    [NonSerialized] private bool m_leftDrag;
    [NonSerialized] private Vector3 m_last;

    /// <summary>While true (a press on the UI) the mouse does not turn the camera.</summary>
    [NonSerialized] public Func<bool> blocked = static () => false;

    protected override void ReadInput()
    {
        Vector3 mouse = Input.mousePosition;
        if (Input.GetMouseButtonDown(0)) m_leftDrag = mouse.x > dragFromX && !blocked();
        if (!Input.GetMouseButton(0)) m_leftDrag = false;
        bool turning = (m_leftDrag && Input.GetMouseButton(0)) || Input.GetMouseButton(1);
        if (turning && !Input.GetMouseButtonDown(0) && !Input.GetMouseButtonDown(1))
        {
            Vector3 d = mouse - m_last;
            if (d != Vector3.zero) Turn(d.x * sensitivity.x * degreesPerPixel, -d.y * sensitivity.y * degreesPerPixel);
        }
        m_last = mouse;
        float wheel = Input.mouseScrollDelta.y;
        if (wheel != 0f) Zoom(wheel);
    }
}
