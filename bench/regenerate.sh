#!/usr/bin/env bash
# Every performance figure of README, in one run: builds, publishes the game and the bare
# sides the same way, then prints the scaling table, the whole-process pairs and the window
# frame, each headed by the machine's load; `solver` adds the level solver's Release figures
# (bench/SOLVER.md). Usage: bench/regenerate.sh [scaling|process|render|solver ...] (default: the
# first three). Run on a machine that is otherwise idle where you can; the figures are
# ratios measured in one run, interleaved, with their spread, so read the spread too.
set -euo pipefail
cd "$(dirname "$0")/.."
parts=("$@")
[ "${#parts[@]}" -gt 0 ] || parts=(scaling process render)
load() { echo "[load $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores, $(date -u '+%F %H:%M') UTC]"; }

dotnet build Tolvenix.slnx -c Release -nologo -v:q
bench=(dotnet run -c Release --no-build --project bench/Tolvenix.Bench --)
display=(xvfb-run -a -s "-screen 0 1280x720x24")
for part in "${parts[@]}"; do
  case "$part" in
    scaling)
      load; "${bench[@]}" scaling; load ;;
    process)
      tools/publish.sh linux-x64
      # The bare sides with the settings of the game's publish profile (src/Tolvenix/Properties/PublishProfiles/linux-x64.pubxml).
      rm -rf artifacts/bare-linux-x64
      dotnet publish bench/Tolvenix.Bare -c Release -r linux-x64 --self-contained true -p:PublishSingleFile=true \
        -p:IncludeNativeLibrariesForSelfExtract=true -p:PublishReadyToRun=true -p:PublishTrimmed=false \
        -o artifacts/bare-linux-x64 -nologo -v:q
      load; "${display[@]}" "${bench[@]}" process; load ;;
    render)
      load; "${display[@]}" "${bench[@]}" --filter '*RenderBench*' --exporters markdown | grep -E '^\|' ; load ;;
    solver)
      load; "${bench[@]}" solver; load ;;
    *) echo "unknown part: $part (scaling, process, render, solver)" >&2; exit 2 ;;
  esac
done
