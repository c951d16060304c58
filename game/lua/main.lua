-- The sample game's main script: the framework runs this chunk, then its global function main.
local log = Vandle.LogUtil

require "globalValue"
require "biz_role_data"
require "biz_money"
require "ava_myself"
require "sdk_callback"
require "biz_avatar_look"
require "CombatController"
require "biz_assets"
require "game_settings"
require "ui_status"
require "game_net"
require "biz_diag"
require "biz_town"
require "biz_people"
require "biz_spell"
require "battle_aoi"
require "biz_plates"
require "biz_move"
require "biz_subpack"
require "biz_relogin"
require "biz_bag"
require "biz_skill"
require "biz_draw"
require "biz_preview"
require "biz_guide"
require "biz_cutscene"
require "biz_signpost"
require "biz_report"
require "biz_scene"
require "biz_text"
require "biz_anim"
require "biz_uifx"
require "biz_fxclip"
require "biz_scrollfx"
require "biz_helpers"
require "biz_skeleton"
require "biz_scrollanim"
require "biz_events"

function main()
  log.Info("main: the sample game is running (package type " .. tostring(GlobalPath.package_type)
    .. ", big version " .. GameData.getInstance():GetLocalValue("bigVersion") .. ")")
  biz_assets.start()
  game_net.start()
  require("biz_login").start()
  biz_draw.start()
  biz_uifx.start()
  biz_diag.start()
end

-- Queued events (UI, network, clip and effect events), late in every frame.
function HandleEvent(eventId, payload)
  if biz_diag.onEvent(eventId, payload) then return end
  if biz_bag.onEvent(eventId, payload) or biz_skill.onEvent(eventId, payload) then return end
  if biz_draw.onEvent(eventId, payload) then return end
  if biz_uifx.onEvent(eventId, payload) then return end
  if biz_scrollfx.onEvent(eventId, payload) then return end
  if biz_helpers.onEvent(eventId, payload) then return end
  if biz_scrollanim.onEvent(eventId, payload) then return end
  if biz_events.onEvent(eventId, payload) then return end
  log.Info("HandleEvent: " .. tostring(eventId) .. " " .. tostring(payload))
  biz_spell.onEvent(eventId, payload)
  battle_aoi.onEvent(eventId, payload)
  biz_plates.onEvent(eventId, payload)
  if eventId == "SOCKET_CONN_SUCCEED" then game_net.onFirstMessageSent() end
end

-- Received packets and connection notices: 100 connection result, 101 data packet, 102 lost connection.
function HandleSocketData(key, package)
  log.Info("HandleSocketData: " .. tostring(key))
  game_net.onSocketData(key, package)
end
