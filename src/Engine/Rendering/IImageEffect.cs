namespace Engine;

/// <summary>
/// A component on a camera's object that post-processes what the camera drew: after the camera's pass the
/// image of its viewport is copied into <c>source</c>, and the camera's enabled image effects run in component
/// order, each drawing its result into <c>destination</c> (null for the last one on a screen camera: the screen).
/// An effect that writes nothing into its destination leaves it as the engine handed it over.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
