#!/usr/bin/env bash
# Publishes the game for each platform and packs the release archives into artifacts/release:
#   parkwise-VERSION-linux-x64.tar.gz  (the game, a launcher, a desktop entry, the icon, an installer)
#   parkwise-VERSION-win-x64.zip       (the game's folder; run parkwise.exe)
#   parkwise-VERSION-osx-arm64.zip     (Parkwise.app)
# and SHA256SUMS beside them. Needs the .NET SDK, tar and zip.
# Usage: scripts/make-release.sh [linux-x64] [win-x64] [osx-arm64]   (default: all three)
set -euo pipefail
cd "$(dirname "$0")/.."

targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64)
command -v zip >/dev/null 2>&1 || { echo "make-release: zip is missing (Debian: apt-get install zip)." >&2; exit 1; }

version=$(dotnet msbuild src/Parkwise.Desktop/Parkwise.Desktop.csproj -getProperty:Version)
out=artifacts/release
rm -rf "$out"
mkdir -p "$out"
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT

for rid in "${targets[@]}"; do
  case "$rid" in linux-x64 | win-x64 | osx-arm64) ;; *) echo "make-release: no release profile for $rid" >&2; exit 2 ;; esac
  echo "== $rid"
  dotnet publish src/Parkwise.Desktop/Parkwise.Desktop.csproj -p:PublishProfile="$rid" -nologo -v quiet
  published=artifacts/publish/$rid
  name=parkwise-$version-$rid
  root=$stage/$name
  rm -rf "$root"
  mkdir -p "$root"
  case "$rid" in
    linux-*)
      mkdir -p "$root/lib"
      cp -R "$published"/. "$root/lib/"
      cp scripts/linux/parkwise scripts/linux/install.sh "$root/"
      cp scripts/linux/parkwise.desktop "$root/"
      cp src/Parkwise.Desktop/icons/parkwise-256.png "$root/parkwise.png"
      chmod +x "$root/parkwise" "$root/install.sh" "$root/lib/parkwise"
      tar -czf "$out/$name.tar.gz" -C "$stage" "$name"
      ;;
    win-*)
      cp -R "$published"/. "$root/"
      (cd "$stage" && zip -qr "$OLDPWD/$out/$name.zip" "$name")
      ;;
    osx-*)
      app=$root/Parkwise.app/Contents
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -R "$published"/. "$app/MacOS/"
      cp src/Parkwise.Desktop/icons/parkwise-512.png "$app/Resources/parkwise.png"
      sed "s/@VERSION@/$version/g" scripts/macos/Info.plist > "$app/Info.plist"
      chmod +x "$app/MacOS/parkwise"
      # zip -y keeps symbolic links as links, as a macOS bundle expects.
      (cd "$stage/$name" && zip -qry "$OLDPWD/$out/$name.zip" Parkwise.app)
      ;;
  esac
done

(cd "$out" && sha256sum -- parkwise-* > SHA256SUMS)
echo "Release $version in $out:"
ls -l "$out"
