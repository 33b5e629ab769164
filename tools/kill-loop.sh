#!/usr/bin/env bash
# Kills the headless game (tools/Soak) with SIGKILL at random moments, many of them inside a save, and checks
# after each kill that the save file parses and holds at least the last frame the game reported as ended.
# Every run continues on the same data folder, so each restart also boots from the save the kill left.
#   tools/kill-loop.sh [KILLS=200] [MAX_SECONDS_ALIVE=2]
set -euo pipefail
kills=${1:-200}
alive=${2:-2}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/tools/Soak" -c Release -v q -nologo >/dev/null
dll="$root/tools/Soak/bin/Release/net10.0/BottleBay.Soak.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
data="$work/game"
failures=0
inside_save=0
for ((i = 1; i <= kills; i++)); do
  dotnet "$dll" play --data "$data" --mark >"$work/run.out" 2>&1 &
  pid=$!
  sleep "$(awk -v seed="$RANDOM$i" -v max="$alive" 'BEGIN { srand(seed); printf "%.3f", 0.15 + rand() * max }')"
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  last=$(grep -o '^saved [0-9]*' "$work/run.out" | tail -n 1 | cut -d' ' -f2 || true)
  [[ -f "$data/prefs.json.tmp" ]] && inside_save=$((inside_save + 1)) && rm -f "$data/prefs.json.tmp"
  if ! result=$(dotnet "$dll" check --data "$data" --expect "${last:-0}"); then
    failures=$((failures + 1))
    echo "kill $i: $result"
  fi
done
echo "kills=$kills failures=$failures killed-inside-a-save=$inside_save last: $(dotnet "$dll" check --data "$data" --expect 0)"
[[ $failures -eq 0 ]]
