#!/usr/bin/env bash
# Per-level autoplay speed from a cold start: runs the game's own --autoplay once per round in a fresh
# process and data folder, stamps each level's JSON line as it arrives, and prints each level's game
# seconds over the wall seconds since the line before (the first level's share includes start-up),
# then the game's own figure for the whole run. With two games, the rounds alternate between them, so
# both see the same load.
#   bench/speed/per-level.sh [GAME] [RUNS] [OTHER_GAME] [extra --autoplay options...]
# GAME defaults to the built Release game; OTHER_GAME may be "-" for none.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
game="${1:-$root/src/Glyphwalker/bin/Release/net10.0/Glyphwalker}"
runs="${2:-5}"
other="${3:--}"
shift $(( $# > 3 ? 3 : $# ))
extra=("$@")
[[ " ${extra[*]-} " == *" --levels "* ]] || extra+=(--levels 3)
[[ " ${extra[*]-} " == *" --seed "* ]] || extra+=(--seed 1)

play() {
    local data err start prev now line seconds out=""
    data="$(mktemp -d)"
    err="$(mktemp)"
    start="$(date +%s.%N)"
    prev="$start"
    while IFS= read -r line; do
        now="$(date +%s.%N)"
        seconds="$(sed -n 's/.*"gameSeconds":\([0-9.]*\).*/\1/p' <<<"$line")"
        out+="$(awk -v g="$seconds" -v a="$prev" -v b="$now" 'BEGIN { printf "%.1fx (%.3f s)  ", g / (b - a), b - a }')"
        prev="$now"
    done < <("$1" --autoplay "${extra[@]}" --data-dir "$data" 2>"$err")
    echo "$out| $(tail -n 1 "$err" | sed 's/.*since start: //')"
    rm -rf "$data" "$err"
}

for ((i = 0; i < runs; i++)); do
    echo "A $(play "$game")"
    [[ "$other" == "-" ]] || echo "B $(play "$other")"
done
