#!/bin/sh
# Where the resident memory goes: the bare window (clearing, then drawing 300 textured quads), the
# title and the song list, each in a fresh process under a virtual display with the software renderer,
# their /proc/PID/smaps read a few seconds in and summed by kind of mapping, side by side (MB).
# "anon" holds the managed heap, the software renderer's textures and buffers and large native blocks.
# Usage: bench/memory-map.sh [seconds-in]   (GAME_DLL=... to measure another build of the game)
set -e
here=$(cd "$(dirname "$0")/.." && pwd)
at=${1:-5}
game=${GAME_DLL:-$here/src/Game/bin/Release/net10.0/Rimbeat.dll}
benchdll=$here/bench/Rimbeat.Bench/bin/Release/net10.0/Rimbeat.Bench.dll
work=$(mktemp -d /tmp/rimbeat-memory-map.XXXXXX)
data=$work/data
# Runs a command under its own display and keeps its smaps from $at seconds in.
snap() {
    name=$1; shift
    xvfb-run -a -s "-screen 0 1920x1080x24" sh -c '
        "$@" >/dev/null 2>&1 & pid=$!
        sleep '"$at"'
        cat /proc/$pid/smaps >'"$work/$name"'.smaps
        wait $pid' sh "$@" || true
}
# A first start installs the demo song and fills the caches; the starts measured after it are warm.
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$game" --data-dir "$data" --null-audio --windowed 1920x1080 --benchmark 2 >/dev/null 2>&1 || true
long=$((at + 3))
snap bare dotnet "$benchdll" bare 1920x1080 "$long"
snap bare-300 dotnet "$benchdll" bare 1920x1080 "$long" 300
snap title dotnet "$game" --data-dir "$data" --null-audio --windowed 1920x1080 --benchmark "$long"
snap list dotnet "$game" --data-dir "$data" --null-audio --windowed 1920x1080 --scene SongSelection --benchmark "$long"
awk '
    FNR == 1 { run = FILENAME; sub(/.*\//, "", run); sub(/\.smaps$/, "", run); runs[++nr] = run }
    /^[0-9a-f]+-[0-9a-f]+ / {
        path = NF >= 6 ? $6 : ""
        if (path == "") kind = "anon"
        else if (path ~ /libLLVM/) kind = "libLLVM"
        else if (path ~ /swrast_dri|libGL|libglapi|libgallium/) kind = "Mesa"
        else if (path ~ /^\/SYSV/) kind = "shared-image"
        else if (path ~ /doublemapper/) kind = "compiled-code"
        else if (path ~ /libcoreclr|libclrjit|libhostfxr|libhostpolicy|libSystem\./) kind = ".NET-runtime"
        else if (path ~ /\.dll$/) kind = "assemblies"
        else if (path ~ /libcrypto|libssl/) kind = "OpenSSL"
        else if (path ~ /\.(ttf|ttc|otf)$/) kind = "fonts"
        else if (path == "[heap]") kind = "malloc-heap"
        else if (path ~ /\.so/) kind = "other-libs"
        else kind = "other"
        kinds[kind] = 1
        next
    }
    $1 == "Rss:" { mb[run, kind] += $2 / 1024; total[run] += $2 / 1024 }
    END {
        printf "%-16s", "MB"; for (i = 1; i <= nr; i++) printf "%10s", runs[i]; printf "\n"
        n = split("libLLVM Mesa shared-image anon malloc-heap compiled-code .NET-runtime assemblies OpenSSL fonts other-libs other", order, " ")
        for (k = 1; k <= n; k++) {
            kind = order[k]
            printf "%-16s", kind; for (i = 1; i <= nr; i++) printf "%10.1f", mb[runs[i], kind]; printf "\n"
        }
        printf "%-16s", "total"; for (i = 1; i <= nr; i++) printf "%10.1f", total[runs[i]]; printf "\n"
    }' "$work/bare.smaps" "$work/bare-300.smaps" "$work/title.smaps" "$work/list.smaps"
rm -rf "$work"
