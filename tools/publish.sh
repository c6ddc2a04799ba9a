#!/usr/bin/env bash
# Release builds and the archives players download. For each platform: a self-contained
# executable with its native libraries and content/ beside it in artifacts/<platform>/, then
# artifacts/Tolvenix-<version>-<platform>.tar.gz (Linux) or .zip (Windows, macOS), each with
# one folder Tolvenix-<version>/ holding the game, LICENSE, THIRD-PARTY-NOTICES.txt and
# README.txt; on macOS the game is Tolvenix.app. The version is content/settings.json's
# "applicationVersion". Usage: tools/publish.sh [platform ...] (default: all three).
set -euo pipefail
cd "$(dirname "$0")/.."
platforms=("$@")
[ "${#platforms[@]}" -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)
setting() { sed -n "s/^ *\"$1\": *\"\([^\"]*\)\".*/\1/p" content/settings.json | head -n1; }
version="$(setting applicationVersion)"
bundle_id="$(setting applicationId)"
[[ "$version" =~ ^[0-9A-Za-z.+-]+$ ]] || { echo "publish: no usable applicationVersion in content/settings.json ('$version')" >&2; exit 2; }
top="Tolvenix-$version"

for p in "${platforms[@]}"; do
  if [ ! -f "src/Tolvenix/Properties/PublishProfiles/$p.pubxml" ]; then
    echo "no publish profile for $p (have: linux-x64 win-x64 osx-arm64)" >&2
    exit 2
  fi
done

for p in "${platforms[@]}"; do
  out="artifacts/$p"
  rm -rf "$out"
  dotnet publish src/Tolvenix -p:PublishProfile="$p" -p:Version="$version" -nologo -v:q
  # The publish's dependency list (packages and runtime pack), for the notices: the newest one
  # of this platform (an unchanged list is not written again).
  deps="$(find src/Tolvenix/obj ${TVX_OUT:+"$TVX_OUT/obj"} -path "*$p*" -name Tolvenix.deps.json -printf '%T@ %p\n' 2>/dev/null | sort -rn | head -n1 | cut -d' ' -f2-)"
  [ -n "$deps" ] || { echo "publish: the $p publish left no Tolvenix.deps.json" >&2; exit 1; }
  leftovers="$(find "$out" -name '*.pdb' -o -name '*.xml' -o -name '*.dbg')"
  [ -z "$leftovers" ] || { echo "publish: symbols or documentation in $out:" $leftovers >&2; exit 1; }

  stage="artifacts/stage/$p"
  rm -rf "$stage"
  mkdir -p "$stage/$top"
  docs="$stage/$top"
  case "$p" in
    osx-*)
      app="$stage/$top/Tolvenix.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -R "$out"/. "$app/MacOS/"
      cp packaging/macos/Tolvenix.icns "$app/Resources/"
      sed -e "s/@VERSION@/$version/g" -e "s/@BUNDLE_ID@/$bundle_id/g" packaging/macos/Info.plist > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      ;;
    linux-*)
      cp -R "$out"/. "$stage/$top/"
      cp packaging/linux/tolvenix.desktop "$stage/$top/"
      mkdir -p "$stage/$top/icons"
      cp -R packaging/icons/hicolor "$stage/$top/icons/"
      cp tools/install-linux.sh "$stage/$top/"
      chmod 755 "$stage/$top/install-linux.sh"
      ;;
    *)
      cp -R "$out"/. "$stage/$top/"
      ;;
  esac
  cp packaging/LICENSE "$docs/LICENSE"
  chmod -R u+rwX,go+rX,go-w "$stage"
  sed "s/@VERSION@/$version/g" packaging/README.txt > "$docs/README.txt"
  python3 tools/make_notices.py "$deps" content "$docs/THIRD-PARTY-NOTICES.txt"

  archive="artifacts/$top-$p"
  rm -f "$archive.tar.gz" "$archive.zip"
  case "$p" in
    linux-*)
      tar -C "$stage" --owner=0 --group=0 --numeric-owner --sort=name -czf "$archive.tar.gz" "$top"
      echo "$archive.tar.gz: $(du -h "$archive.tar.gz" | cut -f1)"
      ;;
    *)
      python3 tools/zip_folder.py "$stage" "$top" "$archive.zip"
      echo "$archive.zip: $(du -h "$archive.zip" | cut -f1)"
      ;;
  esac
done
rm -rf artifacts/stage
