using Engine;

namespace Framework.Skeletal;

/// <summary>
/// A skeleton on an object: made from <see cref="skeletonDataAsset"/> by <see cref="Initialize"/>, moved on by its
/// <see cref="AnimationState"/> every frame and drawn late in the frame through the object's mesh renderer as
/// textured quads and meshes in the object's x-y plane (one unit per skeleton unit), or, while an enabled
/// <see cref="SkeletonRenderSeparator"/> on the object is bound to it, through that separator's parts.
/// </summary>
public class SkeletonAnimation : Component
{
    private Mesh? _mesh;

    public SkeletonDataAsset? skeletonDataAsset;

    /// <summary>Speed of every track (1: as authored).</summary>
    public float timeScale = 1f;

    /// <summary>Slots at which a separator begins a new section (see <see cref="SkeletonRenderSeparator"/>).</summary>
    public readonly List<Slot> separatorSlots = new();

    public Skeleton? skeleton { get; private set; }

    public SkeletonAnimationState? AnimationState { get; private set; }

    /// <summary>True once initialised from a data asset.</summary>
    public bool valid => skeleton != null;

    public MeshRenderer MeshRenderer => GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();

    /// <summary>A new object named after the data asset with a mesh renderer and a skeleton made from the data
    /// (not yet initialised).</summary>
    public static SkeletonAnimation NewSkeletonAnimationGameObject(SkeletonDataAsset data)
    {
        var go = new GameObject(data.name);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.skeletonDataAsset = data;
        return sa;
    }

    /// <summary>Makes the skeleton in its setup pose (default skin) with an empty animation state; with
    /// <paramref name="overwrite"/> false a valid skeleton is kept as it is.</summary>
    public void Initialize(bool overwrite)
    {
        if (valid && !overwrite) return;
        separatorSlots.Clear();
        skeleton = null;
        AnimationState = null;
        if (skeletonDataAsset == null || !IsAlive(skeletonDataAsset)) return;
        var data = skeletonDataAsset.GetSkeletonData();
        skeleton = new Skeleton(data);
        AnimationState = new SkeletonAnimationState(data);
    }

    /// <summary>Moves the animations on by <paramref name="delta"/> seconds and poses the skeleton.</summary>
    public void UpdateAnimation(float delta)
    {
        if (skeleton == null || AnimationState == null) return;
        AnimationState.Update(delta * timeScale);
        AnimationState.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    /// <summary>Builds the meshes of the current pose.</summary>
    public void LateUpdateMesh()
    {
        if (skeleton == null) return;
        var sep = GetComponent<SkeletonRenderSeparator>();
        if (sep != null && sep.isActiveAndEnabled && sep.SkeletonRenderer == this)
        {
            sep.RenderParts(skeleton, separatorSlots);
            return;
        }
        _mesh ??= new Mesh(gameObject.name + " skeleton");
        var materials = SkeletonMeshBuilder.Fill(_mesh, skeleton.slots);
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = _mesh;
        MeshRenderer.sharedMaterials = materials;
    }

    protected override void Update()
    {
        if (!valid) Initialize(false);
        UpdateAnimation(Time.deltaTime);
    }

    protected override void LateUpdate() => LateUpdateMesh();

    protected override void OnDestroy()
    {
        if (_mesh != null) Destroy(_mesh);
    }
}
