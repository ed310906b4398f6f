#!/usr/bin/env python3
"""Checks the published files as files, for the systems this machine cannot run: the executable's
header (system, processor, window or console application), the single-file bundle inside it and
the native library it carries, and for macOS the application bundle in its zip.

    check_artifacts.py DIST_DIR    (the folder build/publish.sh fills)

Prints one line per finding and exits 1 when any check fails."""
import hashlib
import plistlib
import stat
import struct
import sys
import zipfile
import zlib

# The marker the .NET host looks for; the 8 bytes before it give the bundle manifest's offset.
BUNDLE_MARKER = bytes.fromhex("8b1202b96a612038727b930214d7a03213f5b9e6efae3318ee3b2dce24b36aae")
failures = []


def check(ok, what):
    print(("ok    " if ok else "FAIL  ") + what)
    if not ok:
        failures.append(what)


def read_string(data, pos):
    length, shift = 0, 0
    while True:
        byte = data[pos]
        pos += 1
        length |= (byte & 0x7F) << shift
        shift += 7
        if byte < 0x80:
            return data[pos:pos + length].decode("utf-8"), pos + length


def bundle_files(data):
    """The files of the single-file bundle: name -> (offset, size, compressed size)."""
    at = data.find(BUNDLE_MARKER)
    if at < 8:
        return {}
    pos = struct.unpack_from("<q", data, at - 8)[0]
    major, _minor, count = struct.unpack_from("<IIi", data, pos)
    pos += 12
    _bundle_id, pos = read_string(data, pos)
    if major >= 2:
        pos += 8 * 5
    files = {}
    for _ in range(count):
        offset, size = struct.unpack_from("<qq", data, pos)
        pos += 16
        compressed = 0
        if major >= 6:
            compressed = struct.unpack_from("<q", data, pos)[0]
            pos += 8
        pos += 1
        name, pos = read_string(data, pos)
        files[name] = (offset, size, compressed)
    return files


def bundled(data, files, name):
    offset, size, compressed = files[name]
    if compressed == 0:
        return data[offset:offset + size]
    return zlib.decompress(data[offset:offset + compressed], -15)


def check_bundle(data, label, native, game="Heapguard.Desktop.dll"):
    files = bundle_files(data)
    check(game in files, f"{label}: the game's assembly is inside the single file ({len(files)} files bundled)")
    check(native in files, f"{label}: {native} is inside the single file")
    check(any(c for _, _, c in files.values()), f"{label}: the bundle is compressed")
    return files


def check_pe(path):
    data = open(path, "rb").read()
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    check(data[:2] == b"MZ" and data[pe:pe + 4] == b"PE\0\0", f"{path}: a PE file")
    machine = struct.unpack_from("<H", data, pe + 4)[0]
    check(machine == 0x8664, f"{path}: machine x64 (0x{machine:04x})")
    optional = pe + 24
    check(struct.unpack_from("<H", data, optional)[0] == 0x20B, f"{path}: a PE32+ image")
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    check(subsystem == 2, f"{path}: subsystem {subsystem} (2 = window application, no console)")
    check(RT_GROUP_ICON in resource_types(data, pe), f"{path}: carries an icon resource")
    check_bundle(data, path, "raylib.dll")


RT_GROUP_ICON = 14


def resource_types(data, pe):
    """The type ids at the root of the .rsrc section's resource directory."""
    sections, optional_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
    table = pe + 24 + optional_size
    for i in range(sections):
        name, _vsize, _vaddr, _rsize, raw = struct.unpack_from("<8sIIII", data, table + 40 * i)
        if name.rstrip(b"\0") == b".rsrc":
            named, ids = struct.unpack_from("<HH", data, raw + 12)
            entries = raw + 16 + 8 * named
            return {struct.unpack_from("<I", data, entries + 8 * k)[0] for k in range(ids)}
    return set()


MH_MAGIC_64, CPU_ARM64, MH_EXECUTE, MH_DYLIB, LC_CODE_SIGNATURE, LC_BUILD_VERSION = 0xFEEDFACF, 0x0100000C, 2, 6, 0x1D, 0x32


def minimum_macos(data):
    """The oldest macOS the Mach-O was built for, as (major, minor)."""
    ncmds = struct.unpack_from("<I", data, 16)[0]
    pos = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, pos)
        if cmd == LC_BUILD_VERSION:
            minos = struct.unpack_from("<I", data, pos + 12)[0]
            return minos >> 16, (minos >> 8) & 0xFF
        pos += size
    return 0, 0


