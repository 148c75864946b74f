#!/bin/sh
# Frame rate, start-up and memory of the game's window against a bare window of the same kind (SDL,
# GL 3.3, rlgl: clearing and swapping, then also drawing 300 small textured quads) and size, in one
# run, under a virtual display with the software renderer. The machine's other work
# shows in every figure: compare the lines of one run with each other, not across runs.
# Usage: bench/window-checks.sh [seconds]   (GAME_DLL=... to measure another build of the game)
set -e
here=$(cd "$(dirname "$0")/.." && pwd)
seconds=${1:-8}
game=${GAME_DLL:-$here/src/Game/bin/Release/net10.0/Rimbeat.dll}
benchdll=$here/bench/Rimbeat.Bench/bin/Release/net10.0/Rimbeat.Bench.dll
data=$(mktemp -d /tmp/rimbeat-window-checks.XXXXXX)
run() { xvfb-run -a -s "-screen 0 1920x1080x24" "$@" 2>&1 | grep -E "^(benchmark|bare)"; }

# A first start installs the demo song and fills the caches; the starts measured after it are warm.
run dotnet "$game" --data-dir "$data" --null-audio --windowed 1280x720 --benchmark 1 >/dev/null || true
song=$(ls -d "$data"/local/*/* | head -1)
for size in 1280x720 1920x1080; do
    echo "== $size"
    run dotnet "$benchdll" bare "$size" "$seconds"
    run dotnet "$benchdll" bare "$size" "$seconds" 300
    echo "-- title (warm start)"
    run dotnet "$game" --data-dir "$data" --null-audio --windowed "$size" --benchmark "$seconds"
    echo "-- song list"
    run dotnet "$game" --data-dir "$data" --null-audio --windowed "$size" --scene SongSelection --benchmark "$seconds"
    echo "-- play of the demo's Master, automatic"
    run dotnet "$game" --data-dir "$data" --null-audio --windowed "$size" --play "$song" --difficulty 5 --auto --benchmark "$seconds"
done
rm -rf "$data"
