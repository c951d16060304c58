namespace Framework;

/// <summary>A scheduler callback with its schedule's parameter.</summary>
public delegate void ScheduleCallback(object? param);
