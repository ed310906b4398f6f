#!/usr/bin/env bash
# Builds everything a player downloads, from a clean checkout, into one folder (default dist/):
#   linux-x64/heapguard            self-contained single file for Linux
#   win-x64/heapguard.exe          self-contained single file for Windows, a window application with an icon
#   Heapguard-macos-arm64.zip      Heapguard.app for macOS on Apple silicon, ad-hoc signed by the .NET SDK
#   heapguard_VERSION_amd64.deb    Debian package: the Linux game, menu entry, icons and replay file type
# then checks the files it cannot run here (build/check_artifacts.py) and lists their sizes.
# Needs the .NET SDK, python3 and dpkg-deb. Usage: build/publish.sh [DIST_DIR] [RID ...]
# Naming systems builds only their files, without the Debian package (as .ci/run does for linux-x64).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
dist="$(mkdir -p "${1:-$root/dist}" && cd "${1:-$root/dist}" && pwd)"
shift $(( $# > 0 ? 1 : 0 ))
rids=("$@")
release=0
if [ ${#rids[@]} -eq 0 ]; then rids=(linux-x64 win-x64 osx-arm64); release=1; fi
project="$root/src/Heapguard.Desktop/Heapguard.Desktop.csproj"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# The published build keeps to its own folders, away from the checkout's Debug builds and tests.
export HG_BUILD_ROOT="$work/msbuild"
version="$(dotnet msbuild "$project" -getProperty:Version)"
echo "Heapguard $version"

publish() {
    local rid="$1" out="$2"
    shift 2
    dotnet publish "$project" -c Release -r "$rid" -o "$out" -nologo -v quiet "$@"
}

for rid in "${rids[@]}"; do
    publish "$rid" "$work/$rid"
    case "$rid" in
        linux-x64)
            mkdir -p "$dist/linux-x64"
            install -m 755 "$work/linux-x64/Heapguard.Desktop" "$dist/linux-x64/heapguard"
            ;;
        win-x64)
            mkdir -p "$dist/win-x64"
            install -m 755 "$work/win-x64/Heapguard.Desktop.exe" "$dist/win-x64/heapguard.exe"
            ;;
        osx-arm64)
            app="$work/app/Heapguard.app/Contents"
            mkdir -p "$app/MacOS" "$app/Resources"
            install -m 755 "$work/osx-arm64/Heapguard.Desktop" "$app/MacOS/heapguard"
            sed "s/@VERSION@/$version/g" "$root/build/macos/Info.plist" > "$app/Info.plist"
            printf 'APPL????' > "$app/PkgInfo"
            cp "$root/build/icons/heapguard.icns" "$app/Resources/"
            cp "$root/src/Heapguard.Desktop/Assets/Fonts/DejaVuSans-Bold.LICENSE.txt" "$app/Resources/"
            python3 "$root/build/zip_tree.py" "$work/app" Heapguard.app "$dist/Heapguard-macos-arm64.zip"
            ;;
        *) echo "publish.sh: no packaging for $rid" >&2; exit 2 ;;
    esac
done

# The package installs the native libraries beside the executable instead of inside it, so that
# nothing is unpacked into players' home folders at run time.
if [ $release -eq 1 ]; then
    publish linux-x64 "$work/deb" -p:IncludeNativeLibrariesForSelfExtract=false
    "$root/build/package_deb.sh" "$work/deb" "$version" "$dist"
    python3 "$root/build/check_artifacts.py" "$dist"
fi
echo "Sizes:"
find "$dist" -maxdepth 2 -type f \( -name heapguard -o -name '*.exe' -o -name '*.zip' -o -name '*.deb' \) -printf '%10s bytes  %P\n' | sort -k3
