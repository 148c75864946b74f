#!/bin/sh
# The song list in the game's real window, in a fresh process each time, over generated libraries of
# 2,000, 10,000 and 20,000 songs (five difficulties, a 3-minute MP3 track and a 256² JPEG cover per
# song; every tenth folder holds the demo song's real chart file): a first start (no cache, no art
# cache or start-up profile, the system's file cache dropped), a cold start (cache there, file cache
# dropped) and a warm one. The game is started on the mode selection (--scene ModeSelection
# --list-timings --benchmark), Enter is pressed there with xdotool as a player would, and the game
# prints when the list is interactive (from the Enter and from the process's start), its longest
# frames while it opens and while every song is checked, and peak memory; once the checks are in, a search is typed into the window
# with xdotool (XTest keys, one every 150 ms) and its keystroke frames are set against the frames
# between them. References: reading the cache file, and the same start over a one-song library.
# Dropping the file cache needs root. Libraries are made once under /tmp and kept.
# Usage: bench/list-window-checks.sh [sizes...]   (over Release builds of src/Game and bench/Rimbeat.Bench)
# LIBRARIES=/path/prefix puts the libraries elsewhere (PREFIX-2000, ...); MODES="first" runs only those
# starts (first cold warm all; "all" is the warm start with every song in one list); ONE_SONG=0 skips that reference.
set -e
here=$(cd "$(dirname "$0")/.." && pwd)
game=${GAME_DLL:-$here/src/Game/bin/Release/net10.0/Rimbeat.dll}
benchdll=$here/bench/Rimbeat.Bench/bin/Release/net10.0/Rimbeat.Bench.dll
sizes=${*:-2000 10000 20000}
libraries=${LIBRARIES:-/tmp/rimbeat-list-window}
modes=${MODES:-first cold warm all}
size=1920x1080

drop_file_cache() { sync; echo 3 > /proc/sys/vm/drop_caches; }

# One start of the game on the song list, in its own virtual display; prints the game's "list:" lines.
start_list() {
    out=$(mktemp /tmp/rimbeat-list-window.XXXXXX)
    xvfb-run -a -s "-screen 0 ${size}x24" sh -c '
        dotnet "$1" --data-dir "$2" --null-audio --windowed "$3" --scene ModeSelection --list-timings --benchmark 900 >"$4" 2>&1 &
        pid=$! out=$4
        until_line() { while kill -0 $pid 2>/dev/null && ! grep -q "^list: $1" "$out"; do sleep 0.05; done; kill -0 $pid 2>/dev/null; }
        if until_line "press Enter"; then
            window=$(xdotool search --sync --name Rimbeat | head -1)
            xdotool windowfocus --sync "$window" 2>/dev/null || true
            xdotool key Return
        fi
        if until_line typing; then
            xdotool type --delay 150 "song 12"
            xdotool key --delay 150 BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace
        fi
        wait $pid' sh "$game" "$1" "$size" "$out" || true
    grep -E "^list:" "$out" || cat "$out"
    rm -f "$out"
}

# The cache file read whole by a fresh process, as a reference for a warm or cold list.
read_cache() {
    start=$(date +%s%N)
    cat "$1" >/dev/null
    echo "reading the cache file ($(($(stat -c %s "$1") / 1024)) KB): $((($(date +%s%N) - start) / 1000)) µs"
}

if [ "${ONE_SONG:-1}" != 0 ]; then
    one=$(mktemp -d /tmp/rimbeat-list-window-one.XXXXXX)
    mkdir -p "$one/local/default/First Light"
    cp "$here"/src/Game/resources/demo/* "$one/local/default/First Light/"
    start_list "$one" >/dev/null
    echo "== one song, warm"
    start_list "$one"
    rm -rf "$one"
fi

for songs in $sizes; do
    library=$libraries-$songs
    if [ ! -d "$library/local" ]; then
        dotnet "$benchdll" makelibrary "$songs" "$library" "$here/src/Game/resources/demo/maidata.txt" 10 | grep -vE "^(INFO|WARNING):"
    fi
    for mode in $modes; do
        [ "$mode" != all ] || continue
        echo "== $songs songs, $mode"
        if [ "$mode" = first ]; then
            find "$library" -mindepth 1 -maxdepth 1 ! -name local ! -name covers ! -name tracks -exec rm -rf {} +
        fi
        [ "$mode" = warm ] || drop_file_cache
        [ "$mode" = first ] || read_cache "$library/library-local.cache"
        [ "$mode" = warm ] || drop_file_cache
        start_list "$library"
    done
    # The list groups by catalogue folder (250 songs each here) unless told otherwise: the search then
    # also runs over every song of the library at once.
    case " $modes " in *" all "*) ;; *) continue ;; esac
    echo "== $songs songs, warm, every song in one list"
    printf '{"selectionGrouping": 2}' > "$library/settings.json"
    start_list "$library"
    rm -f "$library/settings.json"
done