def macho_facts(data):
    """Whether it is 64-bit Mach-O, its processor, its file type, and whether it carries a code
    signature whose page hashes match the file as it is."""
    magic, cpu, _sub, filetype, ncmds = struct.unpack_from("<IiiII", data, 0)
    pos, signed = 32, False
    for _ in range(ncmds if magic == MH_MAGIC_64 else 0):
        cmd, size = struct.unpack_from("<II", data, pos)
        if cmd == LC_CODE_SIGNATURE:
            offset, length = struct.unpack_from("<II", data, pos + 8)
            signed = signature_matches(data, offset)
        pos += size
    return magic == MH_MAGIC_64, cpu, filetype, signed


CSMAGIC_EMBEDDED_SIGNATURE, CSMAGIC_CODEDIRECTORY, CS_HASHTYPE_SHA256 = 0xFADE0CC0, 0xFADE0C02, 2


def signature_matches(data, blob):
    """Checks the code directory of an embedded signature: every page hash against the file."""
    magic, _length, count = struct.unpack_from(">III", data, blob)
    if magic != CSMAGIC_EMBEDDED_SIGNATURE:
        return False
    for i in range(count):
        _slot, offset = struct.unpack_from(">II", data, blob + 12 + 8 * i)
        cd = blob + offset
        if struct.unpack_from(">I", data, cd)[0] != CSMAGIC_CODEDIRECTORY:
            continue
        (_m, _l, _version, _flags, hash_offset, _ident, _special, code_slots, code_limit,
         hash_size, hash_type, _platform, page_log) = struct.unpack_from(">IIIIIIIIIBBBB", data, cd)
        if hash_type != CS_HASHTYPE_SHA256:
            continue
        page = 1 << page_log
        for n in range(code_slots):
            start = n * page
            want = data[cd + hash_offset + n * hash_size:cd + hash_offset + (n + 1) * hash_size]
            if hashlib.sha256(data[start:min(start + page, code_limit)]).digest() != want:
                return False
        return code_slots > 0
    return False


def check_macho(data, label, minimum_system=(0, 0)):
    is64, cpu, filetype, signed = macho_facts(data)
    check(is64 and cpu == CPU_ARM64 and filetype == MH_EXECUTE, f"{label}: a Mach-O arm64 executable")
    check(signed, f"{label}: carries a code signature whose page hashes match the file")
    files = check_bundle(data, label, "libraylib.dylib")
    if "libraylib.dylib" in files:
        lib = bundled(data, files, "libraylib.dylib")
        is64, cpu, filetype, signed = macho_facts(lib)
        check(is64 and cpu == CPU_ARM64 and filetype == MH_DYLIB, f"{label}: the bundled libraylib.dylib is an arm64 library")
        check(signed, f"{label}: the bundled libraylib.dylib carries a code signature whose page hashes match")
        needs = max(minimum_macos(data), minimum_macos(lib))
        check(minimum_system >= needs, f"{label}: the bundle asks for macOS {minimum_system[0]}.{minimum_system[1]}, its code needs {needs[0]}.{needs[1]}")


def check_app_zip(path):
    with zipfile.ZipFile(path) as z:
        names = set(z.namelist())
        check("Heapguard.app/Contents/Info.plist" in names, f"{path}: Heapguard.app/Contents/Info.plist")
        plist = plistlib.loads(z.read("Heapguard.app/Contents/Info.plist"))
        exe = "Heapguard.app/Contents/MacOS/" + plist.get("CFBundleExecutable", "")
        check(exe in names, f"{path}: the plist's executable {exe} is in the bundle")
        icon = "Heapguard.app/Contents/Resources/" + plist.get("CFBundleIconFile", "")
        check(icon in names and z.read(icon)[:4] == b"icns", f"{path}: the plist's icon {icon} is an icns file")
        check(plist.get("CFBundlePackageType") == "APPL" and plist.get("CFBundleIdentifier"), f"{path}: an application with an identifier")
        check(plist.get("LSArchitecturePriority") == ["arm64"], f"{path}: arm64 only")
        mode = (z.getinfo(exe).external_attr >> 16) & 0o777
        check(mode & stat.S_IXUSR != 0, f"{path}: the executable keeps its execute bit ({oct(mode)})")
        asked = tuple(int(n) for n in (plist.get("LSMinimumSystemVersion", "0") + ".0").split(".")[:2])
        check_macho(z.read(exe), exe, asked)


def check_elf(path):
    data = open(path, "rb").read()
    check(data[:4] == b"\x7fELF" and struct.unpack_from("<H", data, 18)[0] == 62, f"{path}: an ELF x86-64 executable")
    check_bundle(data, path, "libraylib.so")


def main(dist):
    check_elf(f"{dist}/linux-x64/heapguard")
    check_pe(f"{dist}/win-x64/heapguard.exe")
    check_app_zip(f"{dist}/Heapguard-macos-arm64.zip")
    if failures:
        print(f"{len(failures)} check(s) failed")
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1] if len(sys.argv) > 1 else "dist"))
