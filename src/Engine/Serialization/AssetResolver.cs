namespace Engine;

/// <summary>Finds an asset by the name a template or scene gives, as an object of (or convertible to) <paramref name="type"/>; null when there is none.</summary>
public delegate EngineObject? AssetResolver(string name, Type type);
