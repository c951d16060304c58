using Engine;

namespace Framework;

/// <summary>
/// A rolling number strip: each <see cref="Roll"/> moves the current item of <see cref="itemList"/> to
/// <see cref="endPos"/> (in the item's parent's space) at <see cref="speed"/> units a second (linear), and the
/// move's end advances to the next item, wrapping at the end of the list.
/// </summary>
public class CNumBerRoll : Component
{
    public List<Transform> itemList = new();
    public float speed = 2f;
    public Vector3 endPos;
    public int rollTimes = 2;
    [NonSerialized] public int index;
    [NonSerialized] private readonly FlightTween _tween = new();

    /// <summary>Starts moving the current item.</summary>
    public void Roll()
    {
        if (itemList.Count == 0) return;
        if (index < 0 || index >= itemList.Count) index = 0;
        var item = itemList[index];
        if (item == null) return;
        _tween.OnUpdate = _ => OnUpdateTween();
        // The end of the move is this component's: it advances the strip.
        _tween.OnComplete = OnComplete;
        _tween.Start(item, new FlightTween.MoveParams { destination = endPos, speed = speed, local = true });
    }

    protected override void Update() => _tween.Step(Time.deltaTime);

    private void OnUpdateTween() { }

    /// <summary>Advances to the next item, wrapping at the end of the list.</summary>
    public void OnComplete()
    {
        if (itemList.Count == 0) return;
        index = (index + 1) % itemList.Count;
    }
}
