using System.Globalization;

namespace Engine;

/// <summary>
/// An axis-aligned 2D rectangle: position (x, y) is its minimum corner, width and height its size.
/// Setting xMin/xMax/yMin/yMax moves that edge and keeps the opposite one.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public Rect(Vector2 position, Vector2 size) { x = position.x; y = position.y; width = size.x; height = size.y; }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    /// <summary>The rectangle spanning xmin..xmax and ymin..ymax.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public void Set(float newX, float newY, float newWidth, float newHeight) { x = newX; y = newY; width = newWidth; height = newHeight; }

    public Vector2 position { readonly get => new(x, y); set { x = value.x; y = value.y; } }
    public Vector2 size { readonly get => new(width, height); set { width = value.x; height = value.y; } }

    /// <summary>Centre point; setting it moves the rectangle and keeps its size.</summary>
    public Vector2 center
    {
        readonly get => new(x + width / 2f, y + height / 2f);
        set { x = value.x - width / 2f; y = value.y - height / 2f; }
    }

    public Vector2 min { readonly get => new(xMin, yMin); set { xMin = value.x; yMin = value.y; } }
    public Vector2 max { readonly get => new(xMax, yMax); set { xMax = value.x; yMax = value.y; } }

    public float xMin { readonly get => x; set { float old = xMax; x = value; width = old - x; } }
    public float yMin { readonly get => y; set { float old = yMax; y = value; height = old - y; } }
    public float xMax { readonly get => x + width; set => width = value - x; }
    public float yMax { readonly get => y + height; set => height = value - y; }

    /// <summary>True when point lies inside; the min edges are inside, the max edges outside.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    /// <summary>Contains for the x and y of a 3D point.</summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>True when the two rectangles share some area (touching edges do not count).</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    public static bool operator ==(Rect lhs, Rect rhs) => lhs.Equals(rhs);
    public static bool operator !=(Rect lhs, Rect rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Rect other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() =>
        "(x:" + x.ToString("F2", CultureInfo.InvariantCulture) + ", y:" + y.ToString("F2", CultureInfo.InvariantCulture)
        + ", width:" + width.ToString("F2", CultureInfo.InvariantCulture) + ", height:"
        + height.ToString("F2", CultureInfo.InvariantCulture) + ")";
}
