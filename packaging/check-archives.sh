#!/usr/bin/env bash
# Checks that the downloads in OUT hold what a player starts: for each system the executable of
# the right kind (Linux ELF, a Windows window program with its icon, a signed Mach-O for the right
# processor inside Convoy.app), the native raylib beside it, the content, the README and licences.
# Usage: packaging/check-archives.sh OUT
set -euo pipefail
out="$1"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
fail() { echo "check-archives: $*" >&2; exit 1; }
need() { for f in "$@"; do [ -e "$f" ] || fail "missing ${f#"$work"/}"; done; }

licences() {
  local n
  n="$(ls "$1"/LICENSES/*.txt 2>/dev/null | wc -l)"
  [ "$n" -ge 7 ] || fail "only $n licence files in ${1#"$work"/}/LICENSES"
}

# kind FILE: elf-x64, pe-gui-x64-icon, macho-x64-signed or macho-arm64-signed (as far as it is one).
kind() {
  python3 - "$1" <<'EOF'
import struct, sys
d = open(sys.argv[1], 'rb').read()
if d[:4] == b'\x7fELF':
    print('elf-x64' if struct.unpack('<H', d[18:20])[0] == 0x3E else 'elf-other')
elif d[:2] == b'MZ':
    pe = struct.unpack('<I', d[0x3c:0x40])[0]
    machine, nsec = struct.unpack('<HH', d[pe + 4:pe + 8])
    opt = struct.unpack('<H', d[pe + 20:pe + 22])[0]
    subsystem = struct.unpack('<H', d[pe + 24 + 68:pe + 24 + 70])[0]
    types = []
    for i in range(nsec):
        s = pe + 24 + opt + 40 * i
        if d[s:s + 8].rstrip(b'\0') == b'.rsrc':
            raw = struct.unpack('<I', d[s + 20:s + 24])[0]
            n1, n2 = struct.unpack('<HH', d[raw + 12:raw + 16])
            types = [struct.unpack('<I', d[raw + 16 + 8 * k:raw + 20 + 8 * k])[0] for k in range(n1 + n2)]
    print('pe-%s-%s%s' % ('gui' if subsystem == 2 else 'console', 'x64' if machine == 0x8664 else 'other',
                          '-icon' if 3 in types and 14 in types else ''))
elif d[:4] == b'\xcf\xfa\xed\xfe':
    cpu, ncmds = struct.unpack('<i', d[4:8])[0], struct.unpack('<I', d[16:20])[0]
    off, cmds = 32, []
    for _ in range(ncmds):
        c, size = struct.unpack('<II', d[off:off + 8]); cmds.append(c); off += size
    arch = {0x01000007: 'x64', 0x0100000C: 'arm64'}.get(cpu, 'other')
    print('macho-%s%s' % (arch, '-signed' if 0x1d in cmds else ''))
else:
    print('unknown')
EOF
}

expect() { # file, kind
  local got
  got="$(kind "$1")"
  [ "$got" = "$2" ] || fail "${1#"$work"/} is $got, not $2"
}

shopt -s nullglob
archives=("$out"/convoy-*-linux-x64.tar.gz "$out"/convoy-*-win-x64.zip "$out"/convoy-*-osx-x64.tar.gz "$out"/convoy-*-osx-arm64.tar.gz)
[ ${#archives[@]} -eq 4 ] || fail "expected the four archives in $out, found ${#archives[@]}"
for archive in "${archives[@]}"; do
  name="$(basename "$archive")"; name="${name%.tar.gz}"; name="${name%.zip}"
  case "$archive" in *.zip) unzip -q "$archive" -d "$work" ;; *) tar -C "$work" -xzf "$archive" ;; esac
  root="$work/$name"
  [ -d "$root" ] || fail "$(basename "$archive") does not unpack into $name/"
  need "$root/README.txt"
  licences "$root"
  case "$name" in
    *-linux-x64)
      need "$root/content/levels/levels.json" "$root/libraylib.so" "$root/convoy.desktop" "$root/icons/hicolor/256x256/apps/convoy.png"
      [ -x "$root/convoy" ] && [ -x "$root/install.sh" ] && [ -x "$root/uninstall.sh" ] || fail "$name: convoy, install.sh or uninstall.sh not executable"
      expect "$root/convoy" elf-x64
      ;;
    *-win-x64)
      need "$root/content/levels/levels.json" "$root/raylib.dll"
      expect "$root/convoy.exe" pe-gui-x64-icon
      ;;
    *-osx-*)
      arch="${name##*-osx-}"
      app="$root/Convoy.app/Contents"
      need "$app/Info.plist" "$app/MacOS/libraylib.dylib" "$app/Resources/convoy.icns" "$app/Resources/content/levels/levels.json"
      grep -q "<string>convoy</string>" "$app/Info.plist" || fail "$name: Info.plist does not name the executable"
      [ -x "$app/MacOS/convoy" ] || fail "$name: Contents/MacOS/convoy is not executable"
      expect "$app/MacOS/convoy" "macho-$arch-signed"
      # Apple silicon runs no unsigned code; Intel Macs do, and raylib's x64 library comes unsigned.
      if [ "$arch" = arm64 ]; then expect "$app/MacOS/libraylib.dylib" macho-arm64-signed
      else [[ "$(kind "$app/MacOS/libraylib.dylib")" == macho-x64* ]] || fail "$name: libraylib.dylib is not for x64"; fi
      [ "$(head -c 4 "$app/Resources/convoy.icns")" = icns ] || fail "$name: convoy.icns is no icon file"
      ;;
  esac
  echo "$(basename "$archive"): $(du -h "$archive" | cut -f1) packed, $(du -sh "$root" | cut -f1) unpacked: ok"
done
echo "check-archives: ok"
