#!/usr/bin/env python3
"""Writes the third-party notices of a published build: every NuGet package its deps.json names, with the
licence, addresses and copyright from the package's own nuspec, then .NET's licence and notices as the runtime
pack ships them."""
import json
import os
import re
import sys
import xml.etree.ElementTree as ET

# What each package ships that is not its licence expression alone.
BUNDLED = {
    "Raylib-cs": "Bundles raylib (https://github.com/raysan5/raylib), zlib licence, by Ramon Santamaria and its contributors.",
    "SQLitePCLRaw.lib.e_sqlite3": "Bundles SQLite (https://sqlite.org), which is in the public domain.",
}


def packages_folder():
    return os.environ.get("NUGET_PACKAGES") or os.path.join(os.path.expanduser("~"), ".nuget", "packages")


def nuspec(name, version):
    folder = os.path.join(packages_folder(), name.lower(), version.lower())
    for f in os.listdir(folder) if os.path.isdir(folder) else []:
        if f.endswith(".nuspec"):
            root = ET.parse(os.path.join(folder, f)).getroot()
            meta = next(e for e in root if e.tag.endswith("metadata"))
            return {re.sub(r"^\{.*\}", "", e.tag): (e.text or "").strip() for e in meta}, folder
    return None, folder


def main():
    deps = json.load(open(sys.argv[1], encoding="utf-8"))
    libraries = deps.get("libraries", {})
    out = sys.stdout
    out.write("Gyre uses the following third-party software. Each is distributed under its own licence, named\n")
    out.write("below with the address of its full text; the fonts' licence is in licenses/.\n\n")
    runtime = None
    missing = []
    for key in sorted(libraries, key=str.lower):
        lib = libraries[key]
        name, version = key.split("/", 1)
        if lib.get("type") == "runtimepack":
            runtime = (name, version)
            continue
        if lib.get("type") != "package":
            continue
        meta, _ = nuspec(name, version)
        if meta is None:
            missing.append(key)
            continue
        out.write(f"{meta.get('id', name)} {version}\n")
        out.write(f"  Licence:   {meta.get('license') or meta.get('licenseUrl') or 'see the project'}\n")
        if meta.get("licenseUrl"):
            out.write(f"  Text:      {meta['licenseUrl']}\n")
        if meta.get("projectUrl"):
            out.write(f"  Project:   {meta['projectUrl']}\n")
        if meta.get("copyright"):
            out.write(f"  Copyright: {meta['copyright']}\n")
        if name in BUNDLED:
            out.write(f"  {BUNDLED[name]}\n")
        out.write("\n")
    if runtime:
        name, version = runtime
        name = name.removeprefix("runtimepack.")
        _, folder = nuspec(name, version)
        out.write(f".NET runtime ({name} {version})\n\n")
        for text in ("LICENSE.TXT", "THIRD-PARTY-NOTICES.TXT"):
            path = os.path.join(folder, text)
            if not os.path.exists(path):
                missing.append(f"{name}/{text}")
                continue
            out.write(f"---------------- .NET {text} ----------------\n\n")
            out.write(open(path, encoding="utf-8-sig").read().rstrip() + "\n\n")
    else:
        missing.append(".NET runtime pack")
    if missing:
        # A notice file with a hole is not one to ship.
        print("notices.py: no licence information for " + ", ".join(missing), file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
