namespace Framework.JavaSide;

/// <summary>Opens files inside the application package, by a path relative to the package's asset folder.</summary>
public class AssetManager
{
    private readonly string _root;

    public AssetManager(string root) => _root = root;

    /// <summary>A stream over the packaged file; a missing file, or a path that leaves the package, raises an error.</summary>
    public virtual Stream Open(string path)
    {
        string? full = Framework.FrameworkPaths.Inside(_root, path);
        if (full == null) throw new FileNotFoundException("not a file inside the package: " + path);
        return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
    }
}
