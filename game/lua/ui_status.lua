-- The status line shown to the player: the connection's progress, the server's greeting, a lost connection.
ui_status = ui_status or { text = "" }
local log = Vandle.LogUtil

-- Sets the status text; an unchanged text is neither logged nor shown again.
function ui_status.set(text)
  text = tostring(text)
  if text == ui_status.text then return end
  ui_status.text = text
  ui_status.show(text)
end

-- The one place that puts the status on the player's screen. The scripts cannot draw text yet, so for now
-- the status goes to the log, always with the prefix "status: "; keep that line when a label shows it.
function ui_status.show(text)
  log.Info("status: " .. text)
end
