-- The UI events view (H opens and closes it): a view of its own on the left half of the window whose widgets report
-- to the scripts by themselves. A long-press button sends START when pressed, ING once it has been held a second and
-- END when let go (it turns amber while the press has lasted); a label's text link sends its URL when clicked; an item
-- dragged onto the slot reports the start of the drag and the surface it was dropped on.
local log = Vandle.LogUtil

biz_events = biz_events or { state = "closed" }

local VIEW = "ui_events"
local HOLD_COLOUR = Color(0.55, 0.3, 0.2, 1)
local HELD_COLOUR = Color(0.95, 0.7, 0.25, 1)

local function ui() return CMonUIManager.getInstance() end

-- Every frame (from the battle loop).
function biz_events.update()
  if Input.GetKeyDown(KeyCode.H) and not UICamera.inputHasFocus then biz_events.toggle() end
end

function biz_events.toggle()
  local s = biz_events
  if s.state == "closed" then
    s.state = "opening"
    log.Info("biz_events: opening the events view")
    ui():createUI(VIEW, VIEW, "", "EVENTS_OPENED")
  elseif s.state == "open" then
    s.state = "closed"
    ui():destoryUI(VIEW, VIEW, "")
    log.Info("biz_events: the events view is closed")
  end
end

local function holdColour(c)
  local hold = ui():getGameObject("ui_hold", VIEW)
  if hold then hold:GetComponent("UITexture").color = c end
end

-- True when the event was the view's.
function biz_events.onEvent(eventId, payload)
  if eventId == "EVENTS_OPENED" then
    biz_events.state = "open"
    log.Info("biz_events: the events view is open")
    return true
  elseif eventId == "EVENTS_HOLD" then
    local key = payload.m_strTargetKey
    log.Info("biz_events: long press " .. key)
    if key == "ING" then holdColour(HELD_COLOUR) elseif key == "START" then holdColour(HOLD_COLOUR) end
    return true
  elseif eventId == "TEXT_LINK_EVENT" and biz_events.state == "open" then
    log.Info("biz_events: link " .. payload.m_strTargetKey .. " clicked on " .. payload.m_strViewName)
    return true
  elseif eventId == "EVENTS_DRAG_START" then
    log.Info("biz_events: dragging " .. payload.m_objTarget.name)
    return true
  elseif eventId == "EVENTS_DRAG_END" then
    local surface = payload.m_strTargetKey
    log.Info("biz_events: " .. payload.m_objTarget.name .. " dropped on " .. (surface ~= "" and surface or "nothing"))
    return true
  end
  return false
end

return biz_events
