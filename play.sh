#!/usr/bin/env bash
# Plays the sample game: installs what a fresh Debian machine lacks to run it (as root; otherwise says in one
# line what to install), builds everything (the game's scripts are enciphered into its package as part of the
# build), starts the local development server, then the client. Extra arguments go to the client (for
# example --headless --frames 300). When the server cannot start (its port is busy) it says so and nothing
# else is started.
#   PLAY_BUILD=0             skip the build and run what PLAY_CONFIGURATION (Release) last built
#   DEVSERVER_PORT, DEVSERVER_HTTP_PORT   the server's ports (9100 and 9180, the ones the sample game asks for)
#   GAME_DATA_DIR            the client's data folder (~/.local/share/rpg-client)
set -euo pipefail
cd "$(dirname "$0")"
. tools/need-packages.sh
need_dotnet play.sh
need_packages play.sh "${RUN_PACKAGES[@]}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
config="${PLAY_CONFIGURATION:-Release}"
if [ "${PLAY_BUILD:-1}" != 0 ]; then dotnet build Game.sln -c "$config" -v quiet -nologo; fi
for arg in "$@"; do
  case "$arg" in --help|-h) exec dotnet "src/Client/bin/$config/net10.0/Client.dll" --help ;; esac
done
data="${GAME_DATA_DIR:-$HOME/.local/share/rpg-client}"
mkdir -p "$data/devserver-reports" "$data/devserver-voice"

# The server prints one line per service once it listens, or one line on standard error when it cannot,
# and then exits.
exec 3< <(exec dotnet "tools/DevServer/bin/$config/net10.0/DevServer.dll" \
  --port "${DEVSERVER_PORT:-9100}" --http-port "${DEVSERVER_HTTP_PORT:-9180}" \
  --www game/devserver-www --reports "$data/devserver-reports" --voice-dir "$data/devserver-voice" --quiet)
server=$!
trap 'kill $server 2>/dev/null || true' EXIT
ready=0
while IFS= read -r line <&3; do
  echo "$line"
  case "$line" in "DevServer http "*) ready=1; break ;; esac
done
if [ $ready = 0 ]; then
  status=0
  wait $server || status=$?
  exit $(( status == 0 ? 1 : status ))
fi
cat <&3 &
dotnet "src/Client/bin/$config/net10.0/Client.dll" --package game/package --data "$data" \
  --services "http://127.0.0.1:${DEVSERVER_HTTP_PORT:-9180}" \
  --sdk-server "http://127.0.0.1:${DEVSERVER_HTTP_PORT:-9180}" \
  --voice-host "127.0.0.1:${DEVSERVER_HTTP_PORT:-9180}" "$@"
