-- The character preview: in the town, V opens a view that shows the own character rendered into a texture by a copy
-- of the model camera (CDrawTexture's pool camera 1); a drag on the picture turns the character, and V or the view's
-- close button closes it. The copy of the character hangs below the view's preview object (CAvatarModel) on the
-- layer "avatarUI", which only the preview's camera draws while the view is open.
local log = Vandle.LogUtil
require "biz_view_camera"

biz_preview = biz_preview or { state = "closed" }

local VIEW = "ui_preview"
local POOL_ID = 1
local BACKDROP = Color(0.22, 0.12, 0.34, 1)
local FIELD_OF_VIEW = 30
-- The character's height in its own units, and how much of the picture's height it takes.
local CHARACTER_HEIGHT = 2
local FILL = 0.8
-- Frames a turn has to rest before it is reported.
local REST_FRAMES = 15

local function ui() return CMonUIManager.getInstance() end

local function layerMask() return 1 << LayerMask.NameToLayer("avatarUI") end

-- The view's events are answered here first; the others go on to the game's "HandleEvent".
local function hook()
  if biz_preview.hooked then return end
  biz_preview.hooked = true
  biz_view_camera.answerFirst(function(eventId, payload) return biz_preview.onEvent(eventId, payload) end)
end

local function model() return biz_preview.holder and biz_preview.holder.transform:Find("ui_avatar") end

-- The preview camera stands in front of the preview object, framing the character's height.
local function placeCamera(cam, holder)
  biz_view_camera.frame(cam, holder, FIELD_OF_VIEW, CHARACTER_HEIGHT, FILL)
end

local function show(view)
  local holder = ui():getGameObject("ui_avatarModel", VIEW)
  local tex = ui():getGameObject("ui_texModel", VIEW)
  local preview = holder and holder:GetComponent(typeof(CAvatarModel))
  if preview == nil or tex == nil then
    log.Error("biz_preview: the view lacks its preview or its picture")
    return
  end
  biz_preview.holder, biz_preview.preview = holder, preview
  local draw = CDrawTexture.getInstance()
  local record = draw:CreatePoolCamera(POOL_ID)
  local cam = record.renderCamera
  if cam == nil then
    log.Error("biz_preview: no preview camera")
    return
  end
  biz_preview.record = record
  cam.cullingMask = layerMask()
  cam.clearFlags = 2 -- a solid colour
  cam.backgroundColor = BACKDROP
  placeCamera(cam, holder)
  draw:RenderFromPool(tex, record)
  -- The world's camera leaves the preview's layer to the preview camera while the view is open.
  local main = CCamera.getInstance().mainCamera
  biz_preview.mainMask = main.cullingMask
  main.cullingMask = main.cullingMask & ~layerMask()
  preview.callback = function(key) log.Info("biz_preview: the " .. key .. " model is built") end
  preview.assetName = ""
  biz_preview.state = "open"
  biz_preview.yaw, biz_preview.moving, biz_preview.rest = nil, false, 0
  TimeManager.RunAfterFrame(3, function()
    if biz_preview.state == "open" then log.Info("biz_preview: the own character is shown in the view") end
  end, nil)
end

function biz_preview.open()
  if biz_preview.state ~= "closed" or biz_people.myself == nil then return end
  hook()
  biz_preview.state = "opening"
  log.Info("biz_preview: opening " .. VIEW)
  ui():createUI(VIEW, VIEW, "", "PREVIEW_OPENED")
end

function biz_preview.close(how)
  if biz_preview.state ~= "open" then return end
  biz_preview.state = "closed"
  biz_preview.preview:ClearModel()
  biz_preview.record:Clear()
  CCamera.getInstance().mainCamera.cullingMask = biz_preview.mainMask
  ui():closeUI(VIEW, VIEW, "")
  TimeManager.RunAfterFrame(3, function() log.Info("biz_preview: the view is closed by " .. how) end, nil)
end

-- True for the view's own events.
function biz_preview.onEvent(eventId, payload)
  if eventId == "PREVIEW_OPENED" then
    show(payload.m_objTarget)
    return true
  elseif eventId == "PREVIEW_CLOSE" then
    biz_preview.close("the button")
    return true
  end
  return false
end

-- Reports a turn of the character once it has come to rest.
local function watchTurn()
  local m = model()
  if m == nil then return end
  local yaw = m.localEulerAngles.y
  if biz_preview.yaw ~= nil and math.abs(yaw - biz_preview.yaw) > 0.01 then
    biz_preview.moving, biz_preview.rest = true, 0
  elseif biz_preview.moving then
    biz_preview.rest = biz_preview.rest + 1
    if biz_preview.rest >= REST_FRAMES then
      biz_preview.moving = false
      log.Info(string.format("biz_preview: the character turned to %.0f degrees", yaw))
    end
  end
  biz_preview.yaw = yaw
end

-- Every frame (from the battle loop): the key, and the turn while the view is open.
function biz_preview.update(dt)
  if Input.GetKeyDown(KeyCode.V) then
    if biz_preview.state == "open" then biz_preview.close("the key") else biz_preview.open() end
  end
  if biz_preview.state == "open" then watchTurn() end
end

return biz_preview
