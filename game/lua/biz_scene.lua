-- The town's scene components, placed on its objects by the scene itself: the sky box (the main camera clears to
-- it once the town is ready), the floor's light map (soft shade beside the walls and houses), two birds circling
-- above the square, and a lantern whose layer keeper puts it, its post and its flame back on their layer after
-- a visit to the hide layer (shown once, a few frames after the town is ready).
local log = Vandle.LogUtil

biz_scene = biz_scene or { state = "idle" }

local SKY_BOX = 1 -- the camera's clear flag

local function find(path)
  local root, rest = path:match("^([^/]+)/?(.*)$")
  local go = GameObject.Find(root)
  if go == nil or rest == "" then return go end
  local t = go.transform:Find(rest)
  return t and t.gameObject or nil
end

local function setUp()
  local cam = CCamera.getInstance().mainCamera
  cam.clearFlags = SKY_BOX
  local sky = find("scene_sky")
  log.Info("biz_scene: the sky box " .. (sky and sky:GetComponent("SkyboxPlayer") and "shows behind the town" or "is missing"))
  local floor = find("objsce_container/floor")
  local renderer = floor and floor:GetComponent("MeshRenderer")
  log.Info("biz_scene: the floor is lit by light map " .. (renderer and renderer.lightmapIndex or -1)
    .. (find("scene_lightmaps") and "" or " (no light-map set-up in the scene)"))
  local bird = find("ring_bird_0/bird_0")
  if bird then
    local p = bird.transform.position
    biz_scene.birdFrom = p
    log.Info(string.format("biz_scene: bird_0 circles the square, now at (%.1f, %.1f, %.1f)", p.x, p.y, p.z))
  end
  biz_scene.lantern = find("lantern")
end

-- Every frame (from the battle loop): the steps of the lantern's visit to the hide layer.
function biz_scene.update()
  local s = biz_scene
  if s.state ~= "idle" and (biz_town == nil or biz_town.state ~= "ready") then s.state = "idle" end
  if s.state == "idle" then
    if biz_town == nil or biz_town.state ~= "ready" then return end
    setUp()
    s.state = "ready"
    s.frames = 0
    return
  end
  if s.lantern == nil or s.state == "done" then return end
  s.frames = s.frames + 1
  local lantern = s.lantern
  if s.state == "ready" and s.frames == 5 then
    lantern.layer = LayerMask.NameToLayer("AvatarHide")
    s.state = "hidden"
  elseif s.state == "hidden" and s.frames == 8 then
    lantern.layer = 0 -- back from the hide layer, but on the wrong one: the keeper sets the whole lantern right
    s.state = "back"
  elseif s.state == "back" and s.frames == 10 then
    local flame = lantern.transform:Find("flame").gameObject
    local show = LayerMask.NameToLayer("SmallSceObjs")
    log.Info(string.format("biz_scene: the lantern came back from the hide layer: lantern %d, flame %d (show layer %d)",
      lantern.layer, flame.layer, show))
    if s.birdFrom then
      local p = find("ring_bird_0/bird_0").transform.position
      log.Info(string.format("biz_scene: bird_0 flew from (%.1f, %.1f) to (%.1f, %.1f)", s.birdFrom.x, s.birdFrom.z, p.x, p.z))
    end
    s.state = "done"
  end
end

return biz_scene
