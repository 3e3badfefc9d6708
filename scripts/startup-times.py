#!/usr/bin/env python3
"""Start the game repeatedly and print the median of each start-up phase from its log.

Usage: scripts/startup-times.py [--runs N] [--scene NAME] BUILD_FOLDER [BUILD_FOLDER ...]
Several build folders are run alternately (one run of each in turn), so machine load falls on all
of them alike. Needs a display (DISPLAY, e.g. an Xvfb). Each build keeps one data folder for all its
runs, so every run after the first is a returning player's start (sound cache in place).
"""
import argparse, os, re, statistics, subprocess, sys, tempfile

parser = argparse.ArgumentParser()
parser.add_argument("--runs", type=int, default=7)
parser.add_argument("--scene", default="Startup")
parser.add_argument("builds", nargs="+")
args = parser.parse_args()
root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
line = re.compile(r"Start-up: (\d+) ms to the first frame \((.*)\)")
results = {b: [] for b in args.builds}
data = {b: tempfile.mkdtemp(prefix="tavun-startup-") for b in args.builds}
for run in range(args.runs + 1):
    for build in args.builds:
        subprocess.run(["dotnet", os.path.join(build, "Tavun.dll"), "--data-dir", data[build], "--scene", args.scene,
                        "--frames", "3"], cwd=root, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=120)
        with open(os.path.join(data[build], "tavun.log")) as f:
            m = line.search(f.read())
        if m is None:
            sys.exit(f"{build}: no start-up line in the log")
        if run == 0:
            continue  # the first start fills the caches
        phases = {"total": float(m.group(1))}
        for part in m.group(2).replace(" ms", "").split(", "):
            name, value = part.rsplit(" ", 1)
            phases[name] = float(value)
        results[build].append(phases)
for build, runs in results.items():
    names = list(runs[0].keys())
    print(f"{build} ({args.scene}, {len(runs)} runs, medians in ms): " +
          ", ".join(f"{n} {statistics.median(r[n] for r in runs):.0f}" for n in names))
