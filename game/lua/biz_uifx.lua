-- An effect inside a UI view, beside the login view: E opens a small view on the left whose effect host
-- (CEfxOnUISet) loads the orange orb effect "efx_uiorb" between the view's widgets: its render queue 3500 puts it over
-- the dark backdrop (a panel of the automatic queues, from 3000) and under the blue bar (a panel from queue 3600).
-- E again clears the effect and closes the view.
local log = Vandle.LogUtil

biz_uifx = biz_uifx or { state = "closed" }

local VIEW = "ui_uifx"
local EFFECT = "efx_uiorb"

local function ui() return CMonUIManager.getInstance() end

function biz_uifx.start()
  biz_uifx.keys = TimeManager.RunFrameEvery(1, biz_uifx.checkKeys, nil)
end

local function show()
  local go = ui():getGameObject("ui_fxHost", VIEW)
  local host = go and go:GetComponent(typeof(CEfxOnUISet))
  if host == nil then
    log.Error("biz_uifx: the view lacks its effect host")
    return
  end
  -- Touches reach the host through the UI camera's ray against the head-plate layer.
  go.layer = LayerMask.NameToLayer("Back2d")
  biz_uifx.host = host
  host.onLoadFinish = function()
    log.Info("biz_uifx: the effect " .. EFFECT .. " is shown at queue " .. host.renderQueue
      .. ", scale " .. string.format("%.0f", host.efxObj.transform.localScale.x))
  end
  host.assetName = EFFECT
  biz_uifx.state = "open"
end

function biz_uifx.open()
  if biz_uifx.state ~= "closed" then return end
  biz_uifx.state = "opening"
  log.Info("biz_uifx: opening " .. VIEW)
  ui():createUI(VIEW, VIEW, "", "UIFX_OPENED")
end

function biz_uifx.close()
  if biz_uifx.state ~= "open" then return end
  biz_uifx.state = "closed"
  biz_uifx.host.assetName = ""
  biz_uifx.host = nil
  ui():destoryUI(VIEW, "", "")
  TimeManager.RunAfterFrame(3, function() log.Info("biz_uifx: the effect is cleared and the view closed") end, nil)
end

function biz_uifx.checkKeys()
  if Input.GetKeyDown(KeyCode.E) then
    if biz_uifx.state == "open" then biz_uifx.close() else biz_uifx.open() end
  end
end

-- True for the view's own events.
function biz_uifx.onEvent(eventId, payload)
  if eventId == "UIFX_OPENED" then
    show()
    return true
  elseif eventId == "UIFX_FINISHED" then
    -- The orb loops: its root reads as not playing from the start, so this comes on its first frame.
    log.Info("biz_uifx: the effect reports its first frame (" .. payload.m_strTargetKey .. ")")
    return true
  end
  return false
end

-- Before the return to login: the key check outlives the script state.
function biz_uifx.stop()
  if biz_uifx.keys then TimeManager.RemoveSchedule(biz_uifx.keys) end
  biz_uifx.keys = nil
end

-- Leaving the login view (into the town): the key check and the view go.
function biz_uifx.leave()
  biz_uifx.stop()
  biz_uifx.close()
end

return biz_uifx
