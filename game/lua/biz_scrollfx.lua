-- Scroll effects (M in the town opens and closes the view, in the left half of the window): a carousel of cards
-- that grow, come forward and brighten as they near its middle, a drag moving it on by one card; and a strip of
-- pages with a row of tabs, where a tab scrolls to its page and dragging to a page checks its tab.
local log = Vandle.LogUtil

biz_scrollfx = biz_scrollfx or { state = "closed" }

local VIEW = "ui_scrollfx"
-- The card the carousel starts on.
local FIRST_CARD = 3
-- A card's depth at the very middle (the top of the depth range its template gives it).
local MIDDLE_DEPTH = 50

local function ui() return CMonUIManager.getInstance() end

local function carousel() return ui():getComponent("ui_cards", VIEW, "UICenterOnChild") end

function biz_scrollfx.toggle()
  if biz_scrollfx.state == "closed" then
    biz_scrollfx.state = "opening"
    log.Info("biz_scrollfx: opening the view")
    ui():createUI(VIEW, VIEW, "", "SCROLLFX_OPENED")
  elseif biz_scrollfx.state == "open" then
    biz_scrollfx.state = "closed"
    biz_scrollfx.centred, biz_scrollfx.settling = nil, nil
    ui():closeUI(VIEW, VIEW, "")
    log.Info("biz_scrollfx: the view is closed")
  end
end

-- The centred card: named when the carousel picks it, and described once it has come to rest in the middle.
local function watchCarousel()
  local center = carousel()
  if center == nil then return end
  local card = center.centeredObject
  if card ~= nil and card.name ~= biz_scrollfx.centred then
    biz_scrollfx.centred = card.name
    biz_scrollfx.settling = card
    log.Info("biz_scrollfx: " .. card.name .. " centred")
  end
  local settling = biz_scrollfx.settling
  if settling ~= nil then
    local depth = settling:GetComponent("UIPanel").depth
    if depth == MIDDLE_DEPTH then
      biz_scrollfx.settling = nil
      log.Info(string.format("biz_scrollfx: %s in the middle at scale %.2f, depth %d", settling.name,
        settling.transform:Find("effect").localScale.x, depth))
    end
  end
end

-- Every frame (from the battle loop).
function biz_scrollfx.update()
  if biz_town == nil or biz_town.state ~= "ready" then return end
  if Input.GetKeyDown(KeyCode.M) and not UICamera.inputHasFocus then biz_scrollfx.toggle() end
  if biz_scrollfx.state == "open" then watchCarousel() end
end

-- True when the event was the view's.
function biz_scrollfx.onEvent(eventId, payload)
  if eventId == "SCROLLFX_OPENED" then
    if biz_scrollfx.state ~= "opening" then return true end
    biz_scrollfx.state = "open"
    -- The carousel centres its nearest card when it starts, in the view's first frame; the first card is picked after that.
    TimeManager.RunAfterFrame(2, function()
      local center = carousel()
      if biz_scrollfx.state == "open" and center ~= nil then center:CenterOn(center.transform:Find("card" .. FIRST_CARD)) end
    end, nil)
    log.Info("biz_scrollfx: the view is open")
    return true
  elseif eventId == "SCROLLFX_TAB" then
    log.Info("biz_scrollfx: tab " .. payload.m_strTargetKey .. " shows page " .. payload.m_strTargetKey)
    return true
  end
  return false
end

return biz_scrollfx
