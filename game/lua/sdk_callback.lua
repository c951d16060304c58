-- What the publisher's SDK reports back (the framework calls these by name).
sdk_callback = sdk_callback or {}
local log = Vandle.LogUtil

require "biz_sdk"

function sdk_callback.OnBackPressed()
  log.Info("sdk_callback.OnBackPressed")
end

-- The login result is a secret: only its arrival is logged.
function sdk_callback.OnLoginSuc(json)
  log.Info("sdk_callback.OnLoginSuc: a result of " .. #json .. " characters")
  biz_sdk.onLogin(json)
end

function sdk_callback.OnLogout()
  log.Info("sdk_callback.OnLogout")
  biz_sdk.onLogout()
end

function sdk_callback.OnPaySuc(json)
  log.Info("sdk_callback.OnPaySuc: " .. json)
end

function sdk_callback.OnAdvertisingDone(data)
  log.Info("sdk_callback.OnAdvertisingDone: " .. data)
end

function sdk_callback.OnBatteryChanged(level)
  log.Info("sdk_callback.OnBatteryChanged: " .. tostring(level))
end

function sdk_callback.OnWifiSignalChanged(level)
  log.Info("sdk_callback.OnWifiSignalChanged: " .. tostring(level))
end

function sdk_callback.OnMobileSignalChanged(level)
  log.Info("sdk_callback.OnMobileSignalChanged: " .. tostring(level))
end
