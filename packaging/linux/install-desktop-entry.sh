#!/bin/sh
# Puts Rungway in the desktop menu of the current user: the icons go under
# ~/.local/share/icons/hicolor and the menu entry under ~/.local/share/applications (or under
# $XDG_DATA_HOME), with the entry pointing at the game in this folder. Run it again after moving
# the folder. "install-desktop-entry.sh --remove" takes the entry and the icons away.
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/rungway.desktop"
sizes="16 24 32 48 64 128 256"

refresh() {
  # Desktops watch these folders; an icon cache the user already has is brought up to date, and
  # none is made where there was none.
  if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
  fi
}

if [ "${1-}" = "--remove" ]; then
  rm -f "$entry"
  for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/rungway.png"; done
  refresh
  echo "Removed Rungway from the desktop menu."
  exit 0
elif [ $# -gt 0 ]; then
  echo "usage: $0 [--remove]" >&2
  exit 2
fi

if [ ! -x "$here/Rungway" ]; then
  echo "install-desktop-entry.sh: no Rungway executable beside this script in $here" >&2
  exit 1
fi
# The folder goes into the entry's Exec line in double quotes; these characters would need
# escapes that some desktops read differently, so such a folder is refused rather than guessed at.
case $here in
  *[\"\`\$\\%]* | *"
"*)
    echo "install-desktop-entry.sh: the folder \"$here\" has a character (\" \` \$ \\ % or a line break) that a menu entry cannot hold; move the game to a plainer folder and run this again." >&2
    exit 1 ;;
esac

for s in $sizes; do
  mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
  cp "$here/icons/hicolor/${s}x${s}/apps/rungway.png" "$data/icons/hicolor/${s}x${s}/apps/rungway.png"
done
mkdir -p "$data/applications"
tmp="$entry.tmp.$$"
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s/Rungway"\nTryExec=%s/Rungway\nPath=%s\n' "$here" "$here" "$here" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/rungway.desktop" > "$tmp"
chmod 644 "$tmp"
mv "$tmp" "$entry"
refresh
echo "Added Rungway to the desktop menu: $entry"
