-- The character viewer: two-finger pinches while the camera registry's pinch watch is on.
biz_avatar_look = biz_avatar_look or {}
local log = Vandle.LogUtil

function biz_avatar_look.updateSlider(newDistance, oldDistance)
  log.Info("biz_avatar_look.updateSlider: " .. tostring(newDistance) .. " from " .. tostring(oldDistance))
end
