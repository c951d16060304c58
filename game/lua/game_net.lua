-- The game-server connection: connects at start, sends the connection's first message, logs in, keeps the
-- connection alive with the heartbeat once logged in, and tells the player how it goes (ui_status).
-- States: "idle", "connecting" (until the first message is out), "logging_in", "online", "refused", "closed".
game_net = game_net or { state = "idle" }
local log = Vandle.LogUtil

-- "HandleSocketData" keys.
local KEY_CONNECT = 100
local KEY_DATA = 101
local KEY_LOST = 102

-- Message ids of the game protocol.
local MSG_ERROR = 1000
local MSG_LOGIN = 1001
local MSG_LOGIN_ANSWER = 1002

-- Connect result codes (key 100).
local CONNECT_FAILED = 1
local CONNECT_TIMED_OUT = 2

local function monitor() return CNetMonitor.getInstance() end
local function pool() return CByteBufferPool.getInstance() end

-- Starts the connection to the game server of the settings.
function game_net.start()
  local s = game_settings
  game_net.state = "connecting"
  ui_status.set("connecting…")
  log.Info("game_net: connecting to " .. s.server_ip .. ":" .. s.server_port)
  if not monitor():AddSocketConnect(s.server_ip, s.server_port) then
    game_net.state = "closed"
    ui_status.set("connection failed")
  end
end

-- The first message is out ("SOCKET_CONN_SUCCEED"): log in with a framed message.
function game_net.onFirstMessageSent()
  if game_net.state ~= "connecting" then return end
  local s = game_settings
  local body = pool():popByteBuffer()
  body:WriteString(s.account)
  body:WriteString(s.password)
  monitor():SendMessage(MSG_LOGIN, body, s.server_ip, s.server_port)
  pool():pushByteBuffer(body)
  game_net.state = "logging_in"
  ui_status.set("logging in…")
end

local function onConnectResult(pack)
  local code = pack:ReadUShort()
  if code == CONNECT_FAILED or code == CONNECT_TIMED_OUT then
    log.Warn("game_net: the connect " .. (code == CONNECT_FAILED and "failed" or "timed out"))
    game_net.state = "closed"
    ui_status.set(code == CONNECT_FAILED and "connection failed" or "connection timed out")
    return
  end
  -- The connect has started (or is done): the first message goes out 0.1 s from now.
  local s = game_settings
  monitor():SendFristMes(s.hello .. "\n")
end

-- Whether a body holds `fixed` bytes and then a whole text (its length field and all its bytes). Received
-- bodies are checked before they are read, so that a short or corrupt one never fails inside a read: a
-- framework call that fails in a script must not be caught there and the script go on.
-- Leaves the package at the start of its body.
local function holdsText(pack, fixed)
  local size = pack.size
  if size < fixed + 1 then return false end
  pack:ReadBytes(fixed)
  local len, head = pack:ReadByte(), 1
  if len == 255 then
    if size < fixed + 3 then
      pack:Reset()
      return false
    end
    len, head = pack:ReadUShort(), 3
  end
  pack:Reset()
  return size >= fixed + head + len
end

local function onLoginAnswer(pack)
  if not holdsText(pack, 6) then
    log.Warn("game_net: a login answer of " .. pack.size .. " bytes cannot be read; dropped")
    return
  end
  local result = pack:ReadUShort()
  local roleId = pack:ReadUInt()
  local text = pack:ReadString()
  if result ~= 0 then
    log.Warn("game_net: login refused (" .. result .. "): " .. text)
    game_net.state = "refused"
    ui_status.set("login refused: " .. text)
    return
  end
  log.Info("game_net: logged in as role " .. roleId)
  biz_role_data.uid = tostring(roleId)
  biz_role_data.name = game_settings.account
  game_net.state = "online"
  ui_status.set(text)
  monitor():EnableHeartBeatsTimer(true)
end

local function onData(pack)
  local id = pack.servantname
  if id == MSG_LOGIN_ANSWER then
    onLoginAnswer(pack)
  elseif id == MSG_ERROR and pack.size >= 4 then
    log.Warn("game_net: the server does not know message " .. pack:ReadUInt())
  else
    log.Info("game_net: message " .. id .. " of " .. pack.size .. " bytes not handled")
  end
end

local function onLost(pack)
  pack:ReadUShort()
  local ip = pack:ReadString()
  local port = pack:ReadInt()
  log.Warn("game_net: the connection to " .. ip .. ":" .. port .. " is lost")
  monitor():EnableHeartBeatsTimer(false)
  -- A connect that failed or timed out has said so already.
  if game_net.state == "closed" then return end
  -- Lost before the first message went out: the server was never reached.
  local reached = game_net.state ~= "connecting"
  game_net.state = "closed"
  ui_status.set(reached and "connection lost" or "connection failed")
end

local handlers = { [KEY_CONNECT] = onConnectResult, [KEY_DATA] = onData, [KEY_LOST] = onLost }

-- A received packet or connection notice; every package goes back to the pool.
function game_net.onSocketData(key, pack)
  local handler = handlers[key]
  if handler == nil then
    log.Warn("game_net: unknown socket data key " .. tostring(key))
  else
    handler(pack)
  end
  pool():pushDp(pack)
end
