/*
 * Turns a key name into a KeyCode by trying a table built once at type initialisation, then the
 * enum's own member names. A name that fails both gives false and KeyCode.None. The table is only
 * read after it is built, so lookups in it take no lock, while the set of names already logged
 * changes during queries and is locked.
 */
namespace Engine;

/// <summary>Key names for the by-name key queries: "a", "5", "space", "left shift", "up", "f1", "mouse 0", ...
/// or the enum name ("LeftShift"), in any case.</summary>
internal static class KeyNames
{
    private static readonly Dictionary<string, KeyCode> ByName = Build();
    private static readonly HashSet<string> UnknownLogged = new(StringComparer.Ordinal);

    public static bool TryFind(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        string text = (name ?? "").Trim();
        if (ByName.TryGetValue(text, out key)) return true;
        // Enum names only: a number would otherwise parse as any value.
        if (text.Length > 0 && char.IsLetter(text[0])
            && Enum.TryParse(text, ignoreCase: true, out key) && Enum.IsDefined(key) && key != KeyCode.None)
            return true;
        // A rejected parse can leave a value in key: "A,B" parses to a combined number that
        // IsDefined may refuse.
        key = KeyCode.None;
        // Logs once per distinct trimmed text, so a query repeated each frame doesn't flood the
        // log; "Foo" and "foo" count separately, null and blank together.
        lock (UnknownLogged)
            if (UnknownLogged.Add(text)) Log.Error($"Input key name \"{name}\" is unknown");
        return false;
    }

    private static Dictionary<string, KeyCode> Build()
    {
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        // Needs KeyCode.A to Z to be consecutive: 'c' gives A + 2. The digits and F1 to F12 below
        // rely on the same.
        for (char c = 'a'; c <= 'z'; c++) d[c.ToString()] = KeyCode.A + (c - 'a');
        for (char c = '0'; c <= '9'; c++) d[c.ToString()] = KeyCode.Alpha0 + (c - '0');
        for (int i = 1; i <= 12; i++) d["f" + i] = KeyCode.F1 + (i - 1);
        d["backspace"] = KeyCode.Backspace;
        d["tab"] = KeyCode.Tab;
        d["return"] = KeyCode.Return;
        d["enter"] = KeyCode.Return;
        d["escape"] = KeyCode.Escape;
        d["space"] = KeyCode.Space;
        d["delete"] = KeyCode.Delete;
        d["up"] = KeyCode.UpArrow;
        d["down"] = KeyCode.DownArrow;
        d["left"] = KeyCode.LeftArrow;
        d["right"] = KeyCode.RightArrow;
        d["insert"] = KeyCode.Insert;
        d["home"] = KeyCode.Home;
        d["end"] = KeyCode.End;
        d["page up"] = KeyCode.PageUp;
        d["page down"] = KeyCode.PageDown;
        d["left shift"] = KeyCode.LeftShift;
        d["right shift"] = KeyCode.RightShift;
        d["left ctrl"] = KeyCode.LeftControl;
        d["right ctrl"] = KeyCode.RightControl;
        d["left alt"] = KeyCode.LeftAlt;
        d["right alt"] = KeyCode.RightAlt;
        d["mouse 0"] = KeyCode.Mouse0;
        d["mouse 1"] = KeyCode.Mouse1;
        d["mouse 2"] = KeyCode.Mouse2;
        return d;
    }
}
