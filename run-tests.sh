#!/usr/bin/env bash
# Builds everything and runs every test. Tests that open the game's window run under a virtual display (Xvfb),
# which is installed first when missing.
set -euo pipefail
cd "$(dirname "$0")"
if ! command -v xvfb-run >/dev/null 2>&1; then
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  $sudo_cmd apt-get update -qq
  $sudo_cmd apt-get install -y -qq xvfb libgl1 libgl1-mesa-dri libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 >/dev/null
fi
dotnet build Nelvi.sln -c Release
xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Nelvi.sln -c Release --no-build "$@"
