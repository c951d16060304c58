-- Loads the sample game's bundles through the asset loader and logs what arrived. "ava_n_far" and
-- "tu_sce_far" stand for assets of an optional package that is not downloaded yet: the default table names
-- their substitutes, the default character and the default texture.
local log = Vandle.LogUtil

biz_assets = {}

function biz_assets.start()
  local defaults = CDefaultAssetManager.getInstance()
  defaults.default_npc = "ava_n_default"
  defaults:ParseJsonNew({ "ava_n_far.asset", "tu_sce_far.asset" })
  local loader = CLoaderManager.GetInstance()
  loader:LoadAsyn("txt_items", biz_assets.onTable, "items", false, false)
  loader:LoadAsyn("ava_n_guide", biz_assets.onCharacter, "guide", true, false)
  loader:LoadAsyn(defaults:CheckAsset("ava_n_far"), biz_assets.onCharacter, "far", true, false)
  loader:LoadAsyn("tu_bg_login", biz_assets.onTexture, "login", false, false)
  loader:LoadAsyn(defaults:CheckAsset("tu_sce_far"), biz_assets.onTexture, "map", false, false)
  loader:LoadAsyn("wav_click", biz_assets.onSound, "click", false, false)
end

-- The text table: one header line, then one line per item.
function biz_assets.onTable(info)
  local rows = 0
  for _ in string.gmatch(info.data.text, "[^\n]+") do rows = rows + 1 end
  log.Info("biz_assets: " .. info.param .. " from " .. info.name .. ", " .. (rows - 1) .. " rows")
  CLoaderManager.GetInstance():RecycleAssetInfo(info)
end

-- A character: a copy of its template, placed in the scene.
function biz_assets.onCharacter(info)
  log.Info("biz_assets: " .. info.param .. " shows " .. info.name .. " (" .. info.data.name .. ")")
  CLoaderManager.GetInstance():RecycleAssetInfo(info)
end

function biz_assets.onTexture(info)
  log.Info("biz_assets: " .. info.param .. " texture " .. info.name .. " " .. info.data.width .. "x" .. info.data.height)
  CLoaderManager.GetInstance():RecycleAssetInfo(info)
end

function biz_assets.onSound(info)
  log.Info("biz_assets: " .. info.param .. " sound " .. info.name .. " " .. info.data.samples .. " samples at " .. info.data.frequency .. " Hz")
  CLoaderManager.GetInstance():RecycleAssetInfo(info)
end
