#!/usr/bin/env python3
"""Writes bench/LEVELS.md: every shipped level in playing order with the solver's figures.

Run from the repository root after a Release build:
    python3 tools/levels_table.py [--out bench/LEVELS.md] [--margin 5]
It runs `--solve-all` with no cap (every solution counted) and lists per lab each level's
solutions, par, the share of reachable placements that solve (the difficulty figure: lower is
harder) and the placements a plain-order search plays before its first solution. A level whose
share rises more than MARGIN percentage points above the level before it in its lab is marked,
and the exit code is 1.
"""
import argparse
import os
import re
import subprocess
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))


def sections():
    """[(lab id, lab name, [file, ...])] as content/levels/sections.txt lists them."""
    labs = []
    with open(os.path.join(ROOT, "content", "levels", "sections.txt"), encoding="utf-8") as f:
        for line in f:
            s = line.strip()
            m = re.match(r"section (\d+): (.*)$", s)
            if m:
                name = m.group(2).strip()
                labs.append((int(m.group(1)), "Lab " + m.group(1) if name == "none" else name, []))
            elif s.endswith(".level"):
                labs[-1][2].append(s)
    return labs


def solve_all():
    cmd = ["dotnet", "run", "-c", "Release", "--no-build", "--project", os.path.join(ROOT, "src", "Tolvenix"),
           "--", "--solve-all", "--cap", "1000000"]
    out = subprocess.run(cmd, capture_output=True, text=True, cwd=ROOT).stdout
    found, current = {}, None
    for line in out.splitlines():
        m = re.match(r"(solvable|FAIL|skipped) +(\S+\.level) \"([^\"]*)\": (.*)$", line)
        if m:
            current = {"file": m.group(2), "name": m.group(3), "verdict": m.group(1)}
            n = re.match(r"(\d+) solutions?; smallest: (.*) \(exit", m.group(4))
            current["solutions"] = int(n.group(1)) if n else 0
            current["smallest"] = n.group(2) if n else ""
            found.setdefault(current["file"], current)
            continue
        m = re.match(r" +par (\d+); difficulty: ([\d.]+)% of (\d+) reachable placements solve, (\d+) played", line)
        if m and current:
            current.update(par=int(m.group(1)), share=float(m.group(2)), reachable=int(m.group(3)), first=int(m.group(4)))
    return found, out


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--out", default=os.path.join(ROOT, "bench", "LEVELS.md"))
    ap.add_argument("--margin", type=float, default=5.0)
    args = ap.parse_args()

    found, raw = solve_all()
    rows, rises, number, means = [], [], 0, []
    for lab_id, lab, files in sections():
        shares = []
        rows.append(f"\n## {lab_id}. {lab}\n")
        rows.append("| # | level | file | solutions | par | solved share | played before the first | curve |")
        rows.append("|---|---|---|---|---|---|---|---|")
        previous = None
        for i, f in enumerate(files):
            r = found.get(f)
            if r is None or "share" not in r:
                rows.append(f"| {number} | ? | {f} | not solved | | | | |")
                rises.append(f)
                number += 1
                continue
            mark = "first of its lab" if i == 0 else ""
            if previous is not None and r["share"] > previous + args.margin:
                mark = f"easier by {r['share'] - previous:.1f} points"
                rises.append(f)
            rows.append(f"| {number} | {r['name']} | {f} | {r['solutions']} | {r['par']} | {r['share']:.1f}% of {r['reachable']} | {r['first']} | {mark} |")
            if i > 0:
                shares.append(r["share"])
            previous = r["share"]
            number += 1
        if shares:
            means.append((lab, sum(shares) / len(shares)))
            rows.append(f"\nMean share after the first level: {means[-1][1]:.2f}%.")

    if means:
        rows.append("\n## The labs\n")
        rows.append("| lab | mean solved share after its first level |")
        rows.append("|---|---|")
        rows.extend(f"| {lab} | {mean:.2f}% |" for lab, mean in means)
        hardest = min(means, key=lambda m: m[1])
        rows.append(f"\nThe hardest lab by this figure: {hardest[0]}" + (" (the last, as it should be)." if hardest is means[-1] else ", not the last."))
        if hardest is not means[-1]:
            rises.append("the last lab is not the hardest")

    head = [
        "# Levels in playing order",
        "",
        "Written by `python3 tools/levels_table.py` from `--solve-all` with every solution counted",
        "(static placements: the set is put down, then the balls roll). *Solutions*: placements that",
        "pass; *par*: the fewest put-downs that pass; *solved share*: the share of placements with a",
        "reachable first carrying that pass, the difficulty figure (lower is harder); *played before the",
        "first*: placements a search in plain order plays before its first solution, knowing nothing",
        f"of the answer. Within a lab the share may rise by at most {args.margin:g} points from one level to",
        "the next (the first level of a lab is its introduction and is not held to it).",
    ]
    with open(args.out, "w", encoding="utf-8") as f:
        f.write("\n".join(head + rows) + "\n")
    print(f"wrote {args.out}: {number} levels" + (f"; curve broken at {', '.join(rises)}" if rises else ""))
    return 1 if rises else 0


if __name__ == "__main__":
    sys.exit(main())
