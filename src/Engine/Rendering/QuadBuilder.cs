namespace Engine;

/// <summary>Builds the vertices of 2D quads (four per quad, bottom-left, top-left, top-right, bottom-right) for <see cref="DrawCall2D"/>.</summary>
public static class QuadBuilder
{
    /// <summary>One quad covering <paramref name="rect"/> (screen pixels) showing <paramref name="uv"/> of the texture.</summary>
    public static void AddQuad(List<UIVertex> into, Rect rect, Rect uv, Color32 color)
    {
        into.Add(new UIVertex(new Vector3(rect.xMin, rect.yMin, 0f), color, new Vector2(uv.xMin, uv.yMin)));
        into.Add(new UIVertex(new Vector3(rect.xMin, rect.yMax, 0f), color, new Vector2(uv.xMin, uv.yMax)));
        into.Add(new UIVertex(new Vector3(rect.xMax, rect.yMax, 0f), color, new Vector2(uv.xMax, uv.yMax)));
        into.Add(new UIVertex(new Vector3(rect.xMax, rect.yMin, 0f), color, new Vector2(uv.xMax, uv.yMin)));
    }

    /// <summary>
    /// Nine quads: the corners keep their size, the edges stretch along one axis and the centre along both.
    /// <paramref name="border"/> is the pixel size of the left, bottom, right and top borders on screen (x, y, z, w);
    /// <paramref name="uvBorder"/> the same borders in uv units. Borders wider than the rectangle shrink evenly;
    /// empty cells are skipped; <paramref name="fillCenter"/> false leaves the middle out.
    /// </summary>
    public static void AddNineSlice(List<UIVertex> into, Rect rect, Rect uv, Vector4 border, Vector4 uvBorder, Color32 color, bool fillCenter = true)
    {
        float l = border.x, b = border.y, r = border.z, t = border.w;
        if (l + r > rect.width && l + r > 0) { float k = rect.width / (l + r); l *= k; r *= k; }
        if (b + t > rect.height && b + t > 0) { float k = rect.height / (b + t); b *= k; t *= k; }
        Span<float> xs = stackalloc float[] { rect.xMin, rect.xMin + l, rect.xMax - r, rect.xMax };
        Span<float> ys = stackalloc float[] { rect.yMin, rect.yMin + b, rect.yMax - t, rect.yMax };
        Span<float> us = stackalloc float[] { uv.xMin, uv.xMin + uvBorder.x, uv.xMax - uvBorder.z, uv.xMax };
        Span<float> vs = stackalloc float[] { uv.yMin, uv.yMin + uvBorder.y, uv.yMax - uvBorder.w, uv.yMax };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                AddQuad(into, Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]),
                    Rect.MinMaxRect(us[i], vs[j], us[i + 1], vs[j + 1]), color);
            }
    }
}
