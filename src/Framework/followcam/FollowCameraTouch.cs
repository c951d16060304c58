using Engine;

namespace Framework;

/// <summary>The touch follow camera: one finger dragging on the right of the screen turns the orbit; two fingers zoom.</summary>
public class FollowCameraTouch : FollowCamera
{
    public float dragFromX;

    protected override void ReadInput()
    {
        if (Input.touchCount == 1)
        {
            var t = Input.GetTouch(0);
            if (t.phase == TouchPhase.Moved && t.position.x > dragFromX)
                Turn(t.deltaPosition.x * sensitivity.x, -t.deltaPosition.y * sensitivity.y);
        }
        else if (Input.touchCount >= 2) Zoom(InputMotion.GetMovDelta() * 0.05f);
    }
}
