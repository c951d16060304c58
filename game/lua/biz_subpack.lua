-- The optional packages: a moment after the login view opens, the game fetches the files of the optional
-- packages it does not have yet, in the background (the list, then each missing file). Until the login
-- view's map picture ("tu_sce_far") has arrived, the view shows its default substitute; then the real one.
-- What arrived stays in the data folder, so a later start shows it at once and fetches only the list.
local log = Vandle.LogUtil

biz_subpack = biz_subpack or {}

local VIEW = "ui_login"
local MAP = "tu_sce_far"
local DELAY = 2 -- seconds after the view opens, so that the start stays quick

function biz_subpack.start()
  if not game_settings.subpackages then return end
  local mgr = CSubPackageManager.getInstance()
  if not mgr:IsCanDownloadPackage() then return end
  biz_subpack.timer = TimeManager.RunAfterTime(DELAY, biz_subpack.begin, nil)
end

function biz_subpack.begin()
  biz_subpack.timer = nil
  biz_subpack.shown = CDefaultAssetManager.getInstance():CheckAssetisHave(MAP)
  log.Info("biz_subpack: fetching the optional packages in the background (map picture "
    .. (biz_subpack.shown and "already here" or "missing") .. ")")
  CSubPackageManager.getInstance():BeginSubPackage(0, biz_subpack.onProgress, biz_subpack.onError)
end

-- The share of the run done (0 to 1) and the speed in bytes a second, after each file.
function biz_subpack.onProgress(fraction, speed)
  log.Info(string.format("biz_subpack: %d%% at %d bytes/s", math.floor(fraction * 100 + 0.5), speed))
  if not biz_subpack.shown and CDefaultAssetManager.getInstance():CheckAssetisHave(MAP) then
    biz_subpack.shown = true
    CLoaderManager.GetInstance():LoadAsyn(MAP, biz_subpack.onMap, nil, false, false)
  end
end

-- The map picture is loaded: the view shows it instead of the substitute.
function biz_subpack.onMap(info)
  local ui = CMonUIManager.getInstance()
  if ui:getComponent("ui_map", VIEW, "UITexture") then
    ui:setValue("ui_map", VIEW, "UITexture", "textureName", MAP)
  end
  log.Info("biz_subpack: the map picture arrived (" .. info.name .. " " .. info.data.width .. "x" .. info.data.height .. ")")
  CLoaderManager.GetInstance():RecycleAssetInfo(info)
end

-- 100: nothing was missing; 500: several files waited at once; 600: a file kept failing and is left for now.
function biz_subpack.onError(code)
  log.Info("biz_subpack: the download reports " .. tostring(code))
end

-- Before the return to login: the run ends with the game it belongs to.
function biz_subpack.stop()
  if biz_subpack.timer then TimeManager.RemoveSchedule(biz_subpack.timer) end
  biz_subpack.timer = nil
end

return biz_subpack
