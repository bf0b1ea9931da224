#!/usr/bin/env bash
# The balance simulator's eight seeds on eight threads against one seed, beside two floors that do the same fixed
# work on one thread and on eight (bench/scripts/seeds-floor.cs): one in a core's own cache, whose ratio says
# whether eight cores were free in that round, and one that misses it, whose ratio says what the machine's shared
# cache and memory cost work side by side. Rounds alternate the order of the runs. Run from the repository root:
#   dotnet build -c Release src/Myriad.Sim
#   bash bench/scripts/sim-seeds.sh [HOURS] [ROUNDS] [FLOOR_STEPS]
# Prints one line a round and the min / median of both ratios; every run's report stays in a temporary folder.
set -euo pipefail
hours=${1:-24}
rounds=${2:-3}
steps=${3:-500000000}
sim=src/Myriad.Sim/bin/Release/net10.0/Myriad.Sim.dll
[ -f "$sim" ] || { echo "build the simulator first: dotnet build -c Release src/Myriad.Sim" >&2; exit 2; }
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
floor() { dotnet run bench/scripts/seeds-floor.cs -- "$1" "$steps" 256 >/dev/null; }
floor_out() { dotnet run bench/scripts/seeds-floor.cs -- "$1" $((steps / 8)) 8192 >/dev/null; } # a step misses: an eighth of them
floor 1 # the first run builds the floor; its time is not counted
now() { date +%s.%N; }
timed() { local s e; s=$(now); "$@" >/dev/null; e=$(now); echo "$e - $s" | bc; }
cpu_of() { grep '^| processor seconds' "$1/summary.md" | tr -d '|' | sed 's/processor seconds//'; }
printf '%-5s %-6s %9s %9s %6s %9s %9s %6s %9s %9s %6s  %s\n' round load floor1 floor8 ratio miss1 miss8 ratio sim1 sim8 ratio "processor seconds of each run (one; eight)"
ratios_floor=() ratios_miss=() ratios_sim=()
for r in $(seq 1 "$rounds"); do
  load=$(cut -d' ' -f1 /proc/loadavg)
  one() { timed dotnet "$sim" --hours "$hours" --policy greedy --seed 1 --jobs 1 --quiet --out "$tmp/one$r"; }
  eight() { timed dotnet "$sim" --hours "$hours" --policy greedy --seeds 1..8 --jobs 8 --quiet --out "$tmp/eight$r"; }
  if (( r % 2 )); then
    f1=$(timed floor 1); f8=$(timed floor 8); m1=$(timed floor_out 1); m8=$(timed floor_out 8); s1=$(one); s8=$(eight)
  else
    s8=$(eight); s1=$(one); m8=$(timed floor_out 8); m1=$(timed floor_out 1); f8=$(timed floor 8); f1=$(timed floor 1)
  fi
  rf=$(echo "scale=3; $f8 / $f1" | bc); rm_=$(echo "scale=3; $m8 / $m1" | bc); rs=$(echo "scale=3; $s8 / $s1" | bc)
  ratios_floor+=("$rf"); ratios_miss+=("$rm_"); ratios_sim+=("$rs")
  printf '%-5s %-6s %8.2fs %8.2fs %6.2f %8.2fs %8.2fs %6.2f %8.2fs %8.2fs %6.2f  %s;%s\n' "$r" "$load" "$f1" "$f8" "$rf" "$m1" "$m8" "$rm_" "$s1" "$s8" "$rs" "$(cpu_of "$tmp/one$r")" "$(cpu_of "$tmp/eight$r")"
done
stat() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {m=(NR%2)?a[(NR+1)/2]:(a[NR/2]+a[NR/2+1])/2; printf "%.2f / %.2f", a[1], m}'; }
echo "eight against one, min / median: floor in cache $(stat "${ratios_floor[@]}"), floor missing it $(stat "${ratios_miss[@]}"), simulator $(stat "${ratios_sim[@]}")"
