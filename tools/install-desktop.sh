#!/usr/bin/env bash
# Adds Rimbeat to the desktop's application menu for this user only (no root needed):
# a .desktop entry in ~/.local/share/applications and the icon in the user's icon theme.
#   ./install-desktop.sh [PUBLISHED_FOLDER]   # default: the folder this script is in
#   ./install-desktop.sh --remove
set -euo pipefail

data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/rimbeat.desktop"
sizes=(16 24 32 48 64 128 256)

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for s in "${sizes[@]}"; do rm -f "$data/icons/hicolor/${s}x${s}/apps/rimbeat.png"; done
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
  echo "Rimbeat removed from the application menu."
  exit 0
fi

folder=$(cd "${1:-$(dirname "$0")}" && pwd)
if [ ! -x "$folder/Rimbeat" ]; then
  echo "No Rimbeat executable in $folder: run this script from a published folder (tools/publish.sh linux-x64)." >&2
  exit 1
fi

mkdir -p "$data/applications"
for s in "${sizes[@]}"; do
  icon="$folder/resources/icon/rimbeat-$s.png"
  [ -f "$icon" ] || continue
  mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
  cp "$icon" "$data/icons/hicolor/${s}x${s}/apps/rimbeat.png"
done

# Exec takes a quoted path so a folder with spaces still starts: inside the quotes \ " ` $ are
# escaped with a backslash, and the entry's own string rules then double every backslash.
exec_path=$(printf '%s' "$folder" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')
cat > "$entry" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Rimbeat
Comment=A rhythm game: notes fly out to the eight buttons of a ring
Exec="$exec_path/Rimbeat"
Path=$folder
Icon=rimbeat
Terminal=false
Categories=Game;ArcadeGame;
StartupWMClass=Rimbeat
DESKTOP
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Rimbeat added to the application menu ($entry)."
