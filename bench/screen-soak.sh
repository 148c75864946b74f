#!/bin/sh
# Memory of the game's real window while a player moves between the screens for MINUTES: round
# after round title -> mode selection -> song list -> song dialog -> a few seconds of play -> pause
# -> quit -> back to the title, driven with keys (xdotool) under a virtual display. Every ~30 s it
# samples the resident memory (/proc/PID/status) and, when dotnet-counters is given, the managed
# heap, and at the end of every round (back on the title) the resident memory again; at the end it
# prints both tables and the growth between the first and the last five minutes. The round-end
# figures are the ones to compare: the 30 s samples land on whichever screen is up (a play holds its
# decoded track), so they swing by tens of MB.
# Before the soak it measures the bare Raylib window, the title and the song list in the same run.
# Usage: bench/screen-soak.sh [MINUTES]    (default 25)
#   GAME_DLL=...         another build of the game (default: this tree's Release build)
#   DOTNET_COUNTERS=...  path of a dotnet-counters tool, to sample the managed heap too
set -e
here=$(cd "$(dirname "$0")/.." && pwd)
if [ "$1" != "--inside" ]; then
    exec xvfb-run -a -s "-screen 0 1920x1080x24" sh "$0" --inside "${1:-25}"
fi
minutes=$2
game=${GAME_DLL:-$here/src/Game/bin/Release/net10.0/Rimbeat.dll}
benchdll=$here/bench/Rimbeat.Bench/bin/Release/net10.0/Rimbeat.Bench.dll
data=$(mktemp -d /tmp/rimbeat-screen-soak.XXXXXX)
samples=$data/samples.txt
rounds_file=$data/rounds.txt
pid=

finish() {
    [ -n "$sampler" ] && kill "$sampler" 2>/dev/null || true
    [ -n "$counters" ] && kill "$counters" 2>/dev/null || true
    [ -n "$pid" ] && kill "$pid" 2>/dev/null || true
}
trap finish EXIT

# A first start installs the demo song and fills the picture cache; everything after it is warm.
# It runs long enough for the drawing ahead to finish, so the measured starts draw nothing.
dotnet "$game" --data-dir "$data" --null-audio --windowed 1920x1080 --benchmark 20 >/dev/null 2>&1 || true

