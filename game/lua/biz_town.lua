-- The town: after the login the scripts load the scene sce_town from its bundle, with the load's progress on the
-- loading screen; then they read its walk and height grids, put the main camera over the square, and find a path
-- between two of the scene's named points. G shows the walk grid and that path over the floor.
local log = Vandle.LogUtil

biz_town = biz_town or { state = "idle" }

local SCENE = "sce_town"

local function slider() return CLoadSlider.Instance() end

local function pointOf(name)
  local go = GameObject.Find(name)
  if not go then
    log.Warn("biz_town: the scene has no point " .. name)
    return nil
  end
  return go.transform.position
end

local function describe(path)
  local parts = {}
  for i = 0, path.Count - 1 do
    local p = path[i]
    parts[#parts + 1] = string.format("(%.1f, %.2f, %.1f)", p.x, p.y, p.z)
  end
  return table.concat(parts, " ")
end

-- A path between two named points, logged.
function biz_town.findPath(from, to)
  local a, b = pointOf(from), pointOf(to)
  if not a or not b then return nil end
  local path = CAPathFindPath.getInstance():FindingPath(a, b, 2000)
  if path == nil then
    log.Info("biz_town: no path from " .. from .. " to " .. to)
    return nil
  end
  log.Info("biz_town: path from " .. from .. " to " .. to .. ": " .. path.Count .. " points " .. describe(path))
  return path
end

local function placeCamera()
  local cam = CCamera.getInstance().mainCamera
  cam.clearFlags = 2 -- a solid colour
  cam.backgroundColor = Color(0.45, 0.68, 0.92, 1)
  cam.farClipPlane = 300
  cam.transform.position = Vector3(20, 26, -10)
  cam.transform:LookAt(Vector3(20, 0, 22))
end

local function onReady()
  slider():CloseLoadSliderUI()
  CMonUIManager.getInstance():destoryUI("ui_login", "", "")
  if biz_draw then biz_draw.close() end
  if biz_uifx then biz_uifx.leave() end
  CSceneManager.getInstance():InitGrid()
  CAPathGrid.getInstance():InitGrid()
  placeCamera()
  CGridView.getInstance()
  local sm = CSceneManager.getInstance()
  log.Info(string.format("biz_town: the town is ready; floor at the square %.2f, on the terrace %.2f",
    CSceneManager.getFloorY(19.5, 19.5, 2000), CSceneManager.getFloorY(35.5, 12.5, 2000)))
  biz_town.state = "ready"
  biz_town.findPath("pt_gate", "pt_terrace")
  biz_people.start()
  biz_spell.onTownReady()
  biz_skill.onTownReady()
  biz_plates.onTownReady()
  biz_anim.onTownReady()
  biz_skeleton.onTownReady()
end

-- Loads the town after some frames (so that what the login answered shows first).
function biz_town.enterAfter(frames)
  TimeManager.RunAfterFrame(frames, function() biz_town.enter() end, nil)
end

-- Loads the town once; later calls do nothing.
function biz_town.enter()
  if biz_town.state ~= "idle" then return end
  biz_town.state = "loading"
  log.Info("biz_town: loading " .. SCENE)
  slider():CreateLoadSliderUI()
  slider():SetTextTips("进入城镇…")
  CSceneManager.getInstance():loadSceneAsync(SCENE, function(progress, err)
    if err then
      log.Error("biz_town: the town could not be loaded: " .. err)
      slider():CloseLoadSliderUI()
      biz_town.state = "idle"
      return
    end
    slider():UpdateProgress(progress)
    slider():SetTextTips(string.format("进入城镇… %d%%", math.floor(progress * 100)))
    if progress >= 1 then onReady() end
  end)
end

return biz_town
