using System.Text.Json.Nodes;

namespace Bundler;

/// <summary>
/// The clips of a generated humanoid: "idle" (a slow breath), "run" (legs and arms swinging), "attack" (the right arm
/// raised and brought down to the front; its hit frame is at 0.35 s), "hit" (a flinch back) and "die" (a fall backwards). Each key is a
/// rotation about the x axis, in degrees, of one bone (nodes 1 + bone index, as <see cref="HumanoidBuilder"/> lays them out),
/// or a height offset of the hips. Characters with the full biped chain also get "stand" (both arms raised in greeting).
/// </summary>
internal static class HumanoidClips
{
    public const float AttackHitTime = 0.35f;

    private sealed record Track(int Node, float[] Times, float[] Degrees);

    private const int Hip = 1, Spine = 2, Head = 3, LArm = 5, RArm = 8, LThigh = 12, LCalf = 13, RThigh = 14, RCalf = 15;

    public static JsonArray All(BinaryData bin, JsonArray accessors, float height, bool stand = false)
    {
        var clips = new JsonArray();
        if (stand)
            clips.Add(Clip(bin, accessors, "stand", height, hipBob: null,
                new Track(LArm, [0, 0.4f, 0.8f, 1.2f, 1.6f], [0, -165, -140, -165, 0]),
                new Track(RArm, [0, 0.4f, 0.8f, 1.2f, 1.6f], [0, -165, -140, -165, 0]),
                new Track(Head, [0, 0.4f, 1.6f], [0, -10, 0])));
        clips.Add(Clip(bin, accessors, "idle", height, hipBob: ([0f, 1f, 2f], [0f, -0.025f, 0f]),
            new Track(Spine, [0, 1, 2], [0, 4, 0]),
            new Track(Head, [0, 1, 2], [0, -5, 0]),
            new Track(LArm, [0, 1, 2], [0, 6, 0]),
            new Track(RArm, [0, 1, 2], [0, -6, 0])));
        clips.Add(Clip(bin, accessors, "run", height, hipBob: ([0f, 0.2f, 0.4f, 0.6f, 0.8f], [0f, 0.04f, 0f, 0.04f, 0f]),
            new Track(LThigh, [0, 0.4f, 0.8f], [-35, 35, -35]),
            new Track(RThigh, [0, 0.4f, 0.8f], [35, -35, 35]),
            new Track(LCalf, [0, 0.2f, 0.4f, 0.6f, 0.8f], [0, 40, 0, 10, 0]),
            new Track(RCalf, [0, 0.2f, 0.4f, 0.6f, 0.8f], [10, 0, 0, 40, 10]),
            new Track(LArm, [0, 0.4f, 0.8f], [30, -30, 30]),
            new Track(RArm, [0, 0.4f, 0.8f], [-30, 30, -30]),
            new Track(Spine, [0, 0.8f], [8, 8])));
        clips.Add(Clip(bin, accessors, "attack", height, hipBob: null,
            new Track(RArm, [0, 0.2f, AttackHitTime, 0.8f], [0, -150, -80, 0]),
            new Track(Spine, [0, 0.2f, AttackHitTime, 0.8f], [0, -10, 15, 0])));
        clips.Add(Clip(bin, accessors, "hit", height, hipBob: null,
            new Track(Spine, [0, 0.1f, 0.4f], [0, -25, 0]),
            new Track(Head, [0, 0.1f, 0.4f], [0, -20, 0])));
        clips.Add(Clip(bin, accessors, "die", height, hipBob: ([0f, 1f], [0f, -0.8f]),
            new Track(Hip, [0, 1f], [0, -85]),
            new Track(LThigh, [0, 1f], [0, 20]),
            new Track(RThigh, [0, 1f], [0, 25])));
        return clips;
    }

    private static JsonObject Clip(BinaryData bin, JsonArray accessors, string name, float height, (float[] t, float[] dy)? hipBob, params Track[] tracks)
    {
        var samplers = new JsonArray();
        var channels = new JsonArray();
        foreach (var track in tracks)
        {
            var q = new List<float>();
            foreach (float d in track.Degrees)
            {
                double a = d * Math.PI / 360;
                q.AddRange([(float)Math.Sin(a), 0, 0, (float)Math.Cos(a)]);
            }
            Add(bin, accessors, samplers, channels, track.Node, "rotation", track.Times, q.ToArray(), "VEC4");
        }
        if (hipBob is { } bob)
        {
            var p = new List<float>();
            foreach (float dy in bob.dy) p.AddRange([0, (0.95f + dy) * height, 0]);
            Add(bin, accessors, samplers, channels, Hip, "translation", bob.t, p.ToArray(), "VEC3");
        }
        return new JsonObject { ["name"] = name, ["samplers"] = samplers, ["channels"] = channels };
    }

    private static void Add(BinaryData bin, JsonArray accessors, JsonArray samplers, JsonArray channels, int node, string path, float[] times, float[] values, string type)
    {
        int input = bin.Accessor(accessors, times, "SCALAR", [times.Min()], [times.Max()]);
        int output = bin.Accessor(accessors, values, type);
        samplers.Add(new JsonObject { ["input"] = input, ["output"] = output, ["interpolation"] = "LINEAR" });
        channels.Add(new JsonObject { ["sampler"] = samplers.Count - 1, ["target"] = new JsonObject { ["node"] = node, ["path"] = path } });
    }
}
