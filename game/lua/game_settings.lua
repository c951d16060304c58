-- The sample game's settings: where its game server listens and who logs in there.
game_settings = {
  -- The game server (the development server of tools/DevServer by default).
  server_ip = "127.0.0.1",
  server_port = 9100,
  -- The connection's unframed first message; the server reads it up to a line feed, which the game adds.
  hello = "sample game",
  -- The account the game logs in with (the development server takes any account that is not empty and
  -- does not check the password).
  account = "guest",
  password = "",
  -- A run without a player (the end-to-end tests): once the login view is open, schedule the notification
  -- and enter under this name.
  autoplay = false,
  autoplay_name = "演示玩家",
  -- The profiler's overlay at start (the debug key F3 switches it).
  profiler_overlay = false,
  -- Fetch the optional packages (the login view's map picture among them) in the background once the login
  -- view is open, from the update service's address.
  subpackages = true,
  -- The safe-area inset in screen pixels from the top edge (stored as the preference "screen_offset" at start;
  -- nil leaves the stored one).
  safe_inset = nil,
}
