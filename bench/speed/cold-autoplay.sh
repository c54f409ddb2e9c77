#!/usr/bin/env bash
# Cold-start autoplay speed: runs the game's own --autoplay several times, each from a fresh process and
# a fresh data folder, and prints every run's speed line and the median of the real-time factors.
#   bench/speed/cold-autoplay.sh [GAME] [RUNS] [extra --autoplay options...]
# GAME defaults to the built Release game; pass bin/publish/linux-x64/Glyphwalker for the published one.
# Extra options go to the game (for example --levels 30 --jobs 4). Environment variables such as
# DOTNET_* are passed through, so a runtime knob can be tried without rebuilding.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
game="${1:-$root/src/Glyphwalker/bin/Release/net10.0/Glyphwalker}"
runs="${2:-5}"
shift $(( $# > 2 ? 2 : $# ))
extra=("$@")
[[ " ${extra[*]-} " == *" --levels "* ]] || extra+=(--levels 3)
[[ " ${extra[*]-} " == *" --seed "* ]] || extra+=(--seed 1)
factors=()
for ((i = 0; i < runs; i++)); do
    data="$(mktemp -d)"
    line="$("$game" --autoplay "${extra[@]}" --data-dir "$data" 2>&1 >/dev/null | tail -n 1)"
    rm -rf "$data"
    echo "$line"
    factors+=("$(sed -n 's/.*: \([0-9.]*\)x real time$/\1/p' <<<"$line")")
done
printf '%s\n' "${factors[@]}" | sort -g | awk '{a[NR]=$1} END {m = (NR % 2) ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2; printf "median of %d: %.1fx real time\n", NR, m}'
