-- Values the framework asks the scripts for.
globalValue = globalValue or {}

-- The server time in seconds as the scripts know it (the local clock until a server tells otherwise).
function globalValue.GetServerTime()
  return tostring(os.time())
end
