-- Moving the own character: the floating joystick on the left of the window (a drag there steps it cell by cell,
-- relative to the follow camera), held WASD or arrow keys, a tap on the floor that walks an A* path of the walk grid
-- there, and a tap on a character that selects it. The follow camera follows the own character. Each walk that ends
-- logs where the own character stands.
local log = Vandle.LogUtil

biz_move = biz_move or { state = "idle" }

local RUN_SPEED = 4
local VIEW = "ui_joy"

-- The follow camera's preset: behind and above the character, free to orbit.
local function preset()
  local p = FollowCameraParam()
  p.targetOffset = Vector2(0, 1.5)
  p.originRotation = Vector2(0, 30)
  p.minDistance = 8
  p.maxDistance = 20
  p.initDistance = 12
  p.minAngle = 10
  p.maxAngle = 80
  p.allowRotation = true
  return p
end

local function myself() return CAvatarManager.getInstance():GetMyself() end

local function play(clip)
  local me = myself()
  if me == nil or biz_move.clip == clip then return end
  biz_move.clip = clip
  me.animationMotion:play(clip, nil)
end

-- A walk of the own character ended (the joystick has no next step, the path or the key step is done).
local function onArrived()
  local me = myself()
  if me == nil then return end
  play("idle")
  -- The joystick waits on the character's run marker for the press's end.
  me.RunMoveMotion:MoveComplete()
  log.Info(string.format("biz_move: the own character stops at (%.2f, %.2f, %.2f)", me.m_PosX, me.m_PosY, me.m_PosZ))
end

local function beginWalk(how)
  local me, m = myself(), biz_move.motion
  m.m_callBack = function() onArrived() end
  me.RunMoveMotion.IsMoveStop = false
  play("run")
  if biz_move.how ~= how then
    biz_move.how = how
    log.Info("biz_move: the own character walks by " .. how)
  end
end

local function runTo(target, how)
  local m = biz_move.motion
  if m == nil then return end
  if not m.IsMoveStop and (m.moveTarget - target).magnitude < 0.01 then return false end
  beginWalk(how)
  m:setMotionRun(target, 0, false)
  return true
end

-- The joystick's next step (a point one cell away) and the end of its press.
lgc_joy_input = lgc_joy_input or {}
-- The joystick may hand the step under way again (the run's end asks for the next one); that one is no new step.
function lgc_joy_input.UpdateJoyMove(target)
  if not runTo(target, "joystick") then return end
  biz_move.joySteps = (biz_move.joySteps or 0) + 1
  log.Info(string.format("biz_move: joystick step %d to (%.2f, %.2f)", biz_move.joySteps, target.x, target.z))
end

function lgc_joy_input.UnPress()
  log.Info("biz_move: the joystick is released")
end

-- Where the main camera's ray through a screen point first meets the floor, or nil.
local function floorPoint(screen)
  local cam = Camera.main
  if cam == nil then return nil end
  local ray = cam:ScreenPointToRay(screen)
  local o, d = ray.origin, ray.direction
  for i = 1, 1600 do
    local t = i * 0.1
    local x, y, z = o.x + d.x * t, o.y + d.y * t, o.z + d.z * t
    local f = CSceneManager.getFloorY(x, z, 2000)
    if y <= f then return Vector3(x, f, z) end
  end
  return nil
end

local function onFloorTap(touchId, hit)
  local me = myself()
  local p = floorPoint(Input.mousePosition)
  if me == nil or p == nil then return end
  local cell = Vector3(math.floor(p.x) + 0.5, p.y, math.floor(p.z) + 0.5)
  local from = Vector3(me.m_PosX, me.m_PosY, me.m_PosZ)
  local path = CAPathFindPath.getInstance():FindingPath(from, cell, 2000)
  if path == nil or path.Count == 0 then
    log.Info(string.format("biz_move: no path to (%.1f, %.1f)", cell.x, cell.z))
    return
  end
  log.Info(string.format("biz_move: a tap on the floor at (%.1f, %.1f), a path of %d points", cell.x, cell.z, path.Count))
  beginWalk("path")
  if biz_report then biz_report.onPath(path, from) end
  biz_move.motion:setMovePath(path, 0, 1000)
end

local function onCharacterTap(touchId, hit)
  -- The character's own tap handler records the uid on the same tap; read it once the frame's taps are done.
  TimeManager.RunAfterFrame(1, function()
    local uid = COnClick.clickAvatarUid
    local ava = uid ~= 0 and CAvatarManager.getInstance():GetCAvatar(uid) or nil
    if ava == nil then return end
    biz_move.selected = uid
    log.Info("biz_move: selected " .. ava.gameObject.name .. " (uid " .. uid .. ")")
  end, nil)
end

-- Held direction keys: one cell at a time along the camera's view, laid on the floor.
local function keyStep()
  local m = biz_move.motion
  if not m.IsMoveStop then return end
  local h, v = 0, 0
  if Input.GetKey(KeyCode.W) or Input.GetKey(KeyCode.UpArrow) then v = v + 1 end
  if Input.GetKey(KeyCode.S) or Input.GetKey(KeyCode.DownArrow) then v = v - 1 end
  if Input.GetKey(KeyCode.D) or Input.GetKey(KeyCode.RightArrow) then h = h + 1 end
  if Input.GetKey(KeyCode.A) or Input.GetKey(KeyCode.LeftArrow) then h = h - 1 end
  if h == 0 and v == 0 then return end
  local cam = Camera.main.transform
  local f, r = cam.forward, cam.right
  local dir = Vector3(f.x * v + r.x * h, 0, f.z * v + r.z * h)
  if dir.magnitude < 0.001 then return end
  local me = myself()
  local p = Vector3(me.m_PosX, me.m_PosY, me.m_PosZ)
  local target = CMathX.PositionNextGrid(p, p + dir.normalized, 1, p.y)
  if not CAPathGrid.getInstance():IsWalkableNode(target.x, target.z) then return end
  runTo(target, "keys")
end

-- Once the own character is in the town: its motion, the joystick, the tap listeners and the follow camera.
local function setUp(me)
  local m = CMoveMotion()
  m.avatar = me.gameObject
  m.uid = me.uid
  m.moveSpeed = RUN_SPEED
  biz_move.motion = m
  CMonUIManager.getInstance():createUI(VIEW, VIEW, "", "")
  local picking = CRayCastManager.getInstance()
  picking:AddListener("Map", onFloorTap)
  picking:AddListener("Avatar", onCharacterTap)
  local cam = CamCtrl.getInstance()
  if cam ~= nil then
    cam.enabled = true
    cam:SetTargetTransform(me.transform)
    cam:SetFollowCameraParam(preset())
  end
  biz_move.state = "ready"
  log.Info(string.format("biz_move: the own character is ready to move at (%.2f, %.2f, %.2f)", me.m_PosX, me.m_PosY,
    me.m_PosZ))
end

-- Every frame (from the battle loop).
function biz_move.update(dt)
  if biz_move.state == "idle" then
    local me = myself()
    if me ~= nil and biz_people and biz_people.myself ~= nil then setUp(me) end
    return
  end
  keyStep()
  biz_move.motion:onUpdate()
end

return biz_move
