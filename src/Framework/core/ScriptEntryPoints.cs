/*
 * Turns typed C# calls into script calls: each wrapper method pairs one name constant with an
 * argument array or a single argument and hands both to one of two delegates. Wrappers that need
 * an answer go through CallByName and return its untyped result, which readers such as RoleData
 * convert; the others go through Call and drop whatever the script returns. The two delegates are
 * the only state that changes here, so replacing one reroutes every wrapper built on it until
 * Reset. Argument count, order and type are part of the agreement with the scripts, and the
 * compiler checks none of it on the script side.
 */
namespace Framework;

/// <summary>
/// The script functions the framework calls by name, with their fixed arguments: the one table of the
/// interface between framework and scripts. Every call goes through the script host (<see cref="CLuaManager"/>),
/// so every entry shares its failure rules (skipped while no state exists, an error for a missing function,
/// three error lines for a failing call).
/// </summary>
internal static class ScriptEntryPoints
{
    // Core entries.
    public const string Main = "main";
    /// <summary>
    /// HandleEventNow sends this name with two arguments, the event id first and then the payload.
    /// </summary>
    public const string HandleEvent = "HandleEvent";
    public const string HandleSocketData = "HandleSocketData";

    // Role and server data (results used).
    public const string BizRoleData_GetUid = "biz_role_data.GetUid";
    public const string BizRoleData_GetName = "biz_role_data.GetName";
    public const string BizRoleData_GetLevel = "biz_role_data.GetLevel";
    /// <summary>
    /// Spelled with a small "g", unlike GetUid or GetLevel above. Script names are case-sensitive,
    /// so tidying the spelling would make the lookup miss and RoleData.gold read 0.
    /// </summary>
    public const string BizMoney_getMoney = "biz_money.getMoney";
    public const string AvaMyself_GetVIP = "ava_myself.GetVIP";
    public const string AvaMyself_GetGuildName = "ava_myself.GetGuildName";
    public const string BizCreateRoleMgr_GetSerId = "biz_createRole_mgr.GetSerId";
    public const string BizCreateRoleMgr_GetSerNickName = "biz_createRole_mgr.GetSerNickName";
    public const string GlobalValue_GetServerTime = "globalValue.GetServerTime";
    public const string BizOpenSys_OpenClick = "biz_open_sys.OpenClick";

    // Platform and service notices.
    public const string SdkCallback_OnBatteryChanged = "sdk_callback.OnBatteryChanged";
    public const string SdkCallback_OnMobileSignalChanged = "sdk_callback.OnMobileSignalChanged";
    public const string SdkCallback_OnWifiSignalChanged = "sdk_callback.OnWifiSignalChanged";
    public const string SdkCallback_OnBackPressed = "sdk_callback.OnBackPressed";
    public const string SdkCallback_OnLoginSuc = "sdk_callback.OnLoginSuc";
    public const string SdkCallback_OnLogout = "sdk_callback.OnLogout";
    public const string SdkCallback_OnPaySuc = "sdk_callback.OnPaySuc";
    public const string SdkCallback_OnAdvertisingDone = "sdk_callback.OnAdvertisingDone";
    public const string VoiceMgr_OnRecordTimeLen = "voice_mgr.OnRecordTimeLen";
    public const string VoiceMgr_OnRecordAndUploadSucc = "voice_mgr.OnRecordAndUploadSucc";
    public const string VoiceMgr_OnSpeechSucc = "voice_mgr.OnSpeechSucc";
    public const string VoiceMgr_OnRecordPlaySucc = "voice_mgr.OnRecordPlaySucc";
    public const string BizWaitMain_showWin = "biz_wait_main.showWin";
    public const string BizWaitMain_closeWin = "biz_wait_main.closeWin";

    // World, characters, effects and camera.
    public const string BizAvatarLook_updateSlider = "biz_avatar_look.updateSlider";
    public const string CombatController_onUpdate = "CombatController.onUpdate";
    public const string CombatController_onFixedUpdate = "CombatController.onFixedUpdate";
    public const string CombatController_onAction = "CombatController.onAction";
    public const string CombatBridge_onGestureAction = "CombatBridge.onGestureAction";
    public const string AvaAction_IdleWithOther = "ava_action.IdleWithOther";
    public const string AvaAction_RideIdleWithOther = "ava_action.RideIdleWithOther";
    public const string AvaAction_RunWithOther = "ava_action.RunWithOther";
    public const string AvaAction_RideRunWithOther = "ava_action.RideRunWithOther";
    public const string AvaMove_ClickMap = "ava_move.ClickMap";
    public const string AvaMove_UpdateMove = "ava_move.UpdateMove";
    public const string AvaMove_send = "ava_move.send";
    public const string BizClickUi_ClickUI = "biz_click_ui.ClickUI";
    public const string BizClickUi_Clicking = "biz_click_ui.Clicking";
    public const string BizClickUi_ClickUp = "biz_click_ui.ClickUp";
    public const string LgcJoyInput_UpdateJoyMove = "lgc_joy_input.UpdateJoyMove";
    public const string LgcJoyInput_UnPress = "lgc_joy_input.UnPress";
    public const string AvaBase_LoadAvatarFinished = "ava_base.LoadAvatarFinished";
    public const string AvaInfoUI_CreatedUI = "ava_infoUI.CreatedUI";
    public const string AvaSelect_SetCurrOpIsTab = "ava_select.SetCurrOpIsTab";
    public const string AvaSelect_AvatarTab = "ava_select.AvatarTab";
    public const string BattleAoi_Damage = "battle_aoi.Damage";
    public const string BizSbDialog_onAwakefinish = "biz_sb_dialog.onAwakefinish";

