namespace Framework;

/// <summary>A callback with one object: asset-load answers, called with the request's asset record.</summary>
public delegate void EVENT_ELEMENT(object? e);
