#!/usr/bin/env bash
# The figures of bench/README.md for this tree against another (main), measured in one run: each
# round runs every figure once in each build, one right after the other, so a shared machine's
# drift hits both alike; medians over the rounds and their ratio (this ÷ base) are printed.
#   bench/compare.sh BASE_TREE [ROUNDS] [FIGURE...]
# FIGURE is "build 10", "frame 100", "level 8", "alloc 8", "kept 1", ... (see bench/Velmo.Bench/Figures.cs);
# without any, the table's set. The base tree gets this tree's probe files (Figures.cs, Program.cs,
# HeadlessGame.cs) copied into its bench project, so both measure the same way.
set -euo pipefail
cd "$(dirname "$0")/.."
base=${1:?usage: bench/compare.sh BASE_TREE [ROUNDS] [FIGURE...]}
rounds=${2:-5}
shift $(( $# >= 2 ? 2 : 1 ))
figures=("$@")
if [[ ${#figures[@]} -eq 0 ]]; then
  figures=("build 10" "build 50" "build 100" "build 500" "frame 1" "frame 10" "frame 100" "frame 500"
           "level 8" "alloc 1" "alloc 8" "kept 1" "kept 8")
fi
for f in Figures.cs Program.cs HeadlessGame.cs; do cp bench/Velmo.Bench/$f "$base/bench/Velmo.Bench/$f"; done
dotnet build bench/Velmo.Bench -c Release -v q -nologo >/dev/null
(cd "$base" && dotnet build bench/Velmo.Bench -c Release -v q -nologo >/dev/null)
dll=bench/Velmo.Bench/bin/Release/net10.0/Velmo.Bench.dll
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
for r in $(seq "$rounds"); do
  for f in "${figures[@]}"; do
    key=${f// /-}
    # a figure a build cannot finish in ten minutes counts as missing, not as a failure
    (cd "$base" && timeout 600 dotnet $dll figures $f 2>/dev/null | awk '{print $2}') >>"$out/base-$key" || true
    timeout 600 dotnet $dll figures $f 2>/dev/null | awk '{print $2}' >>"$out/this-$key" || true
  done
done
median() { sort -g | awk '{a[NR]=$1} END {if (NR == 0) print "-"; else print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
printf '%-12s %12s %12s %8s\n' figure base this ratio
for f in "${figures[@]}"; do
  key=${f// /-}
  b=$(median <"$out/base-$key"); t=$(median <"$out/this-$key")
  ratio=$(awk -v b="$b" -v t="$t" 'BEGIN { if (b == "-" || t == "-" || b == 0) print "-"; else printf "%.2f", t / b }')
  printf '%-12s %12s %12s %8s\n' "$key" "$b" "$t" "$ratio"
done
