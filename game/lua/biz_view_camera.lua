-- What the views that show a model through a pool camera share: the camera standing in front of the model's object so
-- that the character's height fills a part of the picture, and a view's events answered ahead of the game's
-- "HandleEvent".
biz_view_camera = biz_view_camera or {}

-- The camera looks at the middle of a character of `height` units (in the object's own units) standing on the object,
-- from the distance at which the character takes `fill` of the picture's height.
function biz_view_camera.frame(cam, holder, fieldOfView, height, fill)
  local p, s = holder.transform.position, holder.transform.lossyScale.y
  local h = height * s
  local d = (h / fill / 2) / math.tan(math.rad(fieldOfView / 2))
  cam.fieldOfView = fieldOfView
  cam.transform.position = Vector3(p.x, p.y + h / 2, p.z - d)
  cam.transform:LookAt(Vector3(p.x, p.y + h / 2, p.z))
end

-- `onEvent(eventId, payload)` answers first; what it does not take (a false answer) goes on to the game's handler.
function biz_view_camera.answerFirst(onEvent)
  local handle = HandleEvent
  HandleEvent = function(eventId, payload)
    if not onEvent(eventId, payload) and handle then handle(eventId, payload) end
  end
end

return biz_view_camera
