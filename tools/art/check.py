#!/usr/bin/env python3
"""Checks content/Sprites/sprites.json against the pictures the game asks for and the PNG files.

Exit code 0 when every expected picture is listed, every file exists and every region lies inside
its file; otherwise the problems are printed and the exit code is 1."""

import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from artlib.raster import png_size  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")

LANES = ["left", "down", "up", "right"]
CHARACTERS = ["gf_slow", "bf_slow", "gf", "bf", "zorvik_mask", "intro_zorvik", "zorvik", "end_zorvik", "gf_vuziriver",
              "bf_vuziriver", "vuziriver", "gf_deathzorvik", "deathzorvik", "clone_deathzorvik1", "clone_deathzorvik2",
              "intro_deathzorvik"]
INTRO = {"intro_zorvik", "intro_deathzorvik"}
DESTROY = {"deathzorvik", "clone_deathzorvik1", "clone_deathzorvik2", "intro_deathzorvik"}
STAGES = ["stage", "stage_vezuziziro_zududu", "stage_dovevez", "stage_vuziriver", "stage_exzorvik"]
ICONS = ["GF", "BF_sick", "BF_shit", "zorvik_shit", "zorvik_sick", "zorvik_angry_shit", "zorvik_angry_sick",
         "zorvik_vuziriver_shit", "zorvik_vuziriver_sick", "zorvik_revevavuzar_shit", "zorvik_revevavuzar_sick"]


def expected():
    names = []
    for c in CHARACTERS:
        names += [f"{c}/idle_{i}" for i in range(3)]
        for d in LANES:
            names += [f"{c}/{d}_0", f"{c}/{d}_1", f"{c}/{d}_good_0", f"{c}/{d}_bad_0"]
        names += [f"{c}/shit_0", f"{c}/combo_0", f"{c}/combo_1", f"{c}/altanim_0", f"{c}/altanim_1", f"{c}/badstate_0", f"{c}/badstate_1"]
        if c in INTRO:
            names += [f"{c}/intro_{i}" for i in range(6)]
        if c in DESTROY:
            names += [f"{c}/destroy_{i}" for i in range(4)]
    names += [f"stages/{s}" for s in STAGES]
    names += [f"icons/{i}" for i in ICONS]
    for d in LANES:
        names += [f"arrows/static_{d}{s}" for s in ("", "_pressed", "_sick_0", "_sick_1", "_good_0", "_good_1", "_bad_0", "_hold_0", "_hold_1")]
        names += [f"arrows/note_{d}", f"arrows/hold_main_{d}", f"arrows/hold_body_{d}", f"arrows/hold_end_{d}"]
        for kind in ("vuziriver", "deathzorvik"):
            names += [f"trick/{kind}_{d}"] + [f"trick/{kind}_{side}_action_{d}" for side in ("cpu", "pj")]
        names += [f"ui/lane_{d}", f"ui/lane_{d}_pressed"]
    names += ["healthbar/back", "healthbar/fill", "healthbar/frame", "popup/sick", "popup/good", "popup/bad", "popup/shit",
              "popup/combo", "countin/ready", "countin/set", "countin/go", "ui/warning_button", "ui/logo",
              "ui/loading_background", "ui/menu_background", "ui/progress_frame", "ui/progress_fill", "ui/row", "ui/row_selected",
              "ui/panel_pause", "ui/panel_game_over", "ui/panel_score", "ui/badge_highscore", "ui/panel_difficulty",
              "ui/panel_quit", "ui/panel_intro", "ui/panel_connect", "ui/background_close", "ui/cross_out",
              "ui/button", "ui/button_pressed", "ui/button_wide", "ui/button_wide_pressed"]
    names += [f"ui/lane_hint_{i}" for i in range(3)] + [f"ui/arrows_warning_{i}" for i in range(2)]
    names += [f"ui/loading_video_{i}" for i in range(8)] + [f"ui/death_bf_{i}" for i in range(4)]
    names += [f"ui/portrait_{p}_{i}" for p in ("bf", "zorvik") for i in range(2)]
    for b in ("pause", "play", "restart", "share", "leaderboard", "rate", "more", "back", "home", "close"):
        names += [f"ui/button_{b}", f"ui/button_{b}_pressed"]
    return names


def main():
    with open(os.path.join(CONTENT, "Sprites", "sprites.json"), encoding="utf-8") as fh:
        manifest = json.load(fh)
    sprites = {e["name"]: e for e in manifest["sprites"]}
    problems = [f"missing picture {n}" for n in expected() if n not in sprites]
    sizes = {}
    for e in manifest["sprites"]:
        path = os.path.join(CONTENT, e["file"])
        if path not in sizes:
            sizes[path] = png_size(path) if os.path.exists(path) else None
        if sizes[path] is None:
            problems.append(f"{e['name']}: no file {e['file']}")
            continue
        w, h = sizes[path]
        if e["x"] < 0 or e["y"] < 0 or e["x"] + e["w"] > w or e["y"] + e["h"] > h:
            problems.append(f"{e['name']}: region outside {e['file']} ({w}x{h})")
        if not (0 <= e["pivot"][0] <= 1 and 0 <= e["pivot"][1] <= 1):
            problems.append(f"{e['name']}: pivot outside 0..1")
    for s in STAGES:
        if "confiner" not in sprites.get(f"stages/{s}", {}):
            problems.append(f"stages/{s}: no confiner")
    for clip, frames in manifest.get("clips", {}).items():
        problems += [f"clip {clip}: unknown frame {f}" for f in frames if f not in sprites]
    for p in problems:
        print(p)
    big = [p for p, s in sizes.items() if s and max(s) > 4096]
    for p in big:
        print(f"{os.path.relpath(p, CONTENT)} is larger than 4096 pixels on a side")
    print(f"{len(sprites)} pictures, {len(sizes)} files, {len(problems) + len(big)} problems")
    return 1 if problems or big else 0


if __name__ == "__main__":
    sys.exit(main())
