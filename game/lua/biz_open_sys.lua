-- The gate the framework asks before a button with an event id acts, with the widget's path below the UI
-- root: every system of the sample game is open.
local log = Vandle.LogUtil

biz_open_sys = {}

function biz_open_sys.OpenClick(path)
  log.Info("biz_open_sys: " .. tostring(path) .. " is open")
  return true
end
