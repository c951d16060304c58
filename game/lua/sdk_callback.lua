-- What the publisher's SDK reports back.
sdk_callback = sdk_callback or {}
local log = Vandle.LogUtil

function sdk_callback.OnBackPressed()
  log.Info("sdk_callback.OnBackPressed")
end
