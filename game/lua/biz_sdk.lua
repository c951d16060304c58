-- The publisher's SDK through the framework's SDK facade: the login, then the role report. The SDK answers
-- later, through "sdk_callback"; whoever waits for the login sets biz_sdk.onLoggedIn(uid, account).
biz_sdk = biz_sdk or { state = "idle", roleName = "", uid = nil, account = nil }
local log = Vandle.LogUtil

local function facade() return QorvSDKInterface.Instance end

-- A text field of a flat JSON object, or nil.
local function field(json, name)
  return string.match(json, '"' .. name .. '"%s*:%s*"([^"]*)"')
end

-- Asks the SDK to log in; the role will be reported under roleName.
function biz_sdk.login(roleName)
  biz_sdk.roleName = roleName
  biz_sdk.state = "logging_in"
  log.Info("biz_sdk: logging in through the SDK as " .. roleName)
  facade():Login()
end

-- The SDK's login result (sdk_callback.OnLoginSuc): report the role, then tell whoever waits.
function biz_sdk.onLogin(json)
  local uid, account = field(json, "uid"), field(json, "account")
  if not uid then
    log.Warn("biz_sdk: a login result without uid; ignored")
    return
  end
  biz_sdk.uid, biz_sdk.account, biz_sdk.state = uid, account or "", "online"
  biz_role_data.uid = uid
  biz_role_data.name = biz_sdk.roleName
  local role = QorvExtraGameData()
  role.roleID = uid
  role.roleName = biz_sdk.roleName
  role.roleLevel = biz_role_data.level
  role.moneyNum = biz_money.getMoney(1)
  role.vip = ava_myself.vip
  role.guild = ava_myself.guild
  role.serverID = 1
  role.serverName = "dev"
  role.roleCTime = tostring(UtilTime.GetTimeStamp())
  facade():CreateRole(role)
  facade():UpdatePlayerInfo(role)
  log.Info("biz_sdk: logged in as uid " .. uid .. ", role reported")
  if biz_sdk.onLoggedIn then biz_sdk.onLoggedIn(uid, biz_sdk.account) end
end

function biz_sdk.onLogout()
  biz_sdk.state = "idle"
  biz_sdk.uid = nil
end

return biz_sdk
