/*
 * Walks an object's serialized fields by reflection and builds a JSON tree from them. WriteFields
 * notes the object's path for warnings and calls Fields, which passes each value to Write; Write
 * chooses the form by the value's runtime type and returns to itself for items and to Fields for
 * nested plain objects. The declared type matters only for references, where WriteReference uses
 * it to pick a form that FieldReader will resolve to the same object. The path maps come from the
 * caller and must describe the tree being written, and the current path and depth are instance
 * state, so one writer handles one object at a time.
 */
using System.Collections;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Turns field values into JSON in the forms <see cref="FieldReader"/> reads: vectors, rects and colours
/// as arrays, quaternions as [x, y, z, w], enums by name, non-finite floats as "NaN"/"Infinity"/"-Infinity",
/// references into the tree as paths, assets as {"asset": name}.
/// </summary>
internal sealed class FieldWriter
{
    /// <summary>
    /// Holds the path of each object that counts as inside the tree; an object missing here is
    /// written as an asset or as null.
    /// </summary>
    private readonly Dictionary<GameObject, string> _paths;
    /// <summary>
    /// The object that a path leads to when several share it, used to warn about references to the
    /// others.
    /// </summary>
    private readonly Dictionary<string, GameObject> _firstAtPath;
    private readonly string _fileName;
    private string _objectPath = "";
    /// <summary>
    /// Counts nested plain objects only; lists and structs don't add to it.
    /// </summary>
    private int _depth;

    public FieldWriter(Dictionary<GameObject, string> paths, Dictionary<string, GameObject> firstAtPath, string fileName)
    {
        _paths = paths;
        _firstAtPath = firstAtPath;
        _fileName = fileName;
    }

    /// <summary>The serialized fields of a component or plain object, as a JSON object.</summary>
    public JsonObject WriteFields(object target, string objectPath)
    {
        _objectPath = objectPath;
        return Fields(target);
    }

    private JsonObject Fields(object target)
    {
        var o = new JsonObject();
        foreach (var f in SerializedFields.Of(target.GetType()))
            o[f.Name] = Write(f.GetValue(target), f.FieldType, f.Name);
        return o;
    }

    private void Warn(string at, string message) =>
        Log.Warning("writing " + _fileName + ": object \"" + _objectPath + "\": " + at + ": " + message);

    /// <summary>
    /// A boxed nullable is either null or its underlying value, so nullables need no case of their
    /// own.
    /// </summary>
    public JsonNode? Write(object? v, Type declared, string at)
    {
        switch (v)
        {
            case null: return null;
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            case char c: return JsonValue.Create(c.ToString());
            // JSON numbers can't express NaN or the infinities, so these become strings that
            // FieldReader.SpecialFloat accepts.
            case float f: return float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(Special(f));
            case double d: return double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(Special(d));
            case decimal m: return JsonValue.Create(m);
            // Kept apart from the other integers because Convert.ToInt64 below throws for values
            // above long.MaxValue.
            case ulong u: return JsonValue.Create(u);
            case Enum e: return WriteEnum(e);
            case Quaternion q: return new JsonArray(q.x, q.y, q.z, q.w);
            case AnimationCurve curve: return WriteCurve(curve);
            case EngineObject eo: return WriteReference(eo, declared, at);
        }
        var t = v.GetType();
        if (t.IsPrimitive) return JsonValue.Create(Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture));
        if (KnownStructs.Get(t) is { } shape)
        {
            var arr = new JsonArray();
            // Write goes by each value's runtime type, so passing float as the declared type
            // doesn't alter integer fields.
            foreach (var name in shape.Fields) arr.Add(Write(t.GetField(name)!.GetValue(v), typeof(float), at));
            return arr;
        }
        if (v is IList list && (t.IsArray || SerializedFields.IsList(t)))
        {
            // The item type is passed on as the declared type, since a reference in a list is
            // later read against it.
            var itemType = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            var arr = new JsonArray();
            int i = 0;
            foreach (var item in list) arr.Add(Write(item, itemType, at + "[" + i++ + "]"));
            return arr;
        }
        if (!SerializedFields.IsSupported(t)) return null;
        // An object that reaches itself through plain classes would recurse without end; at 32
        // levels the inner value becomes null and the outer ones are still written.
        if (_depth >= 32) { Warn(at, "nested too deeply (a cycle?); written as null"); return null; }
        _depth++;
        // The finally restores the count even when a field throws, so later values don't start too
        // deep.
        try { return Fields(v); }
        finally { _depth--; }
    }

    private static string Special(double d) => double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity";

    private static JsonNode WriteEnum(Enum e)
    {
        var s = e.ToString();
        // ToString gives digits or a minus sign when no name fits the value; those go out as a
        // number, because ReadEnum refuses them in a string.
        if (s.Length > 0 && (char.IsLetter(s[0]) || s[0] == '_')) return JsonValue.Create(s);
        return JsonValue.Create(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
    }

    private JsonObject WriteCurve(AnimationCurve curve)
    {
        var keys = new JsonArray();
        // Going through Write lets an infinite tangent come out as "Infinity". The location is
        // empty because writing a float never warns.
        foreach (var k in curve.keys)
            keys.Add(new JsonArray(Write(k.time, typeof(float), ""), Write(k.value, typeof(float), ""),
                Write(k.inTangent, typeof(float), ""), Write(k.outTangent, typeof(float), "")));
        return new JsonObject
        {
            ["keys"] = keys,
            ["preWrapMode"] = WriteEnum(curve.preWrapMode),
            ["postWrapMode"] = WriteEnum(curve.postWrapMode),
        };
    }

    private JsonNode? WriteReference(EngineObject o, Type declared, string at)
    {
        // A reference to a destroyed object is written as null without a warning.
        if (!EngineObject.IsAlive(o)) return null;
        var go = o as GameObject ?? (o as Component)?.gameObject;
        if (go is not null && _paths.TryGetValue(go, out var path))
        {
            // Reading finds the first object at a path, so a later namesake can be written but not
            // told apart.
            if (_firstAtPath.TryGetValue(path, out var first) && !ReferenceEquals(first, go))
                Warn(at, "refers to \"" + path + "\", whose path is shared by an earlier namesake; it will read back as that one");
            string text = path;
            // Asks what a bare path would yield for this field's type. If that isn't this very
            // object, the type is added, as in "a/b:UILabel"; a colon in a GameObject's own name
            // also calls for the suffix, so that it isn't taken for the separator.
            if (!ReferenceEquals(AssetReferences.Cast(go, declared), o))
                text = path + ":" + (o is GameObject ? nameof(GameObject) : TypeName(o.GetType()));
            else if (o is GameObject && go.name.Contains(':'))
                text = path + ":" + nameof(GameObject);
            // A bare string is read as a path only for tree types; for other fields it would be
            // taken as an asset name.
            return SerializedFields.IsTreeType(declared) ? JsonValue.Create(text) : new JsonObject { ["ref"] = text };
        }
        if (go is not null)
        {
            // Outside the tree only templates can be named; a component on one is written under
            // the template's name.
            var template = Template.Of(go);
            if (template is null)
            {
                Warn(at, "refers to \"" + go.name + "\", which is neither in this tree nor a template; written as null");
                return null;
            }
            return new JsonObject { ["asset"] = template.name };
        }
        return new JsonObject { ["asset"] = o.name };
    }

    /// <summary>The short type name when it finds this type, else the full name.</summary>
    public static string TypeName(Type t) => ComponentTypes.Find(t.Name) == t ? t.Name : t.FullName ?? t.Name;
}
