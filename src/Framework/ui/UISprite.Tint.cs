using Engine;

namespace Framework.Toolkit;

/// <summary>The sprite's forced tint: while <see cref="colorChange"/> is set, drawing it gives it <see cref="spriteColor"/>.</summary>
public partial class UISprite
{
    /// <summary>The forced tint (widgets are greyed out with it).</summary>
    public Color spriteColor = Color.white;

    /// <summary>Whether the forced tint applies.</summary>
    public bool colorChange;

    // Each time drawing asks for the sprite's material the tint is set as an ordinary colour change, so the
    // colour memory holds the colour from before the tint.
    partial void OnMaterialRequested()
    {
        if (colorChange) color = spriteColor;
    }
}
