#!/bin/sh
# Renews the pictures under docs/: the same moments of the game, in each look, at two window
# shapes. Runs the game in a virtual X display, so it works on a machine without a monitor.
#   build/screenshots.sh [OUTDIR] [GAME]
# OUTDIR defaults to docs/screenshots; GAME to a Release build of src/Heapguard.Desktop.
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/docs/screenshots}
game=${2:-}
if [ -z "$game" ]; then
    dotnet build "$root/src/Heapguard.Desktop" -c Release -o "$root/build/bin" >/dev/null
    game=$root/build/bin/Heapguard.Desktop
fi
mkdir -p "$out"
scripts=$(mktemp -d)
printf '10 button Mode2Button\n' > "$scripts/lit.txt"
printf '# nothing pressed\n' > "$scripts/flat.txt"

# shot NAME WIDTH HEIGHT LOOK ARGS...: one screenshot at the last frame of a run in which every drawn
# frame counts as a 60th of a second, so the same moment comes up however fast the machine draws.
# Runs go side by side, each starting a little after the last so their displays are picked apart.
shot() {
    name=$1 width=$2 height=$3 look=$4
    shift 4
    xvfb-run -a -s "-screen 0 1920x1080x24" "$game" --display-rate 60 --width "$width" --height "$height" \
        --data-dir "$(mktemp -d)" --input "$scripts/$look.txt" --screenshot "$out/$name-${width}x$height.png" "$@" \
        >/dev/null 2>&1 || echo "screenshot $name at ${width}x$height failed" >&2
}

for size in "540 960" "1920 1080"; do
    set -- $size
    w=$1 h=$2
    shot start "$w" "$h" flat --frames 90
    shot wave-flat "$w" "$h" flat --autoplay --skill 1 --seed 1 --seconds 100 & sleep 3
    shot wave-lit "$w" "$h" lit --autoplay --skill 1 --seed 1 --seconds 100 & sleep 3
    shot kill "$w" "$h" lit --autoplay --skill 1 --seed 1 --frames 470 & sleep 3
    shot gameover "$w" "$h" flat --autoplay --skill 0.5 --seed 1 --seconds 900 & sleep 3
done
wait
rm -rf "$scripts"
