namespace Framework;

/// <summary>Camera shake settings the follow camera holds for the scripts.</summary>
public class ShakeOrder : CameraShake
{
}
