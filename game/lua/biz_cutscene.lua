-- A cutscene in the town: C takes the main camera from the follow camera and flies it along a Bezier curve around the
-- square, past the people, looking at the own character, with a shake half way; at the end the view fades to black,
-- the follow camera takes the camera back, and the view fades in again.
local log = Vandle.LogUtil

biz_cutscene = biz_cutscene or { state = "idle" }

local FLIGHT_SECONDS = 4
local FADE_SECONDS = 0.6
local BLACK_SECONDS = 0.5
-- The flight around the square, relative to the own character: two curves whose middle joint has mirrored handles.
local POINTS = {
  Vector3(-9, 6, -9), Vector3(-3, 4, -13), Vector3(5, 3, -11),
  Vector3(10, 3, -3), Vector3(15, 3, 5), Vector3(9, 4, 12),
  Vector3(0, 5, 11),
}
local MODES = { 0, 2, 0 }
-- The timing keys (time, value, in-tangent, out-tangent): slow at both ends.
local EASE = { { 0, 0, 0, 0 }, { 1, 1, 0, 0 } }

local function fmt(p) return string.format("(%.1f, %.1f, %.1f)", p.x, p.y, p.z) end

local function camera() return Camera.main end

-- The cutscene camera on the main camera's object, added the first time.
local function director()
  local go = camera().gameObject
  local cut = go:GetComponent(typeof(CCutscenesCamera))
  if cut == nil then cut = go:AddComponent(typeof(CCutscenesCamera)) end
  return cut
end

local function followCamera(on)
  local follow = CamCtrl.getInstance()
  if follow == nil then return end
  follow.enabled = on
  -- Back at its resting place behind the own character at once.
  if on then follow:LockCamera(follow:GetIsLock()) end
end

function biz_cutscene.play()
  local me = biz_people and biz_people.myself
  if biz_cutscene.state ~= "idle" or me == nil then return end
  biz_cutscene.state = "flying"
  followCamera(false)
  local from = camera().transform.position
  biz_cutscene.from, biz_cutscene.last, biz_cutscene.flown = from, from, 0
  local cut = director()
  biz_cutscene.cut = cut
  cut:StartBezierMove(function() biz_cutscene.onFlown() end, me.transform.position, POINTS, MODES, false, FLIGHT_SECONDS, 0,
    me.gameObject, EASE, Vector3(0, 0, 0), false, false)
  TimeManager.RunAfterTime(FLIGHT_SECONDS / 2, function() biz_cutscene.shake() end, nil)
  log.Info("biz_cutscene: the camera leaves the follow camera at " .. fmt(from) .. " and flies around the square")
end

function biz_cutscene.shake()
  if biz_cutscene.state ~= "flying" then return end
  local s = biz_cutscene.cut.shakeOrder
  s.shakeTimes = 0.6
  s.shakeX, s.shakeXTimes = 0.25, 2
  s.shakeY, s.shakeYTimes = 0.15, 3
  s.isShake = true
  log.Info("biz_cutscene: the camera shakes at " .. fmt(camera().transform.position))
  if biz_signpost then biz_signpost.report() end
end

-- The flight is over: fade to black.
function biz_cutscene.onFlown()
  biz_cutscene.state = "fading"
  log.Info(string.format("biz_cutscene: the flight ends at %s after %.1f m", fmt(camera().transform.position), biz_cutscene.flown))
  biz_cutscene.cut:StartFadeInOut(function() biz_cutscene.onBlack() end, 2, FADE_SECONDS)
end

function biz_cutscene.onBlack()
  log.Info("biz_cutscene: the view is black")
  TimeManager.RunAfterTime(BLACK_SECONDS, function() biz_cutscene.handBack() end, nil)
end

-- In the dark: the flight's controls go, the follow camera takes over, and the view fades in from black.
function biz_cutscene.handBack()
  local cut = biz_cutscene.cut
  cut:ClearAll()
  followCamera(true)
  cut:StartFadeInOut(function() biz_cutscene.onBack() end, 1, FADE_SECONDS)
end

function biz_cutscene.onBack()
  biz_cutscene.cut:ClearAll()
  biz_cutscene.state = "idle"
  log.Info("biz_cutscene: back to the follow camera at " .. fmt(camera().transform.position))
  if biz_signpost then biz_signpost.report() end
end

-- Every frame (from the battle loop): the key, and how far the camera has flown.
function biz_cutscene.update(dt)
  if biz_cutscene.state == "flying" then
    local p = camera().transform.position
    biz_cutscene.flown = biz_cutscene.flown + Vector3.Distance(p, biz_cutscene.last)
    biz_cutscene.last = p
  end
  if Input.GetKeyDown(KeyCode.C) then biz_cutscene.play() end
end

return biz_cutscene
