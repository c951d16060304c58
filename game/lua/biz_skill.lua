-- The skill wheel in the town: six skill buttons on an arc around the attack button at the bottom right. Dragging a
-- skill button turns the arc (it snaps to 30-degree steps); presses, releases, clicks and double clicks of every
-- button reach the scripts by button number (the attack button is 1).
local log = Vandle.LogUtil

biz_skill = biz_skill or {}

local VIEW = "ui_skill"

local function ui() return CMonUIManager.getInstance() end

function biz_skill.onTownReady()
  ui():createUI(VIEW, VIEW, "", "SKILL_OPENED")
end

local function report(what)
  return function(index)
    local arc = biz_skill.wheel and biz_skill.wheel.transform.localEulerAngles.z or 0
    log.Info(string.format("biz_skill: button %d %s (arc at %.0f)", index, what, arc))
  end
end

-- True when the event was the wheel's.
function biz_skill.onEvent(eventId, payload)
  if eventId ~= "SKILL_OPENED" then return false end
  local wheel = ui():getComponent("ui_arc", VIEW, "UISkillButtonSystem")
  biz_skill.wheel = wheel
  wheel.EventCall_SkillBtn_Press = report("pressed")
  wheel.EventCall_SkillBtn_PressRelease = report("released")
  wheel.EventCall_SkillBtn_Click = report("clicked")
  wheel.EventCall_SkillBtn_Click_Double = report("double-clicked")
  -- Buttons 0 to 6: the press binding takes an end index, the click bindings a count.
  wheel:AddBtnEventsPress(0, 7)
  wheel:AddBtnEventsClick(0, 7)
  wheel:AddBtnEventsClickDouble(0, 1)
  log.Info("biz_skill: the skill wheel is ready with " .. wheel:listActiveCount() .. " buttons on its arc")
  return true
end

return biz_skill
