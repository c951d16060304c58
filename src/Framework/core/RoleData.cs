using System.Globalization;

namespace Framework;

/// <summary>
/// Read-only access to the player's role as the scripts know it, asked of script functions on every read.
/// Integer properties read 0 when no value comes, text properties "" (so an error report made before the role
/// scripts answer keeps its fields and is still sent).
/// </summary>
internal static class RoleData
{
    public static string roleId => Text(ScriptEntryPoints.BizRoleDataGetUid());
    public static string nickname => Text(ScriptEntryPoints.BizRoleDataGetName());
    public static int level => UtilObject.ToInt32(ScriptEntryPoints.BizRoleDataGetLevel());
    public static int gold => UtilObject.ToInt32(ScriptEntryPoints.BizMoneyGetMoney());
    public static int vip => UtilObject.ToInt32(ScriptEntryPoints.AvaMyselfGetVIP());
    public static string factionName => Text(ScriptEntryPoints.AvaMyselfGetGuildName());

    private static string Text(object? v) => v == null ? "" : Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
}
