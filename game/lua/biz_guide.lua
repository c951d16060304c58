-- The guide: in the town, U opens a small view on the left of the window where the guide character (CAvatarGuideModel)
-- fades in, greets with both arms ("stand", then its idle in a loop) and shows the sparks on its hands. U again makes it
-- take its leave: the "die" clip brings the death effect of its side, the guide fades out, and once the effect is over
-- the view closes and the world camera gets back the layer it left to the view's camera.
local log = Vandle.LogUtil
require "biz_view_camera"

biz_guide = biz_guide or { state = "closed" }

local VIEW = "ui_guide"
local ASSET = "ava_m_guide"
-- CDrawTexture's pool camera 2 (the character preview uses 1).
local POOL_ID = 2
local BACKDROP = Color(0.2, 0.16, 0.12, 1)
local FIELD_OF_VIEW = 30
local CHARACTER_HEIGHT = 2
local FILL = 0.8
local FADE_IN = 0.5
-- Seconds after the build when the greeting is reported (the fade is over by then).
local SHOWN_AFTER = 0.8

local function ui() return CMonUIManager.getInstance() end

local function layerMask() return 1 << LayerMask.NameToLayer("avatarUI") end

local function hook()
  if biz_guide.hooked then return end
  biz_guide.hooked = true
  biz_view_camera.answerFirst(function(eventId, payload) return biz_guide.onEvent(eventId, payload) end)
end

-- The view's camera stands in front of the guide's object, framing the character's height.
local function placeCamera(cam, holder)
  biz_view_camera.frame(cam, holder, FIELD_OF_VIEW, CHARACTER_HEIGHT, FILL)
end

local function show()
  local holder = ui():getGameObject("ui_guideModel", VIEW)
  local tex = ui():getGameObject("ui_texGuide", VIEW)
  local guide = holder and holder:GetComponent(typeof(CAvatarGuideModel))
  if guide == nil or tex == nil then
    log.Error("biz_guide: the view lacks its guide or its picture")
    return
  end
  local record = CDrawTexture.getInstance():CreatePoolCamera(POOL_ID)
  local cam = record.renderCamera
  if cam == nil then
    log.Error("biz_guide: no camera for the view")
    return
  end
  biz_guide.guide, biz_guide.record = guide, record
  cam.cullingMask = layerMask()
  cam.clearFlags = 2 -- a solid colour
  cam.backgroundColor = BACKDROP
  placeCamera(cam, holder)
  CDrawTexture.getInstance():RenderFromPool(tex, record)
  local main = CCamera.getInstance().mainCamera
  biz_guide.mainMask = main.cullingMask
  main.cullingMask = main.cullingMask & ~layerMask()
  biz_guide.state = "building"
  guide.assetName = ASSET
end

-- The model is built (invisible): fade it in, greet, and light the hands.
local function built()
  local guide = biz_guide.guide
  guide:PlayAlphaTween(0, 1, FADE_IN, false)
  guide:PlayAnim("stand", true)
  guide:SetHandEfxVisible(true)
  biz_guide.state, biz_guide.since = "open", 0
  log.Info("biz_guide: the guide is built and fades in")
end

local function finishClose()
  biz_guide.state = "closed"
  biz_guide.record:Clear()
  CCamera.getInstance().mainCamera.cullingMask = biz_guide.mainMask
  ui():closeUI(VIEW, VIEW, "")
  biz_guide.guide, biz_guide.record = nil, nil
  TimeManager.RunAfterFrame(3, function() log.Info("biz_guide: the view is closed") end, nil)
end

function biz_guide.open()
  if biz_guide.state ~= "closed" then return end
  hook()
  biz_guide.state = "opening"
  log.Info("biz_guide: opening " .. VIEW)
  ui():createUI(VIEW, VIEW, "", "GUIDE_OPENED")
end

-- The guide takes its leave; the view closes when its death effect is over.
function biz_guide.leave()
  if biz_guide.state ~= "open" then return end
  biz_guide.state = "leaving"
  log.Info("biz_guide: the guide takes its leave")
  biz_guide.guide:PlayAnim("die", false)
end

-- True for the view's own events.
function biz_guide.onEvent(eventId, payload)
  if eventId == "GUIDE_OPENED" then
    show()
    return true
  elseif eventId == "GUIDE_BUILT" then
    if biz_guide.state == "building" then built() end
    return true
  elseif eventId == "GUIDE_CLIP_END" then
    if biz_guide.state == "leaving" then finishClose() end
    return true
  end
  return false
end

-- Every frame (from the battle loop): the key, and the greeting's report once the guide has faded in.
function biz_guide.update(dt)
  if Input.GetKeyDown(KeyCode.U) then
    if biz_guide.state == "closed" then biz_guide.open() else biz_guide.leave() end
  end
  if biz_guide.state == "open" and biz_guide.since ~= nil then
    biz_guide.since = biz_guide.since + dt
    if biz_guide.since >= SHOWN_AFTER then
      biz_guide.since = nil
      log.Info("biz_guide: the guide greets in the view")
    end
  end
end

return biz_guide
