#!/bin/sh
# Two builds of the game side by side, run after run in turns (so the machine's other work falls on
# both alike): frame time and memory of the title and of the demo's Master in automatic play, in a
# real window under a virtual display with the software renderer.
# Usage: OTHER_DLL=/path/to/other/Rimbeat.dll bench/window-ab.sh [rounds] [seconds] [size]
# (this tree's Release build is the first; build both with `dotnet build -c Release src/Game`).
set -e
here=$(cd "$(dirname "$0")/.." && pwd)
rounds=${1:-3}
seconds=${2:-6}
size=${3:-1920x1080}
this=$here/src/Game/bin/Release/net10.0/Rimbeat.dll
other=${OTHER_DLL:?set OTHER_DLL to the other build of Rimbeat.dll}
data=$(mktemp -d /tmp/rimbeat-window-ab.XXXXXX)
run() { xvfb-run -a -s "-screen 0 ${size}x24" "$@" 2>&1 | grep -E "^benchmark: (${size}|memory)" | sed 's/^benchmark: //'; }

dotnet "$this" --help >/dev/null
xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$this" --data-dir "$data" --null-audio --windowed "$size" --benchmark 1 >/dev/null 2>&1 || true
song=$(ls -d "$data"/local/*/* | head -1)
i=0
while [ $i -lt "$rounds" ]; do
    for who in this other; do
        dll=$this; [ $who = other ] && dll=$other
        echo "== round $i, $who, title"
        run dotnet "$dll" --data-dir "$data" --null-audio --windowed "$size" --benchmark "$seconds"
        echo "== round $i, $who, play"
        run dotnet "$dll" --data-dir "$data" --null-audio --windowed "$size" --play "$song" --difficulty 5 --auto --benchmark "$seconds"
    done
    i=$((i + 1))
done
rm -rf "$data"