# Two more copies of the demo under other titles, so that moving down the list changes the song.
song=$(ls -d "$data"/local/*/* | head -1)
for n in 2 3; do
    cp -r "$song" "$song-$n"
    sed -i "s/^\\&title=.*/\\&title=Soak copy $n/" "$song-$n/maidata.txt"
done

echo "== the same run: bare window, title, song list (1920x1080, 6 s each)"
dotnet "$benchdll" bare 1920x1080 6 2>&1 | grep -E "^bare" || true
echo "-- title"
dotnet "$game" --data-dir "$data" --null-audio --windowed 1920x1080 --benchmark 6 2>&1 | grep -E "^benchmark.*memory" || true
echo "-- song list"
dotnet "$game" --data-dir "$data" --null-audio --windowed 1920x1080 --scene SongSelection --benchmark 6 2>&1 \
    | grep -E "^benchmark.*memory" || true

echo "== soak: $minutes minutes of moving between the screens"
dotnet "$game" --data-dir "$data" --null-audio --windowed 1920x1080 >"$data/game.log" 2>&1 &
pid=$!
window=$(xdotool search --sync --pid "$pid" | head -1)
xdotool windowfocus "$window" 2>/dev/null || true
start=$(date +%s)

if [ -n "$DOTNET_COUNTERS" ]; then
    "$DOTNET_COUNTERS" collect --process-id "$pid" --refresh-interval 30 --format csv -o "$data/counters.csv" \
        --counters System.Runtime >/dev/null 2>&1 &
    counters=$!
fi
(
    while kill -0 "$pid" 2>/dev/null; do
        rss=$(awk '/^VmRSS/ { print int($2 / 1024) }' "/proc/$pid/status" 2>/dev/null)
        [ -n "$rss" ] && echo "$(( $(date +%s) - start )) $rss" >>"$samples"
        sleep 30
    done
) &
sampler=$!

key() { xdotool key --clearmodifiers "$1" || true; sleep "${2:-1}"; }
rounds=0
while [ $(( $(date +%s) - start )) -lt $(( minutes * 60 )) ] && kill -0 "$pid" 2>/dev/null; do
    key Return 3        # title -> mode selection
    key Return 4        # the focused mode -> song list (read while the scene changer shows its bar)
    key Down 1          # another song now and then, so covers and previews change
    key Return 3        # song dialog, with its preview
    key Return 12       # play (it loads, then a few seconds of notes go by)
    key Escape 0.3      # pause needs two presses within a second
    key Escape 1.5
    key Tab 0.3; key Tab 0.3; key Tab 0.3
    key Return 4        # QUIT -> back to the song list
    key Escape 3        # song list -> mode selection
    key Escape 3        # mode selection -> title
    rounds=$((rounds + 1))
    rss=$(awk '/^VmRSS/ { print int($2 / 1024) }' "/proc/$pid/status" 2>/dev/null)
    [ -n "$rss" ] && echo "$(( $(date +%s) - start )) $rss $rounds" >>"$rounds_file"
done
kill -0 "$pid" 2>/dev/null || { echo "the game ended early:"; tail -20 "$data/game.log"; }
echo "rounds: $rounds"
kill "$sampler" 2>/dev/null || true
sampler=
# dotnet-counters writes its file when the process it watches ends.
kill "$pid" 2>/dev/null || true
while kill -0 "$pid" 2>/dev/null; do sleep 0.5; done
pid=
[ -n "$counters" ] && { wait "$counters" || true; counters=; }

# The managed heap after the last collection, summed over its generations, at each counters sample.
if [ -f "$data/counters.csv" ]; then
    awk -F, '$3 ~ /^dotnet.gc.last_collection.heap.size/ { sum[$1] += $5; if (!($1 in seen)) { seen[$1] = 1; order[++n] = $1 } }
             END { for (i = 1; i <= n; i++) print order[i] "," int(sum[order[i]] / 1048576) }' "$data/counters.csv" \
        | while IFS=, read -r stamp mb; do echo "$(( $(date -d "$stamp" +%s) - start )) $mb"; done >"$data/heap.txt"
fi
echo "  seconds  resident MB  managed heap MB"
awk -v heap="$data/heap.txt" '
    BEGIN { while ((getline line < heap) > 0) { split(line, f, " "); ht[++n] = f[1]; hv[n] = f[2] } }
    { h = "-"; for (i = 1; i <= n; i++) if (ht[i] <= $1 + 15) h = hv[i]
      printf "  %7d  %11d  %15s\n", $1, $2, h }' "$samples"
echo "  round  seconds  resident MB on the title"
awk '{ printf "  %5d  %7d  %11d\n", $3, $1, $2 }' "$rounds_file"
# The first sample (before the first round) is left out of the means: nothing has been opened yet.
# growth FILE WHAT [FROM]: the mean of the five minutes from FROM seconds against the last five.
growth() {
    awk -v from="${3:-0}" -v last="$(( minutes * 60 - 300 ))" -v what="$2" '
        $1 > from && $1 < from + 300 { fs += $2; fn++ } $1 >= last { ls += $2; ln++ }
        END { if (fn && ln) printf "%s: mean of minutes %d-%d %.0f MB, of the last five %.0f MB, growth %+.0f MB\n", what, from / 60, from / 60 + 5, fs / fn, ls / ln, ls / ln - fs / fn }' "$1"
}
growth "$rounds_file" "resident on the title, end of each round"
# The first minutes fill caches and allocator pools; growth after them is what a leak shows as.
[ "$minutes" -ge 15 ] && growth "$rounds_file" "resident on the title, end of each round, after the warm-up" 300
growth "$samples" "resident, every 30 s"
[ -s "$data/heap.txt" ] && growth "$data/heap.txt" "managed heap after the last collection, every 30 s"
rm -rf "$data"
