#!/usr/bin/env bash
# CPU time of each thread of the game over a stretch of steady play at the window's own pace (60 frames a second
# under Xvfb). Run from the repository root after `dotnet build -c Release src/Myriad.Desktop`:
#   xvfb-run -a -s "-screen 0 1280x1024x24" bash bench/scripts/steady-cpu.sh [SECONDS]
set -euo pipefail
secs=${1:-60}
data=$(mktemp -d)
dotnet src/Myriad.Desktop/bin/Release/net10.0/Myriad.Desktop.dll --scene Stage1 --data-dir "$data" >/dev/null 2>&1 &
pid=$!
trap 'kill $pid 2>/dev/null; rm -rf "$data"' EXIT
sleep 8 # past the start and the first scene's loading
snap() { for t in /proc/$pid/task/*; do echo "$(basename "$t") $(tr ' ' _ < "$t/comm") $(awk '{print $14+$15}' "$t/stat")"; done | sort; }
snap > "$data/a"
sleep "$secs"
snap > "$data/b"
hz=$(getconf CLK_TCK)
join "$data/a" "$data/b" | awk -v s="$secs" -v hz="$hz" -v main="$pid" '
  { d = ($5 - $3) / hz / s * 100; total += d; if ($1 == main) m = d; else if ($2 ~ /^llvmpipe/) r += d; else o += d }
  END { printf "main thread %.2f %% of a core; rasteriser threads %.2f %%; other threads %.2f %%; whole process %.2f %%\n", m, r, o, total }'
