-- Moving pictures in the town: a pond whose water scrolls (its material's texture offset moves), a flag that waves (a
-- flipbook of atlas sprites on a generated quad), and W, which sends a water ripple over the screen (an image effect
-- on the main camera; W again takes it away, and once more starts a new ripple).
local log = Vandle.LogUtil

biz_anim = biz_anim or {}

local WATER, FLAG = "efx_water", "efx_flag"
local WATER_AT, FLAG_AT = Vector3(10.5, 0.55, 19.5), Vector3(12, 3.0, 25)
-- Seconds after the town is ready when the water's offset and the flag's sprite are logged.
local REPORTS = { 1.0, 3.0 }
local RIPPLE_REPORT = 0.35

function biz_anim.onTownReady()
  biz_anim.readyAt = Time.time
  biz_anim.reported = 0
  local loader = CLoaderManager.GetInstance()
  loader:LoadAsyn(WATER, biz_anim.onWater, nil, true, false)
  loader:LoadAsyn(FLAG, biz_anim.onFlag, nil, true, false)
end

function biz_anim.onWater(info)
  local go = info.data
  CLoaderManager.GetInstance():RecycleAssetInfo(info)
  if go == nil then
    log.Warn("biz_anim: no " .. WATER)
    return
  end
  go.transform.position = WATER_AT
  local mat = go:GetComponent(typeof(MeshRenderer)).sharedMaterial
  mat.mainTexture.wrapMode = 0 -- repeat, so that the offset scrolls the waves
  biz_anim.water = mat
  log.Info("biz_anim: the pond is in the town")
end

function biz_anim.onFlag(info)
  local go = info.data
  CLoaderManager.GetInstance():RecycleAssetInfo(info)
  if go == nil then
    log.Warn("biz_anim: no " .. FLAG)
    return
  end
  go.transform.position = FLAG_AT
  go.transform.localScale = Vector3(2, 2, 2)
  biz_anim.flag = go.transform:Find("cloth"):GetComponent(typeof(CMeshRenderAnimation))
  log.Info("biz_anim: the flag is up")
end

-- W: the ripple on, off, on again (a new ripple each time).
function biz_anim.toggleRipple()
  local cam = CCamera.getInstance().mainCamera
  if cam == nil then return end
  if biz_anim.wave == nil then
    biz_anim.wave = cam.gameObject:AddComponent(typeof(WaterWaveEffect))
  else
    biz_anim.wave.enabled = not biz_anim.wave.enabled
  end
  biz_anim.rippleSeen = false
  log.Info("biz_anim: water ripple " .. (biz_anim.wave.enabled and "on" or "off"))
end

local function report(n)
  local flag = biz_anim.flag
  log.Info(string.format("biz_anim: report %d: water offset %.3f, flag sprite %d", n,
    biz_anim.water.mainTextureOffset.x, flag and flag.m_index or -1))
end

-- Every frame (from the battle loop).
function biz_anim.update()
  if biz_anim.readyAt == nil then return end
  local n = biz_anim.reported + 1
  if REPORTS[n] ~= nil and biz_anim.water ~= nil and Time.time - biz_anim.readyAt >= REPORTS[n] then
    biz_anim.reported = n
    report(n)
  end
  if Input.GetKeyDown(KeyCode.W) then biz_anim.toggleRipple() end
  local wave = biz_anim.wave
  if wave ~= nil and wave.enabled and not biz_anim.rippleSeen and wave.currentWaveDistance >= RIPPLE_REPORT then
    biz_anim.rippleSeen = true
    log.Info(string.format("biz_anim: the ripple is %.2f from the centre", wave.currentWaveDistance))
  end
end

return biz_anim
