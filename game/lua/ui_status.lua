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

-- Puts the status on the player's screen and in the log, always with the prefix "status: ".
function ui_status.show(text)
  log.Info("status: " .. text)
  ui_status.draw(text)
end

-- Shows the text in the login view's server line, when that view is open.
function ui_status.draw(text)
  local ui = CMonUIManager.getInstance()
  if ui:getComponent("ui_server", "ui_login", "UILabel") then
    ui:setValue("ui_server", "ui_login", "UILabel", "text", text)
  end
end

-- Shows the last status again (a view that opens after the status came).
function ui_status.refresh()
  if ui_status.text ~= "" then ui_status.draw(ui_status.text) end
end
