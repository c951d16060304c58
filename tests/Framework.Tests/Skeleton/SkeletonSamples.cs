using System.Text;
using Engine;
using Framework.Skeletal;

namespace Framework.Tests.Skeleton;

/// <summary>Small skeleton data files: three slots "a", "b", "c" (each a 10 × 10 square on its own bone, 20 apart on
/// x), a looping "idle" of 1 s that turns bone "b" by 90°, a single "wave" of 0.5 s and a skin "alt".</summary>
internal static class SkeletonSamples
{
    public const string Three = """
    { "bones": [ { "name": "root" },
                 { "name": "a", "parent": "root" }, { "name": "b", "parent": "root", "x": 20 }, { "name": "c", "parent": "root", "x": 40 } ],
      "slots": [ { "name": "a", "bone": "a", "attachment": "sq" }, { "name": "b", "bone": "b", "attachment": "sq" },
                 { "name": "c", "bone": "c", "attachment": "sq" } ],
      "skins": [ { "name": "default", "attachments": {
                   "a": { "sq": { "texture": "t1", "width": 10, "height": 10 } },
                   "b": { "sq": { "texture": "t1", "width": 10, "height": 10 } },
                   "c": { "sq": { "texture": "t2", "width": 10, "height": 10 } } } },
                 { "name": "alt", "attachments": { "b": { "sq": { "texture": "t2", "width": 4, "height": 4 } } } } ],
      "animations": [ { "name": "idle", "duration": 1, "bones": { "b": { "rotate": [[0, 0], [1, 90]] } } },
                      { "name": "wave", "bones": { "a": { "translate": [[0, 0, 0], [0.5, 0, 10]] } } } ] }
    """;

    public const string NoAnimations = """
    { "bones": [ { "name": "root" } ], "slots": [ { "name": "a", "bone": "root" } ] }
    """;

    public static readonly Dictionary<string, Texture2D> Textures = new()
    {
        ["t1"] = new Texture2D(8, 8) { name = "t1" },
        ["t2"] = new Texture2D(16, 4) { name = "t2" },
    };

    public static SkeletonData Read(string json, string name = "three") =>
        SkeletonJson.Read(Encoding.UTF8.GetBytes(json), name, t => Textures.GetValueOrDefault(t));

    public static SkeletonDataAsset Asset(string json = Three, string name = "three") => new(Read(json, name), name);
}
