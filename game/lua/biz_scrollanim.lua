-- The carousel (L opens and closes it): a view of its own on the left half of the window whose scroll animation list
-- shapes its seven numbered cards by their distance from the middle (they shrink, bend and fade towards the edges and
-- draw below the middle one), glides to the first card when it opens and to the card nearest the middle after each
-- drag, and loops endlessly by moving the farthest card to the other end.
local log = Vandle.LogUtil

biz_scrollanim = biz_scrollanim or { state = "closed" }

local VIEW = "ui_scrollanim"
local CARDS = 7
-- The cards' colours: orange, brick red, yellow, deep blue, brown, off-white, olive.
local COLOURS = {
  Color(0.95, 0.55, 0.1, 1), Color(0.8, 0.2, 0.15, 1), Color(0.95, 0.9, 0.2, 1), Color(0.2, 0.3, 0.75, 1),
  Color(0.6, 0.4, 0.2, 1), Color(0.9, 0.9, 0.85, 1), Color(0.45, 0.55, 0.15, 1),
}

local function ui() return CMonUIManager.getInstance() end

-- Every frame (from the battle loop): the key, and whether the card gliding to the middle has come to rest there.
function biz_scrollanim.update()
  if Input.GetKeyDown(KeyCode.L) and not UICamera.inputHasFocus then biz_scrollanim.toggle() end
  local s = biz_scrollanim
  if s.state ~= "open" or not s.gliding then return end
  local card = s.list.lastOnClickItem
  if card and math.abs(s.list.transform.localPosition.x + card.transform.localPosition.x) <= 0.5 then
    s.gliding = false
    log.Info("biz_scrollanim: card " .. card.name .. " rests in the middle")
  end
end

function biz_scrollanim.toggle()
  local s = biz_scrollanim
  if s.state == "closed" then
    s.state = "opening"
    log.Info("biz_scrollanim: opening the carousel")
    ui():createUI(VIEW, VIEW, "", "SCROLLANIM_OPENED")
  elseif s.state == "open" then
    s.state = "closed"
    s.list = nil
    ui():destoryUI(VIEW, VIEW, "")
    log.Info("biz_scrollanim: the carousel is closed")
  end
end

local function onFill(card, n)
  card:GetComponent("UITexture").color = COLOURS[n]
  card.transform:Find("lbl"):GetComponent("UILabel").text = tostring(n)
end

local function onCentre(card, n)
  biz_scrollanim.gliding = true
  log.Info("biz_scrollanim: card " .. card.name .. " (number " .. n .. ") is centred")
end

local function onLeave(card, n)
  log.Info("biz_scrollanim: card " .. card.name .. " leaves the middle")
end

local function opened()
  local list = ui():getComponent("ui_list", VIEW, "UIScrollAnimationList")
  biz_scrollanim.list = list
  list:OnInit(onFill, onCentre, onLeave)
  local numbers = {}
  for i = 1, CARDS do numbers[i] = i end
  -- Card 0 is the leftmost: the list glides there from the middle card as it opens.
  list:OnRefresh(numbers, 0)
  biz_scrollanim.state = "open"
  log.Info("biz_scrollanim: the carousel opens with " .. list.itemCount .. " cards, gliding from card "
    .. CARDS // 2 .. " to card 0")
end

-- True when the event was the carousel's.
function biz_scrollanim.onEvent(eventId, payload)
  if eventId == "SCROLLANIM_OPENED" then
    opened()
    return true
  end
  return false
end

return biz_scrollanim
