#!/bin/sh
# Adds Tolvenix to the desktop's application menu for this user: a .desktop entry that starts
# the game from the folder it was unpacked to, and its icon at every size. Nothing outside the
# user's own data folder ($XDG_DATA_HOME, or ~/.local/share) is touched; no root needed.
# Usage, from the unpacked game folder:  ./install-linux.sh [--uninstall] [GAME_FOLDER]
set -eu

uninstall=false
game=""
for a in "$@"; do
  case "$a" in
    --uninstall) uninstall=true ;;
    -h|--help) sed -n '2,5p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) game="$a" ;;
  esac
done
[ -n "$game" ] || game="$(dirname "$0")"
game="$(cd "$game" 2>/dev/null && pwd)" || { echo "install-linux.sh: no such folder: $game" >&2; exit 1; }

if [ -z "${HOME:-}" ] && [ -z "${XDG_DATA_HOME:-}" ]; then
  echo "install-linux.sh: neither HOME nor XDG_DATA_HOME is set: no place for the menu entry" >&2
  exit 1
fi
data="${XDG_DATA_HOME:-}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
apps="$data/applications"
icons="$data/icons/hicolor"
entry="$apps/tolvenix.desktop"

refresh() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" 2>/dev/null || true; fi
  # A new modification time tells icon caches to look again (no cache file is written here:
  # a stale one in the user's folder would hide other programs' icons).
  [ -d "$icons" ] && touch "$icons"
  return 0
}

if $uninstall; then
  rm -f "$entry"
  for f in "$icons"/*/apps/tolvenix.png; do [ -e "$f" ] && rm -f "$f"; done
  refresh
  echo "Removed the Tolvenix menu entry and icons (your saved progress is kept)."
  exit 0
fi

if [ ! -x "$game/Tolvenix" ] || [ ! -d "$game/icons/hicolor" ] || [ ! -f "$game/tolvenix.desktop" ]; then
  echo "install-linux.sh: $game is not an unpacked Tolvenix folder (it needs Tolvenix, tolvenix.desktop and icons/)" >&2
  exit 1
fi

mkdir -p "$apps"
for dir in "$game"/icons/hicolor/*/apps; do
  size="$(basename "$(dirname "$dir")")"
  mkdir -p "$icons/$size/apps"
  cp "$dir/tolvenix.png" "$icons/$size/apps/tolvenix.png"
done
# Exec quotes the program (a folder may hold spaces); inside the quotes \, ", ` and $ are escaped.
quoted="$(printf '%s' "$game/Tolvenix" | sed 's/[\\"`$]/\\\\&/g')"
exec_line="\"$quoted\""
sed -e "s|@EXEC@|$(printf '%s' "$exec_line" | sed 's/[|&\\]/\\&/g')|" \
    -e "s|@PATH@|$(printf '%s' "$game" | sed 's/[|&\\]/\\&/g')|" \
    "$game/tolvenix.desktop" > "$entry.tmp"
chmod 644 "$entry.tmp"
mv "$entry.tmp" "$entry"
refresh
echo "Installed: $entry"
echo "Tolvenix is in your application menu (it starts $game/Tolvenix; keep that folder where it is)."
