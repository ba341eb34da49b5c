#!/bin/sh
# Puts Fossilwork in the desktop's menu: the entry and the icons go under your own data folder
# ($XDG_DATA_HOME, usually ~/.local/share), pointing at the game in this folder. Nothing is
# copied elsewhere and nothing needs root. `./install.sh --uninstall` takes them away again;
# your progress is kept either way.
set -eu

here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/fossilwork.desktop"
icons="$data/icons/hicolor"

refresh() {
  # Menus pick up the change sooner where these helpers exist; elsewhere on their next scan.
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  # An icon cache is only refreshed where one is kept already; the folder's new time tells
  # icon loaders to look again.
  [ -f "$icons/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
  [ -d "$icons" ] && touch "$icons" || true
}

sizes="16 24 32 48 64 128 256 512"

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$entry" "$icons/scalable/apps/fossilwork.svg"
  for size in $sizes; do rm -f "$icons/${size}x${size}/apps/fossilwork.png"; done
  refresh
  echo "Fossilwork is out of the menu. Its folder and your progress are untouched."
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "usage: $0 [--uninstall]" >&2
  exit 2
fi

# The folder's path goes into the entry's Exec line quoted, its special characters escaped as
# desktop entries require, so a path with spaces, quotes or % still starts exactly this game.
quoted=$(printf '%s' "$here/Fossilwork" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
plain=$(printf '%s' "$here" | sed -e 's/\\/\\\\/g')

mkdir -p "$data/applications" "$icons/scalable/apps"
for size in $sizes; do
  mkdir -p "$icons/${size}x${size}/apps"
  cp "$here/icons/fossilwork-$size.png" "$icons/${size}x${size}/apps/fossilwork.png"
done
cp "$here/icons/fossilwork.svg" "$icons/scalable/apps/fossilwork.svg"
tmp="$entry.tmp.$$"
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$quoted" | sed 's/[|&\\]/\\&/g')\"|" \
    -e "s|^TryExec=.*||" \
    "$here/fossilwork.desktop" > "$tmp"
printf 'TryExec=%s/Fossilwork\nPath=%s\n' "$plain" "$plain" >> "$tmp"
chmod 644 "$tmp"
mv "$tmp" "$entry"
refresh
echo "Fossilwork is in the menu (Games). To take it out: $here/install.sh --uninstall"
