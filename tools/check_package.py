#!/usr/bin/env python3
"""Checks the archives tools/publish.sh made: what each holds, what kind of program each
executable is (by `file`), the Windows program's icon and DPI manifest, the macOS bundle's
Info.plist, and that THIRD-PARTY-NOTICES.txt names every library and font the package ships.
Usage: tools/check_package.py [ARTIFACTS_FOLDER] [platform ...]  (default: artifacts, all three)
Prints one line per archive checked; exits 1 naming every fault found."""
import io, json, os, plistlib, re, struct, subprocess, sys, tarfile, tempfile, zipfile

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..'))
# Per platform: the executable, its `file` description, the native libraries and theirs.
PLATFORMS = {
    'linux-x64': ('Tolvenix', r'ELF 64-bit LSB pie executable, x86-64',
                  ['libraylib.so', 'libe_sqlite3.so'], r'ELF 64-bit LSB shared object, x86-64'),
    'win-x64': ('Tolvenix.exe', r'PE32\+ executable \(GUI\) x86-64',
                ['raylib.dll', 'e_sqlite3.dll'], r'PE32\+ executable \(DLL\) .*x86-64'),
    'osx-arm64': ('Tolvenix', r'Mach-O 64-bit arm64 executable',
                  ['libraylib.dylib', 'libe_sqlite3.dylib'], r'Mach-O 64-bit arm64 dynamically linked shared library'),
}
faults = []


def fault(text):
    faults.append(text)


def version():
    m = re.search(r'"applicationVersion"\s*:\s*"([^"]+)"', open(os.path.join(ROOT, 'content', 'settings.json')).read())
    return m.group(1)


def unpack(path, into):
    if path.endswith('.tar.gz'):
        with tarfile.open(path) as t:
            t.extractall(into, filter='data')
            return sorted(m.name + ('/' if m.isdir() else '') for m in t.getmembers())
    with zipfile.ZipFile(path) as z:
        names = sorted(z.namelist())
        for info in z.infolist():
            z.extract(info, into)
            mode = info.external_attr >> 16
            if mode & 0o111 and not info.is_dir():
                os.chmod(os.path.join(into, info.filename), 0o755)
        return names


def file_kind(path):
    return subprocess.run(['file', '-b', path], capture_output=True, text=True, check=True).stdout.strip()


def pe_resources(path):
    """The PE file's resource types (3 icon, 14 icon group, 24 manifest) and their data."""
    d = open(path, 'rb').read()
    pe = struct.unpack_from('<I', d, 0x3c)[0]
    nsec, optsize = struct.unpack_from('<H', d, pe + 6)[0], struct.unpack_from('<H', d, pe + 20)[0]
    opt = pe + 24
    ddir = opt + (112 if struct.unpack_from('<H', d, opt)[0] == 0x20b else 96)
    rva = struct.unpack_from('<I', d, ddir + 16)[0]
    secs = [struct.unpack_from('<IIII', d, opt + optsize + 40 * i + 8) for i in range(nsec)]

    def off(r):
        for vsize, vaddr, rsize, raddr in secs:
            if vaddr <= r < vaddr + max(vsize, rsize):
                return r - vaddr + raddr
        raise ValueError('address outside the sections')

    base = off(rva)

    def entries(o):
        named, ids = struct.unpack_from('<HH', d, o + 12)
        return [struct.unpack_from('<II', d, o + 16 + 8 * i) for i in range(named + ids)]

    out = {}
    for tid, t in entries(base):
        for _, n in entries(base + (t & 0x7fffffff)):
            for _, l in entries(base + (n & 0x7fffffff)):
                drva, dsize = struct.unpack_from('<II', d, base + l)
                out.setdefault(tid, []).append(d[off(drva):off(drva) + dsize])
    return out


def shipped_libraries(exe):
    """Packages and runtime pack named by the dependency list packed inside the executable."""
    data = open(exe, 'rb').read()
    for m in re.finditer(rb'\{\s*"runtimeTarget"', data):
        try:
            deps, _ = json.JSONDecoder().raw_decode(data[m.start():m.start() + 4_000_000].decode('utf-8', 'replace'))
        except ValueError:
            continue
        return [k for k, v in deps.get('libraries', {}).items() if v.get('type') in ('package', 'runtimepack')]
    fault(f'{exe}: no dependency list found inside the executable')
    return []


