-- Texts in the login view: the name typed is checked against the forbidden-word list shipped with the game
-- (public/txt_BadWord.txt) and refused with its forbidden words masked; a label shows emoji tags ("[#smile]")
-- as pictures of the emoji atlas, which the small star beside it brings into the kept assets; and the view
-- keeps below the screen's safe-area inset (the preference "screen_offset", which game_settings.safe_inset
-- sets when given, so that it can be seen on a desktop).
local log = Vandle.LogUtil

biz_text = {}

-- The emoji line: the "doge" emojis stay text on this label (it carries the filter component).
biz_text.EMOJI_TEXT = "表情 [#smile] [#heart] [#star] [#doge_laugh]"

-- Applied when this module loads, before any view opens: panels take the inset when they start.
if game_settings.safe_inset ~= nil then
  PlayerPrefs.SetInt("screen_offset", game_settings.safe_inset)
  log.Info("biz_text: the safe-area inset is " .. tostring(game_settings.safe_inset))
end

local function checker() return CBadWordChecker.getInstance() end

-- The login view is open: the word list starts loading and the emoji line shows once its atlas is kept.
function biz_text.onLoginOpened(ui, view)
  checker():InitWord(true)
  local function show()
    ui:setValue("ui_emoji", view, "UILabel", "text", biz_text.EMOJI_TEXT)
    local label = ui:getComponent("ui_emoji", view, "UILabel")
    if label then
      local _ = label.processedText
      log.Info("biz_text: the emoji line is shown (pictures " .. tostring(label.hasEmojis) .. ")")
    end
  end
  local icon = ui:getComponent("ui_emojiIcon", view, "UISprite")
  if icon == nil or icon.atlas ~= nil then show() else icon.onAtlasFinish = function(_) show() end end
end

-- True (and the status says why, with the forbidden words masked) when the name may not be used.
function biz_text.refuseName(name, status)
  local c = checker()
  if not c:HasBadWord(name) then return false end
  local masked = c:replaceBadWord(name)
  status("[ff6060]名字「" .. masked .. "」含有不允许的词，请换一个[-]")
  log.Info("biz_text: the name was refused: " .. masked)
  return true
end

return biz_text
