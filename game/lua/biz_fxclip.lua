-- Effect preview and particle clipping: in the town, Q opens a view on the left half of the window with a model
-- seen through its own effect camera (CEffectModel, rendered into a texture) and a clipped scroll area whose
-- orange sparks are cut at the area's top and bottom edges like its widgets (ParticleClip, ClipParticle). Q closes it.
local log = Vandle.LogUtil

biz_fxclip = biz_fxclip or { state = "closed" }

local VIEW = "ui_fxclip"
local MODEL = "ava_m_guard"
local BACKDROP = Color(0.55, 0.42, 0.18, 1)

local function ui() return CMonUIManager.getInstance() end

local function layerMask() return 1 << LayerMask.NameToLayer("EffectUI") end

-- The view's events are answered here first; the others go on to the game's "HandleEvent".
local function hook()
  if biz_fxclip.hooked then return end
  biz_fxclip.hooked = true
  local handle = HandleEvent
  HandleEvent = function(eventId, payload)
    if not biz_fxclip.onEvent(eventId, payload) and handle then handle(eventId, payload) end
  end
end

local function show()
  -- The view registers only its "ui_" objects; the camera is found below the view's root.
  local root = ui():getGameObject(VIEW, VIEW)
  local camTransform = root and root.transform:Find("EffectCamera")
  local camObject = camTransform and camTransform.gameObject
  local tex = ui():getGameObject("ui_texEffect", VIEW)
  local area = ui():getGameObject("ui_clipArea", VIEW)
  local sparks = area and area.transform:Find("fx_sparks")
  local clip = area and area:GetComponent(typeof(ParticleClip))
  if camObject == nil or tex == nil or clip == nil or sparks == nil then
    log.Error("biz_fxclip: the view lacks its camera, picture or clipped area")
    return
  end
  local cam = camObject:GetComponent(typeof(Camera))
  cam.cullingMask = layerMask()
  cam.clearFlags = 2 -- a solid colour
  cam.backgroundColor = BACKDROP
  CDrawTexture.getInstance():RenderFromTarget(tex, camObject)
  biz_fxclip.camera, biz_fxclip.target = cam, cam.targetTexture
  -- The world's camera leaves the preview's layer to the effect camera while the view is open.
  local main = CCamera.getInstance().mainCamera
  biz_fxclip.mainMask = main.cullingMask
  main.cullingMask = main.cullingMask & ~layerMask()
  ui():setValue("ui_effectModel", VIEW, "CEffectModel", "assetName", MODEL)
  clip:DoClip(sparks)
  log.Info(string.format("biz_fxclip: sparks clipped to %.3f..%.3f", clip.minY, clip.maxY))
  biz_fxclip.state = "open"
  TimeManager.RunAfterFrame(3, function()
    if biz_fxclip.state == "open" then log.Info("biz_fxclip: the view is open with the " .. MODEL .. " preview") end
  end, nil)
end

function biz_fxclip.open()
  if biz_fxclip.state ~= "closed" or biz_town.state ~= "ready" then return end
  hook()
  biz_fxclip.state = "opening"
  log.Info("biz_fxclip: opening " .. VIEW)
  ui():createUI(VIEW, VIEW, "", "FXCLIP_OPENED")
end

function biz_fxclip.close()
  if biz_fxclip.state ~= "open" then return end
  biz_fxclip.state = "closed"
  CCamera.getInstance().mainCamera.cullingMask = biz_fxclip.mainMask
  -- The camera stops drawing before its texture goes back (the view's objects go at the end of the frame).
  if biz_fxclip.camera then biz_fxclip.camera.enabled = false end
  ui():destoryUI(VIEW, "", "")
  if biz_fxclip.target then RenderTexture.ReleaseTemporary(biz_fxclip.target) end
  biz_fxclip.camera, biz_fxclip.target = nil, nil
  TimeManager.RunAfterFrame(3, function() log.Info("biz_fxclip: the view is closed") end, nil)
end

-- True for the view's own events.
function biz_fxclip.onEvent(eventId, payload)
  if eventId == "FXCLIP_OPENED" then
    show()
    return true
  end
  return false
end

-- Every frame (from the battle loop): the key.
function biz_fxclip.update(dt)
  if Input.GetKeyDown(KeyCode.Q) then
    if biz_fxclip.state == "open" then biz_fxclip.close() else biz_fxclip.open() end
  end
end

return biz_fxclip