def check(artifacts, platform, ver):
    exe_name, exe_kind, natives, native_kind = PLATFORMS[platform]
    top = f'Tolvenix-{ver}'
    archive = os.path.join(artifacts, f'{top}-{platform}' + ('.tar.gz' if platform.startswith('linux') else '.zip'))
    if not os.path.exists(archive):
        fault(f'{archive}: missing')
        return
    with tempfile.TemporaryDirectory() as tmp:
        names = unpack(archive, tmp)
        label = os.path.basename(archive)
        if {n.split('/')[0] for n in names} != {top}:
            fault(f'{label}: everything should be inside {top}/, found {sorted({n.split("/")[0] for n in names})}')
        for n in names:
            if re.search(r'\.(pdb|xml|dbg)$', n, re.I):
                fault(f'{label}: symbols or documentation shipped: {n}')
        root = os.path.join(tmp, top)
        game = os.path.join(root, 'Tolvenix.app', 'Contents', 'MacOS') if platform.startswith('osx') else root
        need = ['LICENSE', 'README.txt', 'THIRD-PARTY-NOTICES.txt']
        if platform.startswith('linux'):
            need += ['tolvenix.desktop', 'install-linux.sh'] + [f'icons/hicolor/{s}x{s}/apps/tolvenix.png' for s in (16, 24, 32, 48, 64, 128, 256, 512)]
        if platform.startswith('osx'):
            need += ['Tolvenix.app/Contents/Info.plist', 'Tolvenix.app/Contents/Resources/Tolvenix.icns']
        rel_game = os.path.relpath(game, root)
        need += [os.path.normpath(os.path.join(rel_game, f)) for f in [exe_name, *natives, 'content/settings.json', 'content/levels/sections.txt']]
        for f in need:
            if not os.path.exists(os.path.join(root, f)):
                fault(f'{label}: {f} missing')
        exe = os.path.join(game, exe_name)
        if not os.path.exists(exe):
            return
        kind = file_kind(exe)
        if not re.search(exe_kind, kind):
            fault(f'{label}: {exe_name} is "{kind}", expected "{exe_kind}"')
        if not os.access(exe, os.X_OK):
            fault(f'{label}: {exe_name} is not executable')
        for n in natives:
            p = os.path.join(game, n)
            if os.path.exists(p) and not re.search(native_kind, file_kind(p)):
                fault(f'{label}: {n} is "{file_kind(p)}", expected "{native_kind}"')
        if platform.startswith('win'):
            res = pe_resources(exe)
            if not res.get(14) or not res.get(3):
                fault(f'{label}: {exe_name} has no icon resource')
            manifest = b''.join(res.get(24, [])).decode('utf-8', 'replace')
            if 'PerMonitorV2' not in manifest:
                fault(f'{label}: {exe_name} has no manifest declaring per-monitor DPI awareness')
        if platform.startswith('osx'):
            plist_path = os.path.join(root, 'Tolvenix.app', 'Contents', 'Info.plist')
            if os.path.exists(plist_path):
                plist = plistlib.load(open(plist_path, 'rb'))
                if plist.get('CFBundleExecutable') != exe_name or plist.get('CFBundleShortVersionString') != ver:
                    fault(f'{label}: Info.plist names {plist.get("CFBundleExecutable")} {plist.get("CFBundleShortVersionString")}')
                if not os.path.exists(os.path.join(root, 'Tolvenix.app', 'Contents', 'Resources', plist.get('CFBundleIconFile', ''))):
                    fault(f'{label}: Info.plist\'s icon file is not in Resources/')
        notices_path = os.path.join(root, 'THIRD-PARTY-NOTICES.txt')
        notices = open(notices_path, encoding='utf-8').read().lower() if os.path.exists(notices_path) else ''
        listed = 0
        for lib in shipped_libraries(exe):
            name, v = lib.split('/')
            name = name.removeprefix('runtimepack.').removesuffix('.Runtime.' + platform)
            listed += 1
            if name.lower() not in notices or v.lower() not in notices:
                fault(f'{label}: THIRD-PARTY-NOTICES.txt does not list {name} {v}')
        for n in natives:
            stem = re.sub(r'^lib|\.(so|dll|dylib)$', '', n)
            if stem.lower() not in notices:
                fault(f'{label}: THIRD-PARTY-NOTICES.txt does not list the native library {n}')
        font_folder = os.path.join(game, 'content', 'fonts')
        fonts = sorted(f for f in os.listdir(font_folder) if f.endswith('.ttf')) if os.path.isdir(font_folder) else []
        for font in fonts:
            if font.lower() not in notices:
                fault(f'{label}: THIRD-PARTY-NOTICES.txt does not list the font {font}')
        print(f'{label}: {len(names)} entries; {exe_name}: {kind.split(",")[0]}; {listed} libraries, {len(natives)} native, {len(fonts)} fonts in the notices')


def main():
    args = sys.argv[1:]
    artifacts = args.pop(0) if args and os.path.isdir(args[0]) else os.path.join(ROOT, 'artifacts')
    platforms = args or list(PLATFORMS)
    ver = version()
    for p in platforms:
        if p not in PLATFORMS:
            raise SystemExit(f'check_package: unknown platform {p}')
        check(artifacts, p, ver)
    for f in faults:
        print('FAULT ' + f, file=sys.stderr)
    sys.exit(1 if faults else 0)


if __name__ == '__main__':
    main()
