#!/usr/bin/env bash
# Makes the players' downloads: artifacts/shelfware-VERSION-RID.tar.gz (Linux, macOS) or .zip (Windows),
# each a self-contained, precompiled publish that needs no .NET installed, with the icon, the system's
# launcher files and the licences of the game and every package it ships.
#   bash packaging/package.sh [RID ...]     (default: linux-x64 win-x64 osx-x64 osx-arm64)
# SHELFWARE_PACKAGES names another output folder.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-x64|osx-arm64) ;; *) echo "package.sh: no package for '$rid' (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 1 ;; esac
done
out=$(mkdir -p "${SHELFWARE_PACKAGES:-artifacts}" && cd "${SHELFWARE_PACKAGES:-artifacts}" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

version=$(dotnet msbuild src/Shelfware.Desktop/Shelfware.Desktop.csproj -getProperty:Version)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
echo "== icons"
dotnet run -c Release --project packaging/Shelfware.Icons -- "$work/icons"

# The licences: the game's and the bindings' from this folder, the others as their packages ship them.
licences() {
  local into=$1 rid=$2 runtime
  mkdir -p "$into"
  cp packaging/licences/*.txt "$into/"
  cp "$packages/jitter2/"*/LICENSE "$into/Jitter2.txt"
  cp "$packages/jitter2/"*/THIRD-PARTY-NOTICES.txt "$into/Jitter2-third-party-notices.txt"
  runtime=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid/"*/ | sort -V | tail -1)
  cp "$runtime/LICENSE.TXT" "$into/dotnet-runtime.txt"
  cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$into/dotnet-runtime-third-party-notices.txt"
}

for rid in "${rids[@]}"; do
  name="shelfware-$version-$rid"
  stage="$work/stage/$name"
  echo "== $name"
  icon=()
  [ "$rid" = win-x64 ] && icon=(-p:ApplicationIcon="$work/icons/shelfware.ico")
  dotnet publish src/Shelfware.Desktop -c Release -r "$rid" --self-contained -o "$work/publish/$rid" "${icon[@]}" -nologo -v quiet
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      cp -a "$work/publish/$rid/." "$stage/"
      cp "$work/icons/shelfware.png" packaging/linux/shelfware.desktop packaging/linux/install-desktop-entry.sh "$stage/"
      licences "$stage/licences" "$rid" ;;
    win-*)
      cp -a "$work/publish/$rid/." "$stage/"
      licences "$stage/licences" "$rid" ;;
    osx-*)
      app="$stage/Shelfware.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -a "$work/publish/$rid/." "$app/MacOS/"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Info.plist"
      cp "$work/icons/shelfware.icns" "$app/Resources/"
      licences "$stage/licences" "$rid" ;;
  esac
  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  if [ "$rid" = win-x64 ]; then
    (cd "$work/stage" && python3 -m zipfile -c "$out/$name.zip" "$name")
    echo "$out/$name.zip  $(du -h "$out/$name.zip" | cut -f1)"
  else
    tar -C "$work/stage" -czf "$out/$name.tar.gz" "$name"
    echo "$out/$name.tar.gz  $(du -h "$out/$name.tar.gz" | cut -f1)"
  fi
done
