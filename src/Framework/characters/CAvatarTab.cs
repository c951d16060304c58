using Engine;

namespace Framework;

/// <summary>
/// A swipe area on a UI object: a vertical swipe becomes the choice "1" (up) or "2" (down) for the script module
/// "ava_select". The first drag of a press tells the module that a swipe is under way; the release reports the
/// choice by the direction of the press's last drag message.
/// </summary>
public class CAvatarTab : Component
{
    /// <summary>The view name the choice is reported with.</summary>
    private const string ViewName = "ui_MainUI";

    /// <summary>Cosine between the last drag direction and straight up.</summary>
    public float mDot;

    /// <summary>The current press has already reported a drag.</summary>
    public bool mFlag;

    private void OnDrag(Vector2 delta)
    {
        mDot = Vector2.Dot(Vector2.up, delta.normalized);
        if (mFlag) return;
        mFlag = true;
        ScriptEntryPoints.SetCurrOpIsTab();
    }

    private void OnPress(bool isPressed)
    {
        if (isPressed) return;
        if (mDot > 0.2f) ScriptEntryPoints.AvatarTab(new CMonUIManager.TEventData(gameObject, "1", ViewName));
        else if (mDot < -0.2f) ScriptEntryPoints.AvatarTab(new CMonUIManager.TEventData(gameObject, "2", ViewName));
        mDot = 0f;
        mFlag = false;
    }
}
