-- Widget helpers (T opens and closes them): a view of its own on the left of the town with a number roll (its
-- button, and the countdown's end, roll the next tile into the slot), a countdown, a mail tile with its red dot, a
-- button that is greyed out a second after opening, a card that turns over, and a tip at the bottom that hides itself.
local log = Vandle.LogUtil

biz_helpers = biz_helpers or { state = "closed", opened = 0 }

local VIEW = "ui_helpers"
local GREY_AT, FLIP_AT, TIP_SECONDS = 1.0, 1.5, 2.5

local function ui() return CMonUIManager.getInstance() end
local function find(name) return ui():getGameObject(name, VIEW) end

-- Every frame (from the battle loop).
function biz_helpers.update()
  if Input.GetKeyDown(KeyCode.T) and not UICamera.inputHasFocus then biz_helpers.toggle() end
  if biz_helpers.state ~= "open" then return end
  local h = biz_helpers
  if h.timer:IsRunning() then h.count.text = string.format("%.1f", math.max(0, h.timer.curLeftTime)) end
  biz_helpers.watchTiles()
  if h.tipShown and not h.tip.activeSelf then
    h.tipShown = false
    log.Info("biz_helpers: the tip is hidden")
  end
end

function biz_helpers.toggle()
  if biz_helpers.state == "closed" then
    biz_helpers.state = "opening"
    log.Info("biz_helpers: opening the helpers")
    ui():createUI(VIEW, VIEW, "", "HELPERS_OPENED")
  elseif biz_helpers.state == "open" then
    biz_helpers.state = "closed"
    biz_helpers.opened = biz_helpers.opened + 1
    ui():destoryUI(VIEW, "", "")
    log.Info("biz_helpers: the helpers view is closed")
  end
end

-- The tile that comes into the slot goes on top; the tiles it covers go back to wait.
function biz_helpers.watchTiles()
  local h = biz_helpers
  local slot = h.slot.localPosition
  for i, tile in ipairs(h.tiles) do
    local at = tile.transform.localPosition
    local inSlot = Vector3.Distance(at, slot) < 0.5
    local waiting = Vector3.Distance(at, h.tileStart) < 0.5
    if not inSlot and not waiting and h.tileState[i] ~= "moving" then
      h.tileState[i] = "moving"
      h.depth = h.depth + 2
      tile.depth = h.depth
      tile.transform:Find("num"):GetComponent("UILabel").depth = h.depth + 1
    elseif inSlot and h.tileState[i] == "moving" then
      h.tileState[i] = "slot"
      log.Info("biz_helpers: tile " .. i .. " reached the slot")
      for j, other in ipairs(h.tiles) do
        if j ~= i and h.tileState[j] == "slot" then
          other.transform.localPosition = h.tileStart
          h.tileState[j] = "waiting"
        end
      end
    end
  end
end

local function later(seconds, fn)
  local token = biz_helpers.opened
  TimeManager.RunAfterTime(seconds, function()
    if biz_helpers.state == "open" and biz_helpers.opened == token then fn() end
  end, nil)
end

local function opened()
  local h = biz_helpers
  h.count = find("ui_count"):GetComponent("UILabel")
  h.timer = find("ui_count"):GetComponent("CAnimTimer")
  h.tip = find("ui_tip")
  h.slot = find("ui_slot").transform
  h.tiles, h.tileState, h.depth = {}, {}, 10
  for i = 1, 3 do
    h.tiles[i] = find("ui_tile" .. i):GetComponent("UITexture")
    h.tileState[i] = "waiting"
  end
  h.tileStart = h.tiles[1].transform.localPosition

  local dot = find("ui_reddot"):GetComponent("UIRedData")
  log.Info("biz_helpers: red dot " .. dot.id .. " shown on the mail")

  h.timer:Trigger()
  log.Info(string.format("biz_helpers: countdown of %g s started", h.timer.time))

  find("ui_card"):GetComponent("CTweenFlipCards"):OnPlayPositive()
  find("ui_tip"):GetComponent("CBottomTips"):ShowTips("提示：T 关闭小工具", TIP_SECONDS)
  h.tipShown = true
  log.Info(string.format("biz_helpers: tip shown for %g s", TIP_SECONDS))

  later(GREY_AT, function()
    CGray.getInstance():SetEnabled(false, find("ui_btn"))
    log.Info("biz_helpers: the button is greyed out")
  end)
  later(FLIP_AT, function()
    find("ui_card"):GetComponent("CTweenFlipCards"):OnPlayReverse()
    log.Info("biz_helpers: the card turns to its back")
  end)
  h.state = "open"
  log.Info("biz_helpers: the helpers view is open")
end

-- True when the event was the helpers'.
function biz_helpers.onEvent(eventId, payload)
  if eventId == "HELPERS_OPENED" then
    opened()
    return true
  elseif eventId == "HELPERS_TIME_UP" then
    -- Closing the view stops the countdown too, which reports its end once more.
    if biz_helpers.state == "open" then
      biz_helpers.count.text = "0.0"
      log.Info("biz_helpers: the countdown ended (" .. payload.m_strTargetKey .. ")")
    end
    return true
  end
  return false
end

return biz_helpers
