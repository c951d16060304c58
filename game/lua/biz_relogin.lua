-- The return to login (the R key in the game): the game's own schedules and kept objects go, then the
-- framework tears the running game down and starts it again at the login view, with a fresh script state.
local log = Vandle.LogUtil

biz_relogin = biz_relogin or {}

function biz_relogin.update()
  if Input.GetKeyDown(KeyCode.R) then biz_relogin.back() end
end

function biz_relogin.back()
  if biz_relogin.leaving then return end
  biz_relogin.leaving = true
  log.Info("biz_relogin: returning to the login")
  biz_subpack.stop()
  biz_diag.stop()
  biz_draw.stop()
  biz_uifx.stop()
  -- The new start-up goes straight to the game: the SDK has started and the update check ran in this run.
  GlobalPath.isReLogin = true
  ReturnToLogin.Begin()
end

return biz_relogin
