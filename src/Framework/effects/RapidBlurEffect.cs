using Engine;

namespace Framework;

/// <summary>
/// Screen blur on the UI camera. For now the least the camera registry needs: the component exists so the
/// registry can keep it for the scripts. The effects work fills in the blur itself.
/// </summary>
public class RapidBlurEffect : Component
{
}
