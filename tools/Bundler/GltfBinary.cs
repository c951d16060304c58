/*
 * Gathers a glTF model's arrays into one buffer and describes each as a buffer view and an
 * accessor. The accessor methods convert values to bytes, View appends them, and Add returns the
 * index by which the model refers to them. ToArray belongs after the last accessor, because each
 * one lengthens the buffer.
 */
using System.Text.Json.Nodes;

namespace Bundler;

/// <summary>The one buffer of a generated glTF model: its bytes, its buffer views and the accessors that read them.</summary>
internal sealed class BinaryData
{
    private readonly MemoryStream _bytes = new();
    public readonly JsonArray Views = new();

    public byte[] ToArray() => _bytes.ToArray();

    /// <summary>
    /// Zero padding starts each view on a multiple of four, as float data requires: after 10 bytes
    /// the next view begins at 12. The padding belongs to no view's byteLength.
    /// </summary>
    private int View(byte[] data)
    {
        while (_bytes.Length % 4 != 0) _bytes.WriteByte(0);
        long offset = _bytes.Length;
        _bytes.Write(data);
        Views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = offset, ["byteLength"] = data.Length });
        return Views.Count - 1;
    }

    private static int Add(JsonArray accessors, JsonObject accessor)
    {
        accessors.Add(accessor);
        return accessors.Count - 1;
    }

    /// <summary>
    /// Numbers per element, which turns array lengths into counts: 72 floats of VEC3 make 24
    /// elements.
    /// </summary>
    private static int Width(string type) => type switch { "SCALAR" => 1, "VEC3" => 3, "VEC4" => 4, "MAT4" => 16, _ => throw new ArgumentException(type) };

    public int Accessor(JsonArray accessors, float[] values, string type, float[]? min = null, float[]? max = null)
    {
        var bytes = new byte[values.Length * 4];
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        var a = new JsonObject { ["bufferView"] = View(bytes), ["componentType"] = 5126, ["count"] = values.Length / Width(type), ["type"] = type };
        if (min != null) a["min"] = new JsonArray(min.Select(v => (JsonNode)v).ToArray());
        if (max != null) a["max"] = new JsonArray(max.Select(v => (JsonNode)v).ToArray());
        return Add(accessors, a);
    }

    public int ByteAccessor(JsonArray accessors, byte[] values, string type) =>
        Add(accessors, new JsonObject { ["bufferView"] = View(values), ["componentType"] = 5121, ["count"] = values.Length / Width(type), ["type"] = type });

    /// <summary>
    /// Indices are 16-bit, so they cannot refer to a vertex beyond 65535.
    /// </summary>
    public int IndexAccessor(JsonArray accessors, ushort[] values)
    {
        var bytes = new byte[values.Length * 2];
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        return Add(accessors, new JsonObject { ["bufferView"] = View(bytes), ["componentType"] = 5123, ["count"] = values.Length, ["type"] = "SCALAR" });
    }
}
