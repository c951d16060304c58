using Engine;

namespace Framework;

/// <summary>
/// Circles its object in its parent's x-y plane around <see cref="_center_pos"/> (local), at
/// <see cref="_angle_speed"/> radians a second; the local z stays. With <see cref="_round_its_center"/> the centre
/// is where the object stands when it starts.
/// </summary>
public class RoundAction : Component
{
    public float _radius_length;
    public float _angle_speed;
    public bool _round_its_center;
    public Vector3 _center_pos;
    [NonSerialized] public float temp_angle;
    [NonSerialized] public Vector3 _pos_new;

    protected override void Start()
    {
        if (_round_its_center) _center_pos = transform.localPosition;
    }

    protected override void Update()
    {
        temp_angle += _angle_speed * Time.deltaTime;
        _pos_new = new Vector3(_center_pos.x + MathF.Cos(temp_angle) * _radius_length,
            _center_pos.y + MathF.Sin(temp_angle) * _radius_length, transform.localPosition.z);
        transform.localPosition = _pos_new;
    }
}
