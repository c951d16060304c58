namespace Framework;

/// <summary>A tap-picking listener: the touch index and the ray-cast hit (typed as object until the engine has ray casts).</summary>
public delegate void EVENT_ELEMENT_HIT(int touchID, object? e);
