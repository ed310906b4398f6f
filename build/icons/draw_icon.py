#!/usr/bin/env python3
"""Draws the game's icon (a heap of the five ball colours under a crosshair) and writes every form
the packages need: PNGs in the standard hicolor sizes, a Windows .ico and a macOS .icns.
Needs python3-pil. The outputs are checked in beside this script; run it again after changing it."""
import io
import os
import struct
import sys

from PIL import Image, ImageDraw, ImageFilter

MASTER = 1024
SIZES = [16, 24, 32, 48, 64, 128, 256, 512]
BALLS = [(0, 0, 255), (0, 255, 0), (255, 235, 4), (255, 0, 255), (255, 163, 0)]


def ball(size, rgb):
    """A lit sphere: a radial fade from a highlight at the upper left to a darker rim."""
    img = Image.new("RGBA", (size, size), (0, 0, 0, 0))
    px = img.load()
    r = size / 2
    hx, hy = size * 0.36, size * 0.32
    for y in range(size):
        for x in range(size):
            dx, dy = x + 0.5 - r, y + 0.5 - r
            if dx * dx + dy * dy > r * r:
                continue
            d = (((x - hx) ** 2 + (y - hy) ** 2) ** 0.5) / (size * 0.85)
            shade = max(0.0, 1.0 - d) ** 0.8
            lit = [min(255, int(c * (0.45 + 0.75 * shade) + 255 * max(0.0, shade - 0.78) * 2.2)) for c in rgb]
            px[x, y] = (*lit, 255)
    return img


def master():
    s = MASTER
    img = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    bg = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    d = ImageDraw.Draw(bg)
    # A sky from deep blue to teal, in a rounded square with a little margin.
    for y in range(s):
        t = y / s
        d.line([(0, y), (s, y)], fill=(int(24 + 20 * t), int(40 + 90 * t), int(96 + 60 * t), 255))
    mask = Image.new("L", (s, s), 0)
    ImageDraw.Draw(mask).rounded_rectangle([40, 40, s - 40, s - 40], radius=200, fill=255)
    img.paste(bg, (0, 0), mask)
    # The heap: rows of 4, 3, 2 and 1 balls, each row resting on the one below.
    dia = 190
    base_y = s - 150 - dia
    shadow = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    ImageDraw.Draw(shadow).ellipse([150, base_y + dia - 40, s - 150, base_y + dia + 50], fill=(0, 0, 0, 110))
    img.alpha_composite(shadow.filter(ImageFilter.GaussianBlur(18)))
    colour = 0
    for row in range(4):
        count = 4 - row
        y = base_y - int(row * dia * 0.84)
        x0 = (s - count * dia) // 2
        for i in range(count):
            img.alpha_composite(ball(dia, BALLS[colour % len(BALLS)]), (x0 + i * dia, y))
            colour += 1
    # The crosshair over the top of the heap: a white ring with four ticks and a dot.
    ring = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    rd = ImageDraw.Draw(ring)
    cx, cy, rr, w = s // 2, 300, 170, 34
    rd.ellipse([cx - rr, cy - rr, cx + rr, cy + rr], outline=(255, 255, 255, 255), width=w)
    for dx, dy in [(1, 0), (-1, 0), (0, 1), (0, -1)]:
        a = (cx + dx * (rr - 70), cy + dy * (rr - 70))
        b = (cx + dx * (rr + 60), cy + dy * (rr + 60))
        rd.line([a, b], fill=(255, 255, 255, 255), width=w)
    rd.ellipse([cx - 22, cy - 22, cx + 22, cy + 22], fill=(255, 60, 60, 255))
    outline = ring.filter(ImageFilter.MaxFilter(9))
    dark = Image.new("RGBA", (s, s), (10, 20, 40, 0))
    dark.putalpha(outline.getchannel("A").point(lambda a: int(a * 0.55)))
    img.alpha_composite(dark)
    img.alpha_composite(ring)
    return img


def ico(images):
    """An .ico of PNG entries, the form Windows reads since Vista."""
    entries = []
    for im in images:
        buf = io.BytesIO()
        im.save(buf, "PNG")
        entries.append((im.width, buf.getvalue()))
    out = struct.pack("<HHH", 0, 1, len(entries))
    offset = 6 + 16 * len(entries)
    for size, data in entries:
        side = 0 if size >= 256 else size
        out += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
    return out + b"".join(data for _, data in entries)


def icns(by_size):
    """An .icns of PNG entries, one per type macOS knows."""
    types = [(b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512), (b"ic10", 1024)]
    body = b""
    for code, size in types:
        buf = io.BytesIO()
        by_size[size].save(buf, "PNG")
        body += code + struct.pack(">I", 8 + len(buf.getvalue())) + buf.getvalue()
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main(out):
    big = master()
    by_size = {MASTER: big}
    for size in SIZES:
        by_size[size] = big.resize((size, size), Image.LANCZOS)
    os.makedirs(out, exist_ok=True)
    for size in SIZES:
        by_size[size].save(os.path.join(out, f"heapguard-{size}.png"), optimize=True)
    with open(os.path.join(out, "heapguard.ico"), "wb") as f:
        f.write(ico([by_size[n] for n in (16, 24, 32, 48, 64, 256)]))
    with open(os.path.join(out, "heapguard.icns"), "wb") as f:
        f.write(icns(by_size))


if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else os.path.dirname(os.path.abspath(__file__)))
