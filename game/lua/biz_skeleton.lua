-- A small 2D skeletal imp in the town's upper left (SkeletonManager; the skeleton data file and its pictures are in
-- assets/skel_imp). J brings it out looping its idle sway; J again makes it wave once (the wave's completion notice
-- is logged, then it sways on, each sway chaining the next) and switches its skin between brown and grey.
local log = Vandle.LogUtil

biz_skeleton = biz_skeleton or {}

local NAME = "skel_imp"
-- In front of the main camera, so that it stays in the upper left of the view whatever the camera does.
local AT = Vector3(-7.4, 2.6, 10)
local SCALE = 0.012
-- Seconds after the imp came out when its pose is reported (the idle sway's two extremes).
local REPORTS = { 0.3, 0.9 }

-- Each town entry starts without an imp (the last one went with the main camera at the return to login).
function biz_skeleton.onTownReady()
  biz_skeleton.imp = nil
  biz_skeleton.skin = "default"
end

local function sway()
  SkeletonManager.getInstance():playAnimation(biz_skeleton.imp, "idle", sway)
end

local function onWaveEnd()
  log.Info("biz_skeleton: the wave finished")
  sway()
end

local function bringOut()
  local cam = CCamera.getInstance().mainCamera
  local imp = SkeletonManager.getInstance():createAndPlay(NAME, cam.transform, AT, 0, 1)
  if imp == nil then
    log.Warn("biz_skeleton: no " .. NAME)
    return
  end
  imp.transform.localScale = Vector3(SCALE, SCALE, SCALE)
  biz_skeleton.imp = imp
  biz_skeleton.outAt = Time.time
  biz_skeleton.reported = 0
  log.Info("biz_skeleton: the imp is out, looping its first animation")
end

local function wave()
  local mgr = SkeletonManager.getInstance()
  biz_skeleton.skin = biz_skeleton.skin == "grey" and "default" or "grey"
  mgr:setSkinname(biz_skeleton.imp, biz_skeleton.skin)
  mgr:playAnimation(biz_skeleton.imp, "wave", onWaveEnd)
  log.Info("biz_skeleton: waving in the " .. biz_skeleton.skin .. " skin")
end

-- Every frame (from the battle loop).
function biz_skeleton.update()
  if biz_town == nil or biz_town.state ~= "ready" then return end
  if Input.GetKeyDown(KeyCode.J) then
    if biz_skeleton.imp == nil then bringOut() else wave() end
  end
  local n = (biz_skeleton.reported or #REPORTS) + 1
  if biz_skeleton.imp ~= nil and REPORTS[n] ~= nil and Time.time - biz_skeleton.outAt >= REPORTS[n] then
    biz_skeleton.reported = n
    log.Info("biz_skeleton: pose report " .. n)
  end
end

return biz_skeleton
