-- The login view: opened by name through the view registry once the scripts run. Its button and its name
-- field report to "HandleEvent"; the script answers by setting the view's properties by name. The
-- transition screen that showed during the start goes once the view is up.
local log = Vandle.LogUtil

require "biz_open_sys"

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

local function enter(name)
  if name == "" then
    ui:setValue("ui_status", VIEW, "UILabel", "text", "[ffb060]请先输入名字[-]")
    return
  end
  ui:setValue("ui_status", VIEW, "UILabel", "text", "欢迎，" .. name .. "！")
  ui:setValue("ui_btnLogin", VIEW, "UIButton", "btnKey", "again")
  log.Info("biz_login: entering as " .. name)
  biz_town.enter()
end

-- True when the event was the login view's.
function biz_login.onEvent(eventId, payload)
  if eventId == "LOGIN_OPENED" then
    ui:setValue("ui_title", VIEW, "UILabel", "text", "欢迎来到示例游戏")
    ui:setValue("ui_status", VIEW, "UILabel", "text", "输入名字后进入游戏")
    if ui_status then ui_status.refresh() end
    -- The map picture belongs to an optional package that is not downloaded: its default substitute shows.
    ui:setValue("ui_map", VIEW, "UITexture", "textureName", CDefaultAssetManager.getInstance():CheckAsset("tu_sce_far"))
    CLoginManager.getInstance():Destroy()
    log.Info("biz_login: the login view is open")
    return true
  elseif eventId == "LOGIN_CLICK" then
    log.Info("biz_login: " .. payload.m_strViewName .. " clicked, key " .. payload.m_strTargetKey)
    enter(typedName())
    return true
  elseif eventId == "LOGIN_NAME_SUBMIT" then
    log.Info("biz_login: name submitted, key " .. payload.m_strTargetKey)
    enter(typedName())
    return true
  end
  return false
end
return biz_login
