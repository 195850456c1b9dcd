#!/usr/bin/env bash
# The bot's moves per second in every mode, for the whole process (start-up included): the
# median of RUNS runs of `--bot GAMES --seed 1 --headless` per mode on the Release build, each in
# a fresh data folder. Pin it away from other work, e.g. `taskset -c 7-14 bench/bot-speed.sh`.
# Usage: bench/bot-speed.sh [RUNS] [GAMES]
set -euo pipefail
runs=${1:-3}
games=${2:-200}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Sorvalia" -c Release -v quiet -nologo >/dev/null
game="$root/src/Sorvalia/bin/Release/net10.0/Sorvalia"
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
printf '%-7s %8s   %s\n' mode median "runs (moves/s)"
for mode in 8x8 10x10 sudoku time bomb rotate; do
  rates=()
  for ((i = 0; i < runs; i++)); do
    data="$scratch/$mode-$i"
    start=$(date +%s.%N)
    line=$("$game" --bot "$games" --seed 1 --headless --mode "$mode" --data-dir "$data" --record "$data/record.jsonl")
    end=$(date +%s.%N)
    moves=$(sed -E 's/.* ([0-9]+) moves.*/\1/' <<<"$line")
    rates+=("$(awk -v m="$moves" -v s="$start" -v e="$end" 'BEGIN { printf "%d", m / (e - s) }')")
  done
  median=$(printf '%s\n' "${rates[@]}" | sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }')
  printf '%-7s %8s   %s\n' "$mode" "$median" "${rates[*]}"
done
