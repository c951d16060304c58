namespace Framework;

/// <summary>A camera shake for the cutscene camera.</summary>
public class ShakeData : CameraShake
{
}
