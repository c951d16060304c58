-- The login view: opened by name through the view registry once the scripts run. Its button, its name
-- field, its double-click box and the rows of its scroll list report to "HandleEvent"; the script answers
-- by setting the view's properties by name. The transition screen that showed during the start goes once
-- the view is up. Entering logs in through the publisher's SDK, which reports the role; its answer shows in
-- the view. The N key schedules a notification. A moment after the view opens the optional packages are
-- fetched in the background (biz_subpack), and the map picture's substitute gives way to the real one.
local log = Vandle.LogUtil

require "biz_open_sys"
require "biz_sdk"
require "biz_notice"
require "biz_voice"

biz_login = {}

local VIEW = "ui_login"
local ui = nil

function biz_login.start()
  ui = CMonUIManager.getInstance()
  -- Events reach the game's "HandleEvent"; the login view's own ones are answered here first.
  local handle = HandleEvent
  HandleEvent = function(eventId, payload)
    if not biz_login.onEvent(eventId, payload) and handle then handle(eventId, payload) end
  end
  ui:createUI(VIEW, VIEW, "", "LOGIN_OPENED")
end

-- The name typed so far ("" while the field is empty).
local function typedName()
  local input = ui:getComponent("ui_inputName", VIEW, "UIInput")
  return input and input.value or ""
end

local function status(text) ui:setValue("ui_status", VIEW, "UILabel", "text", text) end

local function enter(name)
  if name == "" then
    status("[ffb060]请先输入名字[-]")
    return
  end
  if biz_text and biz_text.refuseName(name, status) then return end
  status("欢迎，" .. name .. "！正在通过 SDK 登录…")
  ui:setValue("ui_btnLogin", VIEW, "UIButton", "btnKey", "again")
  log.Info("biz_login: entering as " .. name)
  biz_sdk.login(name)
end

-- The SDK's answer, after the role report.
function biz_sdk.onLoggedIn(uid, account)
  status("[40e0ff]SDK 登录成功：" .. account .. "，角色 " .. biz_sdk.roleName .. "（" .. uid .. "）[-]")
  log.Info("biz_login: the SDK answered, uid " .. uid)
  biz_town.enterAfter(120)
end

function biz_notice.onScheduled(at)
  if biz_sdk.state ~= "online" then status("通知将于 " .. at .. " 出现") end
end

-- True when the event was the login view's.
function biz_login.onEvent(eventId, payload)
  if biz_voice.onEvent(eventId, payload) then return true end
  if eventId == "LOGIN_OPENED" then
    ui:setValue("ui_title", VIEW, "UILabel", "text", "欢迎来到示例游戏")
    status("输入名字后进入游戏（按 N 键预约通知）")
    if ui_status then ui_status.refresh() end
    -- The map picture belongs to an optional package that is not downloaded: its default substitute shows.
    ui:setValue("ui_map", VIEW, "UITexture", "textureName", CDefaultAssetManager.getInstance():CheckAsset("tu_sce_far"))
    CLoginManager.getInstance():Destroy()
    log.Info("biz_login: the login view is open")
    biz_voice.start()
    biz_subpack.start()
    if biz_text then biz_text.onLoginOpened(ui, VIEW) end
    if game_settings.autoplay then
      -- A run without a player: schedule the notification and enter at once.
      biz_notice.schedule()
      enter(game_settings.autoplay_name)
    end
    return true
  elseif eventId == "LOGIN_CLICK" then
    log.Info("biz_login: " .. payload.m_strViewName .. " clicked, key " .. payload.m_strTargetKey)
    enter(typedName())
    return true
  elseif eventId == "LOGIN_NAME_SUBMIT" then
    log.Info("biz_login: name submitted, key " .. payload.m_strTargetKey)
    enter(typedName())
    return true
  elseif eventId == "LOGIN_LIST_ROW" then
    log.Info("biz_login: list row clicked, key " .. payload.m_strTargetKey)
    return true
  elseif eventId == "LOGIN_DOUBLE_CLICK" or eventId == "LOGIN_SINGLE_CLICK" then
    local what = eventId == "LOGIN_DOUBLE_CLICK" and "double" or "single"
    log.Info("biz_login: " .. what .. " click on " .. payload.m_strTargetKey)
    return true
  end
  return false
end
return biz_login
