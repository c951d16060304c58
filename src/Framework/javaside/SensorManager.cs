namespace Framework.JavaSide;

/// <summary>The sensor service: answers which default sensors the device has.</summary>
public class SensorManager
{
    private readonly bool _hasLight;

    public SensorManager(bool hasLightSensor) => _hasLight = hasLightSensor;

    /// <summary>The default sensor of the type, or null when the device has none (a desktop reports a light sensor).</summary>
    public virtual Sensor? GetDefaultSensor(int type) => type == AndroidActivity.TYPE_LIGHT && _hasLight ? new Sensor(type) : null;
}
