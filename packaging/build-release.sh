#!/usr/bin/env bash
# Builds the player downloads into OUT, one archive per system:
#   convoy-VERSION-linux-x64.tar.gz   convoy-VERSION-win-x64.zip
#   convoy-VERSION-osx-x64.tar.gz     convoy-VERSION-osx-arm64.tar.gz
# Each is self-contained (no .NET needed) and compiled ahead of time (ReadyToRun).
#
# Usage: packaging/build-release.sh OUT [RID...]    (RIDs: linux-x64 win-x64 osx-x64 osx-arm64; default all)
# Needs the .NET SDK, zip, and a display for drawing the icon (xvfb-run is used when DISPLAY is unset).
set -euo pipefail

if [ $# -lt 1 ] || [ "$1" = "-h" ] || [ "$1" = "--help" ]; then
  sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'
  [ $# -ge 1 ]; exit $?
fi
out="$1"; shift
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-x64|osx-arm64) ;; *) echo "build-release.sh: unknown system $rid" >&2; exit 2 ;; esac
done

repo="$(cd "$(dirname "$0")/.." && pwd)"
version="$(sed -n 's:.*<VersionPrefix>\(.*\)</VersionPrefix>.*:\1:p' "$repo/Directory.Build.props")"
commit="$(git -C "$repo" rev-parse HEAD 2>/dev/null || true)"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The build runs on a copy of the sources: publishing for another system must not touch the
# checkout's own build output (the game's project builds into one folder whatever the system).
mkdir -p "$work/src"
tar -C "$repo" --exclude=bin --exclude=obj -cf - Directory.Build.props src content | tar -C "$work/src" -xf -
props=(-c Release -p:SourceRevisionId="$commit" -p:EnableSourceControlManagerQueries=false -nologo -v:q)

echo "== the icon"
dotnet build "$work/src/src/Convoy.Desktop" "${props[@]}" -o "$work/host" >"$work/host.log" 2>&1 || { cat "$work/host.log"; exit 1; }
icon_cmd=("$work/host/convoy" icon --out "$work/icon")
if [ -z "${DISPLAY:-}" ]; then icon_cmd=(xvfb-run -a -s "-screen 0 640x480x24" "${icon_cmd[@]}"); fi
"${icon_cmd[@]}"

# Licences every archive carries.
licences() {
  local dir="$1" rid="$2"
  mkdir -p "$dir"
  cp "$repo/LICENSE" "$dir/Convoy.txt"
  cp "$repo/content/fonts/LICENSE" "$dir/DejaVu-fonts.txt"
  cp "$repo"/packaging/licenses/*.txt "$dir/"
  local pack
  pack="$(ls -d "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid"/*/ | sort -V | tail -1)"
  cp "$pack/LICENSE.TXT" "$dir/dotnet-runtime.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dir/dotnet-runtime-third-party-notices.txt"
}

readme() { # template, target, system label (macOS)
  sed -e "s/@VERSION@/$version/g" -e "s/@ARCH@/${3:-}/g" -e "s/@ARCHNOTE@/${4:-}/g" "$1" > "$2"
}

publish() {
  local rid="$1" dest="$2"; shift 2
  echo "== $rid"
  # ReadyToRun for every system (cross-compiled from here; native AOT only builds for the machine's
  # own system). Trimming takes only the framework's unused parts: the game's own assemblies are
  # kept whole, since the cloner and the level reader look at their fields by reflection.
  dotnet publish "$work/src/src/Convoy.Desktop" "${props[@]}" -r "$rid" --self-contained \
    -p:AppendRuntimeIdentifierToOutputPath=true -p:PublishReadyToRun=true \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:JsonSerializerIsReflectionEnabledByDefault=true \
    -p:DebugType=none -p:SatelliteResourceLanguages=en \
    -p:GenerateDocumentationFile=false "$@" -o "$dest" >"$work/$rid.log" 2>&1 || { cat "$work/$rid.log"; exit 1; }
  # The crash dumper and the LTTng tracing hook are for developers.
  rm -f "$dest/createdump" "$dest/createdump.exe" "$dest/libcoreclrtraceptprovider.so"
}

for rid in "${rids[@]}"; do
  name="convoy-$version-$rid"
  stage="$work/stage/$name"
  rm -rf "$work/stage"; mkdir -p "$stage"
  case "$rid" in
    linux-x64)
      publish "$rid" "$stage"
      for png in "$work"/icon/convoy-*.png; do
        size="$(basename "$png" .png)"; size="${size#convoy-}"
        mkdir -p "$stage/icons/hicolor/${size}x${size}/apps"
        cp "$png" "$stage/icons/hicolor/${size}x${size}/apps/convoy.png"
      done
      cp "$repo/packaging/linux/install.sh" "$repo/packaging/linux/uninstall.sh" "$repo/packaging/linux/convoy.desktop" "$stage/"
      chmod 755 "$stage/install.sh" "$stage/uninstall.sh" "$stage/convoy"
      licences "$stage/LICENSES" "$rid"
      readme "$repo/packaging/readme/linux.txt" "$stage/README.txt"
      tar -C "$work/stage" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      ;;
    win-x64)
      publish "$rid" "$stage" -p:ConvoyWindowsApp=true -p:ConvoyIcon="$work/icon/convoy.ico"
      licences "$stage/LICENSES" "$rid"
      readme "$repo/packaging/readme/windows.txt" "$stage/README.txt"
      sed -i 's/$/\r/' "$stage/README.txt"
      rm -f "$out/$name.zip"
      (cd "$work/stage" && zip -q -r -9 "$out/$name.zip" "$name")
      ;;
    osx-*)
      app="$stage/Convoy.app/Contents"
      publish "$rid" "$app/MacOS"
      mkdir -p "$app/Resources"
      # Data in Resources, as macOS bundles keep it; the game looks there too.
      mv "$app/MacOS/content" "$app/Resources/content"
      cp "$work/icon/convoy.icns" "$app/Resources/convoy.icns"
      sed "s/@VERSION@/$version/g" "$repo/packaging/macos/Info.plist" > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      chmod 755 "$app/MacOS/convoy"
      licences "$stage/LICENSES" "$rid"
      if [ "$rid" = osx-arm64 ]; then
        readme "$repo/packaging/readme/macos.txt" "$stage/README.txt" "Apple silicon: M1 and later" "For a Mac with an Intel processor, take the osx-x64 download."
      else
        readme "$repo/packaging/readme/macos.txt" "$stage/README.txt" "Intel" "For a Mac with Apple silicon (M1 and later), take the osx-arm64 download."
      fi
      tar -C "$work/stage" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      ;;
  esac
done

echo "== written to $out"
(cd "$out" && ls -l convoy-"$version"-*)
