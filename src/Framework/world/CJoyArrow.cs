/*
 * Copies the joystick's state onto the arrow each frame, reading CJoySystem and writing nothing
 * back; without an active joystick the arrow stays as it last was.
 */
using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>The arrow inside the joystick: points along the knob and shows only while a step can be taken.</summary>
public class CJoyArrow : Component
{
    [NonSerialized] private UISprite? arrowSprite;

    protected override void Start() => arrowSprite = GetComponentInChildren<UISprite>();

    protected override void Update()
    {
        var joy = CJoySystem.getInstance();
        if (joy == null || !joy.IsActive) return;
        Vector3 d = joy.Direction;
        bool shown = joy.IsPress && joy.IsCanMove && d != Vector3.zero;
        if (shown)
        {
            // Vector3.Angle is unsigned, so d.x supplies the sign: a knob pulled right gives 90
            // and a turn of -90, which swings an upward arrow to the right.
            float angle = Vector3.Angle(Vector3.up, d);
            transform.localRotation = Quaternion.Euler(0f, 0f, d.x < 0f ? angle : -angle);
        }
        else if (transform.localRotation != Quaternion.identity) transform.localRotation = Quaternion.identity;
        float alpha = shown ? 1f : 0f;
        if (arrowSprite != null && arrowSprite.alpha != alpha) arrowSprite.alpha = alpha;
    }
}
