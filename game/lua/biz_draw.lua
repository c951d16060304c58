-- A drawing pad beside the login view: dragging on it draws black strokes over the screen (CDrawLine); each
-- finished stroke is logged, and X clears them.
local log = Vandle.LogUtil

biz_draw = biz_draw or {}

local VIEW = "ui_drawpad"

function biz_draw.start()
  CMonUIManager.getInstance():createUI(VIEW, VIEW, "", "DRAWPAD_OPENED")
end

local function opened()
  local pad = CMonUIManager.getInstance():getGameObject("ui_pad", VIEW)
  if not pad then
    log.Warning("biz_draw: the drawing pad view has no ui_pad")
    return
  end
  local draw = pad:AddComponent(typeof(CDrawLine))
  draw.material = Material(Shader.Find("Standard"))
  biz_draw.line = draw
  biz_draw.points = 0
  local listener = UIEventListener.Get(pad)
  -- The stroke starts where the pointer went down and ends where it was let go.
  listener.onDragStart = function(go)
    draw:DragStart()
    draw:Drag()
    biz_draw.points = 1
  end
  listener.onDrag = function(go, delta)
    draw:Drag()
    biz_draw.points = biz_draw.points + 1
  end
  listener.onDragEnd = function(go)
    draw:Drag()
    biz_draw.points = biz_draw.points + 1
    draw:DragEnd()
    log.Info("biz_draw: stroke " .. (draw.cur_id - 1) .. " drawn with " .. biz_draw.points .. " points")
  end
  biz_draw.keys = TimeManager.RunFrameEvery(1, biz_draw.checkKeys, nil)
  log.Info("biz_draw: the drawing pad is open")
end

function biz_draw.checkKeys()
  if biz_draw.line and Input.GetKeyDown(KeyCode.X) then
    biz_draw.line:ClearInfo()
    log.Info("biz_draw: strokes cleared")
  end
end

-- True when the event was the pad's.
function biz_draw.onEvent(eventId, payload)
  if eventId == "DRAWPAD_OPENED" then
    opened()
    return true
  end
  return false
end

-- Leaving the login view (into the town): the pad and its strokes go.
function biz_draw.close()
  biz_draw.stop()
  biz_draw.line = nil
  CMonUIManager.getInstance():destoryUI(VIEW, "", "")
end

-- Before the return to login: the key check outlives the script state.
function biz_draw.stop()
  if biz_draw.keys then TimeManager.RemoveSchedule(biz_draw.keys) end
  biz_draw.keys = nil
end

return biz_draw
