#!/usr/bin/env bash
# Plays every shipped level headless with its budget on run seeds 1..SEEDS and prints, per stretch of ten levels,
# how many plays the automatic tapper won, with and without the hard levels, then the levels that aren't hard and
# are won on fewer than half of the seeds.
# usage: tools/LevelWriter/win-rates.sh [SEEDS [PARALLEL]]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
seeds="${1:-10}"; parallel="${2:-4}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cd "$root"
dotnet build Tumbletap.slnx -v q >/dev/null
dotnet build src/Desktop -c Release -v q >/dev/null
dotnet run --project tools/LevelWriter --no-build -- budgets | awk 'NR > 1 && $3 == "hard" { print $2 }' > "$work/hard.txt"
for seed in $(seq 1 "$seeds"); do
  (dotnet run --project src/Desktop -c Release --no-build -- --headless --autoplay --seed "$seed" > "$work/seed$seed.txt" || true) &
  while [ "$(jobs -rp | wc -l)" -ge "$parallel" ]; do sleep 1; done
done
wait
cat "$work"/seed*.txt | sed -n 's/^level [0-9]* (id \([0-9]*\)): \([a-z-]*\),.*/\1 \2/p' \
  | awk -v seeds="$seeds" -v hardfile="$work/hard.txt" '
      BEGIN { while ((getline h < hardfile) > 0) hard[h] = 1 }
      { plays[$1]++; if ($2 == "won") wins[$1]++; if ($1 > last) last = $1 }
      END {
        printf "win rates over %d seeds, per stretch of ten levels\n", seeds
        for (a = 1; a <= last; a += 10) {
          w = t = wn = tn = 0; hl = ""
          for (i = a; i < a + 10 && i <= last; i++) {
            w += wins[i]; t += plays[i]
            if (i in hard) hl = hl " " i; else { wn += wins[i]; tn += plays[i] }
          }
          printf "%d-%d: %d/%d won (%.0f%%); not hard %d/%d (%.0f%%); hard:%s\n", a, (a + 9 > last ? last : a + 9), w, t, 100 * w / t, wn, tn, (tn ? 100 * wn / tn : 0), (hl == "" ? " none" : hl)
        }
        low = ""
        for (i = 1; i <= last; i++) if (!(i in hard) && 2 * wins[i] < plays[i]) low = low " " i
        print "not hard and won on fewer than half of the seeds:" (low == "" ? " none" : low)
      }'
