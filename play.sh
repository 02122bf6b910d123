#!/usr/bin/env bash
# Installs what the game needs on Debian or Ubuntu (OpenGL, X11 and ALSA libraries), builds it and starts it.
# The first start builds the whole game (about half a minute, longer while .NET fetches its packages); later
# starts only check the build and take a few seconds.
set -euo pipefail
cd "$(dirname "$0")"
sudo_cmd=""
[ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
need=()
for lib in libGL.so.1 libX11.so.6 libXcursor.so.1 libXrandr.so.2 libXinerama.so.1 libXi.so.6 libasound.so.2; do
  ldconfig -p | grep -q "$lib" || need+=("$lib")
done
if [ ${#need[@]} -gt 0 ]; then
  echo "Installing libraries: ${need[*]}"
  $sudo_cmd apt-get update -qq
  alsa=libasound2
  apt-cache show libasound2t64 >/dev/null 2>&1 && alsa=libasound2t64
  $sudo_cmd apt-get install -y -qq libgl1 libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 "$alsa"
fi
echo "Building Nelvi (about half a minute on a first start, a few seconds after that)..."
started=$SECONDS
build_log=$(mktemp)
if ! dotnet build desktop -c Release -nologo -v quiet >"$build_log" 2>&1; then
  cat "$build_log"
  rm -f "$build_log"
  echo "The build failed (see above)." >&2
  exit 1
fi
rm -f "$build_log"
echo "Built in $((SECONDS - started)) s. Starting Nelvi..."
exec dotnet run -c Release --no-build --project desktop -- "$@"
