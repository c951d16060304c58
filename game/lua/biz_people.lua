-- The people of the town: once the town is ready the own character stands on the square and a dozen others walk
-- back and forth along paths of the walk grid, running while they walk and idling at each end. A few seconds after the
-- own character appears it changes its body and weapon parts (P changes them again) and swings its new weapon.
local log = Vandle.LogUtil

biz_people = biz_people or { walkers = {}, started = false }

local MYSELF_UID = 1
local WALK_SPEED = 2.2
local REST_SECONDS = 1.5
-- The hit frame of the generated characters' attack clip.
local SWING_HIT_SECONDS = 0.35

-- Who lives in the town: a bundle and the two ends (x, z) of the walk.
local PEOPLE = {
  { "ava_m_guard", 15.5, 15.5, 22.5, 15.5 },
  { "ava_f_villager", 22.5, 22.5, 15.5, 22.5 },
  { "ava_m_merchant", 16.5, 17.5, 16.5, 22.5 },
  { "ava_f_villager", 3.5, 12.5, 12.5, 12.5 },
  { "ava_m_merchant", 26.5, 17.5, 26.5, 24.5 },
  { "ava_m_guard", 11.5, 3.5, 24.5, 3.5 },
  { "ava_f_villager", 6.5, 20.5, 12.5, 20.5 },
  { "ava_m_merchant", 12.5, 29.5, 24.5, 29.5 },
  { "ava_m_guard", 33.5, 7.5, 37.5, 16.5 },
  { "ava_f_villager", 20.5, 8.5, 35.5, 12.5 },
  { "ava_m_merchant", 30.5, 22.5, 37.5, 24.5 },
  { "ava_m_guard", 2.5, 24.5, 2.5, 32.5 },
}

-- The two looks the own character switches between (body part, weapon part).
local LOOKS = { { "red", "sword" }, { "blue", "staff" } }

local function floorAt(x, z)
  return CSceneManager.getFloorY(x, z, 2000)
end

local function newData(uid, asset, x, z)
  local d = CAvatarData()
  d.uid = uid
  d.assetName = asset
  d.assetPath = asset
  d.avaType = uid == MYSELF_UID and 1 or 2
  d.posX, d.posY, d.posZ = x, floorAt(x, z), z
  return d
end

