-- The player's money by kind (1 is gold).
biz_money = biz_money or { amounts = { [1] = 0 } }

function biz_money.getMoney(kind)
  return biz_money.amounts[kind] or 0
end
