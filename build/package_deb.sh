#!/usr/bin/env bash
# Wraps a linux-x64 publish (the single file and the native libraries beside it) into a Debian
# package with dpkg-deb alone.   Usage: build/package_deb.sh PUBLISH_DIR VERSION OUT_DIR
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
published="$1" version="$2" out="$3"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
linux="$root/build/linux"

install -D -m 755 "$published/Heapguard.Desktop" "$stage/usr/lib/heapguard/heapguard"
install -m 644 "$published"/*.so "$stage/usr/lib/heapguard/"
mkdir -p "$stage/usr/bin"
ln -s ../lib/heapguard/heapguard "$stage/usr/bin/heapguard"
install -D -m 644 "$linux/heapguard.desktop" "$stage/usr/share/applications/heapguard.desktop"
install -D -m 644 "$linux/heapguard-mime.xml" "$stage/usr/share/mime/packages/heapguard.xml"
for size in 16 24 32 48 64 128 256 512; do
    install -D -m 644 "$root/build/icons/heapguard-$size.png" "$stage/usr/share/icons/hicolor/${size}x${size}/apps/heapguard.png"
done
doc="$stage/usr/share/doc/heapguard"
mkdir -p "$doc"
{
    echo "Heapguard $version"
    echo
    echo "The game carries the font DejaVu Sans Bold inside its executable, under this licence:"
    echo
    cat "$root/src/Heapguard.Desktop/Assets/Fonts/DejaVuSans-Bold.LICENSE.txt"
} > "$doc/copyright"
chmod 644 "$doc/copyright"

mkdir -p "$stage/DEBIAN"
size_kib="$(du -sk --exclude=DEBIAN "$stage" | cut -f1)"
sed -e "s/@VERSION@/$version/" -e "s/@INSTALLED_SIZE@/$size_kib/" "$linux/control" > "$stage/DEBIAN/control"
install -m 755 "$linux/postinst" "$linux/postrm" "$stage/DEBIAN/"
find "$stage" -type d -exec chmod 755 {} +

dpkg-deb --root-owner-group -Zxz --build "$stage" "$out/heapguard_${version}_amd64.deb" >/dev/null
echo "built $out/heapguard_${version}_amd64.deb"
