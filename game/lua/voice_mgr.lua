-- The voice manager's answers (the framework calls these by name): a recording's length and upload, its
-- recognised text, and the start of a playback. The sample game plays its own message back once uploaded.
local log = Vandle.LogUtil

voice_mgr = {}

function voice_mgr.OnRecordTimeLen(url, seconds)
  log.Info("voice_mgr: a recording of " .. math.floor(seconds) .. " s uploaded as " .. url)
end

function voice_mgr.OnRecordAndUploadSucc(url, sameUrl, localFile)
  if url == "" then
    log.Warning("voice_mgr: the voice message was not uploaded")
    if biz_voice then biz_voice.show("[ffb060]语音发送失败[-]") end
    return
  end
  log.Info("voice_mgr: sent " .. url .. " (recorded in " .. localFile .. ")")
  CVoiceManager.getInstance():RecordStartPlay(url)
end

function voice_mgr.OnSpeechSucc(url, text)
  log.Info("voice_mgr: recognised \"" .. text .. "\" in " .. url)
  if biz_voice then biz_voice.show("识别：" .. text) end
end

function voice_mgr.OnRecordPlaySucc(status)
  log.Info("voice_mgr: playback asked, status " .. status)
end

return voice_mgr
