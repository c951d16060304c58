-- Head plates in the town: once the town is ready the plate template (ui_headplate: a name, an icon and a health bar
-- whose back bar trails the front one) goes to the framework's head plates, and every character of the town gets a
-- plate as soon as it stands there; the framework keeps the plates over the heads late in every frame. The spell's
-- hit (K, biz_spell) costs its target health: the front bar drops at once and the back bar trails down after it.
local log = Vandle.LogUtil

biz_plates = biz_plates or { hp = {} }
ava_infoUI = ava_infoUI or {}

local TEMPLATE = "ui_headplate"
local MAX_HP = 100
local SPELL_DAMAGE = 35
local RECOVER_SECONDS = 2
-- What the town's people are called, by their model.
local ROLES = { ava_m_guard = "守卫", ava_f_villager = "村民", ava_m_merchant = "商人", ava_m_hero1 = "英雄" }
local OWN_ICON = Color(1, 0.84, 0.2, 1)

local function child(plate, path, kind)
  local t = plate.transform:Find(path)
  return t and t.gameObject:GetComponent(kind)
end

local function nameOf(ava)
  local model = string.gsub(ava.gameObject.name, "%(Clone%)", "")
  return (ROLES[model] or model) .. " " .. ava.avatarUid
end

-- The health bar on the plate of a uid, or nil.
local function barOf(uid)
  local plate = AvatarInfoUI.getInstance():GetHeadUI(uid)
  return plate and child(plate, "hp", "BloodSlider")
end

-- The framework made a plate (a fresh copy or a released one): fill it for its character.
function ava_infoUI.CreatedUI(uid, plate)
  local ava = CAvatarManager.getInstance():GetCAvatar(uid)
  if ava == nil then return end
  -- A released plate comes back with its "ui_" parts shrunk away.
  for _, part in ipairs({ "ui_name", "ui_icon" }) do
    local t = plate.transform:Find(part)
    if t then t.localScale = Vector3.one end
  end
  local name = nameOf(ava)
  child(plate, "ui_name", "UILabel").text = name
  if ava == CAvatarManager.getInstance():GetMyself() then child(plate, "ui_icon", "UISprite").color = OWN_ICON end
  biz_plates.hp[uid] = MAX_HP
  child(plate, "hp", "BloodSlider").value = 1
  log.Info("biz_plates: " .. plate.name .. " shows " .. name)
end

function biz_plates.onTownReady()
  CLoaderManager.GetInstance():LoadAsyn(TEMPLATE, biz_plates.onTemplate, nil, true, false)
end

function biz_plates.onTemplate(info)
  local go = info.data
  CLoaderManager.GetInstance():RecycleAssetInfo(info)
  local game = CCamera.getInstance().uiGame
  go.transform:SetParent(game.transform, false)
  UITools.SetLayer(go, game.layer)
  local plates = AvatarInfoUI.getInstance()
  plates:AddHeadUIClone(go)
  plates.enabled = true
  biz_plates.template = go
  log.Info("biz_plates: the head plates are on")
end

-- Every character of the town that stands there and has no plate yet gets one.
local function addPlates()
  local plates = AvatarInfoUI.getInstance()
  local uids, total = {}, 1
  if biz_people.myself ~= nil then uids[#uids + 1] = biz_people.myself.avatarUid end
  for uid, w in pairs(biz_people.walkers or {}) do
    total = total + 1
    if w.avatar ~= nil then uids[#uids + 1] = uid end
  end
  local shown = 0
  for _, uid in ipairs(uids) do
    if plates:GetHeadUI(uid) == nil then plates:AddHeadUI(uid) end
    if plates:GetHeadUI(uid) ~= nil then shown = shown + 1 end
  end
  if shown == total and not biz_plates.all then
    biz_plates.all = true
    log.Info("biz_plates: " .. shown .. " head plates over the town's people")
  end
end

-- The widgets of a plate, each with its kind.
local PARTS = { { "hp/bg", "UISprite" }, { "hp/back", "UISprite" }, { "hp/front", "UISprite" }, { "ui_name", "UILabel" },
  { "ui_icon", "UISprite" } }
local RAISE = 10

-- The plate of the character hurt last draws over the others, so its trail is not hidden behind a neighbour's plate.
local function raise(uid)
  local plates = AvatarInfoUI.getInstance()
  if biz_plates.raised == uid then return end
  for _, pair in ipairs({ { biz_plates.raised, -RAISE }, { uid, RAISE } }) do
    local plate = pair[1] and plates:GetHeadUI(pair[1])
    if plate ~= nil then
      -- Its panel over the other plate panels, and the plate over the others in its panel.
      local panel = plate.transform.parent.gameObject:GetComponent("UIPanel")
      if panel then panel.depth = panel.depth + (pair[2] > 0 and 1 or -1) end
      for _, part in ipairs(PARTS) do
        local w = child(plate, part[1], part[2])
        if w then w.depth = w.depth + pair[2] end
      end
    end
  end
  biz_plates.raised = uid
end

-- A hit: the front bar drops to what is left at once; the back bar trails down. At 0 the character recovers.
function biz_plates.hit(uid, damage)
  local bar = barOf(uid)
  if bar == nil then return end
  local hp = math.max(0, (biz_plates.hp[uid] or MAX_HP) - damage)
  biz_plates.hp[uid] = hp
  raise(uid)
  bar.value = hp / MAX_HP
  biz_plates.trailing = { uid = uid, bar = bar }
  log.Info(string.format("biz_plates: uid %d loses %d health, %d left (front bar %d of %d, back bar %d)", uid, damage, hp,
    bar.headBlood.width, bar.length, bar.backBlood.width))
  if hp == 0 then
    TimeManager.RunAfterTime(RECOVER_SECONDS, function()
      biz_plates.hp[uid] = MAX_HP
      local b = barOf(uid)
      if b ~= nil then b.value = 1 end
      log.Info("biz_plates: uid " .. uid .. " recovers")
    end, nil)
  end
end

-- Queued script events (from main's HandleEvent): the spell's hit.
function biz_plates.onEvent(eventId, payload)
  if eventId ~= "SPELL_HIT" then return end
  local target = biz_spell and biz_spell.target
  if target ~= nil then biz_plates.hit(target.avatarUid, SPELL_DAMAGE) end
end

-- Every frame (from the battle loop): plates for new characters, and the end of a trail.
function biz_plates.update(dt)
  if biz_plates.template == nil or biz_people == nil then return end
  addPlates()
  local t = biz_plates.trailing
  if t ~= nil and t.bar.backBlood.width == t.bar.headBlood.width then
    biz_plates.trailing = nil
    log.Info("biz_plates: the back bar of uid " .. t.uid .. " caught up at width " .. t.bar.backBlood.width)
  end
end

return biz_plates
