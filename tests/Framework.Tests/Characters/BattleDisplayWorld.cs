using Engine;
using Framework.Tests.Toolkit;
using Framework.Tests.Views;
using Framework.Toolkit;

namespace Framework.Tests.Characters;

/// <summary>
/// A first-scene world (<see cref="ViewWorld"/>) with the main camera 10 units behind the origin, the own character
/// at the origin and one other character on each side of it (heads 1.8 units up), and in the pools the battle display
/// "ui_float_battle" (a panel with <see cref="CFollowBlood"/> naming one bitmap font per kind, and its label template
/// "ui_blood") and those fonts.
/// </summary>
internal sealed class BattleDisplayWorld : IDisposable
{
    public readonly ViewWorld View = new();
    public readonly CAvatar Me, Right, Left;

    /// <summary>The font asset of each of the nine kinds, in field order.</summary>
    public static readonly string[] Fonts =
        ["ui_font_self", "ui_font_green", "ui_font_red", "ui_font_other", "ui_font_prestige", "ui_font_crit", "ui_font_skill", "ui_font_pet", "ui_font_fairy"];

    public BattleDisplayWorld()
    {
        CAvatarManager.ResetInstance();
        CBattleManager.g_instance = null;
        var main = View.registry.mainCamera!;
        main.transform.position = new Vector3(0f, 3f, -10f);
        Me = Character("me", 1, Vector3.zero);
        Right = Character("right", 2, new Vector3(3f, 0f, 0f));
        Left = Character("left", 3, new Vector3(-3f, 0f, 0f));
        CAvatarManager.getInstance().SetMyself(Me);

        var pool = CPoolManager.GetInstance();
        foreach (string name in Fonts)
        {
            var go = new GameObject(name);
            go.AddComponent<UIFont>().bmFont = TestFont.Create().bmFont;
            pool.CacheTempObj(name, go);
        }
        pool.CacheTempObj(CBattleManager.DisplayAsset, Display());
    }

    private static GameObject Display()
    {
        // As a loaded template: an active root below an inactive holder, so that only its copies run.
        var holder = new GameObject("template holder");
        holder.SetActive(false);
        var root = new GameObject(CBattleManager.DisplayAsset);
        root.transform.SetParent(holder.transform, false);
        root.AddComponent<UIPanel>();
        var numbers = root.AddComponent<CFollowBlood>();
        (numbers.fontSelf, numbers.fontSelfGreen, numbers.fontSelfRed, numbers.fontOther, numbers.fontPrestige,
            numbers.fontCrit, numbers.fontSkill, numbers.fontPet, numbers.fontFairy) =
            (Fonts[0], Fonts[1], Fonts[2], Fonts[3], Fonts[4], Fonts[5], Fonts[6], Fonts[7], Fonts[8]);
        var label = new GameObject(CBattleManager.LabelTemplate);
        label.transform.SetParent(root.transform, false);
        label.AddComponent<UILabel>().overflowMethod = UILabel.Overflow.ResizeFreely;
        return root;
    }

    private static CAvatar Character(string name, uint uid, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var head = new GameObject("Bip001 Head");
        head.transform.SetParent(go.transform, false);
        head.transform.localPosition = new Vector3(0f, 1.8f, 0f);
        var ava = go.AddComponent<CAvatar>();
        ava.avatarUid = uid;
        return ava;
    }

    /// <summary>Makes the dispatcher and steps until its display has loaded and the fonts have arrived.</summary>
    public CBattleManager Dispatcher()
    {
        var battle = CBattleManager.getInstance();
        View.StepUntil(() => battle.followBlood != null && battle.followBlood.uiFontFairy != null);
        return battle;
    }

    /// <summary>The font asset name a label prints with, or null.</summary>
    public static string? FontName(UILabel label) => label.bitmapFont != null ? label.bitmapFont.gameObject.name : null;

    public void Dispose()
    {
        CBattleManager.g_instance = null;
        CAvatarManager.ResetInstance();
        View.Dispose();
    }
}
