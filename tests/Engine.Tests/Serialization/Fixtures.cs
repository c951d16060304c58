/*
 * Component and data types that the template tests write to JSON and read back. Holder gathers the
 * field kinds and refers to Stats, Speed and other components, while Marker gives references a
 * second component type to aim at. Field names and defaults matter, because the tests' JSON names
 * the fields and some checks rely on a default staying in place.
 */
namespace Engine.Tests.Serialization;

/// <summary>
/// Slow is 0 and Fast is 1, but Ludicrous is 7 and not 2, so mixing up a value with its position in
/// the list would show.
/// </summary>
public enum Speed { Slow, Fast, Ludicrous = 7 }

[Serializable]
public class Stats
{
    public int hp = 10;
    public List<string> tags = new();
    /// <summary>
    /// A reference inside a nested plain object, so resolving references has to reach below the
    /// component's own fields.
    /// </summary>
    public Transform? anchor;
}

/// <summary>A component with a field of every kind that template files hold.</summary>
public class Holder : Component
{
    public int Count;
    public float Ratio;
    public double Big;
    public long Id;
    public byte Small;
    public bool Flag;
    public string? Label;
    public char Letter;
    public Speed Mode;
    public Vector2 Size;
    public Vector3 Offset;
    public Vector4 Extra;
    public Vector2Int Cell;
    /// <summary>
    /// Needs the initialiser: a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    public Quaternion Turn = Quaternion.identity;
    public Color Tint;
    public Color32 Tint32;
    public Rect Area;
    public AnimationCurve? Curve;
    public int[] Numbers = Array.Empty<int>();
    public List<Vector3> Points = new();
    public Stats Stats = new();
    public List<Stats> Waves = new();
    public GameObject? TargetObject;
    public Transform? TargetTransform;
    public Holder? Peer;
    public Component? AnyComponent;
    public List<Transform> Many = new();
    public TextAsset? Notes;
    public GameObject? Spawn;
    /// <summary>
    /// Private but marked, so it is saved; _runtime below has no mark and is neither written nor
    /// accepted from a file. The properties give tests access to both.
    /// </summary>
    [SerializeField] private int _hidden;
    private int _runtime;
    /// <summary>
    /// Not saved, so true can only mean that Awake ran on this very instance.
    /// </summary>
    [NonSerialized] public bool Woke;

    public int Hidden { get => _hidden; set => _hidden = value; }
    public int Runtime { get => _runtime; set => _runtime = value; }

    protected internal override void Awake() => Woke = true;
}

/// <summary>A second component type, referenced by "path:Marker".</summary>
public class Marker : Component
{
    public string Tag = "";
    [NonSerialized] public bool Woke;
    protected internal override void Awake() => Woke = true;
}
