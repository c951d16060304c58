-- Combat numbers of the spell. When the fireball leaves the hand its name shows at the caster's feet; when it hits,
-- its damage pops up over the target (every second cast a critical), and every third cast the caster heals a little
-- shortly after the hit. The damage records go through the battle display dispatcher, which hands each back to
-- battle_aoi.Damage once its delay has run out; the numbers themselves rise, drift and vanish on their own.
local log = Vandle.LogUtil

battle_aoi = battle_aoi or { casts = 0 }

local TYPE_HIT, TYPE_CRIT, TYPE_HEAL, TYPE_SKILL = 1, 2, 16, 255
local KIND = { [TYPE_HIT] = "hit", [TYPE_CRIT] = "critical", [TYPE_HEAL] = "heal" }
local SKILL_NAME = "火球术"
-- Seconds after the hit at which the caster's heal shows.
local HEAL_DELAY = 0.8
-- Seconds after a number appears at which it is told to be floating and to have risen (the test's screenshots).
local FLOATS_AT, RISEN_AT = 0.4, 0.9

local function dispatcher() return CBattleManager.g_instance end

-- Queued script events (from main's HandleEvent): the spell's release and its hit.
function battle_aoi.onEvent(eventId, payload)
  local battle, me = dispatcher(), biz_people and biz_people.myself
  if battle == nil or me == nil then return end
  if eventId == "SPELL_RELEASE" then
    battle:onFollowBlood(me, SKILL_NAME, TYPE_SKILL, 1, me.avatarUid)
  elseif eventId == "SPELL_HIT" then
    local target = biz_spell.target
    if target == nil then return end
    battle_aoi.casts = battle_aoi.casts + 1
    local n = battle_aoi.casts
    local crit = n % 2 == 0
    local value = 120 + (n * 37) % 90
    if crit then value = value * 2 end
    battle:SetDamageList({ target = target, value = value, type = crit and TYPE_CRIT or TYPE_HIT, attacker = me.avatarUid }, 0)
    if n % 3 == 1 then
      battle:SetDamageList({ target = me, value = 25 + n * 5, type = TYPE_HEAL, attacker = me.avatarUid }, HEAL_DELAY)
    end
  end
end

-- A damage record whose time has come (called by the dispatcher).
function battle_aoi.Damage(record)
  local battle, target = dispatcher(), record and record.target
  if battle == nil or target == nil then return end
  battle:onFollowBlood(target, tostring(record.value), record.type, 1, record.attacker)
  local kind = KIND[record.type] or tostring(record.type)
  log.Info(string.format("battle_aoi: %s %d on %s", kind, record.value, target.gameObject.name))
  TimeManager.RunAfterTime(FLOATS_AT, function() log.Info("battle_aoi: the " .. kind .. " floats") end, nil)
  TimeManager.RunAfterTime(RISEN_AT, function() log.Info("battle_aoi: the " .. kind .. " has risen") end, nil)
end

return battle_aoi
