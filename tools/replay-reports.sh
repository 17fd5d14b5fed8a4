#!/usr/bin/env bash
# Plays every recorded replay in tests/Game.Tests/Replays headless (fresh data and config folders,
# seed 1) and writes each run's --report and a last-frame screenshot into OUT. Two trees made
# before and after a change that should not alter behaviour must compare equal:
#   tools/replay-reports.sh /tmp/before && (change) && tools/replay-reports.sh /tmp/after && diff -r /tmp/before /tmp/after
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
out=${1:?usage: tools/replay-reports.sh OUT}
mkdir -p "$out"
dotnet build src/App -c Release -v q -nologo >/dev/null
app=src/App/bin/Release/net10.0/Velmo.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for f in tests/Game.Tests/Replays/*.txt; do
  name=$(basename "$f" .txt)
  scene=$(sed -n '1s/^# scene \([^,]*\),.*/\1/p' "$f")
  last=$(grep -oE '^[0-9]+' "$f" | sort -n | tail -1)
  frames=$((last + 300))
  args=(--headless --seed 1 --frames "$frames" --replay "$f" --data-dir "$work/$name-data" --config-dir "$work/$name-config"
        --report "$out/$name.json" --screenshot "$out/$name.png")
  [ -n "$scene" ] && args+=(--scene "$scene")
  dotnet "$app" "${args[@]}" >"$out/$name.log" 2>&1 || echo "$name: exit $?" >>"$out/$name.log"
done
# the levels and the menus at rest, with no input
for s in 1 2 3 4 5 6 7 8 9 10 Menu; do
  dotnet "$app" --headless --seed 1 --frames 240 --scene "$s" --data-dir "$work/s$s-data" --config-dir "$work/s$s-config" \
    --report "$out/scene-$s.json" --screenshot "$out/scene-$s.png" >"$out/scene-$s.log" 2>&1 || echo "scene $s: exit $?" >>"$out/scene-$s.log"
done
# logs name temporary folders: keep only what the game said about itself
sed -i -e "s#$work#WORK#g" -e "s#$out#OUT#g" "$out"/*.log
echo "wrote $(ls "$out"/*.json | wc -l) reports to $out"
