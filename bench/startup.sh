#!/usr/bin/env bash
# Start-up and level loads of the build players get (self-contained, one composite ReadyToRun
# image), measured against an empty MonoGame window published the same way:
#   start  - process start to its first frame drawn (--frames 1), game vs empty window. The game
#            replays the runtime's start-up profile that the start before it wrote (in the user's
#            cache folder, here a folder of the script's own, primed by one unmeasured start);
#            "first start" is the same with the profile deleted first, as on a player's very first
#            start (the cache folder's other contents, such as Mesa's shaders, stay); "a new cache
#            folder" starts with an empty cache folder of its own, Mesa's shader cache gone too
#   reload - a level loaded in the running game: level 1's full replay clicks Retry at frame 904
#            after drowning and the level is loaded again after the scene fade; the run (1000
#            frames, well past that) traces its loads and the second one's time is taken, map to
#            first frame (a build from before the trace: its report's loadMs at frame 1000). Every
#            third round, as each takes the 17 s of play before it
# Runs are interleaved (the machine's speed drifts) and medians are printed.
#   rss    - peak resident memory (GNU time's %M): the empty window to its first frame, the game to
#            its first frame and over 600 frames of level 1 (ten seconds of play)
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
# the yardstick is published like the game (its composite image changes little for it)
dotnet publish bench/EmptyWindow -c Release -r $rid --self-contained -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
  -o out/empty-$rid >/dev/null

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
game() { XDG_CACHE_HOME="$1" "$game_dir/Velmo" "${@:2}"; }

game "$work/cache" --scene 1 --frames 1 --data-dir "$work/d0" >/dev/null 2>&1 || true
: >"$work/empty"; : >"$work/game"; : >"$work/first"; : >"$work/fresh"; : >"$work/reload"
: >"$work/rss-empty"; : >"$work/rss-start"; : >"$work/rss-level"
# peak RSS in KiB, from GNU time's last line
rss() { { /usr/bin/time -f 'rss %M' "$@" 2>&1 >/dev/null || true; } | grep -o '^rss [0-9]*' | awk '{print $2}' || true; }
for i in $(seq "$runs"); do
  ms out/empty-$rid/EmptyWindow >>"$work/empty"
  ms game "$work/cache" --scene 1 --frames 1 --data-dir "$work/d$i" >>"$work/game"
  rm -f "$work"/cache/velmo/*.jitprofile
  ms game "$work/cache" --scene 1 --frames 1 --data-dir "$work/f$i" >>"$work/first"
  rm -rf "$work/fresh-cache"
  ms game "$work/fresh-cache" --scene 1 --frames 1 --data-dir "$work/c$i" >>"$work/fresh"
  rss out/empty-$rid/EmptyWindow >>"$work/rss-empty"
  rss env XDG_CACHE_HOME="$work/cache" "$game_dir/Velmo" --scene 1 --frames 1 --data-dir "$work/m$i" >>"$work/rss-start"
  rss env XDG_CACHE_HOME="$work/cache" "$game_dir/Velmo" --scene 1 --frames 600 --data-dir "$work/n$i" >>"$work/rss-level"
  if (( i % 3 == 1 )); then
    { VELMO_TRACE_STARTUP=1 game "$work/cache" --scene 1 --frames 1000 --replay tests/Game.Tests/Replays/level1_full.txt \
        --data-dir "$work/r$i" --report "$work/r$i.json" 2>&1 || true; } | grep -o 'scene load 2 drawn [0-9.]*' | awk '{print $5}' >"$work/r$i.load" || true
    # a build from before the load trace: its report's last load, which at frame 1000 is the reload
    [[ -s "$work/r$i.load" ]] || grep -o '"loadMs": [0-9.]*' "$work/r$i.json" 2>/dev/null | awk '{print $2}' >"$work/r$i.load" || true
    cat "$work/r$i.load" >>"$work/reload"
  fi
done
e=$(median <"$work/empty"); g=$(median <"$work/game"); f=$(median <"$work/first")
ratio() { awk -v g="$1" -v e="$2" 'BEGIN {printf "%.2f", g / e}'; }
echo "start to first frame: game $g ms, empty MonoGame window $e ms, ratio $(ratio "$g" "$e")"
echo "first start (no start-up profile yet): game $f ms, ratio $(ratio "$f" "$e")"
c=$(median <"$work/fresh")
echo "first start with a new cache folder: game $c ms, ratio $(ratio "$c" "$e")"
re=$(median <"$work/rss-empty"); rs=$(median <"$work/rss-start"); rl=$(median <"$work/rss-level")
mib() { awk -v k="$1" 'BEGIN {printf "%.0f", k / 1024}'; }
echo "peak RSS: empty window $(mib "$re") MiB; game to its first frame $(mib "$rs") MiB ($(ratio "$rs" "$re")); 600 frames of level 1 $(mib "$rl") MiB ($(ratio "$rl" "$re"))"
if [[ -s "$work/reload" ]]; then echo "level reload (Retry, map to first frame): $(median <"$work/reload") ms"; else echo "level reload: the run did not reload the level"; fi
