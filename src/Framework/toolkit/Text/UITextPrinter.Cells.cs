using Engine;

namespace Framework.Toolkit;

public sealed partial class UITextPrinter
{
    /// <summary>The cell of every printed character (x0, y0, x1, y1 in print space: y0 the bottom, y1 the top of its line),
    /// with the character's index in <paramref name="text"/>. Markup tags have no cell.</summary>
    public void PrintCharacterCells(string? text, List<Vector4> cells, List<int> indices)
    {
        if (string.IsNullOrEmpty(text) || !isValid) return;
        Prepare(text!);
        mState.Reset(tint);
        float x = 0f, lineTop = 0f;
        int lineStart = cells.Count, prev = 0;
        for (int i = 0; i < text!.Length; ++i)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                AlignCells(cells, lineStart, x - spacingX);
                lineStart = cells.Count;
                x = 0f;
                lineTop -= lineHeight;
                prev = 0;
                continue;
            }
            if (ch < ' ') continue;
            if (encoding && ch == '[')
            {
                int j = i;
                if (TextMarkup.ParseSymbol(text, ref j, mState)) { i = j - 1; continue; }
            }
            float w = Advance(text, i, prev, out int used);
            cells.Add(new Vector4(x, lineTop - fontSize, x + w - spacingX, lineTop));
            indices.Add(i);
            x += w;
            i += used - 1;
            prev = ch;
        }
        AlignCells(cells, lineStart, x - spacingX);
    }

    private void AlignCells(List<Vector4> cells, int start, float lineWidth)
    {
        if (cells.Count == start || rectWidth >= 1000000f) return;
        float offset = alignment switch
        {
            Alignment.Center => Mathf.Round((rectWidth - lineWidth) * 0.5f),
            Alignment.Right => rectWidth - lineWidth,
            _ => 0f,
        };
        if (offset == 0f) return;
        for (int i = start; i < cells.Count; ++i)
        {
            var c = cells[i];
            cells[i] = new Vector4(c.x + offset, c.y, c.z + offset, c.w);
        }
    }

    /// <summary>The index of the character whose cell contains the point, or -1.</summary>
    public static int GetCharacterIndexAt(List<Vector4> cells, List<int> indices, Vector2 pos)
    {
        for (int i = 0; i < cells.Count; ++i)
        {
            var c = cells[i];
            if (pos.x >= c.x && pos.x <= c.z && pos.y >= c.y && pos.y <= c.w) return indices[i];
        }
        return -1;
    }
}
