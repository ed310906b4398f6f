#!/usr/bin/env python3
"""Checks that a screenshot of the start screen draws its title with the game's own font: the
title's text pixels, cut to their bounding box, must cover the same shape as the title set in that
font here (another face, weight or Raylib's built-in font covers far less of it).
Needs python3-pil.   check_start_screen.py SCREENSHOT.png FONT.ttf"""
import sys

from PIL import Image, ImageDraw, ImageFont

TITLE = "HEAPGUARD"
TITLE_COLOUR = (255, 226, 120)
# The title's centre sits at this share of the screen's height from the top.
TITLE_HEIGHT_SHARE = 0.14
MINIMUM_OVERLAP = 0.85


def title_pixels(shot):
    width, height = shot.size
    centre = int(height * TITLE_HEIGHT_SHARE)
    band = shot.convert("RGB").crop((0, max(0, centre - height // 12), width, centre + height // 12))
    mask = Image.new("1", band.size)
    src, dst = band.load(), mask.load()
    for y in range(band.size[1]):
        for x in range(band.size[0]):
            if sum(abs(c - t) for c, t in zip(src[x, y], TITLE_COLOUR)) < 60:
                dst[x, y] = 1
    box = mask.getbbox()
    return mask.crop(box) if box else None


def set_in_font(font_path, size):
    font = ImageFont.truetype(font_path, 200)
    canvas = Image.new("L", (2600, 400))
    ImageDraw.Draw(canvas).text((20, 20), TITLE, font=font, fill=255)
    ink = canvas.point(lambda v: 255 if v > 127 else 0).convert("1")
    return ink.crop(ink.getbbox()).resize(size)


def overlap(a, b):
    pa, pb = a.load(), b.load()
    both = either = 0
    for y in range(a.size[1]):
        for x in range(a.size[0]):
            p, q = pa[x, y] > 0, pb[x, y] > 0
            both += p and q
            either += p or q
    return both / either if either else 0.0


def main(shot_path, font_path):
    drawn = title_pixels(Image.open(shot_path))
    if drawn is None or drawn.size[0] < 100:
        print(f"FAIL  {shot_path}: no title text found")
        return 1
    score = overlap(drawn, set_in_font(font_path, drawn.size))
    ok = score >= MINIMUM_OVERLAP
    print(f"{'ok   ' if ok else 'FAIL '} {shot_path}: the title's {drawn.size[0]}x{drawn.size[1]} text pixels match the game's font by {score:.2f} (at least {MINIMUM_OVERLAP})")
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main(sys.argv[1], sys.argv[2]))
