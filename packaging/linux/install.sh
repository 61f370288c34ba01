#!/bin/sh
# Installs Convoy for one user (or, with --prefix, anywhere): the game in PREFIX/lib/convoy, a
# launcher in PREFIX/bin, a menu entry and icons under PREFIX/share. Run it from the unpacked archive.
set -eu

prefix="$HOME/.local"
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    -h|--help) echo "Usage: install.sh [--prefix DIR]   (default: ~/.local)"; exit 0 ;;
    *) echo "install.sh: unknown option $1 (install.sh --help)" >&2; exit 2 ;;
  esac
done
case "$prefix" in
  /*) ;;
  *) prefix="$(pwd)/$prefix" ;;
esac
# The menu entry quotes the launcher's path; these characters would need escapes there.
case "$prefix" in
  *[\"\`\$\\]*) echo "install.sh: the prefix must not contain \", \`, \$ or \\" >&2; exit 2 ;;
esac

here="$(cd "$(dirname "$0")" && pwd)"
[ -x "$here/convoy" ] && [ -d "$here/content" ] || { echo "install.sh: run it from the unpacked Convoy folder" >&2; exit 1; }

game="$prefix/lib/convoy"
bin="$prefix/bin"
apps="$prefix/share/applications"
icons="$prefix/share/icons/hicolor"
manifest="$game/installed-files.txt"

# A reinstall replaces the old game files, not the player's saves (those live in the data folder).
if [ -f "$manifest" ] && [ -x "$game/uninstall.sh" ]; then "$game/uninstall.sh" --quiet; fi
mkdir -p "$game" "$bin" "$apps"
(cd "$here" && tar -cf - --exclude=./install.sh --exclude=./icons --exclude=./convoy.desktop .) | (cd "$game" && tar -xf -)

: > "$manifest"
cat > "$bin/convoy" <<LAUNCHER
#!/bin/sh
exec "$game/convoy" "\$@"
LAUNCHER
chmod 755 "$bin/convoy"
echo "$bin/convoy" >> "$manifest"

for dir in "$here"/icons/hicolor/*/apps; do
  size="$(basename "$(dirname "$dir")")"
  mkdir -p "$icons/$size/apps"
  cp "$dir/convoy.png" "$icons/$size/apps/convoy.png"
  echo "$icons/$size/apps/convoy.png" >> "$manifest"
done

# The icon by name where desktops look for it; by its full path under any other prefix.
case "$prefix" in
  "$HOME/.local"|/usr|/usr/local) icon=convoy ;;
  *) icon="$icons/256x256/apps/convoy.png" ;;
esac
sed -e "s|@EXEC@|\"$bin/convoy\"|" -e "s|@ICON@|$icon|" "$here/convoy.desktop" > "$apps/convoy.desktop"
chmod 644 "$apps/convoy.desktop"
echo "$apps/convoy.desktop" >> "$manifest"

# Caches that are already there are refreshed, so they do not hide the new files; none is made.
[ -f "$apps/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
[ -f "$icons/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true

echo "Convoy is installed in $game."
echo "Start it from your desktop's menu (Games), or run: $bin/convoy"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH.)" ;; esac
echo "To remove it: $game/uninstall.sh"
