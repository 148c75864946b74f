#!/bin/sh
# Screenshots of the title, the mode selection, the settings, the song list and two plays at 1080p
# from two builds of the game, compared pixel by pixel. The clock is simulated, so both builds show
# the same moment and a build compared with itself matches exactly.
# Usage: bench/screen-compare.sh OLD/Rimbeat.dll NEW/Rimbeat.dll   (needs ImageMagick's compare)
set -e
here=$(cd "$(dirname "$0")/.." && pwd)
old=${1:?the build to compare against}
new=${2:-$here/src/Game/bin/Release/net10.0/Rimbeat.dll}
work=$(mktemp -d /tmp/rimbeat-screen-compare.XXXXXX)
data=$work/data
mkdir -p "$data"
"$here/tools/make-sample-library.sh" "$data" >/dev/null
shots() {
    out=$work/$1; dll=$2; mkdir -p "$out"
    shot() {
        name=$1; shift
        xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$dll" --data-dir "$data" --null-audio --windowed 1920x1080 \
            --simulated-clock --screenshot "$out/$name.png" "$@" >/dev/null 2>&1 || echo "no screenshot of $name from $dll"
    }
    shot title --screenshot-delay 3
    shot mode-selection --scene ModeSelection --screenshot-delay 3
    shot settings --scene Settings --screenshot-delay 3
    shot song-list --scene SongSelection --screenshot-delay 4
    shot play --play "$data/local/default/Neon Drift" --difficulty 5 --auto --screenshot-delay 6
    shot play-2 --play "$data/local/default/Tidal Lanterns" --auto --screenshot-delay 8
}
# A first start fills the caches, so neither build's pictures are drawn while it is measured.
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$old" --data-dir "$data" --null-audio --windowed 1920x1080 --benchmark 3 >/dev/null 2>&1 || true
shots old "$old"
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$new" --data-dir "$data" --null-audio --windowed 1920x1080 --benchmark 3 >/dev/null 2>&1 || true
shots new "$new"
for f in "$work"/old/*.png; do
    n=$(basename "$f")
    [ -f "$work/new/$n" ] || continue
    any=$(compare -metric AE "$f" "$work/new/$n" null: 2>&1 || true)
    over1=$(compare -metric AE -fuzz 0.5% "$f" "$work/new/$n" null: 2>&1 || true)
    over2=$(compare -metric AE -fuzz 0.8% "$f" "$work/new/$n" null: 2>&1 || true)
    echo "$n: $any pixels differ, $over1 by more than 1/255, $over2 by more than 2/255"
done
echo "pictures in $work"
