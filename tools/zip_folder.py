#!/usr/bin/env python3
"""Zips FOLDER (under BASE) into OUT with the files' Unix modes kept (the macOS and Linux
executables stay executable), names in a fixed order. Usage: zip_folder.py BASE FOLDER OUT"""
import os, stat, sys, zipfile

base, folder, out = sys.argv[1:4]
with zipfile.ZipFile(out, 'w', zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for root, dirs, files in os.walk(os.path.join(base, folder)):
        dirs.sort()
        rel = os.path.relpath(root, base)
        entry = zipfile.ZipInfo(rel.replace(os.sep, '/') + '/')
        entry.external_attr = (stat.S_IFDIR | 0o755) << 16 | 0x10
        z.writestr(entry, b'')
        for name in sorted(files):
            path = os.path.join(root, name)
            info = zipfile.ZipInfo.from_file(path, os.path.join(rel, name))
            mode = 0o755 if os.stat(path).st_mode & stat.S_IXUSR else 0o644
            info.external_attr = (stat.S_IFREG | mode) << 16
            info.compress_type = zipfile.ZIP_DEFLATED
            with open(path, 'rb') as f:
                z.writestr(info, f.read(), compresslevel=9)
