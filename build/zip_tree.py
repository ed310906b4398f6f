#!/usr/bin/env python3
"""Zips a folder tree keeping each file's Unix mode (the macOS executable must stay executable),
with fixed times so the same input gives the same zip.   zip_tree.py BASE_DIR TOP_NAME OUT_ZIP"""
import os
import sys
import zipfile

base, top, out = sys.argv[1:4]
with zipfile.ZipFile(out, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for folder, dirs, files in os.walk(os.path.join(base, top)):
        dirs.sort()
        rel = os.path.relpath(folder, base)
        entry = zipfile.ZipInfo(rel + "/", (2000, 1, 1, 0, 0, 0))
        entry.external_attr = (0o40755 << 16) | 0x10
        z.writestr(entry, b"")
        for name in sorted(files):
            path = os.path.join(folder, name)
            entry = zipfile.ZipInfo(os.path.join(rel, name), (2000, 1, 1, 0, 0, 0))
            entry.external_attr = (os.stat(path).st_mode & 0xFFFF) << 16
            entry.compress_type = zipfile.ZIP_DEFLATED
            with open(path, "rb") as f:
                z.writestr(entry, f.read())
