#!/usr/bin/env bash
# Kills the headless game (tools/Soak) with SIGKILL at random moments, many of them inside a save, and checks
# after each kill that the save file parses and holds at least the last frame the game reported as ended. Every
# BUY_EVERY-th run also buys gem packs one after another (on a disk a little slow per file, so kills land inside
# the purchases too); after every kill each purchase paid for must be granted exactly once or still be pending
# with the store, which delivers it at the next start. Every run continues on the same data folder and nothing
# is cleaned up between runs, so each restart boots from what the kill left, a half-written temporary file too.
#   tools/kill-loop.sh [KILLS=200] [MAX_SECONDS_ALIVE=2] [BUY_EVERY=2]   (BUY_EVERY 0: never buy)
set -euo pipefail
kills=${1:-200}
alive=${2:-2}
buy_every=${3:-2}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/tools/Soak" -c Release -v q -nologo >/dev/null
dll="$root/tools/Soak/bin/Release/net10.0/BottleBay.Soak.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
data="$work/game"
paid="$work/paid"
touch "$paid"
failures=0
inside_save=0
inside_purchase=0
buying_runs=0
for ((i = 1; i <= kills; i++)); do
  buy=()
  if ((buy_every > 0 && i % buy_every == 0)); then buy=(--buy); buying_runs=$((buying_runs + 1)); fi
  touch "$work/start"
  dotnet "$dll" play --data "$data" --mark "${buy[@]}" >"$work/run.out" 2>&1 &
  pid=$!
  sleep "$(awk -v seed="$RANDOM$i" -v max="$alive" 'BEGIN { srand(seed); printf "%.3f", 0.15 + rand() * max }')"
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  last=$(grep -o '^saved [0-9]*' "$work/run.out" | tail -n 1 | cut -d' ' -f2 || true)
  # A temporary save written by this run and never renamed: the kill came inside a save. It stays, as after a real kill.
  if [[ -n $(find "$data" -maxdepth 1 -name prefs.json.tmp -newer "$work/start" 2>/dev/null) ]]; then inside_save=$((inside_save + 1)); fi
  # A payment the store took in this run and the game had not yet had accepted: the kill came inside a purchase.
  open_tx=$(grep -o '^paid [0-9a-f]*' "$work/run.out" | tail -n 1 | cut -d' ' -f2 || true)
  if [[ -n $open_tx ]] && ! grep -q "^accepted $open_tx" "$work/run.out"; then inside_purchase=$((inside_purchase + 1)); fi
  grep '^paid ' "$work/run.out" | cut -d' ' -f2,3 >>"$paid" || true
  if ! result=$(dotnet "$dll" check --data "$data" --expect "${last:-0}" --paid "$paid"); then
    failures=$((failures + 1))
    echo "kill $i: $result"
  fi
done
echo "kills=$kills failures=$failures killed-inside-a-save=$inside_save killed-inside-a-purchase=$inside_purchase buying-runs=$buying_runs" \
     "last: $(dotnet "$dll" check --data "$data" --expect 0 --paid "$paid")"
[[ $failures -eq 0 ]]
