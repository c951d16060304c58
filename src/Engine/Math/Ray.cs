namespace Engine;

/// <summary>A half-line from origin along direction (always kept normalised).</summary>
public struct Ray
{
    private Vector3 _origin;
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        _origin = origin;
        _direction = direction.normalized;
    }

    public Vector3 origin { readonly get => _origin; set => _origin = value; }

    /// <summary>Unit direction; a value set here is normalised.</summary>
    public Vector3 direction { readonly get => _direction; set => _direction = value.normalized; }

    /// <summary>The point distance units along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => _origin + _direction * distance;

    public override readonly string ToString() => "Origin: " + _origin + ", Dir: " + _direction;
}
