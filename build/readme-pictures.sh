#!/bin/sh
# Renews the README's pictures: a still of a busy wave in each look (docs/look-flat.png,
# docs/look-lit.png) and a short animated picture of a wave (docs/wave.gif) made from frames the
# game itself captures (its --screenshot of a run's last frame). Needs xvfb-run and ffmpeg
# (Debian: apt-get install xvfb xauth ffmpeg).
#   build/readme-pictures.sh [GAME]
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
game=${1:-}
if [ -z "$game" ]; then
    dotnet build "$root/src/Heapguard.Desktop" -c Release -o "$root/build/bin" >/dev/null
    game=$root/build/bin/Heapguard.Desktop
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$root/docs"

run() { # a run in a virtual display, every drawn frame counted as a 60th of a second
    xvfb-run -a -s "-screen 0 1920x1080x24" "$game" --display-rate 60 --data-dir "$(mktemp -d)" "$@" >/dev/null 2>&1
}

printf '10 button Mode2Button\n' > "$work/lit.txt"
printf '# the flat look: nothing to press\n' > "$work/flat.txt"
run --width 540 --height 960 --input "$work/flat.txt" --autoplay --skill 1 --seed 3 --seconds 48 --screenshot "$root/docs/look-flat.png"
run --width 540 --height 960 --input "$work/lit.txt" --autoplay --skill 1 --seed 3 --seconds 48 --screenshot "$root/docs/look-lit.png"

# Two seconds of wave 5 in the lit look (kills, several attackers on the field) at 15 pictures a second: one run per picture, each ending
# four steps later than the last (the runs are exact, so each replays the same match to its frame).
# The game's own screenshot key is limited to four shots a second, too few for a moving picture.
frame=3660 n=0
while [ $frame -lt 3780 ]; do
    run --width 360 --height 640 --input "$work/lit.txt" --autoplay --skill 0.5 --seed 3 --frames $frame \
        --screenshot "$work/frame-$(printf '%04d' $n).png" &
    frame=$((frame + 4)) n=$((n + 1))
    # A few side by side, each started a moment apart so their displays are picked apart.
    sleep 2
    if [ $((n % 6)) -eq 0 ]; then wait; fi
done
wait
ffmpeg -loglevel error -y -framerate 15 -i "$work/frame-%04d.png" \
    -vf "scale=270:-1:flags=lanczos,split[a][b];[a]palettegen=max_colors=128[p];[b][p]paletteuse=dither=bayer:bayer_scale=4" \
    "$root/docs/wave.gif"
ls -la "$root/docs/look-flat.png" "$root/docs/look-lit.png" "$root/docs/wave.gif"
