-- A signpost on the square whose board always faces the camera, and a small light (a wisp) that trails the own
-- character, keeping above its head.
local log = Vandle.LogUtil

biz_signpost = biz_signpost or {}

local QUAD, SPHERE, CYLINDER = 5, 0, 2
local WISP_HEIGHT = 2.3

local function tint(go, r, g, b)
  go:GetComponent(typeof(MeshRenderer)).material.color = Color(r, g, b, 1)
end

local function make(shape, name, pos, scale)
  local go = GameObject.CreatePrimitive(shape)
  go.name = name
  go.transform.position = pos
  go.transform.localScale = scale
  return go
end

local function setUp(me)
  local x, y, z = 21.5, CSceneManager.getFloorY(21.5, 23, 2000), 23
  tint(make(CYLINDER, "signpost", Vector3(x, y + 1.1, z), Vector3(0.12, 1.1, 0.12)), 0.4, 0.28, 0.16)
  local board = make(QUAD, "signpost_board", Vector3(x, y + 2.6, z), Vector3(2.2, 1, 1))
  tint(board, 0.8, 0.1, 0.6)
  -- The board takes the camera's turn as it is (a quad shows its face against its own z axis).
  board:AddComponent(typeof(LookAtMainCamera)).oriEuler = Vector3(0, 0, 0)
  biz_signpost.board = board

  local p = me.transform.position
  local wisp = make(SPHERE, "wisp", Vector3(p.x + 1.5, p.y + WISP_HEIGHT, p.z), Vector3(0.35, 0.35, 0.35))
  tint(wisp, 0.35, 0.3, 0.95)
  local follow = wisp:AddComponent(typeof(CFollowMove))
  follow.target = me.transform
  follow.offset = Vector3(0, WISP_HEIGHT, 0)
  follow.dis = 1.2
  follow.speed = 3
  biz_signpost.wisp = wisp
  log.Info("biz_signpost: a signpost on the square faces the camera; a wisp follows the own character")
end

-- Logs how the board faces the camera and where the wisp is.
function biz_signpost.report()
  local board, wisp, me = biz_signpost.board, biz_signpost.wisp, biz_people and biz_people.myself
  if board == nil or me == nil then return end
  local cam = Camera.main.transform
  local off = Vector3.Angle(board.transform.forward, cam.forward)
  local p, q = wisp.transform.position, me.transform.position
  local dx, dz = p.x - q.x, p.z - q.z
  log.Info(string.format("biz_signpost: the board is %.1f degrees off the camera's view; the wisp is %.1f m from the own character, %.1f m above it",
    off, math.sqrt(dx * dx + dz * dz), p.y - q.y))
end

-- Every frame (from the battle loop): set up once the own character stands in the town.
function biz_signpost.update(dt)
  if biz_signpost.board == nil and biz_people and biz_people.myself ~= nil then setUp(biz_people.myself) end
end

return biz_signpost
