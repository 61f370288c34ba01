#!/usr/bin/env bash
# Plays the Linux download as a player's machine would, with no .NET anywhere on PATH: unpacks
# ARCHIVE, asks its version, wins level 1 with the autopilot, lays out and wins every level
# (levels check), opens its window under Xvfb (and keeps a screenshot), checks that its data went
# to ~/.local/share/convoy, then installs it with --prefix, validates the menu entry and icons,
# and uninstalls it again.
# Usage: packaging/smoke-linux.sh ARCHIVE [SCREENSHOT]
set -euo pipefail
archive="$(cd "$(dirname "$1")" && pwd)/$(basename "$1")"
shot="${2:-}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
fail() { echo "smoke-linux: $*" >&2; exit 1; }

tar -C "$work" -xzf "$archive"
game="$(echo "$work"/convoy-*-linux-x64)"
[ -x "$game/convoy" ] || fail "no convoy executable in $archive"
mkdir -p "$work/home" "$work/bin"
# A PATH with nothing on it but what the game may call, and a home of its own.
player=(env -i HOME="$work/home" PATH="$work/bin" LANG=C.UTF-8)

version="$("${player[@]}" "$game/convoy" --version)"
echo "version: $version"
[[ "$version" =~ ^convoy\ [0-9]+\.[0-9]+\.[0-9]+ ]] || fail "unexpected version line: $version"

sim="$(cd "$work" && "${player[@]}" "$game/convoy" sim --level 1 --input autopilot)"
echo "sim: ${sim:0:80}..."
[[ "$sim" == *'"result":"won"'* ]] || fail "the autopilot did not win level 1: $sim"

# Every level laid and won: the trimmed build's loaders and cloner, whose reflection over the
# game's types trimming must not break.
(cd "$work" && "${player[@]}" "$game/convoy" levels check > "$work/levels.log" 2>&1) || { cat "$work/levels.log"; fail "levels check failed"; }
echo "levels check: $(tail -2 "$work/levels.log" | tr '\n' ' ')"

# A short run in a real window; the screenshot is the last frame.
xvfb-run -a -s "-screen 0 1280x1024x24" sh -c 'exec env -i HOME="$0" PATH="$1" LANG=C.UTF-8 DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" "$2/convoy" --frames 240 --autopilot --screenshot "$3"' \
  "$work/home" "$work/bin" "$game" "$work/shot.png" > "$work/window.log" 2>&1 || { cat "$work/window.log"; fail "the window run failed"; }
[ -s "$work/shot.png" ] || fail "the window run left no screenshot"
[ -z "$shot" ] || cp "$work/shot.png" "$shot"
[ -f "$work/home/.local/share/convoy/prefs.json" ] || [ -f "$work/home/.local/share/convoy/convoy.log" ] \
  || fail "no data under ~/.local/share/convoy: $(ls -A "$work/home")"
echo "window: ok, data in ~/.local/share/convoy: $(ls "$work/home/.local/share/convoy" | tr '\n' ' ')"

prefix="$work/prefix dir"
# The scripts use the system's tools; the game they install still runs on the empty PATH.
shell=(env -i HOME="$work/home" PATH=/usr/bin:/bin LANG=C.UTF-8)
"${shell[@]}" "$game/install.sh" --prefix "$prefix" > "$work/install.log" || { cat "$work/install.log"; fail "install.sh failed"; }
desktop-file-validate "$prefix/share/applications/convoy.desktop" || fail "the desktop entry is not valid"
for size in 16 32 48 64 128 256 512; do
  [ -s "$prefix/share/icons/hicolor/${size}x${size}/apps/convoy.png" ] || fail "no ${size}px icon"
done
[ "$("${player[@]}" "$prefix/bin/convoy" --version)" = "$version" ] || fail "the installed launcher does not start the game"
"${shell[@]}" "$prefix/lib/convoy/uninstall.sh" > /dev/null
# Caches of the menus and the icon theme are shared with other programs and stay.
left="$(find "$prefix" -type f ! -name '*.cache' | head -5)"
[ -z "$left" ] || fail "uninstall.sh left files behind: $left"
echo "install.sh --prefix: desktop entry valid, icons and launcher in place; uninstall.sh removed them"
echo "smoke-linux: ok"
