-- Position reports: once the own character is in the town the scripts hand it to the position reporter and
-- then offer it the character's position every frame. The reporter passes on the positions that lie far enough
-- (0.3 to 2.3) from the last report to ava_move.send, which logs each one and sends it to the game server as
-- message 1005 (x, y, z in hundredths). Where a walk ends the position is reported in any case, and a walked
-- path's end point is kept by the reporter.
local log = Vandle.LogUtil

biz_report = biz_report or { count = 0 }

local MSG_POSITION = 1005

local function round(v) return math.floor(v + 0.5) end

ava_move = ava_move or {}

-- The reporter's payload: data.pos is the position × 100.
function ava_move.send(data)
  local p = data.pos
  local x, y, z = round(p.x), round(p.y), round(p.z)
  biz_report.count = biz_report.count + 1
  log.Info(string.format("biz_report: position report %d (%d, %d, %d)%s", biz_report.count, x, y, z,
    biz_report.forcing and " where a walk ends" or ""))
  if game_net == nil or game_net.state ~= "online" then return end
  local s, pool = game_settings, CByteBufferPool.getInstance()
  local body = pool:popByteBuffer()
  body:WriteInt(x)
  body:WriteInt(y)
  body:WriteInt(z)
  CNetMonitor.getInstance():SendMessage(MSG_POSITION, body, s.server_ip, s.server_port)
  pool:pushByteBuffer(body)
end

-- A path the own character is about to walk (from the tap on the floor).
function biz_report.onPath(path, from)
  local step = CPlayerStep.getInstance()
  step:APathMove(path, 0, from)
  local e = step.endPos
  log.Info(string.format("biz_report: the path ends at (%.1f, %.1f)", e.x, e.z))
end

-- Every frame (from the battle loop).
function biz_report.update()
  local me = CAvatarManager.getInstance():GetMyself()
  if me == nil then return end
  local step = CPlayerStep.getInstance()
  if biz_report.avatar ~= me then
    biz_report.avatar = me
    step:SetAvatar(me)
    biz_report.stopped = true
    log.Info(string.format("biz_report: reporting the position of %s from (%.2f, %.2f, %.2f)", me.gameObject.name,
      me.m_PosX, me.m_PosY, me.m_PosZ))
  end
  local stopped = me.RunMoveMotion.IsMoveStop
  -- The frame a walk ends its last position goes in any case.
  biz_report.forcing = stopped and not biz_report.stopped
  step:sendMove(Vector3(me.m_PosX, me.m_PosY, me.m_PosZ), biz_report.forcing)
  biz_report.forcing = false
  biz_report.stopped = stopped
end

return biz_report
