-- Voice messages in the login view: the press-to-talk button (hold to record, slide up and release to
-- cancel, at most 15 s), the level bars while recording, and the recognised text. Every client logs in to
-- the same voice room, so a message one sends plays on the others by itself.
local log = Vandle.LogUtil

require "voice_mgr"

biz_voice = {}

local VIEW = "ui_login"
local ROOM = "sample-room"
local recording = false
local cancelling = false

local function ui() return CMonUIManager.getInstance() end

function biz_voice.show(text)
  ui():setValue("ui_voiceText", VIEW, "UILabel", "text", text)
end

local function bars(shown)
  local go = ui():getGameObject("ui_voiceBars", VIEW)
  if go then go:SetActive(shown) end
end

-- Once the login view is open: the voice SDK starts and logs in to the room.
function biz_voice.start()
  local mgr = CVoiceManager.getInstance()
  mgr:Init()
  local user = "player-" .. math.random(1000, 9999)
  mgr:Login(user, ROOM, user)
  biz_voice.show("按住蓝色按钮说话，上滑取消")
  log.Info("biz_voice: logging in to the voice room " .. ROOM .. " as " .. user)
end

local function finish(send)
  bars(false)
  recording = false
  cancelling = false
  CVoiceManager.getInstance():RecordStop(send)
end

-- True when the event was the press-to-talk button's.
function biz_voice.onEvent(eventId, payload)
  if eventId == "VOICE_PRESS" then
    local key = payload.m_strTargetKey
    if key == "START" then
      recording = true
      cancelling = false
      bars(true)
      CVoiceManager.getInstance():RecordStart()
      biz_voice.show("录音中…松开发送，上滑取消")
      log.Info("biz_voice: recording")
    elseif key == "SEND" and recording then
      finish(true)
      biz_voice.show("已到最长时间，语音已发送")
      log.Info("biz_voice: the time limit sent the recording")
    elseif key == "END" and recording then
      local send = not cancelling
      finish(send)
      biz_voice.show(send and "语音发送中…" or "已取消")
      log.Info("biz_voice: released, " .. (send and "sending" or "cancelled"))
    end
    return true
  elseif eventId == "VOICE_GESTURE" then
    if recording then
      cancelling = payload.m_strTargetKey == "1"
      biz_voice.show(cancelling and "[ffb060]松开手指，取消发送[-]" or "录音中…松开发送，上滑取消")
    end
    return true
  elseif eventId == "VOICE_CLICK" then
    biz_voice.show("请按住按钮说话")
    return true
  end
  return false
end

return biz_voice
