#!/bin/sh
# Drawing cost per attacker of two builds of the game, side by side: each build's --render-bench
# runs in turn, three times, under Xvfb at 1080 x 1920, and the lines it prints are collected.
# Usage: bench/render-compare.sh BEFORE_EXECUTABLE AFTER_EXECUTABLE
set -eu
before=$1
after=$2
for round in 1 2 3; do
    for build in "$before" "$after"; do
        echo "== round $round: $build"
        xvfb-run -a -s "-screen 0 1200x2000x24" "$build" --render-bench --width 1080 --height 1920 2>/dev/null | grep -v '^ALSA' || true
    done
done
