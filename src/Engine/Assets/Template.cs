using System.Runtime.CompilerServices;
using System.Text;

namespace Engine;

/// <summary>
/// A template: an object tree read from a template file, ready to be copied
/// with <see cref="EngineObject.Instantiate{T}(T)"/> of <see cref="gameObject"/>.
/// The tree is built once, when the template is loaded, below a hidden inactive holder that belongs to no
/// scene: its components never wake up or get frame calls, its objects are not found by scene searches,
/// and switching its root on or off only changes the root's own flag (a copy takes that flag). Copies
/// are ordinary scene objects (named after the root plus "(Clone)", as Instantiate names copies).
/// Loads hand out the root object (what callers copy); ask for the type <see cref="Template"/> to get this
/// wrapper. Destroying the template (or unloading its bundle with true) destroys the tree, not the copies.
/// </summary>
public sealed class Template : EngineObject
{
    private static readonly ConditionalWeakTable<GameObject, Template> ByRoot = new();
    private readonly GameObject _holder;

    private Template(string name, GameObject root, GameObject holder)
    {
        this.name = name;
        gameObject = root;
        _holder = holder;
        ByRoot.AddOrUpdate(root, this);
    }

    /// <summary>A template of a tree another importer built under <paramref name="holder"/> (from <see cref="ObjectTreeReader.NewHolder"/>).</summary>
    internal static Template Wrap(string name, GameObject root, GameObject holder) => new(name, root, holder);

    /// <summary>The root of the tree; copy it with Instantiate.</summary>
    public GameObject gameObject { get; }

    /// <summary>The template whose root this object is, or null.</summary>
    public static Template? Of(GameObject? root) =>
        root is not null && ByRoot.TryGetValue(root, out var t) && IsAlive(t) ? t : null;

    /// <summary>
    /// Reads a template file. <paramref name="source"/> names the file in messages; asset names in it are
    /// looked up through <paramref name="resolver"/>, then <see cref="AssetReferences.Resolver"/>.
    /// Null (logged) when the file is broken; problems inside it are logged and skipped.
    /// </summary>
    public static Template? FromJson(string json, string source, AssetResolver? resolver = null, string? name = null) =>
        FromJson(Encoding.UTF8.GetBytes(json), source, resolver, name);

    public static Template? FromJson(byte[] utf8, string source, AssetResolver? resolver = null, string? name = null)
    {
        var root = ObjectTreeReader.Parse(utf8, source);
        if (root is null) return null;
        var holder = ObjectTreeReader.NewHolder("template holder");
        var ctx = new ReadContext(source, WithFallback(resolver));
        var go = ObjectTreeReader.BuildTemplate(root.Value, holder, ctx);
        if (go is null) { DestroyImmediate(holder); return null; }
        return new Template(name ?? go.name, go, holder);
    }

    /// <summary>A template of a copy of this tree under a holder of its own (named like copies are, "(Clone)" added).</summary>
    internal Template Duplicate()
    {
        var holder = ObjectTreeReader.NewHolder("template holder");
        var root = Instantiate(gameObject, holder.transform);
        root.name = gameObject.name;
        return new Template(name + "(Clone)", root, holder);
    }

    /// <summary>The template file of this tree.</summary>
    public string ToJson() => ObjectTreeWriter.WriteTemplate(gameObject);

    internal static AssetResolver WithFallback(AssetResolver? first) => (n, t) =>
        first?.Invoke(n, t) ?? AssetReferences.Resolver?.Invoke(n, t);

    protected internal override void ReleaseResources()
    {
        ByRoot.Remove(gameObject);
        DestroyImmediate(_holder);
    }
}
