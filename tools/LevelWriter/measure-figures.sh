#!/usr/bin/env bash
# Measures the moves the automatic tapper needs for each level with no budget, over run seeds 1..SEEDS, and records
# them in LevelFigures.txt beside this script (the budget rule's input). Levels outside FIRST..LAST keep their lines.
# usage: tools/LevelWriter/measure-figures.sh [FIRST [LAST [SEEDS [PARALLEL]]]]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
first="${1:-1}"; last="${2:-}"; seeds="${3:-10}"; parallel="${4:-4}"
figures="$here/LevelFigures.txt"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cd "$root"
dotnet build src/Desktop -c Release -v q >/dev/null
range=(--level "$first")
[ -n "$last" ] && range+=(--last-level "$last")
for seed in $(seq 1 "$seeds"); do
  # Each run plays the levels headless with every level's budget lifted; at most PARALLEL runs at once.
  (dotnet run --project src/Desktop -c Release --no-build -- --headless --autoplay --unlimited-moves --seed "$seed" "${range[@]}" \
     > "$work/seed$seed.txt" || true) &
  while [ "$(jobs -rp | wc -l)" -ge "$parallel" ]; do sleep 1; done
done
wait
# One line per level: its id and the moves of each seed in order, "x" where the tapper didn't finish it.
for seed in $(seq 1 "$seeds"); do
  sed -n 's/^level [0-9]* (id \([^)]*\)): \([a-z-]*\), moves \([0-9]*\).*/\1 \2 \3/p' "$work/seed$seed.txt" \
    | awk '{ print $1, ($2 == "won" ? $3 : "x") }' > "$work/figures$seed.txt"
done
{
  [ -f "$figures" ] && grep -v '^#' "$figures" || true
  awk -v seeds="$seeds" '{ m[$1] = m[$1] " " $2; if (!($1 in seen)) { seen[$1] = 1; order[++n] = $1 } }
       END { for (i = 1; i <= n; i++) print order[i] ":" m[order[i]] " new" }' $(for s in $(seq 1 "$seeds"); do echo "$work/figures$s.txt"; done)
} | awk '{ id = $1; sub(/:$/, "", id); if ($NF == "new") { $NF = ""; line[id] = $0; } else if (!(id in line)) line[id] = $0; if (!(id in seen)) { seen[id] = 1; ids[++n] = id } }
         END { for (i = 1; i <= n; i++) print line[ids[i]] }' \
  | sed 's/ *$//' | sort -t: -k1,1n > "$work/all.txt"
{
  echo "# The automatic tapper's moves per level with no budget (--headless --autoplay --unlimited-moves), run seeds 1 to $seeds in order;"
  echo "# x: not finished within the move cap. Written by tools/LevelWriter/measure-figures.sh; the budget rule reads it."
  cat "$work/all.txt"
} > "$figures"
echo "recorded $(grep -vc '^#' "$figures") levels in $figures"
