using SharpGLTF.Schema2;

namespace Engine;

/// <summary>
/// A glTF model's animations as clips of one clip player on the model's root: each animation a clip named after it
/// ("animation" + its index when it has no name), each channel that moves a node's translation, rotation or scale a
/// track of the node's path below the root, with the keys mirrored into the engine's space like the nodes. Step keys
/// stay step keys; cubic-spline keys keep their values and are sampled linearly. Morph-target channels are skipped.
/// </summary>
internal static class GltfAnimations
{
    public static void Attach(ModelRoot model, GameObject root, Dictionary<Node, GameObject> made)
    {
        if (model.LogicalAnimations.Count == 0) return;
        var player = root.AddComponent<Animation>();
        foreach (var anim in model.LogicalAnimations)
        {
            string name = string.IsNullOrEmpty(anim.Name) ? "animation" + anim.LogicalIndex : anim.Name;
            var clip = new AnimationClip { name = name };
            foreach (var channel in anim.Channels)
            {
                try { AddChannel(clip, channel, root, made); }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
                {
                    Log.Warning("model '" + root.name + "' animation '" + name + "': a channel could not be read (" + e.Message + "); skipped");
                }
            }
            if (anim.Duration > clip.length) clip.length = anim.Duration;
            player.AddClip(clip, name);
            player.clip ??= clip;
        }
    }

    private static void AddChannel(AnimationClip clip, AnimationChannel channel, GameObject root, Dictionary<Node, GameObject> made)
    {
                var node = channel.TargetNode;
                if (node is null || !made.TryGetValue(node, out var go)) return;
                string path = PathBelow(root.transform, go.transform);
                switch (channel.TargetNodePath)
                {
                    case PropertyPath.translation when channel.GetTranslationSampler() is { } ts:
                        var (pt, pv, ps) = Vectors(ts, GltfImporter.Mirror);
                        clip.SetPositionKeys(path, pt, pv, ps);
                        break;
                    case PropertyPath.rotation when channel.GetRotationSampler() is { } rs:
                        var (rt, rv, rst) = Keys(rs, GltfImporter.Mirror);
                        clip.SetRotationKeys(path, rt, rv, rst);
                        break;
                    case PropertyPath.scale when channel.GetScaleSampler() is { } ss:
                        var (st, sv, sst) = Vectors(ss, static v => new Vector3(v.X, v.Y, v.Z));
                        clip.SetScaleKeys(path, st, sv, sst);
                        break;
                }
    }

    private static (float[], Vector3[], bool) Vectors(IAnimationSampler<System.Numerics.Vector3> s, Func<System.Numerics.Vector3, Vector3> map) =>
        Keys(s, map);

    private static (float[], T[], bool) Keys<TSrc, T>(IAnimationSampler<TSrc> s, Func<TSrc, T> map)
    {
        var times = new List<float>();
        var values = new List<T>();
        if (s.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE)
        {
            foreach (var (t, v) in s.GetCubicKeys()) { times.Add(t); values.Add(map(v.Value)); }
        }
        else
        {
            foreach (var (t, v) in s.GetLinearKeys()) { times.Add(t); values.Add(map(v)); }
        }
        return (times.ToArray(), values.ToArray(), s.InterpolationMode == AnimationInterpolationMode.STEP);
    }

    /// <summary>The path of <paramref name="t"/> below <paramref name="root"/>, "" for the root itself.</summary>
    internal static string PathBelow(Transform root, Transform t)
    {
        var parts = new List<string>();
        for (var c = t; c is not null && !ReferenceEquals(c, root); c = c.parent) parts.Add(c.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
