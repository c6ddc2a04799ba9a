#!/usr/bin/env python3
"""Writes THIRD-PARTY-NOTICES.txt for a published build: every library it ships and every font,
each with its licence text.

Usage: python3 tools/make_notices.py DEPS_JSON CONTENT_FOLDER OUT
DEPS_JSON is the publish's Tolvenix.deps.json (it names every package and the runtime pack);
the NuGet package folder they were restored to is read from the project.assets.json above it. A package's licence text comes
from the package where it carries one, else from packaging/licenses/<SPDX id>.txt; a package
whose licence has no text there stops the publish.
"""
import json, os, re, sys, glob

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..'))
LICENSES = os.path.join(ROOT, 'packaging', 'licenses')
# Native code a package carries inside it, with its own notice.
NATIVE = {'raylib-cs': 'native-raylib.txt', 'sqlitepclraw.lib.e_sqlite3': 'native-sqlite.txt'}
RULE = '=' * 78
# Long licence texts without a copyright line are given once; later packages point back to it.
GIVEN = {}


def read(path):
    with open(path, encoding='utf-8-sig', errors='replace') as f:
        return f.read().replace('\r\n', '\n').strip('\n') + '\n'


def nuspec_field(text, name):
    m = re.search(rf'<{name}(\s[^>]*)?>(.*?)</{name}>', text, re.S)
    return (m.group(1) or '', m.group(2).strip()) if m else ('', '')


def package_notice(name, version, folder):
    manifests = glob.glob(os.path.join(folder, '*.nuspec'))
    if not manifests:
        raise SystemExit(f'make_notices: no package folder for {name} {version} at {folder}')
    manifest = read(manifests[0])
    attrs, licence = nuspec_field(manifest, 'license')
    copyright_line = nuspec_field(manifest, 'copyright')[1] or 'Copyright (c) ' + nuspec_field(manifest, 'authors')[1]
    url = nuspec_field(manifest, 'projectUrl')[1]
    head = [f'{name} {version}'] + ([url] if url else []) + [copyright_line]
    texts = []
    if 'type="file"' in attrs:
        head.append('Licence: see below (from the package)')
        texts.append(read(os.path.join(folder, licence)))
    elif licence:
        head.append(f'Licence: {licence}')
        ids = [p.strip() for p in re.split(r'\s+OR\s+', licence)]
        if len(ids) > 1:
            texts.append(f'Offered under any of: {", ".join(ids)}.\n')
        for spdx in ids:
            path = os.path.join(LICENSES, spdx + '.txt')
            if not os.path.exists(path):
                raise SystemExit(f'make_notices: no licence text for {name} ({spdx}): add packaging/licenses/{spdx}.txt')
            text = read(path)
            if '@COPYRIGHT@' not in text and len(text) > 3000:
                if spdx in GIVEN:
                    texts.append(f'The {spdx} licence text is given above, with {GIVEN[spdx]}.\n')
                    continue
                GIVEN[spdx] = name
            texts.append(text.replace('@COPYRIGHT@', copyright_line))
    else:
        raise SystemExit(f'make_notices: {name} {version} names no licence')
    for extra in sorted(glob.glob(os.path.join(folder, '*'))):
        if re.match(r'(?i)third-?party-?notices', os.path.basename(extra)):
            texts.append(read(extra))
    return '\n'.join(head) + '\n\n' + '\n'.join(texts)


def package_folder(deps_path):
    d = os.path.dirname(os.path.abspath(deps_path))
    while True:
        assets = os.path.join(d, 'project.assets.json')
        if os.path.exists(assets):
            return next(iter(json.load(open(assets))['packageFolders']))
        if os.path.dirname(d) == d:
            raise SystemExit(f'make_notices: no project.assets.json above {deps_path}')
        d = os.path.dirname(d)


def main():
    deps_path, content, out = sys.argv[1:4]
    deps = json.load(open(deps_path))
    packages = package_folder(deps_path)
    sections = []
    for key, lib in sorted(deps['libraries'].items(), key=lambda kv: kv[0].lower()):
        name, version = key.split('/')
        if lib['type'] == 'package':
            folder = os.path.join(packages, lib.get('path') or f'{name.lower()}/{version}')
            sections.append(package_notice(name, version, folder))
            if name.lower() in NATIVE:
                sections.append(read(os.path.join(LICENSES, NATIVE[name.lower()])))
        elif lib['type'] == 'runtimepack':
            pack = name[len('runtimepack.'):]
            folder = os.path.join(packages, pack.lower(), version)
            files = {os.path.basename(p).upper(): p for p in glob.glob(os.path.join(folder, '*'))}
            if 'LICENSE.TXT' not in files:
                raise SystemExit(f'make_notices: the runtime pack {pack} {version} has no LICENSE.TXT at {folder}')
            text = f'.NET runtime {version} ({pack})\nhttps://dotnet.microsoft.com/\nLicence: MIT\n\n' + read(files['LICENSE.TXT'])
            if 'THIRD-PARTY-NOTICES.TXT' in files:
                text += '\nThe .NET runtime carries code from other projects; their notices follow.\n\n' + read(files['THIRD-PARTY-NOTICES.TXT'])
            sections.append(text)
    fonts = sorted(os.path.basename(p) for p in glob.glob(os.path.join(content, 'fonts', '*.ttf')))
    if fonts:
        sections.append('DejaVu fonts (' + ', '.join(fonts) + ')\nhttps://dejavu-fonts.github.io/\n'
                        'Licence: Bitstream Vera Fonts licence with the Arev Fonts additions (free)\n\n'
                        + read(os.path.join(content, 'fonts', 'DejaVu-LICENSE.txt')))
    intro = ('Tolvenix: third-party notices\n\n'
             'Tolvenix uses the libraries and fonts below. Each is the work of its authors and is\n'
             'licensed under its own terms, given in full here; the game\'s own licence (LICENSE)\n'
             'does not change them.\n')
    with open(out, 'w', encoding='utf-8', newline='\n') as f:
        f.write(intro)
        for s in sections:
            f.write('\n' + RULE + '\n' + s)


if __name__ == '__main__':
    main()
