using System.Globalization;
using System.Text;

namespace Framework;

/// <summary>
/// The map-grid file layout shared by the walk grid and the height grid: UTF-8 text cut at "\n" only; the first
/// piece is a header, the last two (a closing line and the empty text after the final line break) are not rows,
/// every piece between is a row; in a row the first character and the last two are framing and the rest are the
/// values, separated by ",". Value j of row i is cell (x = i, z = j). The grid has as many columns as the first
/// row piece has ","-separated fields as it stands, so rows stored as "{1,1,0}," have one column more than values.
/// <para>A file is read whole or not at all: a value that does not parse (an empty field from a trailing comma, a
/// "0}" from "}," rows with CR LF line ends, text), a row with fewer or more values than the first, a row too short
/// for its framing, a last line without its line break (a cut-off file) or a grid above <see cref="MaxSide"/> is
/// refused with the file and the place in the message.</para>
/// </summary>
public static class MapGridFile
{
    /// <summary>Most rows, and most columns, a grid may have.</summary>
    public const int MaxSide = 4096;

    /// <summary>Parses one value; false when the text is not one.</summary>
    public delegate bool ValueParser<T>(ReadOnlySpan<char> text, out T value);

    /// <summary>A whole grid: values[i, j] for j below <see cref="ValuesPerRow"/>; the columns beyond hold no cell.</summary>
    public sealed class Grid<T>
    {
        public required int Rows { get; init; }
        public required int Columns { get; init; }
        public required int ValuesPerRow { get; init; }
        public required T[,] Values { get; init; }
    }

    public static bool ParseInt(ReadOnlySpan<char> s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    public static bool ParseFloat(ReadOnlySpan<char> s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>
    /// Reads a grid. Null with <paramref name="error"/> unset: the file has no rows (fewer than four pieces).
    /// Null with an error: the file is refused, the error naming <paramref name="source"/> and the line.
    /// </summary>
    public static Grid<T>? Read<T>(byte[] bytes, string source, ValueParser<T> parse, out string? error)
    {
        error = null;
        string text = Encoding.UTF8.GetString(bytes);
        // The piece boundaries: pieces[k] runs from starts[k] to the next "\n" (or the end).
        var starts = new List<int> { 0 };
        for (int i = 0; i < text.Length; i++)
            if (text[i] == '\n') starts.Add(i + 1);
        int pieces = starts.Count;
        if (pieces < 4) return null;
        ReadOnlySpan<char> Piece(int k)
        {
            int from = starts[k];
            int to = k + 1 < pieces ? starts[k + 1] - 1 : text.Length;
            return text.AsSpan(from, to - from);
        }
        if (!Piece(pieces - 1).IsWhiteSpace())
        {
            error = source + ": the last line has no line break (the file is cut off?); refused";
            return null;
        }
        int rows = pieces - 3;
        ReadOnlySpan<char> first = Piece(1);
        int columns = first.Count(',') + 1;
        if (rows > MaxSide || columns > MaxSide)
        {
            error = source + ": " + rows + " rows of " + columns + " columns is more than " + MaxSide + " a side; refused";
            return null;
        }
        var values = new T[rows, columns];
        int perRow = -1;
        for (int i = 0; i < rows; i++)
        {
            int line = i + 2;
            ReadOnlySpan<char> piece = Piece(i + 1);
            if (piece.Length < 3)
            {
                error = source + " line " + line + ": \"" + Shown(piece) + "\" is too short for a row; refused";
                return null;
            }
            ReadOnlySpan<char> rest = piece[1..^2];
            int j = 0;
            while (true)
            {
                int comma = rest.IndexOf(',');
                ReadOnlySpan<char> field = comma < 0 ? rest : rest[..comma];
                if (j >= columns)
                {
                    error = source + " line " + line + ": more values than the first row's " + columns + " columns; refused";
                    return null;
                }
                if (!parse(field, out T v))
                {
                    error = source + " line " + line + ", value " + (j + 1) + ": \"" + Shown(field) + "\" is not a "
                            + (typeof(T) == typeof(int) ? "whole number" : "number") + "; refused";
                    return null;
                }
                values[i, j++] = v;
                if (comma < 0) break;
                rest = rest[(comma + 1)..];
            }
            if (perRow < 0) perRow = j;
            else if (j != perRow)
            {
                error = source + " line " + line + ": " + j + " values where the first row has " + perRow + "; refused";
                return null;
            }
        }
        return new Grid<T> { Rows = rows, Columns = columns, ValuesPerRow = perRow, Values = values };
    }

    private static string Shown(ReadOnlySpan<char> s)
    {
        string t = s.Length > 40 ? s[..40].ToString() + "…" : s.ToString();
        return t.Replace("\r", "\\r");
    }

    /// <summary>Writes a grid in the stored layout: a header line, one "{v,v,…}," row per line, a closing line, LF line ends.</summary>
    public static string Write<T>(T[,] values, Func<T, string> format, string header = "return {")
    {
        var sb = new StringBuilder();
        sb.Append(header).Append('\n');
        for (int i = 0; i < values.GetLength(0); i++)
        {
            sb.Append('{');
            for (int j = 0; j < values.GetLength(1); j++)
            {
                if (j > 0) sb.Append(',');
                sb.Append(format(values[i, j]));
            }
            sb.Append("},\n");
        }
        sb.Append("}\n");
        return sb.ToString();
    }
}
