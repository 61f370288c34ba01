#!/bin/sh
# Removes an installed Convoy: the files install.sh listed, then the game's folder. The player's
# saves (~/.local/share/convoy, or $XDG_DATA_HOME/convoy) are kept.
set -eu

quiet=no
prefix=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "uninstall.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    --quiet) quiet=yes; shift ;;
    -h|--help) echo "Usage: uninstall.sh [--prefix DIR]   (default: the install this script sits in, else ~/.local)"; exit 0 ;;
    *) echo "uninstall.sh: unknown option $1 (uninstall.sh --help)" >&2; exit 2 ;;
  esac
done

here="$(cd "$(dirname "$0")" && pwd)"
if [ -n "$prefix" ]; then
  case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac
  game="$prefix/lib/convoy"
elif [ -f "$here/installed-files.txt" ]; then
  game="$here"
else
  game="$HOME/.local/lib/convoy"
fi
manifest="$game/installed-files.txt"
[ -f "$manifest" ] || { echo "uninstall.sh: no Convoy installed in $game" >&2; exit 1; }

while IFS= read -r file; do
  [ -n "$file" ] && rm -f "$file"
done < "$manifest"
rm -rf "$game"
prefix="$(dirname "$(dirname "$game")")"
[ -f "$prefix/share/applications/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1 \
  && update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true
[ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1 \
  && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
[ "$quiet" = yes ] || echo "Convoy is removed from $game. Your saves are kept in ${XDG_DATA_HOME:-$HOME/.local/share}/convoy."
