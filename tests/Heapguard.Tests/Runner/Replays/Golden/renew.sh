#!/usr/bin/env bash
# Records the golden replays again and writes their expected results. Run it only in the commit
# that raises the simulation version, and say in that commit why play changed.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../../../../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Heapguard.Desktop" -c Release -o "$work/bin" >/dev/null
game="$work/bin/Heapguard.Desktop"

printf '10 button StartButton\n' > "$work/idle.txt"
cat > "$work/scripted.txt" <<'SCRIPT'
10 button StartButton
200 press 270 600
230 move 330 590
260 move 210 610
300 release
320 fire on
900 fire off
960 press 270 600
1000 move 150 600
1040 release
1100 fire on
SCRIPT

record() { # name, settings json, then the game's options
    local name="$1" settings="$2"; shift 2
    mkdir -p "$work/$name"
    printf '%s' "$settings" > "$work/$name/settings.json"
    "$game" --headless --data-dir "$work/$name" --record "$here/$name.hgreplay" "$@"
}
record idle-flat '{"SelectedMode": 0}' --seed 1 --seconds 200 --input "$work/idle.txt"
record idle-lit '{"SelectedMode": 1}' --seed 1 --seconds 200 --input "$work/idle.txt"
record scripted '{"SelectedMode": 0}' --seed 2 --seconds 240 --input "$work/scripted.txt"
record autoplay-half '{"SelectedMode": 1}' --seed 1 --autoplay --skill 0.5
record autoplay-sharp '{"SelectedMode": 1}' --seed 1 --autoplay --skill 1 --seconds 300

: > "$here/expected.txt"
for replay in "$here"/*.hgreplay; do
    name="$(basename "$replay" .hgreplay)"
    "$game" --headless --replay "$replay" --report "$work/$name.json"
    python3 - "$work/$name.json" "$name" >> "$here/expected.txt" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))
print(sys.argv[2], r["ScoreScript.Score"], r["LoadAttackers.WaveNumber"], str(r["ScoreScript.GameOver"]).lower(), r["Run.Frames"])
PY
done
cat "$here/expected.txt"
