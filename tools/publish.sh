#!/usr/bin/env bash
# Release builds: one self-contained executable per platform, with content/ beside it, in
# artifacts/<platform>/. Usage: tools/publish.sh [platform ...] (default: all three).
set -euo pipefail
cd "$(dirname "$0")/.."
platforms=("$@")
[ "${#platforms[@]}" -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)
for p in "${platforms[@]}"; do
  if [ ! -f "src/Tolvenix/Properties/PublishProfiles/$p.pubxml" ]; then
    echo "no publish profile for $p (have: linux-x64 win-x64 osx-arm64)" >&2
    exit 2
  fi
  rm -rf "artifacts/$p"
  dotnet publish src/Tolvenix -p:PublishProfile="$p" -nologo -v:q
  echo "artifacts/$p: $(du -sh "artifacts/$p" | cut -f1)"
done
