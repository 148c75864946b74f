#!/usr/bin/env bash
# Writes two generated songs into the local library of a data folder (for screenshots and trying the
# song list without real songs): chart files with several difficulties, a synthesized track and a cover.
# Usage: tools/make-sample-library.sh DATA_FOLDER
set -euo pipefail
data="${1:?data folder}"
catalogue="$data/local/default"
mkdir -p "$catalogue"

song() {
  local folder="$1" title="$2" artist="$3" bpm="$4" tone="$5" seed="$6"
  shift 6
  local dir="$catalogue/$folder"
  mkdir -p "$dir"
  {
    printf '&title=%s\n&artist=%s\n&wholebpm=%s\n&first=0.5\n' "$title" "$artist" "$bpm"
    while [ $# -gt 0 ]; do
      printf '&lv_%s=%s\n&inote_%s=(%s){4},,,,' "$1" "$2" "$1" "$bpm"
      for _ in $(seq 16); do printf '1,3,5,7,2/6,4h[4:1],,8,1-5[4:1],,B3,C,'; done
      printf 'E\n'
      shift 2
    done
  } > "$dir/maidata.txt"
  ffmpeg -loglevel error -y -f lavfi -i "sine=frequency=${tone}:duration=30:beep_factor=2" \
    -ac 2 -ar 44100 "$dir/track.wav"
  ffmpeg -loglevel error -y -f lavfi -i "gradients=size=800x800:seed=${seed}:n=4:type=spiral" \
    -frames:v 1 "$dir/bg.png"
}

song "Neon Drift" "Neon Drift" "Rimbeat Sound Team" 150 440 7 1 3 2 6 3 9 4 12 5 13+
song "Tidal Lanterns" "Tidal Lanterns" "K. Aoba" 128 523 21 2 5 3 8+ 4 11+ 5 14
