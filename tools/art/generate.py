#!/usr/bin/env python3
"""Draws every picture of the game into content/Sprites and writes content/Sprites/sprites.json.

    python3 tools/art/generate.py              # everything
    python3 tools/art/generate.py arrows ui    # only some groups (the manifest keeps the others)
    python3 tools/art/generate.py --svg /tmp/s # also keep the SVG of each sheet

Needs rsvg-convert (apt-get install librsvg2-bin); pngquant, when installed, shrinks the files.
"""

import argparse
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from artlib import arrows, characters, icons, stages, ui  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SPRITES = os.path.join(ROOT, "content", "Sprites")
MANIFEST = os.path.join(SPRITES, "sprites.json")

GROUPS = {
    "arrows": arrows.build,
    "icons": icons.build,
    "ui": ui.build,
    "stages": stages.build,
    "characters": characters.build,
}
ALIASES = {"arrows": arrows.trick_aliases}
CLIPS = {"characters": characters.clips}


def load_manifest():
    if not os.path.exists(MANIFEST):
        return {"sprites": [], "clips": {}}
    with open(MANIFEST, encoding="utf-8") as fh:
        return json.load(fh)


def dump(out):
    """JSON with one picture (or clip) per line: small, and its diffs read well."""
    line = lambda v: json.dumps(v, ensure_ascii=False, separators=(",", ":"))
    text = "{\n" + f' "about": {line(out["about"])},\n "sprites": [\n'
    text += ",\n".join("  " + line(e) for e in out["sprites"])
    text += "\n ],\n \"clips\": {\n"
    text += ",\n".join(f"  {line(k)}: {line(v)}" for k, v in out["clips"].items())
    return text + "\n }\n}\n"


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("groups", nargs="*", help="groups to draw: " + ", ".join(GROUPS))
    ap.add_argument("--svg", help="folder to keep each sheet's SVG in")
    args = ap.parse_args()
    chosen = args.groups or list(GROUPS)
    for g in chosen:
        if g not in GROUPS:
            ap.error(f"unknown group {g}")

    manifest = load_manifest()
    by_group = {}
    for e in manifest.get("sprites", []):
        by_group.setdefault(e.get("group", ""), []).append(e)
    clips = manifest.get("clips", {})

    for g in chosen:
        rows = []
        for sheet in GROUPS[g]():
            for e in sheet.render(SPRITES, args.svg):
                e["group"] = g
                rows.append(e)
            print(f"{g}: {sheet.file} {sheet.width}x{sheet.height}, {len(sheet.frames)} pictures")
        named = {e["name"]: e for e in rows}
        for alias, target in ALIASES.get(g, lambda: {})().items():
            a = dict(named[target])
            a["name"] = alias
            rows.append(a)
        by_group[g] = rows
        if g in CLIPS:
            clips = CLIPS[g]()

    sprites = [e for g in GROUPS for e in by_group.get(g, [])]
    names = [e["name"] for e in sprites]
    dupes = {n for n in names if names.count(n) > 1}
    if dupes:
        raise SystemExit(f"duplicate picture names: {sorted(dupes)}")
    out = {
        "about": "Every picture of the game. file is relative to the data folder; x, y, w, h are the region in "
                 "pixels from the file's top-left; pivot is 0..1 from the region's lower-left; "
                 "pixelsPerUnit converts pixels to world units (canvas pictures use 100, drawn 1:1 on the "
                 "1920x1080 canvas). Stages carry a confiner polygon in world units around their centre. "
                 "clips lists each character's frames in play order. Made by tools/art/generate.py.",
        "sprites": sprites,
        "clips": dict(sorted(clips.items())),
    }
    with open(MANIFEST, "w", encoding="utf-8") as fh:
        fh.write(dump(out))
    total = sum(os.path.getsize(os.path.join(dp, fn)) for dp, _, fns in os.walk(SPRITES) for fn in fns)
    print(f"{len(sprites)} pictures; content/Sprites holds {total / 1e6:.2f} MB")


if __name__ == "__main__":
    main()
