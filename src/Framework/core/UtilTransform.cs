using Engine;

namespace Framework;

/// <summary>Child lookup below a transform.</summary>
public static class UtilTransform
{
    /// <summary>The child named <paramref name="name"/> (or at the path "a/b") below <paramref name="tf"/>; null when absent.</summary>
    public static Transform? FindChild(Transform tf, string name)
    {
        ArgumentNullException.ThrowIfNull(tf);
        return tf.Find(name);
    }
}
