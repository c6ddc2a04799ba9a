#!/usr/bin/env python3
"""Writes one screenshot per shipped level: the game started on the level, after a number of frames.

Run from the repository root, under a display (xvfb-run -a python3 tools/level_screenshots.py):
    python3 tools/level_screenshots.py [--out DIR] [--frames F] [--window WxH] [--levels 0,3,7]
Each level N goes to DIR/level-NN.png, played with a fresh data folder so that every level opens
on a first session of its own.
"""
import argparse
import os
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")


def shipped_levels():
    """Level files in playing order, as content/levels/sections.txt lists them."""
    names = []
    with open(os.path.join(ROOT, "content", "levels", "sections.txt"), encoding="utf-8") as f:
        for line in f:
            line = line.strip()
            if line.endswith(".level"):
                names.append(line)
    return names


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--out", default="screenshots")
    ap.add_argument("--frames", type=int, default=240)
    ap.add_argument("--window", default="1280x720")
    ap.add_argument("--levels", default="", help="comma-separated level numbers (default: all)")
    args = ap.parse_args()

    levels = shipped_levels()
    wanted = [int(n) for n in args.levels.split(",") if n] or range(len(levels))
    os.makedirs(args.out, exist_ok=True)
    build = subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "Tolvenix"), "-v", "q", "-nologo"])
    if build.returncode != 0:
        return build.returncode
    failed = 0
    for n in wanted:
        data = tempfile.mkdtemp(prefix="tvx-shot-")
        shot = os.path.abspath(os.path.join(args.out, "level-%02d.png" % n))
        cmd = ["dotnet", "run", "--no-build", "--project", os.path.join(ROOT, "src", "Tolvenix"), "--",
               "--data-dir", data, "--level", str(n), "--frames", str(args.frames),
               "--window", args.window, "--screenshot", shot]
        run = subprocess.run(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
        shutil.rmtree(data, ignore_errors=True)
        if run.returncode != 0 or not os.path.exists(shot):
            failed += 1
            print("level %d (%s): failed, exit %d\n%s" % (n, levels[n], run.returncode, run.stderr[-2000:]), file=sys.stderr)
        else:
            print("level %d (%s): %s" % (n, levels[n], shot))
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
