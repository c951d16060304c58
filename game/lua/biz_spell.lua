-- Spells in the town: K makes the own character cast at the nearest other character. The attack clip plays; at its
-- release frame a fireball flies from the caster's right hand to the target's chest (following it as it walks), and
-- on arrival the flight's chained hit effect bursts there, sounds and sends SPELL_HIT. Town music plays once the town
-- is ready.
local log = Vandle.LogUtil

biz_spell = biz_spell or {}

local MUSIC = "wav_1_town"
local PROJECTILE = "efx_fireball"
local FLIGHT_SPEED = 9
-- When in the attack clip the fireball leaves the hand.
local RELEASE_SECONDS = 0.3

function biz_spell.onTownReady()
  CSoundsManager.getInstance():playMusic(MUSIC)
  log.Info("biz_spell: town music " .. MUSIC)
end

-- The nearest of the town's people to the own character, or nil.
local function nearest(me)
  local p = me.transform.position
  local best, bestDist = nil, math.huge
  for _, w in pairs(biz_people.walkers or {}) do
    local ava = w.avatar
    if ava ~= nil then
      local q = ava.transform.position
      local dx, dz = q.x - p.x, q.z - p.z
      local d = dx * dx + dz * dz
      if d < bestDist then best, bestDist = ava, d end
    end
  end
  return best
end

function biz_spell.cast()
  local me = biz_people.myself
  local motion = me and me.animationMotion
  if motion == nil or biz_spell.casting then return end
  local target = nearest(me)
  if target == nil then
    log.Info("biz_spell: nobody to cast at")
    return
  end
  biz_spell.casting, biz_spell.target = true, target
  local p, q = me.transform.position, target.transform.position
  me.transform.eulerAngles = Vector3(0, math.deg(math.atan(q.x - p.x, q.z - p.z)), 0)
  local unit = motion:getAnimation("attack")
  if unit == nil then
    biz_spell.release()
  else
    unit:clearClipEvent()
    unit:addClipEvent("cast", "SPELL_RELEASE", RELEASE_SECONDS, "cast")
    motion:play("attack", function() motion:play("idle", nil) end)
  end
  log.Info("biz_spell: casting at " .. target.gameObject.name .. " (uid " .. target.avatarUid .. ")")
end

-- The fireball leaves the hand for the target.
function biz_spell.release()
  local me, target = biz_people.myself, biz_spell.target
  biz_spell.casting = false
  if me == nil or target == nil then return end
  local mgr = CEfxManager.getInstance()
  local fx = mgr and mgr:getEffect(PROJECTILE, nil, false)
  if fx == nil then
    log.Info("biz_spell: no " .. PROJECTILE .. " to fly")
    return
  end
  local from, to = me.rightTransform.position, target.hookTransform.position
  local move = EffectMoveData()
  move.startPos, move.endPos = from, to
  move.speed = FLIGHT_SPEED
  move.path = 0
  move.targetUid = target.avatarUid
  move.isLookAt = true
  local order = fx.efxOrder
  order.pos = from
  order.moveParam = move
  mgr:createAndPlay(fx)
  biz_spell.flight = { fx = fx, from = from, halfway = false }
  log.Info(string.format("biz_spell: %s flies from (%.1f, %.1f, %.1f) to %s", PROJECTILE, from.x, from.y, from.z,
    target.gameObject.name))
end

-- Queued script events (from main's HandleEvent): the attack clip's release frame and the hit effect's event.
function biz_spell.onEvent(eventId, payload)
  if eventId == "SPELL_RELEASE" then
    biz_spell.release()
  elseif eventId == "SPELL_HIT" then
    local target = biz_spell.target
    biz_spell.flight = nil
    log.Info("biz_spell: the spell hits " .. (target and target.gameObject.name or "nobody"))
  end
end

-- Tells once when the fireball has come half the way to its target.
local function watchFlight(f)
  local target = biz_spell.target
  if f.halfway or target == nil then return end
  local p, q = f.fx.transform.position, target.hookTransform.position
  local gone, left = Vector3.Distance(f.from, p), Vector3.Distance(p, q)
  if gone > 0 and gone >= left then
    f.halfway = true
    log.Info(string.format("biz_spell: the fireball is halfway (%.1f m flown, %.1f m to go)", gone, left))
  end
end

-- Every frame (from the battle loop): the cast key and the flight's progress.
function biz_spell.update(dt)
  if biz_people.myself ~= nil and Input.GetKeyDown(KeyCode.K) then biz_spell.cast() end
  if biz_spell.flight ~= nil then watchFlight(biz_spell.flight) end
end

return biz_spell
