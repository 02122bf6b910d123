#!/usr/bin/env bash
# Builds everything and runs every test. Tests that open the game's window run under a virtual display (Xvfb),
# which is installed first when missing. Beside the tests, eight soaks of the mansion run as processes of their own
# (tools/soak: an hour of simulated random play on each difficulty, two seeds each); the run fails when a test or a
# soak fails, and a failed soak prints its difficulty, seed, frame and fault and the command that repeats it.
#   ./run-tests.sh --fast        only the quick tests: no soak and no long playthrough (the tests marked Category=Slow)
#   ./run-tests.sh ARGS...       other arguments go to one `dotnet test` of the whole solution (e.g. --filter NAME)
# NELVI_SOAK_MINUTES sets the soaks' simulated minutes (default 60).
set -euo pipefail
cd "$(dirname "$0")"
fast=0
if [ "${1:-}" = "--fast" ]; then
  fast=1
  shift
fi
if ! command -v Xvfb >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1; then
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  $sudo_cmd apt-get update -qq
  $sudo_cmd apt-get install -y -qq xvfb libgl1 libgl1-mesa-dri libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 xdotool >/dev/null
fi
dotnet build Nelvi.sln -c Release

logs="$(mktemp -d)"
displays=()
trap 'for d in "${displays[@]}"; do kill "$d" 2>/dev/null; done; rm -rf "$logs"' EXIT

# A virtual display of its own for each test process that opens windows (one process's clicks land in its own
# windows), on a number the X server itself finds free (-displayfd: processes that each pick a "free" number at the
# same moment can pick the same one, and then one's server is the other's, gone under it when the other ends), and
# that does not reset when its last window closes (a resetting server refuses the next window for a moment).
new_display() { # new_display NAME: starts a server and sets display_number
  mkfifo "$logs/display-$1"
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$logs/display-$1" >"$logs/display-$1.log" 2>&1 &
  displays+=("$!")
  display_number=""
  read -r display_number <"$logs/display-$1" || true
  if [ -z "$display_number" ]; then
    echo "the virtual display (Xvfb) did not start:"
    cat "$logs/display-$1.log"
    exit 1
  fi
}
trap 'kill $(jobs -p) 2>/dev/null; exit 130' INT TERM

soaks=()
minutes="${NELVI_SOAK_MINUTES:-60}"
limit=$((minutes / 6 + 5))
if [ "$fast" -eq 0 ]; then
  for difficulty in easy medium hard nightmare; do
    for seed in 1 2; do
      # a soak plays about half an hour of the game a minute on one core; one that hangs is stopped in time
      timeout "$limit"m dotnet tools/soak/bin/Release/net10.0/nelvi-soak.dll \
        --difficulty "$difficulty" --seed "$seed" --minutes "$minutes" >"$logs/soak-$difficulty-$seed.log" 2>&1 &
      soaks+=("$! $difficulty $seed")
    done
  done
  echo "started ${#soaks[@]} soaks of $minutes simulated minutes in the background"
fi

runs=()
run() { # run NAME COMMAND...: in the background on a display of its own, its output kept for the end
  new_display "${#runs[@]}"
  DISPLAY=":$display_number" "${@:2}" >"$logs/run-${#runs[@]}.log" 2>&1 &
  runs+=("$! $1")
}
test_project() { # test_project NAME PROJECT FILTER [ARGUMENTS...]: a --filter among the arguments joins FILTER
  local name="$1" project="$2" filter="$3" rest=()
  shift 3
  while [ $# -gt 0 ]; do
    if [ "$1" = "--filter" ] && [ $# -gt 1 ]; then
      filter="${filter:+($filter)&}($2)"
      shift 2
    else
      rest+=("$1")
      shift
    fi
  done
  if [ "$fast" -eq 1 ]; then filter="${filter:+($filter)&}Category!=Slow"; fi
  run "$name" dotnet test "$project" -c Release --no-build ${filter:+--filter "$filter"} "${rest[@]}"
}
if [ $# -gt 0 ]; then
  test_project Nelvi.sln Nelvi.sln "" "$@"
else
  # game.tests runs its tests one at a time (the engine keeps process-wide state), so its namespaces are split over
  # processes running side by side; the last takes every namespace not named before it
  named=()
  for part in "Ghost Hud Input Sound Core Localisation Services" "Content World"; do
    filter=""
    for ns in $part; do
      filter+="${filter:+|}FullyQualifiedName~Nelvi.Game.Tests.$ns."
      named+=("$ns")
    done
    test_project "game.tests: ${part// /, }" game.tests "$filter"
  done
  filter=""
  for ns in "${named[@]}"; do filter+="${filter:+&}FullyQualifiedName!~Nelvi.Game.Tests.$ns."; done
  test_project "game.tests: the rest" game.tests "$filter"
  test_project platform.tests platform.tests ""
  test_project platform.raylib.tests platform.raylib.tests ""
fi

failed=0
i=0
for entry in "${runs[@]}"; do
  read -r pid name <<<"$entry"
  log="$logs/run-$i.log"
  status=0
  wait "$pid" || status=$?
  [ "$status" -eq 0 ] || { failed=1; echo "run failed: $name" >>"$logs/failed-runs"; }
  echo "---- $name ----"
  grep -v '^\s*$' "$log" || true
  i=$((i + 1))
done
for soak in "${soaks[@]}"; do
  read -r pid difficulty seed <<<"$soak"
  log="$logs/soak-$difficulty-$seed.log"
  status=0
  wait "$pid" || status=$?
  if [ "$status" -eq 0 ]; then
    tail -n 1 "$log"
    continue
  fi
  failed=1
  echo "---- the soak on $difficulty, seed $seed, failed (exit code $status) ----"
  cat "$log"
  if [ "$status" -eq 124 ]; then
    echo "SOAK FAILED on $difficulty, seed $seed: it did not finish in $limit minutes (the last line above is how far it came)"
    echo "repeat: dotnet run -c Release --project tools/soak -- --difficulty $difficulty --seed $seed --minutes $minutes"
  fi
done
# one closing line over every test run and soak: "N passed, N failed"
passed=0
failures=0
for log in "$logs"/run-*.log; do
  while read -r p f; do
    passed=$((passed + p))
    failures=$((failures + f))
  done < <(sed -n 's/.*Failed: *\([0-9]*\), Passed: *\([0-9]*\),.*/\2 \1/p' "$log")
done
for soak in "${soaks[@]}"; do
  read -r _ difficulty seed <<<"$soak"
  if tail -n 1 "$logs/soak-$difficulty-$seed.log" | grep -q '^soak '; then passed=$((passed + 1)); else failures=$((failures + 1)); fi
done
# a run that failed without a failed test (it did not build, or its process died) counts as one failure
if [ -f "$logs/failed-runs" ]; then
  failures=$((failures > 0 ? failures : $(wc -l <"$logs/failed-runs")))
fi
echo "$passed passed, $failures failed"
exit "$failed"
