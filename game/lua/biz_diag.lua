-- The game's clock and diagnostics, run by the scheduler: a clock on the login view (every second), a ping
-- to the game server (at once, then every five seconds), and the debug key F3, which switches the
-- profiler's overlay (frame rate, screen size, players) on and off. The R key returns to the login.
biz_diag = biz_diag or { pings = 0 }
local log = Vandle.LogUtil

local VIEW = "ui_login"

local function setLabel(name, text)
  local ui = CMonUIManager.getInstance()
  if ui:getComponent(name, VIEW, "UILabel") then
    ui:setValue(name, VIEW, "UILabel", "text", text)
  end
end

function biz_diag.start()
  local go = GameObject("GameProfiler")
  Object.DontDestroyOnLoad(go)
  local profiler = go:AddComponent(typeof(GameProfiler))
  profiler.isStartListener = true
  profiler.pingPort = game_settings.server_port
  profiler.isOpenGUI = game_settings.profiler_overlay == true
  biz_diag.profiler = profiler
  biz_diag.clock = TimeManager.RunTimeEvery(1, biz_diag.showClock, nil)
  biz_diag.pinger = TimeManager.RunTimeEvery(5, biz_diag.ping, game_settings.server_ip)
  biz_diag.keys = TimeManager.RunFrameEvery(1, biz_diag.checkKeys, nil)
  log.Info("biz_diag: clock, ping and debug key scheduled (" .. biz_diag.clock .. ", " .. biz_diag.pinger .. ", " .. biz_diag.keys .. ")")
end

function biz_diag.showClock()
  setLabel("ui_clock", os.date("%H:%M:%S"))
end

function biz_diag.ping(host)
  biz_diag.profiler:CheckPing(host)
end

function biz_diag.checkKeys()
  if Input.GetKeyDown(KeyCode.F3) then
    local p = biz_diag.profiler
    p.isOpenGUI = not p.isOpenGUI
    log.Info("biz_diag: profiler overlay " .. (p.isOpenGUI and "on" or "off"))
  end
  biz_relogin.update()
end

-- Before the return to login: the schedules and the profiler's object outlive the script state, so they go.
function biz_diag.stop()
  for _, id in ipairs({ biz_diag.clock, biz_diag.pinger, biz_diag.keys }) do TimeManager.RemoveSchedule(id) end
  if biz_diag.profiler then Object.Destroy(biz_diag.profiler.gameObject) end
  biz_diag.profiler = nil
end

-- True when the event was one of the diagnostics'.
function biz_diag.onEvent(eventId, payload)
  if eventId == "MAINVIEW_SHOW_PING" then
    biz_diag.pings = biz_diag.pings + 1
    if biz_diag.pings == 1 then log.Info("biz_diag: ping to the game server " .. tostring(payload) .. " ms") end
    setLabel("ui_ping", "ping " .. tostring(payload) .. " ms")
    return true
  elseif eventId == "EVT_LESS_FPS_FIRST" or eventId == "EVT_LESS_FPS_SECOND" then
    log.Info("biz_diag: low frame rate (" .. eventId .. ")")
    return true
  end
  return false
end
return biz_diag
