#!/usr/bin/env bash
# Runs the published Linux single file as a player without .NET would: from a fresh folder, with
# no dotnet on PATH, DOTNET_ROOT unset, and (when run as root) the .NET install and the system
# fonts hidden behind empty folders. It plays a short headless autoplay match and, under Xvfb,
# draws the start screen, whose title must be set in the game's own font.
# Usage: build/smoke_test.sh LINUX_EXECUTABLE     Needs Xvfb (Debian: xvfb) and python3-pil.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
exe="$(cd "$(dirname "$1")" && pwd)/$(basename "$1")"
here="$(mktemp -d)"
trap 'rm -rf "$here"' EXIT
mkdir -p "$here/home" "$here/bin" "$here/empty"
cp "$exe" "$here/heapguard"
# Debian's python3, where apt puts python3-pil, before any other on PATH.
python=python3
if [ -x /usr/bin/python3 ]; then python=/usr/bin/python3; fi
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props")"

# Runs a command in the fresh folder with nothing of the developer's machine in its environment.
cat > "$here/bare" <<'INNER'
#!/bin/sh
cd "$(dirname "$0")"
exec env -i HOME="$PWD/home" PATH="$PWD/bin" ${DISPLAY:+DISPLAY="$DISPLAY"} ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} "$@"
INNER
chmod +x "$here/bare"
hidden=(/usr/share/dotnet /usr/lib/dotnet /usr/share/fonts /usr/local/share/fonts)
isolated() {
    if [ "$(id -u)" -eq 0 ] && unshare --mount true 2>/dev/null; then
        local mounts=""
        for d in "${hidden[@]}"; do [ -d "$d" ] && mounts+="mount --bind '$here/empty' '$d' && "; done
        unshare --mount sh -c "$mounts exec \"\$@\"" sh "$@"
    else
        "$@"
    fi
}

isolated "$here/bare" /bin/sh -c 'if command -v dotnet >/dev/null || [ -n "${DOTNET_ROOT:-}" ]; then exit 1; fi' \
    || { echo "FAIL  dotnet is still reachable in the bare environment"; exit 1; }
if [ "$(id -u)" -eq 0 ] && unshare --mount true 2>/dev/null; then
    echo "ok    the .NET install and the system fonts are hidden, PATH has no dotnet, DOTNET_ROOT is unset"
else
    echo "note  not root: only PATH and DOTNET_ROOT are cleared; the .NET install stays visible"
fi

isolated "$here/bare" ./heapguard --headless --autoplay --skill 1 --seconds 60 --seed 1 --report r.json
"$python" - "$here/r.json" "$version" <<'PY'
import json, sys
report, version = json.load(open(sys.argv[1])), sys.argv[2]
assert report["Run.Version"] == version, report["Run.Version"]
assert report["Run.Scene"] == "Game" and report["ScoreScript.Score"] > 0, (report["Run.Scene"], report["ScoreScript.Score"])
print(f"ok    a headless autoplay minute of version {version} scored {report['ScoreScript.Score']}")
PY

# An X server of its own, on a display number no other server holds (neither its lock file nor
# its abstract socket, which is shared beyond this machine's /tmp), that never resets between clients.
display=""
for _ in $(seq 50); do
    n=$(( 1000 + RANDOM % 50000 ))
    if [ ! -e "/tmp/.X$n-lock" ] && ! grep -q "@/tmp/.X11-unix/X$n\$" /proc/net/unix 2>/dev/null; then display=$n; break; fi
done
Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp -noreset -displayfd 3 3>"$here/display" 2>"$here/xvfb.log" &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$here"' EXIT
for _ in $(seq 100); do [ -s "$here/display" ] && break; sleep 0.1; done
[ -s "$here/display" ] || { cat "$here/xvfb.log"; echo "FAIL  Xvfb did not start"; exit 1; }
DISPLAY=":$(head -n1 "$here/display")" isolated "$here/bare" ./heapguard --frames 30 --screenshot shot.png 2>"$here/window.log" \
    || { cat "$here/window.log"; echo "FAIL  the window run"; exit 1; }
"$python" "$root/build/check_start_screen.py" "$here/shot.png" "$root/src/Heapguard.Desktop/Assets/Fonts/DejaVuSans-Bold.ttf"
