-- A local notification on a key press (N): the framework's notification manager shows it at the next whole
-- minute of the local clock (notifications are set by the time of day, to the minute).
biz_notice = biz_notice or { id = 1, scheduled = nil }
local log = Vandle.LogUtil

local DAY = 86400

-- The next whole minute from now, as "HH:mm".
function biz_notice.nextMinute()
  local secondOfDay = UtilTime.GetTimeStamp() % DAY
  local minute = (secondOfDay // 60 + 1) % (DAY // 60)
  return string.format("%02d:%02d", minute // 60, minute % 60)
end

-- Schedules the notification; answers the time it is due.
function biz_notice.schedule()
  local at = biz_notice.nextMinute()
  NotificationManager.Instance:Register(biz_notice.id, "示例游戏", "体力已回满，快回来冒险吧！", at, false)
  biz_notice.scheduled = at
  log.Info("biz_notice: a notification at " .. at)
  if biz_notice.onScheduled then biz_notice.onScheduled(at) end
  return at
end

-- Every frame: the N key schedules.
function biz_notice.update()
  if Input.GetKeyDown(KeyCode.N) then biz_notice.schedule() end
end

return biz_notice
