using Engine;

namespace Framework;

/// <summary>
/// Turns swipes into up and down gesture actions for the combat scripts, follows one drag on the console, and maps
/// screen points onto the plane z = 0.
/// </summary>
public class CGesutureSystem : Component
{
    public enum GestureAction
    {
        None = 0,
        Up = 1,
        Down = 2,
        Right = 3,
        Left = 4,
    }

    [NonSerialized] public int upper;
    [NonSerialized] public int lower;
    [NonSerialized] private SwipeRecognizer? sr;
    [NonSerialized] private int dragFingerIndex = -1;

    protected override void Start()
    {
        upper = 52;
        lower = 200;
        sr = GetComponent<SwipeRecognizer>();
        if (sr != null) sr.minVelocity = 0f;
    }

    /// <summary>The action of a swipe's direction bits.</summary>
    [Framework.Binding.LuaHide]
    public static GestureAction ActionOf(SwipeDirection d, int upper = 52, int lower = 200) =>
        ((int)d & upper) != 0 ? GestureAction.Up : ((int)d & lower) != 0 ? GestureAction.Down : GestureAction.None;

    [Framework.Binding.LuaHide]
    public void OnSwipe(SwipeGesture gesture)
    {
        if (gesture == null) return;
        ScriptEntryPoints.Call("CombatBridge.onGestureAction", [(int)ActionOf(gesture.Direction, upper, lower)]);
    }

    [Framework.Binding.LuaHide]
    public void OnDrag(DragGesture gesture)
    {
        if (gesture == null) return;
        if (gesture.Phase == GesturePhase.Started)
        {
            dragFingerIndex = gesture.FingerIndex;
            Log.Info("ondrag begin");
            return;
        }
        if (gesture.FingerIndex != dragFingerIndex) return;
        if (gesture.Phase != GesturePhase.Updated)
        {
            Log.Info("ondrag end");
            dragFingerIndex = -1;
            return;
        }
        var screen = new Vector3(gesture.Position.x, gesture.Position.y, 0f);
        Log.Info("ondrag scr pos:" + screen + "wrd pos:" + GetWorldPos(screen));
    }

    /// <summary>Where the main camera's ray through a screen point meets the plane z = 0.</summary>
    public static Vector3 GetWorldPos(Vector3 screenPos)
    {
        var cam = Camera.main;
        if (cam == null) return Vector3.zero;
        var ray = cam.ScreenPointToRay(screenPos);
        if (ray.direction.z == 0f) return ray.origin;
        return ray.origin + ray.direction * (-ray.origin.z / ray.direction.z);
    }
}
