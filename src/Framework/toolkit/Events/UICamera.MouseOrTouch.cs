using Engine;

namespace Framework.Toolkit;

public partial class UICamera
{
    /// <summary>The state of one pointer: a mouse button or a finger.</summary>
    public class MouseOrTouch
    {
        /// <summary>Touch id: the finger id, or -1, -2, -3 for the left, right and middle mouse buttons.</summary>
        public int id;
        public KeyCode key = KeyCode.None;
        public Vector2 pos;
        public Vector2 lastPos;
        public Vector2 delta;
        public Vector2 totalDelta;

        /// <summary>The object under the pointer when it last moved.</summary>
        public GameObject? last;
        /// <summary>The object under the pointer now.</summary>
        public GameObject? current;
        /// <summary>The object the press began on.</summary>
        public GameObject? pressed;
        /// <summary>The object being dragged.</summary>
        public GameObject? dragged;

        public UICamera? pressedCam;
        public float pressTime;
        /// <summary>Real time of the last click (far in the past at first).</summary>
        public float clickTime = -1000f;
        public ClickNotification clickNotification = ClickNotification.Always;
        public bool touchBegan = true;
        public bool pressStarted;
        public bool dragStarted;

        /// <summary>Seconds since the press began.</summary>
        public float deltaTime => RealTime.time - pressTime;

        /// <summary>Whether the pointer is over an object that takes events.</summary>
        public bool isOverUI => current != null && current != fallThrough;
    }
}
