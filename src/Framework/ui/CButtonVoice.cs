using Engine;

namespace Framework;

/// <summary>Placed on a widget: a click plays the one-shot sound <see cref="voiceName"/>.</summary>
public class CButtonVoice : Component
{
    public string voiceName = "";

    protected virtual void OnClick()
    {
        if (!string.IsNullOrEmpty(voiceName)) CSoundsManager.getInstance().playSound(voiceName);
    }
}
