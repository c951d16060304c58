/*
 * Holds one scene's ordered root list, which Lifetime fills and empties; SceneManager clears
 * isLoaded when a single load unloads the scene.
 */
namespace Engine;

/// <summary>A loaded scene: a name and the root objects that belong to it.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();
    private static int _nextHandle;

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        // Handles start at 1 and differ even between scenes of the same name.
        handle = ++_nextHandle;
    }

    public string name { get; }
    public int buildIndex { get; }
    public int handle { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => Roots.Count;

    public GameObject[] GetRootGameObjects() => Roots.Where(g => !g.IsDestroyed).ToArray();

    public bool IsValid() => isLoaded;

    public override string ToString() => name;
}
