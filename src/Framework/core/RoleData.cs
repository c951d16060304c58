using System.Globalization;

namespace Framework;

/// <summary>
/// Read-only access to the player's role as the scripts know it, asked of script functions on every read.
/// Integer properties read 0 when no value comes; text properties fail then, and the caller must be ready for it.
/// </summary>
internal static class RoleData
{
    public static string roleId => Text(ScriptEntryPoints.BizRoleDataGetUid(), "biz_role_data.GetUid");
    public static string nickname => Text(ScriptEntryPoints.BizRoleDataGetName(), "biz_role_data.GetName");
    public static int level => UtilObject.ToInt32(ScriptEntryPoints.BizRoleDataGetLevel());
    public static int gold => UtilObject.ToInt32(ScriptEntryPoints.BizMoneyGetMoney());
    public static int vip => UtilObject.ToInt32(ScriptEntryPoints.AvaMyselfGetVIP());
    public static string factionName => Text(ScriptEntryPoints.AvaMyselfGetGuildName(), "ava_myself.GetGuildName");

    private static string Text(object? v, string function) =>
        Convert.ToString(v ?? throw new InvalidOperationException(function + " gave no value"), CultureInfo.InvariantCulture) ?? "";
}
