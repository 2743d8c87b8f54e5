#!/bin/sh
# Puts Tumbleworks into your desktop's application menu, for you alone (no root needed), with its icon;
# "./install.sh --uninstall" takes it out again. The game itself stays in this folder.
set -eu
id=io.github.tumbleworks.Tumbleworks
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/$id.desktop
icon=$data/icons/hicolor/256x256/apps/$id.png

refresh() { command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true; }

case "${1:-}" in
  "")
    case $here in
      *[\"\`\$\\]*) echo "install.sh: move the game into a folder whose path holds none of \" \` \$ \\ first" >&2; exit 1 ;;
    esac
    mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
    # The menu entry starts the executable in this folder (quoted for spaces; % is doubled, as desktop entries want).
    exe="$here/Tumbleworks" awk '/^Exec=/ { e = ENVIRON["exe"]; gsub(/%/, "%%", e); print "Exec=\"" e "\""; next } { print }' \
      "$here/share/applications/$id.desktop" > "$entry"
    cp "$here/share/icons/hicolor/256x256/apps/$id.png" "$icon"
    refresh
    echo "Tumbleworks is in your application menu now; \"$here/install.sh --uninstall\" takes it out."
    ;;
  --uninstall)
    rm -f "$entry" "$icon"
    refresh
    echo "Tumbleworks is out of your application menu. Delete $here to remove the game."
    ;;
  *)
    echo "usage: install.sh [--uninstall]" >&2
    exit 2
    ;;
esac
