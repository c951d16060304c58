/*
 * Converts parsed JSON into .NET objects by reflection, led by the type of the field being filled.
 * FillObject looks up each named field and hands its value to TryRead, which calls Read; Read
 * picks a branch by type, and nested values come back through Read, TryRead or FillObject. The
 * inner readers return null for success or a problem text, which TryRead logs, so one bad part
 * rejects a whole struct, curve or reference. Sequences and plain classes instead log bad parts
 * singly and keep the rest. References are looked up at once, so the objects they name must exist
 * before FillObject runs.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Turns JSON values into field values: numbers, bools, chars, strings, enums (name or number), vectors,
/// rects and colours (arrays, objects with the field names, colours also "#RRGGBB[AA]"), quaternions
/// ([x, y, z] Euler degrees, [x, y, z, w], {"euler": [...]}), curves, arrays, lists, [Serializable]
/// classes, and references: a path into the tree ("a/b", "a/b:UILabel") or an asset name.
/// A value that doesn't fit is logged with the file, the object path and the field, and skipped.
/// </summary>
internal sealed class FieldReader
{
    /// <summary>
    /// Gives the error log, the lookup of objects by path and the asset resolver.
    /// </summary>
    private readonly ReadContext _ctx;
    /// <summary>
    /// Used in messages only; a reference is looked up by the path in its own value, not relative
    /// to this one.
    /// </summary>
    private readonly string _objectPath;

    public FieldReader(ReadContext ctx, string objectPath)
    {
        _ctx = ctx;
        _objectPath = objectPath;
    }

    /// <summary>Sets the target's fields named in a JSON object; unknown names and bad values are logged and skipped.</summary>
    public void FillObject(object target, JsonElement fields, string where)
    {
        if (fields.ValueKind != JsonValueKind.Object) { Error(where, "expected a JSON object of fields"); return; }
        var type = target.GetType();
        foreach (var p in fields.EnumerateObject())
        {
            // The location grows with nesting, as in "Shop.items[2].price": ReadSequence adds the
            // index and ReadPlain passes the result back here as the new prefix.
            string at = where + "." + p.Name;
            var f = SerializedFields.Find(type, p.Name);
            if (f is null)
            {
                // This second lookup only chooses the wording of the message; the field is skipped
                // either way.
                var hidden = SerializedFields.FindUnsupported(type, p.Name);
                Error(at, hidden is null
                    ? "unknown field"
                    : "field is not serialized (private without [SerializeField], readonly, static or of a type files can't hold: " + hidden.FieldType.Name + ")");
                continue;
            }
            // On false the field keeps the value it had, and TryRead has already logged why. A
            // JSON null for a class field counts as success with v null, so it clears the field.
            if (TryRead(p.Value, f.FieldType, at, out var v))
            {
                // The target is held as an object, so for a struct this changes the very box that
                // ReadPlain returns. A failure here is kept to this field and the loop goes on.
                try { f.SetValue(target, v); }
                catch (Exception e) { Error(at, "setting the field failed: " + e.Message); }
            }
        }
    }

    /// <summary>Reads a value of type <paramref name="t"/>; false (logged) when it doesn't fit.</summary>
    public bool TryRead(JsonElement el, Type t, string at, out object? value)
    {
        string? problem;
        try { problem = Read(el, t, at, out value); }
        catch (Exception e)
        {
            value = null;
            // Reflection wraps an exception from a constructor it invokes, so the inner message is
            // the one that tells what happened.
            problem = "can't read the value: " + (e.InnerException ?? e).Message;
        }
        if (problem is null) return true;
        value = null;
        Error(at, problem);
        return false;
    }

    private void Error(string at, string problem) => _ctx.Error(_objectPath, at + ": " + problem + "; skipped");

    /// <summary>
    /// Returns null on success, else the problem text without logging it. A null v is no sign of
    /// failure: JSON null is a proper value for strings, nullables, curves, references, sequences
    /// and plain classes. The order of the type tests matters, as the first match wins.
    /// </summary>
    private string? Read(JsonElement el, Type t, string at, out object? v)
    {
        v = null;
        if (t == typeof(string))
        {
            if (el.ValueKind == JsonValueKind.Null) return null;
            if (el.ValueKind != JsonValueKind.String) return Expected("a string", el);
            v = el.GetString();
            return null;
        }
        if (t == typeof(bool))
        {
            if (el.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Expected("true or false", el);
            v = el.GetBoolean();
            return null;
        }
        if (t == typeof(char))
        {
            // The length counts UTF-16 units, so a character that needs a surrogate pair, such as
            // an emoji, has length 2 and is refused.
            if (el.ValueKind == JsonValueKind.String && el.GetString() is { Length: 1 } s) { v = s[0]; return null; }
            return Expected("a one-character string", el);
        }
        // A boxed T can be assigned to a T? field, so the underlying type's reader does the work
        // and only null needs handling here.
        if (Nullable.GetUnderlyingType(t) is { } underlying)
            return el.ValueKind == JsonValueKind.Null ? null : Read(el, underlying, at, out v);
        if (t.IsEnum) return ReadEnum(el, t, out v);
        // bool and char are primitive as well, so their branches must stay above this one;
        // ReadNumber would refuse their JSON forms.
        if (t.IsPrimitive || t == typeof(decimal)) return ReadNumber(el, t, out v);
        if (t == typeof(Quaternion)) return ReadQuaternion(el, at, out v);
        if (KnownStructs.Get(t) is { } shape) return ReadStruct(el, t, shape, at, out v);
        if (t == typeof(AnimationCurve)) return ReadCurve(el, at, out v);
        if (typeof(EngineObject).IsAssignableFrom(t)) return ReadReference(el, t, out v);
        if (t.IsArray || SerializedFields.IsList(t)) return ReadSequence(el, t, at, out v);
        if (SerializedFields.IsSupported(t)) return ReadPlain(el, t, at, out v);
        return "the field's type " + t.Name + " can't be held in a file";
    }

    private static string Expected(string what, JsonElement el) => "expected " + what + ", got " + Describe(el);

    private static string Describe(JsonElement el) => el.ValueKind switch
    {
        JsonValueKind.String => "\"" + Clip(el.GetString() ?? "") + "\"",
        JsonValueKind.Number => el.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    /// <summary>
    /// Keeps long strings from flooding the log: 41 characters become the first 40 and "...".
    /// </summary>
    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "...";

    // ---- numbers and enums ----

    private static string? ReadNumber(JsonElement el, Type t, out object? v)
    {
        v = null;
        if (t == typeof(float) || t == typeof(double))
        {
            double d;
            if (el.ValueKind == JsonValueKind.Number) d = el.GetDouble();
            else if (el.ValueKind == JsonValueKind.String && SpecialFloat(el.GetString(), out d)) { }
            else return Expected("a number", el);
            // The cast to object keeps the float a boxed float. Without it both arms would become
            // double, and unboxing to float, as ReadQuaternion does, would throw.
            v = t == typeof(float) ? (object)(float)d : d;
            return null;
        }
        if (el.ValueKind != JsonValueKind.Number) return Expected("a number", el);
        if (t == typeof(decimal))
        {
            if (!el.TryGetDecimal(out var m)) return "number out of range for decimal";
            v = m;
            return null;
        }
        // Tried first because values above long.MaxValue don't fit the path below. A negative
        // number fails here, reads as a long and is then reported as out of range by ChangeType.
        if (t == typeof(ulong) && el.TryGetUInt64(out var u)) { v = u; return null; }
        long l;
        if (!el.TryGetInt64(out l))
        {
            // Whole numbers written as 3.0 or 1e3 fail TryGetInt64 and get here: 3.0 equals its
            // floor and becomes 3, while 2.5 is refused.
            double d = el.GetDouble();
            if (Math.Floor(d) != d) return "expected a whole number, got " + el.GetRawText();
            // The upper bound is 2^63, one more than long.MaxValue, which a double can't hold
            // exactly; hence >= above but a plain < below, where -2^63 is exact and allowed.
            if (d < long.MinValue || d >= 9.2233720368547758E18) return "number " + el.GetRawText() + " out of range for " + t.Name;
            l = (long)d;
        }
        // ChangeType checks the range instead of wrapping: 300 for a byte throws
        // OverflowException, which becomes the message.
        try { v = Convert.ChangeType(l, t, System.Globalization.CultureInfo.InvariantCulture); }
        catch (OverflowException) { return "number " + el.GetRawText() + " out of range for " + t.Name; }
        return null;
    }

    /// <summary>
    /// JSON has no literals for these values, so they come as strings, spelled exactly as
    /// FieldWriter.Special writes them. The result, not d, tells a match, since d is 0 otherwise.
    /// </summary>
    private static bool SpecialFloat(string? s, out double d)
    {
        d = s switch { "NaN" => double.NaN, "Infinity" => double.PositiveInfinity, "-Infinity" => double.NegativeInfinity, _ => 0 };
        return s is "NaN" or "Infinity" or "-Infinity";
    }

    private static string? ReadEnum(JsonElement el, Type t, out object? v)
    {
        v = null;
        if (el.ValueKind == JsonValueKind.String)
        {
            var s = el.GetString() ?? "";
            // Enum.TryParse would also take digits in a string, such as "3"; the test of the first
            // character refuses them. Case matters, and a list such as "A, B" is accepted, which
            // is how ToString writes combined flags.
            if (s.Length > 0 && (char.IsLetter(s[0]) || s[0] == '_') && Enum.TryParse(t, s, false, out var r)) { v = r; return null; }
            return "unknown value \"" + Clip(s) + "\" of " + t.Name;
        }
        // The number isn't compared with the defined members, so a value without a name, which
        // WriteEnum writes as a number, reads back unchanged.
        if (el.ValueKind == JsonValueKind.Number && el.TryGetInt64(out var l)) { v = Enum.ToObject(t, l); return null; }
        return Expected("a name or number of " + t.Name, el);
    }

    // ---- math structs and curves ----

    private string? ReadQuaternion(JsonElement el, string at, out object? v)
    {
        v = null;
        if (el.ValueKind == JsonValueKind.Array)
        {
            int n = el.GetArrayLength();
            // The count alone decides the meaning: three numbers are angles, four are the raw
            // components that FieldWriter writes.
            if (n != 3 && n != 4) return "a rotation is [x, y, z] (Euler degrees) or [x, y, z, w], got " + n + " numbers";
            var f = new float[n];
            for (int i = 0; i < n; i++)
            {
                if (ReadNumber(el[i], typeof(float), out var x) is { } p) return p;
                f[i] = (float)x!;
            }
            v = n == 3 ? Quaternion.Euler(f[0], f[1], f[2]) : new Quaternion(f[0], f[1], f[2], f[3]);
            return null;
        }
        if (el.ValueKind == JsonValueKind.Object)
        {
            if (el.TryGetProperty("euler", out var e))
            {
                if (ReadStruct(e, typeof(Vector3), KnownStructs.Get(typeof(Vector3))!, at, out var ev) is { } p) return p;
                v = Quaternion.Euler((Vector3)ev!);
                return null;
            }
            // Keys left out keep the identity's value, so {"x": 0.5} gives (0.5, 0, 0, 1). It is
            // boxed here so that ReadNamed's SetValue calls all change the same instance.
            object box = Quaternion.identity;
            return ReadNamed(el, box, new[] { "x", "y", "z", "w" }, at, out v);
        }
        return Expected("a rotation ([x, y, z] Euler degrees or [x, y, z, w])", el);
    }

    private string? ReadStruct(JsonElement el, Type t, KnownStructs.Shape shape, string at, out object? v)
    {
        v = null;
        // Defaults is one boxed instance shared by every read, so it must be copied before fields
        // are set; otherwise one colour's values would leak into the next.
        object box = shape.Defaults is null ? Activator.CreateInstance(t)! : RuntimeHelpers.GetObjectValue(shape.Defaults)!;
        if (t == typeof(Color) || t == typeof(Color32))
        {
            if (el.ValueKind == JsonValueKind.String)
            {
                if (!Color.FromHtml(el.GetString(), out var c)) return "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got " + Describe(el);
                v = t == typeof(Color) ? c : (Color32)c;
                return null;
            }
        }
        if (el.ValueKind == JsonValueKind.Array)
        {
            int n = el.GetArrayLength();
            // For a Color, [1, 0, 0] passes and keeps the default alpha of 1, while [1, 0] gives
            // "expected 3 to 4 numbers for Color, got 2".
            if (n < shape.MinCount || n > shape.Fields.Length)
                return "expected " + (shape.MinCount == shape.Fields.Length ? shape.MinCount.ToString() : shape.MinCount + " to " + shape.Fields.Length)
                    + " numbers for " + t.Name + ", got " + n;
            for (int i = 0; i < n; i++)
            {
                var f = t.GetField(shape.Fields[i])!;
                // Each item is read by its field's own type, so an integer field refuses 1.5. The
                // suffix names the part that failed, as in "(Vector3.y)".
                if (Read(el[i], f.FieldType, at, out var x) is { } p) return p + " (" + t.Name + "." + f.Name + ")";
                f.SetValue(box, x);
            }
            v = box;
            return null;
        }
        if (el.ValueKind == JsonValueKind.Object) return ReadNamed(el, box, shape.Fields, at, out v);
        return Expected("an array of numbers for " + t.Name, el);
    }

    /// <summary>
    /// Keys may be left out, whatever the shape's MinCount, and then keep what the box holds: {"x":
    /// 1} for a Vector3 gives (1, 0, 0). An unknown key or bad value rejects the whole struct,
    /// unlike in FillObject; of a repeated key the last one counts.
    /// </summary>
    private string? ReadNamed(JsonElement el, object box, string[] names, string at, out object? v)
    {
        v = null;
        var t = box.GetType();
        foreach (var p in el.EnumerateObject())
        {
            if (Array.IndexOf(names, p.Name) < 0) return "unknown key \"" + p.Name + "\" for " + t.Name;
            var f = t.GetField(p.Name)!;
            if (Read(p.Value, f.FieldType, at, out var x) is { } problem) return problem + " (" + t.Name + "." + f.Name + ")";
            f.SetValue(box, x);
        }
        v = box;
        return null;
    }

    private string? ReadCurve(JsonElement el, string at, out object? v)
    {
        v = null;
        if (el.ValueKind == JsonValueKind.Null) return null;
        var curve = new AnimationCurve();
        JsonElement keys;
        if (el.ValueKind == JsonValueKind.Array) keys = el;
        else if (el.ValueKind == JsonValueKind.Object)
        {
            // A default JsonElement has the kind Undefined, which no parsed value has, so it marks
            // that no "keys" entry was met.
            keys = default;
            foreach (var p in el.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "keys": keys = p.Value; break;
                    case "preWrapMode":
                        if (ReadEnum(p.Value, typeof(WrapMode), out var pre) is { } e1) return e1 + " (preWrapMode)";
                        curve.preWrapMode = (WrapMode)pre!;
                        break;
                    case "postWrapMode":
                        if (ReadEnum(p.Value, typeof(WrapMode), out var post) is { } e2) return e2 + " (postWrapMode)";
                        curve.postWrapMode = (WrapMode)post!;
                        break;
                    default: return "unknown key \"" + p.Name + "\" for a curve";
                }
            }
            // Wrap modes alone are enough; the curve then keeps the keys its constructor gave it.
            if (keys.ValueKind == JsonValueKind.Undefined) { v = curve; return null; }
        }
        else return Expected("a curve (an array of keys, or {\"keys\": [...]})", el);
        if (keys.ValueKind != JsonValueKind.Array) return Expected("an array of keys", keys);
        var list = new List<Keyframe>();
        var shape = KnownStructs.Get(typeof(Keyframe))!;
        foreach (var k in keys.EnumerateArray())
        {
            // A key is two to four numbers or an object with the field names: [0, 1] sets time 0
            // and value 1 and leaves both tangents 0. One bad key rejects the whole curve.
            if (ReadStruct(k, typeof(Keyframe), shape, at, out var kv) is { } p) return p;
            list.Add((Keyframe)kv!);
        }
        curve.keys = list.ToArray();
        v = curve;
        return null;
    }

    // ---- references ----

    private string? ReadReference(JsonElement el, Type t, out object? v)
    {
        v = null;
        string? path = null, asset = null;
        switch (el.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                // A bare string means a path or an asset name depending on the field's type; the
                // object form below says it outright, for the cases where the other meaning is
                // wanted.
                if (SerializedFields.IsTreeType(t)) path = el.GetString()!;
                else asset = el.GetString()!;
                break;
            case JsonValueKind.Object:
                foreach (var p in el.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) return "\"" + p.Name + "\" must be a string";
                    if (p.Name == "ref") path = p.Value.GetString();
                    else if (p.Name == "asset") asset = p.Value.GetString();
                    else return "unknown key \"" + p.Name + "\" in a reference (use \"ref\" or \"asset\")";
                }
                // The two tests are equal both when neither key was given and when both were, so
                // one comparison catches the two mistakes.
                if ((path is null) == (asset is null)) return "a reference has exactly one of \"ref\" and \"asset\"";
                break;
            default:
                return Expected("a path, an asset name, {\"ref\": path} or {\"asset\": name}", el);
        }
        return path is not null ? ResolvePath(path, t, out v) : ResolveAsset(asset!, t, out v);
    }

    private string? ResolvePath(string path, Type t, out object? v)
    {
        v = null;
        TreePath.Split(path, out var objectPath, out var typeName);
        var go = _ctx.FindObject(objectPath);
        if (go is null) return "no object at path \"" + objectPath + "\"";
        if (typeName is not null && typeName != nameof(GameObject))
        {
            // A named component is fetched by that name, with the transform taken from its own
            // property.
            Component? c = typeName == nameof(Transform) ? go.transform : go.GetComponent(typeName);
            if (c is null) return "object \"" + objectPath + "\" has no component " + typeName;
            // Checked here so that a mismatch gives a clear message rather than an exception from
            // SetValue.
            if (!t.IsInstanceOfType(c)) return typeName + " at \"" + objectPath + "\" is not a " + t.Name;
            v = c;
            return null;
        }
        // With no type name, or with "GameObject", the field's type decides what is taken from the
        // object.
        var found = AssetReferences.Cast(go, t);
        if (found is null) return "object \"" + objectPath + "\" has no " + t.Name;
        v = found;
        return null;
    }

    private string? ResolveAsset(string name, Type t, out object? v)
    {
        v = null;
        EngineObject? found;
        // With no resolver set, found stays null and the asset is reported as not found. An
        // exception from the callback becomes a problem with this value only.
        try { found = _ctx.Resolver?.Invoke(name, t); }
        catch (Exception e) { return "looking up asset \"" + name + "\" failed: " + e.Message; }
        var cast = AssetReferences.Cast(found, t);
        // Tells a missing asset from one that was found but can't be turned into the field's type.
        if (cast is null)
            return found is null ? "asset \"" + name + "\" not found" : "asset \"" + name + "\" is a " + found.GetType().Name + ", not a " + t.Name;
        v = cast;
        return null;
    }

    // ---- sequences and plain classes ----

    private string? ReadSequence(JsonElement el, Type t, string at, out object? v)
    {
        v = null;
        if (el.ValueKind == JsonValueKind.Null) return null;
        if (el.ValueKind != JsonValueKind.Array) return Expected("an array", el);
        var itemType = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
        var items = new List<object?>();
        int i = 0;
        foreach (var item in el.EnumerateArray())
        {
            // A bad item is logged and replaced by the default rather than dropped, so later items
            // keep their index: [1, "x", 3] for an int[] gives 1, 0, 3.
            items.Add(TryRead(item, itemType, at + "[" + i + "]", out var x) ? x : DefaultOf(itemType));
            i++;
        }
        if (t.IsArray)
        {
            var arr = Array.CreateInstance(itemType, items.Count);
            for (int k = 0; k < items.Count; k++) arr.SetValue(items[k], k);
            v = arr;
        }
        else
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var x in items) list.Add(x);
            v = list;
        }
        return null;
    }

    /// <summary>
    /// For a nullable type CreateInstance returns null, which is its default too.
    /// </summary>
    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    private string? ReadPlain(JsonElement el, Type t, string at, out object? v)
    {
        v = null;
        // A struct can't be null, so null for one falls through to the error below.
        if (el.ValueKind == JsonValueKind.Null && !t.IsValueType) return null;
        if (el.ValueKind != JsonValueKind.Object) return Expected("an object of " + t.Name + "'s fields", el);
        var obj = CreatePlain(t);
        // FillObject logs its own problems and returns nothing, so the object is kept even when
        // some of its fields were bad.
        FillObject(obj, el, at);
        v = obj;
        return null;
    }

    /// <summary>A new instance through its parameterless constructor (so its own defaults are set), or a bare one.</summary>
    internal static object CreatePlain(Type t)
    {
        // A struct without a declared parameterless constructor has none for GetConstructor to
        // find, so structs are made by the activator.
        if (t.IsValueType) return Activator.CreateInstance(t)!;
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The bare instance runs no constructor or field initialiser, so its fields start as zero
        // or null.
        return ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(t);
    }
}
