namespace Engine;

public static partial class Input
{
    /// <summary>Units per second a key axis moves towards its pressed value.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>Units per second a key axis falls back to 0 once its keys are let go.</summary>
    public const float AxisGravity = 3f;

    /// <summary>Mouse axes are the movement (or scroll) in pixels times this.</summary>
    public const float MouseAxisScale = 0.1f;

    private static float _horizontalRaw, _verticalRaw;
    private static float _horizontal, _vertical;
    private static readonly HashSet<string> UnknownAxesLogged = new(StringComparer.Ordinal);

    /// <summary>
    /// A named axis, smoothed: "Horizontal" (right/D minus left/A) and "Vertical" (up/W minus down/S)
    /// move towards their key value at <see cref="AxisSensitivity"/> per second, jump to 0 when reversed
    /// and fall back at <see cref="AxisGravity"/>; "Mouse X", "Mouse Y" (movement this frame) and
    /// "Mouse ScrollWheel" are not smoothed. Axes the source reports itself are added by name; where a
    /// source axis has a built-in name the larger of the two wins. An unknown name logs an error once and reads 0.
    /// </summary>
    public static float GetAxis(string axisName) => ReadAxis(axisName, smoothed: true);

    /// <summary>A named axis without smoothing: key axes are -1, 0 or 1.</summary>
    public static float GetAxisRaw(string axisName) => ReadAxis(axisName, smoothed: false);

    private static float ReadAxis(string name, bool smoothed)
    {
        bool fromSource = Snapshot.Axes.TryGetValue(name ?? "", out float sourceValue);
        float builtIn;
        switch (name)
        {
            case "Horizontal": builtIn = smoothed ? _horizontal : _horizontalRaw; break;
            case "Vertical": builtIn = smoothed ? _vertical : _verticalRaw; break;
            case "Mouse X": builtIn = _mouseDelta.x * MouseAxisScale; break;
            case "Mouse Y": builtIn = _mouseDelta.y * MouseAxisScale; break;
            case "Mouse ScrollWheel": builtIn = mouseScrollDelta.y * MouseAxisScale; break;
            default:
                if (fromSource) return sourceValue;
                if (UnknownAxesLogged.Add(name ?? "")) Log.Error($"Input axis \"{name}\" is not set up");
                return 0f;
        }
        return fromSource && MathF.Abs(sourceValue) > MathF.Abs(builtIn) ? sourceValue : builtIn;
    }

    private static void SampleAxes(float dt)
    {
        _horizontalRaw = KeyAxis(KeyCode.RightArrow, KeyCode.D) - KeyAxis(KeyCode.LeftArrow, KeyCode.A);
        _verticalRaw = KeyAxis(KeyCode.UpArrow, KeyCode.W) - KeyAxis(KeyCode.DownArrow, KeyCode.S);
        _horizontal = Smooth(_horizontal, _horizontalRaw, dt);
        _vertical = Smooth(_vertical, _verticalRaw, dt);
    }

    private static float KeyAxis(KeyCode a, KeyCode b) => _held.Contains(a) || _held.Contains(b) ? 1f : 0f;

    private static float Smooth(float value, float target, float dt)
    {
        if (target == 0f) return Mathf.MoveTowards(value, 0f, AxisGravity * dt);
        if (value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
        return Mathf.MoveTowards(value, target, AxisSensitivity * dt);
    }

    private static void ResetAxes()
    {
        _horizontalRaw = _verticalRaw = _horizontal = _vertical = 0f;
    }
}
