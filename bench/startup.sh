#!/usr/bin/env bash
# Start-up and level loads of the build players get, measured against an empty MonoGame window:
#   start  - process start to its first frame drawn (--frames 1), game vs empty window
#   reload - a level loaded in the running game (level 1's full replay clicks Retry at frame 904
#            after drowning): the report's loadMs, map to first frame; every third round, as each
#            takes the 15 s of play before it
# Runs are interleaved (the machine's speed drifts) and medians are printed.
#   bench/startup.sh [RUNS] [GAME_DIR]     GAME_DIR: another published build to measure (default: publish this one)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-15}
game_dir=${2:-}
rid=linux-x64
if [[ -z "$game_dir" ]]; then
  dotnet publish src/App -p:PublishProfile=$rid >/dev/null
  game_dir=out/$rid
fi
dotnet publish bench/EmptyWindow -c Release -r $rid --self-contained -p:PublishReadyToRun=true -o out/empty-$rid >/dev/null

work=$(mktemp -d)
trap 'rm -rf "$work"; [[ -n "${xvfb:-}" ]] && kill "$xvfb" 2>/dev/null || true' EXIT
if [[ -z "${DISPLAY:-}" ]]; then
  for n in $(seq 90 120); do [[ -e /tmp/.X11-unix/X$n ]] || break; done
  Xvfb ":$n" -screen 0 1280x720x24 >/dev/null 2>&1 & xvfb=$!
  export DISPLAY=":$n"
  sleep 1
fi
export ALSOFT_DRIVERS=null

# both print "first frame on screen N ms after start" (process start to the first frame drawn)
ms() { { "$@" 2>&1 || true; } | grep -o 'first frame on screen [0-9]*' | awk '{print $5}' || true; }
median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }

: >"$work/empty"; : >"$work/game"; : >"$work/reload"
for i in $(seq "$runs"); do
  ms out/empty-$rid/EmptyWindow >>"$work/empty"
  ms "$game_dir/Velmo" --scene 1 --frames 1 --data-dir "$work/d$i" >>"$work/game"
  if (( i % 3 == 1 )); then
    "$game_dir/Velmo" --scene 1 --frames 910 --replay tests/Game.Tests/Replays/level1_full.txt --data-dir "$work/r$i" \
      --report "$work/r$i.json" >/dev/null 2>&1 || true
    grep -o '"loadMs": [0-9.]*' "$work/r$i.json" | awk '{print $2}' >>"$work/reload" || true
  fi
done
e=$(median <"$work/empty"); g=$(median <"$work/game")
echo "start to first frame: game $g ms, empty MonoGame window $e ms, ratio $(awk -v g="$g" -v e="$e" 'BEGIN {printf "%.2f", g / e}')"
if [[ -s "$work/reload" ]]; then echo "level reload (map to first frame): $(median <"$work/reload") ms"; else echo "level reload: no loadMs in the reports"; fi
