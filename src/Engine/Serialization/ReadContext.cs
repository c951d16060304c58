namespace Engine;

/// <summary>
/// One file being read: its name for messages, how it finds assets, and the tree its paths point into.
/// A template's paths start below its root ("" is the root itself); a scene's start with a root's name.
/// </summary>
internal sealed class ReadContext
{
    public ReadContext(string source, AssetResolver? resolver)
    {
        Source = source;
        Resolver = resolver;
    }

    public string Source { get; }
    public AssetResolver? Resolver { get; }
    public GameObject? TemplateRoot { get; set; }
    public List<GameObject> SceneRoots { get; } = new();

    /// <summary>Problems logged so far (each one skipped something).</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Logs a problem at an object of the file, naming the file and the object's path.</summary>
    public void Error(string objectPath, string message)
    {
        ErrorCount++;
        Log.Error(Source + ": object \"" + objectPath + "\": " + message);
    }

    /// <summary>Logs a problem with the file as a whole.</summary>
    public void FileError(string message)
    {
        ErrorCount++;
        Log.Error(Source + ": " + message);
    }

    /// <summary>The object a path names, or null. Children are matched by name, the first namesake wins.</summary>
    public GameObject? FindObject(string path)
    {
        if (TemplateRoot is not null)
            return path.Length == 0 ? TemplateRoot : Walk(TemplateRoot, path.Split('/'), 0);
        if (path.Length == 0) return null;
        var parts = path.Split('/');
        foreach (var root in SceneRoots)
            if (root.name == parts[0]) return Walk(root, parts, 1);
        return null;
    }

    private static GameObject? Walk(GameObject go, string[] parts, int from)
    {
        for (int i = from; i < parts.Length; i++)
        {
            GameObject? next = null;
            foreach (var child in go.transform.ChildList)
                if (child.gameObject.name == parts[i]) { next = child.gameObject; break; }
            if (next is null) return null;
            go = next;
        }
        return go;
    }
}
