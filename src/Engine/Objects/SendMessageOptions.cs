namespace Engine;

/// <summary>Whether a message that finds no receiver logs an error.</summary>
public enum SendMessageOptions
{
    RequireReceiver = 0,
    DontRequireReceiver = 1,
}
