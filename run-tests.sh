#!/usr/bin/env bash
# Builds everything and runs every test. Tests that open the game's window run under a virtual display (Xvfb),
# which is installed first when missing. Beside the tests, eight soaks of the mansion run as processes of their own
# (tools/soak: an hour of simulated random play on each difficulty, two seeds each); the run fails when a test or a
# soak fails, and a failed soak prints its difficulty, seed, frame and fault and the command that repeats it.
#   ./run-tests.sh --fast   only the quick tests: no soak and no long playthrough (the tests marked Category=Slow)
# Other arguments go to `dotnet test`. NELVI_SOAK_MINUTES sets the soaks' simulated minutes (default 60).
set -euo pipefail
cd "$(dirname "$0")"
fast=0
if [ "${1:-}" = "--fast" ]; then
  fast=1
  shift
fi
if ! command -v xvfb-run >/dev/null 2>&1; then
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  $sudo_cmd apt-get update -qq
  $sudo_cmd apt-get install -y -qq xvfb libgl1 libgl1-mesa-dri libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 >/dev/null
fi
dotnet build Nelvi.sln -c Release

soaks=()
if [ "$fast" -eq 0 ]; then
  soak_logs="$(mktemp -d)"
  trap 'rm -rf "$soak_logs"' EXIT
  trap 'kill $(jobs -p) 2>/dev/null; exit 130' INT TERM
  minutes="${NELVI_SOAK_MINUTES:-60}"
  limit=$((minutes / 6 + 5))
  for difficulty in easy medium hard nightmare; do
    for seed in 1 2; do
      # a soak plays about half an hour of the game a minute on one core; one that hangs is stopped in time
      timeout "$limit"m dotnet tools/soak/bin/Release/net10.0/nelvi-soak.dll \
        --difficulty "$difficulty" --seed "$seed" --minutes "$minutes" >"$soak_logs/$difficulty-$seed.log" 2>&1 &
      soaks+=("$! $difficulty $seed")
    done
  done
  echo "started ${#soaks[@]} soaks of $minutes simulated minutes in the background"
fi

filter=()
[ "$fast" -eq 1 ] && filter=(--filter "Category!=Slow")
tests=0
xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Nelvi.sln -c Release --no-build "${filter[@]}" "$@" || tests=$?

failed=0
for soak in "${soaks[@]}"; do
  read -r pid difficulty seed <<<"$soak"
  log="$soak_logs/$difficulty-$seed.log"
  status=0
  wait "$pid" || status=$?
  if [ "$status" -eq 0 ]; then
    tail -n 1 "$log"
    continue
  fi
  failed=1
  echo "---- soak on $difficulty, seed $seed failed (exit code $status) ----"
  cat "$log"
  if [ "$status" -eq 124 ]; then
    echo "SOAK FAILED on $difficulty, seed $seed: it did not finish in $limit minutes (the last line above is how far it came)"
    echo "repeat: dotnet run -c Release --project tools/soak -- --difficulty $difficulty --seed $seed --minutes $minutes"
  fi
done
if [ "$failed" -ne 0 ] || [ "$tests" -ne 0 ]; then
  exit 1
fi