    // Kept as defaults, never called by the framework.
    public const string AvaFly_StartFlyDown = "ava_fly.StartFlyDown";
    public const string AvaFly_DownGround = "ava_fly.DownGround";
    public const string AvaFly_StartFlyChong = "ava_fly.StartFlyChong";
    public const string AvaFly_BackStartFly = "ava_fly.BackStartFly";
    public const string AvaRunjump_ClickFly = "ava_runjump.ClickFly";

    // Queued event ids fixed by the framework.
    public const string SOCKET_CONN_SUCCEED = "SOCKET_CONN_SUCCEED";
    /// <summary>
    /// An event id, the kind of value that goes in as the first argument of HandleEvent, not the
    /// name of a function. Passed to Call as a name, it would be looked up as a global function.
    /// </summary>
    public const string PLAY_UI_CLICK_SOUND = "PLAY_UI_CLICK_SOUND";

    /// <summary>Calls a global script function with these arguments; results ignored.</summary>
    public static Action<string, object?[]?> Call { get; set; } = (name, args) => CLuaManager.getInstance().callFunction(name, args);

    /// <summary>Calls a global script function with exactly one argument and answers its result (null on any failure).</summary>
    public static Func<string, object?, object?> CallByName { get; set; } = (name, arg) => CLuaManager.getInstance().callFunctionByName(name, arg);

    /// <summary>Points both calls back at the script host.</summary>
    public static void Reset()
    {
        // Repeats the property's initial value, so a changed default has to be changed in both
        // places or Reset would leave a different route than a fresh start. The host is fetched
        // inside the lambda on each call, so no instance is held on to here.
        Call = (name, args) => CLuaManager.getInstance().callFunction(name, args);
        // Restored together with Call; resetting only one would leave notices and queries going to
        // different targets.
        CallByName = (name, arg) => CLuaManager.getInstance().callFunctionByName(name, arg);
    }

    // Core.
    public static void HandleEventNow(string eventId, object? payload) => Call(HandleEvent, [eventId, payload]);
    /// <summary>
    /// With the default route, HandleSocket(7, p) becomes callFunction("HandleSocketData", [7, p]).
    /// A null package still fills the second place, so the argument count stays two.
    /// </summary>
    public static void HandleSocket(int key, object? package) => Call(HandleSocketData, [key, package]);

    // Role and server data.
    public static object? BizRoleDataGetUid() => CallByName(BizRoleData_GetUid, null);
    /// <summary>
    /// The null is the one argument CallByName requires, not an empty list. A null result cannot be
    /// told apart from a failed call; RoleData.nickname turns both into "".
    /// </summary>
    public static object? BizRoleDataGetName() => CallByName(BizRoleData_GetName, null);
    public static object? BizRoleDataGetLevel() => CallByName(BizRoleData_GetLevel, null);
    /// <summary>
    /// Passes a fixed 1 where the neighbouring role queries pass null, so the script function does
    /// receive a value. RoleData.gold depends on this exact call.
    /// </summary>
    public static object? BizMoneyGetMoney() => CallByName(BizMoney_getMoney, 1);
    public static object? AvaMyselfGetVIP() => CallByName(AvaMyself_GetVIP, null);
    public static object? AvaMyselfGetGuildName() => CallByName(AvaMyself_GetGuildName, null);
    public static object? BizCreateRoleMgrGetSerId() => CallByName(BizCreateRoleMgr_GetSerId, null);
    public static object? BizCreateRoleMgrGetSerNickName() => CallByName(BizCreateRoleMgr_GetSerNickName, null);
    public static object? GlobalValueGetServerTime() => CallByName(GlobalValue_GetServerTime, null);
    /// <summary>
    /// The one query here whose argument comes from the caller. The result is handed back
    /// unconverted, so the caller must cope with null and with an unexpected type.
    /// </summary>
    public static object? BizOpenSysOpenClick(string fullPath) => CallByName(BizOpenSys_OpenClick, fullPath);

