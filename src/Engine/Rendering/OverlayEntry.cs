namespace Engine;

/// <summary>One step of the drawing after the cameras' scenes: a 2D draw call, or a 3D item with queue above 3000.</summary>
internal readonly record struct OverlayEntry(int Queue, DrawCall2D? Ui, CameraPass? Pass, DrawItem Item);
