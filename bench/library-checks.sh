#!/bin/sh
# Opening the song list over generated libraries of 2,000, 10,000 and 20,000 songs: a first start (no
# cache, file cache dropped), a cold start (cache, file cache dropped) and a warm one, each against
# reading the same files. Dropping the file cache needs root; the libraries are made once under /tmp.
# Usage: bench/library-checks.sh [sizes...]
set -e
here=$(cd "$(dirname "$0")/.." && pwd)
benchdll=$here/bench/Rimbeat.Bench/bin/Release/net10.0/Rimbeat.Bench.dll
sizes=${*:-2000 10000 20000}
for songs in $sizes; do
    for mode in first cold warm; do
        echo "== $songs songs, $mode"
        dotnet "$benchdll" library "$songs" "$mode" | grep -vE "^(INFO|WARNING):"
    done
done
