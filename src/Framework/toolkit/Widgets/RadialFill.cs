using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Quads of a radially filled rectangle. Each quarter is swept clockwise from one edge about a corner;
/// Radial90 turns about the bottom-left corner from the left edge to the bottom edge, Radial180
/// about the bottom centre from the left to the right, Radial360 about the centre from the top.
/// Angles are measured in the rectangle's own 0..1 space.
/// </summary>
internal static class RadialFill
{
    public static void Emit(List<Vector3> verts, List<Vector2> uvs, List<Color> cols, UIBasicSprite.FillDirection dir,
        float amount, bool invert, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color c)
    {
        int start = verts.Count;
        switch (dir)
        {
            case UIBasicSprite.FillDirection.Radial90:
                if (invert) Piece(verts, uvs, cols, amount, x0, y0, x1, y1, u0, v0, u1, v1, new(0, 0), new(1, 0), new(0, 1), c);
                else Piece(verts, uvs, cols, amount, x0, y0, x1, y1, u0, v0, u1, v1, new(0, 0), new(0, 1), new(1, 0), c);
                return;
            case UIBasicSprite.FillDirection.Radial180:
            {
                float xm = (x0 + x1) * 0.5f, um = (u0 + u1) * 0.5f;
                Piece(verts, uvs, cols, Mathf.Clamp01(amount * 2f), x0, y0, xm, y1, u0, v0, um, v1, new(1, 0), new(-1, 0), new(0, 1), c);
                Piece(verts, uvs, cols, Mathf.Clamp01(amount * 2f - 1f), xm, y0, x1, y1, um, v0, u1, v1, new(0, 0), new(0, 1), new(1, 0), c);
                break;
            }
            case UIBasicSprite.FillDirection.Radial360:
            {
                float xm = (x0 + x1) * 0.5f, ym = (y0 + y1) * 0.5f, um = (u0 + u1) * 0.5f, vm = (v0 + v1) * 0.5f;
                Piece(verts, uvs, cols, Mathf.Clamp01(amount * 4f), xm, ym, x1, y1, um, vm, u1, v1, new(0, 0), new(0, 1), new(1, 0), c);
                Piece(verts, uvs, cols, Mathf.Clamp01(amount * 4f - 1f), xm, y0, x1, ym, um, v0, u1, vm, new(0, 1), new(1, 0), new(0, -1), c);
                Piece(verts, uvs, cols, Mathf.Clamp01(amount * 4f - 2f), x0, y0, xm, ym, u0, v0, um, vm, new(1, 1), new(0, -1), new(-1, 0), c);
                Piece(verts, uvs, cols, Mathf.Clamp01(amount * 4f - 3f), x0, ym, xm, y1, u0, vm, um, v1, new(1, 0), new(-1, 0), new(0, 1), c);
                break;
            }
            default:
                return;
        }
        if (!invert) return;
        // counter-clockwise: mirror what was written across the vertical middle
        float sx = x0 + x1, su = u0 + u1;
        for (int i = start; i < verts.Count; ++i)
        {
            var p = verts[i];
            verts[i] = new Vector3(sx - p.x, p.y, p.z);
            var t = uvs[i];
            uvs[i] = new Vector2(su - t.x, t.y);
        }
    }

    /// <summary>One quarter swept from edge direction <paramref name="a"/> towards <paramref name="b"/> about the corner <paramref name="pivot"/>
    /// (all in the sub-rectangle's 0..1 space), <paramref name="amount"/> of the way.</summary>
    private static void Piece(List<Vector3> verts, List<Vector2> uvs, List<Color> cols, float amount,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1,
        Vector2 pivot, Vector2 a, Vector2 b, Color c)
    {
        if (amount < 0.001f) return;
        float theta = amount * Mathf.PI * 0.5f;
        Span<Vector2> local = stackalloc Vector2[4];
        local[0] = Vector2.zero;
        local[1] = new Vector2(0f, 1f);
        if (amount >= 0.999f)
        {
            local[2] = new Vector2(1f, 1f);
            local[3] = new Vector2(1f, 0f);
        }
        else
        {
            float tan = Mathf.Tan(theta);
            if (tan <= 1f)
            {
                local[2] = new Vector2(tan, 1f);
                local[3] = Vector2.zero;
            }
            else
            {
                local[2] = new Vector2(1f, 1f);
                local[3] = new Vector2(1f, 1f / tan);
            }
        }
        for (int i = 0; i < 4; ++i)
        {
            // local x runs along b, local y along a
            var n = pivot + b * local[i].x + a * local[i].y;
            verts.Add(new Vector3(Mathf.LerpUnclamped(x0, x1, n.x), Mathf.LerpUnclamped(y0, y1, n.y)));
            uvs.Add(new Vector2(Mathf.LerpUnclamped(u0, u1, n.x), Mathf.LerpUnclamped(v0, v1, n.y)));
            cols.Add(c);
        }
    }
}
