-- The player's own character.
ava_myself = ava_myself or { vip = 0, guild = "" }

function ava_myself.GetVIP() return ava_myself.vip end
function ava_myself.GetGuildName() return ava_myself.guild end
