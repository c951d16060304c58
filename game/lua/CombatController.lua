-- The battle loop, ticked by the framework every frame and at each physics step.
CombatController = CombatController or { frames = 0, steps = 0 }
local log = Vandle.LogUtil

require "biz_notice"

function CombatController.onUpdate(deltaTime)
  local c = CombatController
  c.frames = c.frames + 1
  biz_notice.update()
  if biz_people then biz_people.update(deltaTime) end
  if biz_spell then biz_spell.update(deltaTime) end
  if biz_plates then biz_plates.update(deltaTime) end
  if biz_move then biz_move.update(deltaTime) end
  if biz_bag then biz_bag.update(deltaTime) end
  if biz_preview then biz_preview.update(deltaTime) end
  if biz_guide then biz_guide.update(deltaTime) end
  if biz_cutscene then biz_cutscene.update(deltaTime) end
  if biz_signpost then biz_signpost.update(deltaTime) end
  if biz_report then biz_report.update() end
  if biz_scene then biz_scene.update() end
  if biz_anim then biz_anim.update() end
  if biz_fxclip then biz_fxclip.update(deltaTime) end
  if biz_scrollfx then biz_scrollfx.update() end
  if biz_helpers then biz_helpers.update() end
  if biz_skeleton then biz_skeleton.update() end
  if biz_scrollanim then biz_scrollanim.update() end
  if biz_events then biz_events.update() end
  if c.frames == 1 or c.frames % 600 == 0 then
    log.Info("CombatController.onUpdate: frame " .. c.frames .. ", delta " .. string.format("%.4f", deltaTime))
  end
end

-- The own character's up and down actions (the arrow keys on desktop); walking takes those keys in biz_move.
function CombatController.onAction(action)
end

function CombatController.onFixedUpdate(step)
  CombatController.steps = CombatController.steps + 1
end