    // Platform and service notices.
    public static void SdkOnBatteryChanged(int level) => Call(SdkCallback_OnBatteryChanged, [level]);
    public static void SdkOnMobileSignalChanged(int level) => Call(SdkCallback_OnMobileSignalChanged, [level]);
    public static void SdkOnWifiSignalChanged(int level) => Call(SdkCallback_OnWifiSignalChanged, [level]);
    /// <summary>
    /// A null array means no arguments at all; [null] would instead send one empty argument.
    /// </summary>
    public static void SdkOnBackPressed() => Call(SdkCallback_OnBackPressed, null);
    public static void SdkOnLoginSuc(string json) => Call(SdkCallback_OnLoginSuc, [json]);
    public static void SdkOnLogout() => Call(SdkCallback_OnLogout, null);
    public static void SdkOnPaySuc(string json) => Call(SdkCallback_OnPaySuc, [json]);
    public static void SdkOnAdvertisingDone(string data) => Call(SdkCallback_OnAdvertisingDone, [data]);
    public static void VoiceOnRecordTimeLen(string url, double seconds) => Call(VoiceMgr_OnRecordTimeLen, [url, seconds]);
    /// <summary>
    /// All three arguments are strings, so swapping two of them compiles and only shows up in the
    /// script. Keep the order url, url2, localPath.
    /// </summary>
    public static void VoiceOnRecordAndUploadSucc(string url, string url2, string localPath) => Call(VoiceMgr_OnRecordAndUploadSucc, [url, url2, localPath]);
    public static void VoiceOnSpeechSucc(string url, string text) => Call(VoiceMgr_OnSpeechSucc, [url, text]);
    public static void VoiceOnRecordPlaySucc(string result) => Call(VoiceMgr_OnRecordPlaySucc, [result]);
    public static void WaitMainShowWin() => Call(BizWaitMain_showWin, null);
    public static void WaitMainCloseWin() => Call(BizWaitMain_closeWin, null);

    // World, characters, effects and camera.
    public static void AvatarLookUpdateSlider(float newDistance, float oldDistance) => Call(BizAvatarLook_updateSlider, [newDistance, oldDistance]);
    public static void CombatOnUpdate(float deltaTime) => Call(CombatController_onUpdate, [deltaTime]);
    /// <summary>
    /// Sends a constant 0.02 as a double, not a value read from the engine, so 50 calls add up to
    /// 1.0 for the script. If the engine's fixed step is changed, this number does not follow.
    /// CombatOnUpdate, by contrast, forwards the float it is given.
    /// </summary>
    public static void CombatOnFixedUpdate() => Call(CombatController_onFixedUpdate, [0.02d]);
    public static void CombatOnAction(int action) => Call(CombatController_onAction, [action]);
    public static void CombatBridgeOnGestureAction(object gestureAction) => Call(CombatBridge_onGestureAction, [gestureAction]);
    /// <summary>
    /// The id is boxed as a uint. An id such as 4,000,000,000 fits, but is above the int limit of
    /// 2,147,483,647, so narrowing the parameter would break large ids.
    /// </summary>
    public static void IdleWithOther(uint uid) => Call(AvaAction_IdleWithOther, [uid]);
    public static void RideIdleWithOther(uint riderUid) => Call(AvaAction_RideIdleWithOther, [riderUid]);
    public static void RunWithOther(uint uid) => Call(AvaAction_RunWithOther, [uid]);
    public static void RideRunWithOther(uint riderUid) => Call(AvaAction_RideRunWithOther, [riderUid]);
    /// <summary>
    /// Wrapping the object in a new array keeps it a single argument, even if it is itself an
    /// array. The same holds for the other wrappers that take a table.
    /// </summary>
    public static void ClickMap(object table) => Call(AvaMove_ClickMap, [table]);
    public static void UpdateMove() => Call(AvaMove_UpdateMove, null);
    public static void MoveSend(object table) => Call(AvaMove_send, [table]);
    public static void ClickUI(object table) => Call(BizClickUi_ClickUI, [table]);
    public static void Clicking(object table) => Call(BizClickUi_Clicking, [table]);
    public static void ClickUp(object table) => Call(BizClickUi_ClickUp, [table]);
    /// <summary>
    /// The vector travels whole as one argument, not as three numbers.
    /// </summary>
    public static void UpdateJoyMove(Engine.Vector3 direction) => Call(LgcJoyInput_UpdateJoyMove, [direction]);
    public static void JoyUnPress() => Call(LgcJoyInput_UnPress, null);
    public static void LoadAvatarFinished(object avatar, object avatarData) => Call(AvaBase_LoadAvatarFinished, [avatar, avatarData]);
    public static void InfoUICreatedUI(uint uid, object headPlate) => Call(AvaInfoUI_CreatedUI, [uid, headPlate]);
    /// <summary>
    /// Always sends true, so the flag cannot be cleared through this wrapper.
    /// </summary>
    public static void SetCurrOpIsTab() => Call(AvaSelect_SetCurrOpIsTab, [true]);
    public static void AvatarTab(object eventData) => Call(AvaSelect_AvatarTab, [eventData]);
    public static void BattleDamage(object payload) => Call(BattleAoi_Damage, [payload]);
    /// <summary>
    /// Carries no data, so the script learns only that the moment has come.
    /// </summary>
    public static void AwakeFinish() => Call(BizSbDialog_onAwakefinish, null);
}
