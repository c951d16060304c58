-- The player's role as the scripts know it; nobody has logged in yet.
biz_role_data = biz_role_data or { uid = "0", name = "", level = 0 }

function biz_role_data.GetUid() return biz_role_data.uid end
function biz_role_data.GetName() return biz_role_data.name end
function biz_role_data.GetLevel() return biz_role_data.level end
