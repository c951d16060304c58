namespace Framework;

/// <summary>Queues a script event when the track starts; the scripts receive it in "HandleEvent" late in the frame
/// (also with an empty event id).</summary>
public class Efx_EventCall : BaseEffect
{
    public string m_strEventID = "";
    public string m_strParamSet = "";

    public override void onEffectPlay() => CLuaManager.getInstance().callLuaFunc(m_strEventID, m_strParamSet);
}
