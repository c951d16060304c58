using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The battle display dispatcher: loads the floating battle display (the UI asset that carries the floating damage
/// numbers) into the UI's game container, shows combat numbers over characters for the scripts, and hands damage
/// records back to the script function "battle_aoi.Damage" once their delay has run out, so that a skill's damage
/// lands when its effect hits. Enabled only while records wait.
/// </summary>
public class CBattleManager : Component
{
    /// <summary>The battle display's asset.</summary>
    internal const string DisplayAsset = "ui_float_battle";

    /// <summary>The display's child that serves as the template of the number labels.</summary>
    internal const string LabelTemplate = "ui_blood";

    /// <summary>The single instance.</summary>
    public static CBattleManager? g_instance;

    /// <summary>The loaded battle display.</summary>
    internal static GameObject? followContent;

    /// <summary>The UI's game container, where the display goes.</summary>
    internal static GameObject? sceneUIContent;

    /// <summary>The display's number component; null until the display has loaded.</summary>
    internal CFollowBlood? followBlood;

    internal readonly List<DamagePack> m_usingDamageList = new();
    internal readonly List<DamagePack> m_freeDamageList = new();
    internal DamagePack? m_damageData;
    internal int m_damageCount;
    internal string m_luaFunStr = "battle_aoi.Damage";

    /// <summary>One waiting damage record: the scripts' own value and the seconds left before it is handed back.</summary>
    public sealed class DamagePack
    {
        public object? param;
        public float time;
    }

    /// <summary>The single instance, added to the main camera's object on first use.</summary>
    public static CBattleManager getInstance()
    {
        if (g_instance == null)
        {
            sceneUIContent = CCamera.getInstance()?.uiGame;
            g_instance = MainCameraHost.Add<CBattleManager>();
        }
        return g_instance;
    }

    protected override void Start() =>
        CLoaderManager.GetInstance().LoadAsyn(DisplayAsset, OnDisplayLoaded, null, true, false);

    private void OnDisplayLoaded(object? e)
    {
        var info = (AssetInfo)e!;
        var display = info.data as GameObject;
        CLoaderManager.GetInstance().RecycleAssetInfo(info);
        if (display == null) return;
        if (this == null)
        {
            // The dispatcher went (the return to login) while the display loaded: its copy has no owner.
            Destroy(display);
            return;
        }

        followContent = display;
        if (sceneUIContent != null) display.transform.SetParent(sceneUIContent.transform, false);
        else Engine.Log.Warning("CBattleManager: no UI game container; the battle display stays at the scene's root");
        display.transform.localPosition = new Vector3(0f, 0f, 1000f);
        display.transform.localScale = Vector3.one;

        followBlood = display.GetComponent<CFollowBlood>();
        if (followBlood == null)
        {
            Engine.Log.Warning("CBattleManager: the battle display \"" + DisplayAsset + "\" has no CFollowBlood; combat numbers are not shown");
            return;
        }
        followBlood.followContainer = display.transform;
        Transform? template = display.transform.Find(LabelTemplate);
        followBlood.mFollowClone = template != null ? template.gameObject : null;
    }

    /// <summary>Queues a damage record: <paramref name="param"/> goes back to "battle_aoi.Damage" after
    /// <paramref name="time"/> seconds (0 or less: at the next frame).</summary>
    public void SetDamageList(object param, float time)
    {
        DamagePack pack;
        if (m_freeDamageList.Count > 0)
        {
            pack = m_freeDamageList[0];
            m_freeDamageList.RemoveAt(0);
        }
        else pack = new DamagePack();
        pack.param = param;
        pack.time = time;
        m_usingDamageList.Add(pack);
        m_damageCount++;
        enabled = true;
    }

    /// <summary>Shows one combat number over <paramref name="target"/> at once; dropped before the display has loaded.</summary>
    public void onFollowBlood(CAvatar target, string damage, int type, float time, uint attacker)
    {
        if (followBlood == null) return;
        followBlood.Add(damage, time, target, type, attacker);
    }

    protected override void Update()
    {
        if (m_damageCount <= 0)
        {
            enabled = false;
            return;
        }
        // Only the records waiting when the pass begins: one queued from "battle_aoi.Damage" during the pass is
        // first examined at the next frame, so a script that queues again at once cannot hold the frame.
        int end = m_damageCount;
        int index = 0;
        while (index < end)
        {
            m_damageData = m_usingDamageList[index];
            if (m_damageData.time <= 0f)
            {
                CLuaManager.getInstance().callFunction(m_luaFunStr, [m_damageData.param]);
                m_usingDamageList.RemoveAt(index);
                m_freeDamageList.Add(m_damageData);
                m_damageCount--;
                end--;
            }
            else
            {
                m_damageData.time -= Time.deltaTime;
                index++;
            }
        }
        m_damageData = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }
}
