using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>A click on this object switches its label's emojis on or off.</summary>
public class SwitchUseEmoji : Component
{
    /// <summary>The label switched (set in the view).</summary>
    public UILabel? label;

    private bool mMissing;

    protected override void Start()
    {
        if (label != null) return;
        mMissing = true;
        Engine.Log.Warning("SwitchUseEmoji: no label set on " + name);
    }

    protected virtual void OnClick()
    {
        if (mMissing || label == null) return;
        label.useEmojis = !label.useEmojis;
    }
}
