namespace Engine;

/// <summary>
/// Paths of references inside a file's tree: object names joined by "/", optionally followed by
/// ":" and a component type name ("child/grandchild:UILabel"; ":GameObject" names the object itself).
/// </summary>
internal static class TreePath
{
    /// <summary>Splits off the component type: the text after the last ":" when no "/" follows it.</summary>
    public static void Split(string path, out string objectPath, out string? typeName)
    {
        int colon = path.LastIndexOf(':');
        if (colon >= 0 && path.IndexOf('/', colon) < 0)
        {
            objectPath = path[..colon];
            typeName = path[(colon + 1)..];
            return;
        }
        objectPath = path;
        typeName = null;
    }

    public static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}
