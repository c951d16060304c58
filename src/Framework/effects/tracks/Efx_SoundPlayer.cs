namespace Framework;

/// <summary>Plays the one-shot sound <see cref="strName"/> when the track starts and stops it when the track ends.</summary>
public class Efx_SoundPlayer : BaseEffect
{
    public string strName = "";

    public override void onEffectPlay()
    {
        if (!string.IsNullOrEmpty(strName)) CSoundsManager.getInstance().playSound(strName);
    }

    /// <summary>Keeps the track idle until the next play; the sound itself goes on.</summary>
    public override void stop()
    {
        m_bIsPlay = false;
        m_bIsStart = true;
    }

    public override void onEffectEnd()
    {
        if (!string.IsNullOrEmpty(strName)) CSoundsManager.getInstance().stopSound(strName);
    }
}
