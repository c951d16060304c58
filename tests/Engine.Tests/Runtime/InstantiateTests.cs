/*
 * Tests what EngineObject.Instantiate copies, shares and re-points, for object trees, single
 * components and assets. Linker serves as the probe: its fields cover references inside and
 * outside the tree, a list, plain values and values that must stay behind. A test builds a source,
 * copies it, then compares the copy's fields with the source's by identity as well as by value.
 * The constructor calls EngineLoop.Initialize before the test body, so objects are created in an
 * initialised engine.
 */
namespace Engine.Tests.Runtime;

public class Linker : Component
{
    public Transform? Target;
    public Linker? Peer;
    public GameObject? Outside;
    public List<Transform> Many = new();
    public int Count;
    [SerializeField] private string _secret = "";
    /// <summary>
    /// Private and without SerializeField, so a copy starts with the initialiser's empty string,
    /// whereas _secret above travels with the copy.
    /// </summary>
    private string _runtimeOnly = "";
    /// <summary>
    /// Kept out of copying so that true on a copy proves the copy's own Awake ran, not that the
    /// source's flag was carried over.
    /// </summary>
    [NonSerialized] public bool Woke;

    public string Secret { get => _secret; set => _secret = value; }
    public string RuntimeOnly { get => _runtimeOnly; set => _runtimeOnly = value; }
    protected internal override void Awake() => Woke = true;
}

public class InstantiateTests
{
    public InstantiateTests() => EngineLoop.Initialize();

    [Fact]
    public void ReferencesInsideTheTreePointAtTheCopy()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var a = root.AddComponent<Linker>();
        var b = child.AddComponent<Linker>();
        a.Target = child.transform;
        a.Peer = b;
        a.Outside = outside;
        a.Many.Add(child.transform);
        a.Count = 7;
        a.Secret = "s";
        a.RuntimeOnly = "r";
        // Root and child refer to each other, so a copier that fills one component completely
        // before creating the next could not resolve both links.
        b.Peer = a;
        b.enabled = false;

        var copy = EngineObject.Instantiate(root);

        Assert.Equal("root(Clone)", copy.name);
        var copyChild = copy.transform.Find("child")!;
        Assert.Equal("child", copyChild.name);
        Near.Equal(new Vector3(1, 2, 3), copyChild.localPosition);
        var ca = copy.GetComponent<Linker>()!;
        var cb = copyChild.GetComponent<Linker>()!;
        Assert.Same(copyChild, ca.Target);
        Assert.Same(cb, ca.Peer);
        Assert.Same(ca, cb.Peer);
        Assert.Same(outside, ca.Outside);
        Assert.Same(copyChild, ca.Many[0]);
        // Two things are checked about the list: its element was re-pointed to the copied child,
        // and the list object is new, so adding to one list leaves the other alone.
        Assert.NotSame(a.Many, ca.Many);
        Assert.Equal(7, ca.Count);
        Assert.Equal("s", ca.Secret);
        Assert.Equal("", ca.RuntimeOnly);
        Assert.True(ca.Woke);
        Assert.False(cb.enabled);
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheCopysComponentUnderTheParent()
    {
        var parent = new GameObject("parent");
        var src = new GameObject("src").AddComponent<Linker>();
        var copy = EngineObject.Instantiate(src, parent.transform);
        Assert.NotSame(src, copy);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal("src(Clone)", copy.name);
    }

    [Fact]
    public void AnInactiveTemplateGivesAnInactiveCopyWithoutAwake()
    {
        var src = new GameObject("t");
        src.AddComponent<Linker>();
        // Switched off only after AddComponent has woken the source, so the source's Woke is
        // already true. The copy's false below therefore shows that the flag was not copied and
        // Awake is still to come.
        src.SetActive(false);
        var copy = EngineObject.Instantiate(src);
        Assert.False(copy.activeSelf);
        Assert.False(copy.GetComponent<Linker>()!.Woke);
        copy.SetActive(true);
        Assert.True(copy.GetComponent<Linker>()!.Woke);
    }

    [Fact]
    public void ACopiedAssetIsIndependentOfItsOriginal()
    {
        var texture = new Texture2D(2, 2) { name = "tex" };
        var mesh = new Mesh("mesh");
        texture.BackendData = new object(); // as a window backend leaves it once the texture has been drawn
        mesh.BackendData = new object();
        var material = new Material((Shader?)null) { color = Color.red };

        var texCopy = EngineObject.Instantiate(texture);
        var meshCopy = EngineObject.Instantiate(mesh);
        var matCopy = EngineObject.Instantiate(material);
        // The copies are changed only after they are made, so a pixel buffer or colour shared with
        // the source would show up in the checks on texture and material below.
        texCopy.SetPixel(0, 0, Color.blue);
        matCopy.color = Color.green;

        Assert.Equal("tex(Clone)", texCopy.name);
        Assert.Null(texCopy.BackendData); // its own GPU copy, made when it is first drawn
        Assert.Null(meshCopy.BackendData);
        Assert.NotNull(texture.BackendData);
        Assert.False(texture.GetPixel(0, 0) == Color.blue);
        Assert.True(material.color == Color.red);
        Assert.NotEqual(texture.GetInstanceID(), texCopy.GetInstanceID());
    }
}
