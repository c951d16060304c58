#!/usr/bin/env bash
# Runs every test: first installs what a fresh Debian machine lacks (as root; otherwise says in one line what
# to install), then builds everything and runs the tests. Extra arguments go to dotnet test
# (for example --filter FullyQualifiedName~Net).
set -euo pipefail
cd "$(dirname "$0")"
. tools/need-packages.sh
need_dotnet test.sh
need_packages test.sh "${TEST_PACKAGES[@]}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# Build first, so that no test runs while other projects still build.
dotnet build Game.sln
dotnet test Game.sln --no-build "$@"