-- The points of a walk: the path the walk grid finds, or the straight line when it finds none.
local function route(x1, z1, x2, z2)
  local a, b = Vector3(x1, floorAt(x1, z1), z1), Vector3(x2, floorAt(x2, z2), z2)
  local path = CAPathFindPath.getInstance():FindingPath(a, b, 2000)
  local points = {}
  if path ~= nil and path.Count > 0 then
    for i = 0, path.Count - 1 do points[#points + 1] = { x = path[i].x, z = path[i].z } end
  else
    points = { { x = x1, z = z1 }, { x = x2, z = z2 } }
  end
  return points
end

local function play(w, clip)
  if w.clip == clip then return end
  w.clip = clip
  w.avatar.animationMotion:play(clip, nil)
end

function biz_people.onMyselfReady(uid)
  local ava = CAvatarManager.getInstance():GetCAvatar(uid)
  if ava == nil then return end
  CAvatarManager.getInstance():SetMyself(ava)
  ava.transform.eulerAngles = Vector3(0, 180, 0)
  ava.animationMotion:play("idle", nil)
  biz_people.myself = ava
  log.Info(string.format("biz_people: the own character %s stands at (%.1f, %.2f, %.1f)", ava.gameObject.name,
    ava.m_PosX, ava.m_PosY, ava.m_PosZ))
  TimeManager.RunAfterTime(3, function() biz_people.changeLook() end, nil)
end

function biz_people.onWalkerReady(uid)
  local w = biz_people.walkers[uid]
  local ava = CAvatarManager.getInstance():GetCAvatar(uid)
  if w == nil or ava == nil then return end
  w.avatar = ava
  w.rest = (uid % 4) * 0.4
  play(w, "idle")
  biz_people.ready = (biz_people.ready or 0) + 1
  if biz_people.ready == #PEOPLE then
    log.Info("biz_people: " .. biz_people.ready .. " people walk in the town")
  end
end

-- The own character's parts: its body and weapon replaced by the part bundles of the next look.
function biz_people.changeLook()
  local ava = biz_people.myself
  if ava == nil then return end
  biz_people.look = (biz_people.look or 0) % #LOOKS + 1
  local look = LOOKS[biz_people.look]
  local parts = biz_people.parts
  if parts == nil then
    -- The parts are merged into the skinned mesh of the model's "body" object, whose children are the bones.
    local body = ava.transform:Find("body").gameObject
    parts = body:AddComponent(typeof(CAvatarElementUpdate))
    parts.uid = ava.avatarUid
    parts:SetAvatar(body)
    biz_people.parts = parts
  end
  -- Each merge calls back once; the look is on once both parts are merged.
  biz_people.pending = 2
  local function merged()
    biz_people.pending = biz_people.pending - 1
    if biz_people.pending > 0 then
      parts.callback = merged
    else
      log.Info("biz_people: the own character wears body " .. look[1] .. ", weapon " .. look[2])
      biz_people.swing()
    end
  end
  parts.callback = merged
  local change = CAvatarElementData()
  change:SetData("body", look[1], "m_body")
  parts:SetData(change)
  change = CAvatarElementData()
  change:SetData("weapon", look[2], "m_weapon")
  parts:SetData(change)
  log.Info("biz_people: the own character changes its parts to body " .. look[1] .. ", weapon " .. look[2])
end

-- The own character swings its weapon once (the attack clip, with an event at its hit frame), then idles again.
function biz_people.swing()
  local ava = biz_people.myself
  local motion = ava and ava.animationMotion
  local unit = motion and motion:getAnimation("attack")
  if unit == nil then return end
  unit:clearClipEvent()
  unit:addClipEvent("hit", "PEOPLE_SWING_HIT", SWING_HIT_SECONDS, "swing")
  motion:play("attack", function() motion:play("idle", nil) end)
  log.Info("biz_people: the own character swings its weapon")
end

local function step(w, dt)
  if w.avatar == nil then return end
  if w.rest > 0 then
    w.rest = w.rest - dt
    play(w, "idle")
    if w.rest <= 0 then
      -- Off to the other end of the walk.
      w.forward = not w.forward
      local p = w.forward and route(w.x1, w.z1, w.x2, w.z2) or route(w.x2, w.z2, w.x1, w.z1)
      w.points, w.next = p, 2
    end
    return
  end
  local target = w.points[w.next]
  if target == nil then
    w.rest = REST_SECONDS
    return
  end
  play(w, "run")
  local pos = w.avatar.transform.position
  local dx, dz = target.x - pos.x, target.z - pos.z
  local dist = math.sqrt(dx * dx + dz * dz)
  local move = WALK_SPEED * dt
  local x, z
  if dist <= move then
    x, z = target.x, target.z
    w.next = w.next + 1
  else
    x, z = pos.x + dx / dist * move, pos.z + dz / dist * move
  end
  if dist > 0.001 then w.avatar.transform.eulerAngles = Vector3(0, math.deg(math.atan(dx, dz)), 0) end
  w.avatar.transform.position = Vector3(x, floorAt(x, z), z)
end

-- Every frame (from the battle loop): the walkers' steps and the part-change key.
function biz_people.update(dt)
  if not biz_people.started then return end
  for _, w in pairs(biz_people.walkers) do step(w, dt) end
  if Input.GetKeyDown(KeyCode.P) then biz_people.changeLook() end
end

-- Creates the own character and the town's people; once only.
function biz_people.start()
  if biz_people.started then return end
  biz_people.started = true
  local sq = GameObject.Find("pt_square")
  local x, z = 19.5, 19.5
  if sq then x, z = sq.transform.position.x, sq.transform.position.z end
  local mgr = CAvatarManager.getInstance()
  mgr:CreateMyself(newData(MYSELF_UID, "ava_m_hero1", x, z), biz_people.onMyselfReady)
  for i, p in ipairs(PEOPLE) do
    local uid = 100 + i
    biz_people.walkers[uid] = { x1 = p[2], z1 = p[3], x2 = p[4], z2 = p[5], forward = false, rest = 0,
      points = {}, next = 1 }
    mgr:CreateAvatar(newData(uid, p[1], p[2], p[3]), biz_people.onWalkerReady)
  end
  log.Info("biz_people: creating the own character and " .. #PEOPLE .. " others")
end

return biz_people
