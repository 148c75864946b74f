#!/usr/bin/env bash
# Builds the folders players download: self-contained (no .NET needed), one per platform, named
# with the game's version, e.g. dist/rimbeat-0.1.0-linux-x64/.
#   tools/publish.sh               # linux-x64 and win-x64
#   tools/publish.sh linux-x64     # one platform
# Not trimmed: the settings, key bindings and report files are read by reflection-based JSON.
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(dotnet msbuild src/Game/Game.csproj -getProperty:Version)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)

for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|linux-arm64|win-x64|osx-x64|osx-arm64) ;; *) echo "unknown platform: $rid" >&2; exit 2 ;; esac
  out="dist/rimbeat-$version-$rid"
  rm -rf "$out"
  dotnet publish src/Game -c Release -r "$rid" --self-contained true \
    -p:PublishTrimmed=false -p:DebugType=None -p:DebugSymbols=false -o "$out" -v quiet -nologo
  case "$rid" in linux-*) cp tools/install-desktop.sh "$out/" ;; esac
  echo "$out: $(du -sh "$out" | cut -f1)"
done
