#!/usr/bin/env python3
"""Starts the empty window and each build's menu and levels in turn, round after round, so the
machine's drifting load falls on all of them alike, and prints each one's median, minimum and
maximum (ms, to the process's end) and its median over the empty window's.

    xvfb-run -a -s "-screen 0 1920x1080x24" tools/start-pairs.py ROUNDS warm|cold WxH BUILD_DIR...

A build folder holds Quorvan.Desktop (src/Quorvan.Desktop/bin/Release/net10.0, or a copy of an
older one). Each start has its own cache folder: emptied before every start (cold: a first
start) or kept from the rounds before (warm; the first three rounds are not counted)."""
import os, shutil, statistics, subprocess, sys, tempfile, time

rounds, mode, window, builds = int(sys.argv[1]), sys.argv[2], sys.argv[3], sys.argv[4:]
here = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
floor = os.path.join(here, "bench/Quorvan.Floor/bin/Release/net10.0/Quorvan.Floor")
prefs = tempfile.mkdtemp(prefix="quorvan-pairs-prefs-")
cases = [("empty window", None, None)] + [(os.path.basename(os.path.normpath(b)) + " " + t, b, t) for t in ["menu", "Airport", "Land", "Sea"] for b in builds]
caches = {c[0]: tempfile.mkdtemp(prefix="quorvan-pairs-cache-") for c in cases}
times = {c[0]: [] for c in cases}

def command(build, target):
    if build is None:
        return [floor, "--frames", "1", "--window", window, "--empty"]
    args = [os.path.join(build, "Quorvan.Desktop"), "--frames", "1", "--window", window, "--prefs-dir", prefs]
    return args if target == "menu" else args + ["--scene", target, "--episode", target, "--level", "1"]

try:
    for r in range(rounds + 3):
        for name, build, target in cases:
            if mode == "cold":
                shutil.rmtree(caches[name])
                os.mkdir(caches[name])
            began = time.perf_counter()
            run = subprocess.run(command(build, target), env=dict(os.environ, XDG_CACHE_HOME=caches[name]), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            took = (time.perf_counter() - began) * 1000
            if run.returncode != 0:
                print(f"{name}: exit {run.returncode}", file=sys.stderr)
            if r >= 3:
                times[name].append(took)
    base = statistics.median(times["empty window"])
    print(f"{mode}, {window}, {rounds} rounds")
    for name, _, _ in cases:
        t = times[name]
        print(f"{name:24} median {statistics.median(t):6.1f}  min {min(t):6.1f}  max {max(t):6.1f}  ratio {statistics.median(t) / base:.2f}")
finally:
    shutil.rmtree(prefs)
    for c in caches.values():
        shutil.rmtree(c)
