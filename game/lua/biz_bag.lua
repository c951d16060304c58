-- The bag (B opens and closes it): a view of its own with a paged item grid, whose items the scripts size, colour by
-- page and number, turned a page at a time by the buttons under it; and a long record list of hundreds of rows that
-- keeps only a handful of row objects alive, filled by the scripts row by row as they scroll in.
local log = Vandle.LogUtil

biz_bag = biz_bag or { state = "closed", page = 1, pages = 1 }

local VIEW = "ui_bag"
local ROWS = 300
local ITEMS = 24
local PER_PAGE = 8
-- A page of the grid: four columns of 64-unit cells 12 apart.
local PAGE_WIDTH = 4 * 76
local PAGE_COLOURS = { Color(0.85, 0.3, 0.25, 1), Color(0.3, 0.75, 0.35, 1), Color(0.3, 0.45, 0.9, 1) }
-- Each ten rows of the list share a colour: teal, olive, purple, slate, again and again.
local ROW_COLOURS = { Color(0.15, 0.55, 0.6, 1), Color(0.55, 0.55, 0.15, 1), Color(0.5, 0.25, 0.6, 1), Color(0.35, 0.4, 0.5, 1) }

local function ui() return CMonUIManager.getInstance() end

-- Every frame (from the battle loop).
function biz_bag.update()
  if Input.GetKeyDown(KeyCode.B) and not UICamera.inputHasFocus then biz_bag.toggle() end
end

function biz_bag.toggle()
  if biz_bag.state == "closed" then
    biz_bag.state = "opening"
    log.Info("biz_bag: opening the bag")
    ui():createUI(VIEW, VIEW, "", "BAG_OPENED")
  elseif biz_bag.state == "open" then
    biz_bag.state = "closed"
    ui():closeUI(VIEW, VIEW, "")
    log.Info("biz_bag: the bag is closed")
  end
end

local function grid() return ui():getComponent("ui_grid", VIEW, "CMonGrid") end

local function showPage(p)
  biz_bag.page = p
  grid().transform.localPosition = Vector3(-(p - 1) * PAGE_WIDTH, 0, 0)
  ui():setValue("ui_page", VIEW, "UILabel", "text", p .. "/" .. biz_bag.pages)
  log.Info("biz_bag: grid page " .. p .. "/" .. biz_bag.pages)
end

local function fillGrid()
  local g = grid()
  g.size = ITEMS
  g:resetAll()
  local items = g.lstItems
  for i = 0, items.Count - 1 do
    local item = items[i]
    item:GetComponent("UITexture").color = PAGE_COLOURS[(i // PER_PAGE) % #PAGE_COLOURS + 1]
    item.transform:Find("lbl"):GetComponent("UILabel").text = tostring(i + 1)
  end
  biz_bag.pages = math.max(1, math.ceil(items.Count / PER_PAGE))
  log.Info("biz_bag: the grid holds " .. items.Count .. " items in " .. biz_bag.pages .. " pages")
  showPage(1)
end

-- How many row objects the list has made: the live ones and the parked ones.
local function rowObjects()
  local list = biz_bag.list
  return list.itemParent.transform.childCount + list.poolParent.childCount
end

local function onRow(row, item)
  item:GetComponent("UITexture").color = ROW_COLOURS[((row - 1) // 10) % #ROW_COLOURS + 1]
  item:Find("lbl"):GetComponent("UILabel").text = string.format("第 %d 条记录", row)
  log.Info(string.format("biz_bag: row %d filled (%d row objects for %d rows)", row, rowObjects(), ROWS))
end

local function fillList()
  local list = ui():getComponent("ui_loop", VIEW, "CLoopScrollView")
  biz_bag.list = list
  list:Init(ROWS, onRow, nil)
end

-- True when the event was the bag's.
function biz_bag.onEvent(eventId, payload)
  if eventId == "BAG_OPENED" then
    biz_bag.state = "open"
    fillGrid()
    fillList()
    log.Info("biz_bag: the bag is open")
    return true
  elseif eventId == "BAG_PAGE" then
    local p = biz_bag.page + (payload.m_strTargetKey == "next" and 1 or -1)
    if p >= 1 and p <= biz_bag.pages then showPage(p) end
    return true
  elseif eventId == "BAG_ITEM" then
    log.Info("biz_bag: item " .. payload.m_strTargetKey .. " clicked")
    return true
  end
  return false
end

return biz_bag
