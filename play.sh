#!/usr/bin/env bash
# Builds everything (the game's scripts are enciphered into its package as part of the build), starts the
# local development server, then the client on the sample game. Extra arguments go to the client
# (for example --headless --frames 300).
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Game.sln -c Release -v quiet -nologo
data="${GAME_DATA_DIR:-$HOME/.local/share/rpg-client}"
mkdir -p "$data/devserver-reports"
dotnet tools/DevServer/bin/Release/net10.0/DevServer.dll --port 9100 --http-port 9180 \
  --www game/devserver-www --reports "$data/devserver-reports" --quiet &
server=$!
trap 'kill $server 2>/dev/null || true' EXIT
dotnet src/Client/bin/Release/net10.0/Client.dll --package game/package --data "$data" "$@"
