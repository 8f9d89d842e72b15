#!/bin/sh
# Adds Cup Run to this user's applications menu, pointing at this folder: the desktop entry and its icon go to
# the usual per-user places (XDG data home). "./install.sh --remove" takes them out again. Nothing else changes.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/cuprun.desktop"
icon="$data/icons/hicolor/256x256/apps/cuprun.png"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Cup Run removed from the applications menu."
  exit 0
fi
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/CupRun.png" "$icon"
# A desktop entry's Exec quotes its argument (\ " ` $ escaped inside the quotes), and the whole value escapes
# its backslashes once more: a folder with any of these in its name still starts.
escaped=$(printf '%s' "$here/CupRun" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')
{
  sed -e '/^Exec=/d' -e '/^Icon=/d' "$here/cuprun.desktop"
  printf 'Exec="%s"\nIcon=cuprun\n' "$escaped"
} > "$entry"
if command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database "$data/applications" >/dev/null 2>&1 || true
fi
echo "Cup Run added to the applications menu ($entry)."
