#!/bin/sh
# Frame cost of the game's window in a busy wave, two builds side by side on the same machine:
#   bench/frame-cost.sh BEFORE_GAME AFTER_GAME [ROUNDS]
# Each round runs both builds, in turn, through the same autoplayed match (seed 1, skill 0.5, the
# lit look) for 45 s of game time at 1280 x 720 and 1920 x 1080 under Xvfb's software renderer,
# counting every display frame as a 60th of a second so the machine draws as fast as it can.
# A run's start-up (a one-frame run) is taken off; it prints ms per frame, the median of the
# rounds, and the ratio after / before. Run it on a quiet machine: it measures wall time.
# (--render-bench prints the look's own cost measured inside one process, which noise hurts less.)
set -eu
before=$1 after=$2 rounds=${3:-3}
script=$(mktemp)
printf '10 button Mode2Button\n' > "$script"
seconds_of() {
    start=$(date +%s.%N)
    xvfb-run -a -s "-screen 0 1920x1080x24" "$@" >/dev/null 2>&1 || echo "a run failed: $*" >&2
    end=$(date +%s.%N)
    echo "$end - $start" | bc
}

run() { # GAME WIDTH HEIGHT: ms per frame of the busy wave
    game=$1 w=$2 h=$3
    common="--display-rate 60 --width $w --height $h --input $script --seed 1"
    full=$(seconds_of "$game" $common --data-dir "$(mktemp -d)" --autoplay --skill 0.5 --seconds 45)
    empty=$(seconds_of "$game" $common --data-dir "$(mktemp -d)" --frames 1)
    echo "($full - $empty) * 1000 / 2700" | bc -l
}

median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }

for size in "1280 720" "1920 1080"; do
    set -- $size
    : > /tmp/frame-cost-before.$$; : > /tmp/frame-cost-after.$$
    i=0
    while [ $i -lt "$rounds" ]; do
        run "$before" "$1" "$2" >> /tmp/frame-cost-before.$$
        run "$after" "$1" "$2" >> /tmp/frame-cost-after.$$
        i=$((i + 1))
    done
    b=$(median < /tmp/frame-cost-before.$$) a=$(median < /tmp/frame-cost-after.$$)
    printf '%sx%s: before %.2f ms/frame (%s), after %.2f ms/frame (%s), ratio %.3f\n' "$1" "$2" "$b" \
        "$(tr '\n' ' ' < /tmp/frame-cost-before.$$ | sed 's/ $//')" "$a" "$(tr '\n' ' ' < /tmp/frame-cost-after.$$ | sed 's/ $//')" \
        "$(echo "$a / $b" | bc -l)"
    rm -f /tmp/frame-cost-before.$$ /tmp/frame-cost-after.$$
done
rm -f "$script"
