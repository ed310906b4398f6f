#!/bin/sh
# Frame cost of the game's window in a busy wave, side by side on the same machine:
#   bench/frame-cost.sh BEFORE_GAME AFTER_GAME [ROUNDS]   two builds, each in the look it draws
#   bench/frame-cost.sh --look GAME [ROUNDS]              one build, the plain look against the new look
# The plain look is the lit look without anti-aliasing, shadows and fog (the settings AntiAliasing,
# Shadows and Fog set false); the new look has all three, as a player's first run does.
# Each round runs both sides, in turn, through the same autoplayed match (seed 1, skill 0.5, the
# lit look) for 45 s of game time at 1280 x 720 and 1920 x 1080 under Xvfb's software renderer,
# counting every display frame as a 60th of a second so the machine draws as fast as it can.
# A run's start-up (a one-frame run) is taken off; it prints ms per frame, the median of the
# rounds, and the ratio after / before. Run it on a quiet machine: it measures wall time.
# (--render-bench prints the look's cost per frame, median and p99, measured inside one process.)
set -eu
plain='{"AntiAliasing": false, "Shadows": false, "Fog": false}'
if [ "$1" = "--look" ]; then
    before=$2 after=$2 before_settings=$plain rounds=${3:-3}
else
    before=$1 after=$2 before_settings= rounds=${3:-3}
fi
script=$(mktemp)
printf '10 button Mode2Button\n' > "$script"
seconds_of() {
    start=$(date +%s.%N)
    xvfb-run -a -s "-screen 0 1920x1080x24" "$@" >/dev/null 2>&1 || echo "a run failed: $*" >&2
    end=$(date +%s.%N)
    echo "$end - $start" | bc
}

data_dir() { # SETTINGS: a fresh data folder, with that settings file when given
    dir=$(mktemp -d)
    [ -z "$1" ] || printf '%s\n' "$1" > "$dir/settings.json"
    echo "$dir"
}

run() { # GAME SETTINGS WIDTH HEIGHT: ms per frame of the busy wave
    game=$1 settings=$2 w=$3 h=$4
    common="--display-rate 60 --width $w --height $h --input $script --seed 1"
    one=$(data_dir "$settings") two=$(data_dir "$settings")
    full=$(seconds_of "$game" $common --data-dir "$one" --autoplay --skill 0.5 --seconds 45)
    empty=$(seconds_of "$game" $common --data-dir "$two" --frames 1)
    rm -rf "$one" "$two"
    echo "($full - $empty) * 1000 / 2700" | bc -l
}

median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }

for size in "1280 720" "1920 1080"; do
    set -- $size
    : > /tmp/frame-cost-before.$$; : > /tmp/frame-cost-after.$$
    i=0
    while [ $i -lt "$rounds" ]; do
        run "$before" "$before_settings" "$1" "$2" >> /tmp/frame-cost-before.$$
        run "$after" "" "$1" "$2" >> /tmp/frame-cost-after.$$
        i=$((i + 1))
    done
    b=$(median < /tmp/frame-cost-before.$$) a=$(median < /tmp/frame-cost-after.$$)
    printf '%sx%s: before %.2f ms/frame (%s), after %.2f ms/frame (%s), ratio %.3f\n' "$1" "$2" "$b" \
        "$(tr '\n' ' ' < /tmp/frame-cost-before.$$ | sed 's/ $//')" "$a" "$(tr '\n' ' ' < /tmp/frame-cost-after.$$ | sed 's/ $//')" \
        "$(echo "$a / $b" | bc -l)"
    rm -f /tmp/frame-cost-before.$$ /tmp/frame-cost-after.$$
done
rm -f "$script"
