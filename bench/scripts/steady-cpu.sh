#!/usr/bin/env bash
# CPU time of each thread of the game in the stage fight (a save at stage 10, past the first-play guide) over a
# stretch of play at the window's own pace (60 frames a second under Xvfb), beside a bare raylib window at the same
# pace, with the resident memory of both. Run from the repository root:
#   dotnet build -c Release src/Myriad.Desktop bench/Myriad.WindowBench
#   xvfb-run -a -s "-screen 0 1280x1024x24" bash bench/scripts/steady-cpu.sh [SECONDS] [ROUNDS] [SCREENS] [--game PATH]
set -euo pipefail
secs=${1:-60}
rounds=${2:-3}
screens=${3:-fight}
shift $(( $# < 3 ? $# : 3 ))
exec dotnet bench/Myriad.WindowBench/bin/Release/net10.0/Myriad.WindowBench.dll --steady "$secs" --rounds "$rounds" --screens "$screens" "$@"
