#!/usr/bin/env python3
"""Mock battle screens made of the generated pictures, to judge the art together.

    python3 tools/art/mockup.py [out_folder]     # default /tmp/arrowduel_mockups

For every song it writes <song>_1080.png and <song>_720.png: the stage through a camera of
size 5, the characters at their battle positions, both rows of lane arrows, notes, a hold, trick
notes where the song has them, the health bar with its icons and a rating pop-up; plus
countin_1080.png and ui_1080.png (panels and buttons over the menu background)."""

import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from artlib import compose, svg as S  # noqa: E402
from artlib.raster import rasterise  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")

with open(os.path.join(CONTENT, "Sprites", "sprites.json"), encoding="utf-8") as fh:
    SPRITES = {e["name"]: e for e in json.load(fh)["sprites"]}

SONGS = {
    "tutorial": dict(stage="stage", chars=[("gf_slow", -1, -0.8, "idle_1"), ("bf_slow", 2, -1.8, "up_0")], cam=(0.5, -0.6),
                     icons=("BF_sick", "GF"), popup="good", trick=None),
    "vezuziziro-zududu": dict(stage="stage_vezuziziro_zududu", chars=[("gf", -0.4, 1, "idle_0"), ("bf", 2.4, -0.5, "left_0"), ("intro_zorvik", -3.5, 0.2, "right_0")],
                              cam=(-0.4, 0.6), icons=("BF_sick", "zorvik_sick"), popup="sick", trick=None),
    "dovevez": dict(stage="stage_dovevez", chars=[("gf", -0.4, 1, "shit_0"), ("bf", 2.4, -0.5, "down_bad_0"), ("zorvik", -3.5, 0.2, "up_0")],
                    cam=(-0.4, 0.6), icons=("BF_shit", "zorvik_angry_shit"), popup="shit", trick=None),
    "vuziriver": dict(stage="stage_vuziriver", chars=[("gf_vuziriver", -0.4, 1, "combo_0"), ("bf_vuziriver", 2.4, 0, "right_good_0"), ("vuziriver", -4, 2, "left_0")],
                      cam=(-0.6, 1.0), icons=("BF_sick", "zorvik_vuziriver_sick"), popup="combo", trick="vuziriver"),
    "revevavuzar": dict(stage="stage_exzorvik", chars=[("gf_deathzorvik", 1.2, 1.8, "badstate_0"), ("bf", 3, 0.5, "altanim_0"), ("clone_deathzorvik1", -1.7, 0.5, "down_0"),
                                                       ("clone_deathzorvik2", -3.3, 0.5, "up_0"), ("deathzorvik", -2.5, 2.5, "left_0")],
                        cam=(0.0, 1.4), icons=("BF_shit", "zorvik_revevavuzar_sick"), popup="bad", trick="deathzorvik"),
}

SCREEN_W, SCREEN_H = 1920, 1080
CAM_SIZE = 5.0


def draw(name, x, y, w=None, h=None, flip=False, opacity=None):
    """A picture with its top-left at (x, y) in screen pixels (y down)."""
    e = SPRITES[name]
    w = e["w"] if w is None else w
    h = e["h"] if h is None else h
    return compose.region(os.path.join(CONTENT, e["file"]), e["x"], e["y"], e["w"], e["h"], x, y, w, h, flip, opacity, href=e["file"])


def world(name, wx, wy, cam):
    """A world picture placed by its pivot at world (wx, wy), seen through the camera."""
    e = SPRITES[name]
    ppu_screen = SCREEN_H / (2 * CAM_SIZE)
    ww, wh = e["w"] / e["pixelsPerUnit"], e["h"] / e["pixelsPerUnit"]
    llx, lly = wx - e["pivot"][0] * ww, wy - e["pivot"][1] * wh
    sx = (llx - cam[0]) * ppu_screen + SCREEN_W / 2
    sy = SCREEN_H / 2 - (lly + wh - cam[1]) * ppu_screen
    return draw(name, sx, sy, ww * ppu_screen, wh * ppu_screen)


def canvas(name, cx, cy, scale=1.0, opacity=None):
    """A canvas picture centred at canvas (cx, cy), y up from the bottom."""
    e = SPRITES[name]
    w, h = e["w"] * scale, e["h"] * scale
    return draw(name, cx - w / 2, SCREEN_H - cy - h / 2, w, h, opacity=opacity)


LANES = ["left", "down", "up", "right"]
ARROW_Y = 930
HB_Y = 150


def lanes_row(x0, side, pressed=None, flash=None):
    out = ""
    for i, lane in enumerate(LANES):
        x = x0 + i * 125
        look = ""
        if pressed == lane:
            look = "_pressed"
        if flash and flash[0] == lane:
            look = flash[1]
        out += canvas(f"arrows/static_{lane}{look}", x, ARROW_Y)
    return out


def battle(song, shot):
    cam = shot["cam"]
    body = world(f"stages/{shot['stage']}", 0, 0, cam)
    for ch, x, y, clip in shot["chars"]:
        body += world(f"{ch}/{clip}", x, y, cam)
    # lane rows: opponent on the left, player on the right
    body += lanes_row(150, "cpu", flash=("right", "_sick_1"))
    body += lanes_row(1200, "pj", pressed="down", flash=("left", "_sick_0"))
    # player notes rising, with a hold
    for lane, y in (("up", 760), ("right", 560), ("left", 380), ("down", 180)):
        x = 1200 + LANES.index(lane) * 125
        if lane == "up":
            for k in range(6):
                body += canvas("arrows/hold_body_up", x, y - 40 - k * 47)
            body += canvas("arrows/hold_end_up", x, y - 40 - 6 * 47 - 5)
            body += canvas("arrows/hold_main_up", x, y - 28)
        body += canvas(f"arrows/note_{lane}", x, y)
    for lane, y in (("left", 700), ("down", 470), ("right", 260)):
        body += canvas(f"arrows/note_{lane}", 150 + LANES.index(lane) * 125, y)
    if shot["trick"]:
        body += canvas(f"trick/{shot['trick']}_pj_action_right", 1200 + 3 * 125, 330)
        body += canvas(f"trick/{shot['trick']}_cpu_action_up", 150 + 2 * 125, 600)
    # health bar and icons
    body += canvas("healthbar/back", 960, HB_Y)
    e = SPRITES["healthbar/fill"]
    fill = 0.62
    body += draw("healthbar/fill", 960 + 300 - 600 * fill, SCREEN_H - HB_Y - 12, 600 * fill, 24)
    body += canvas("healthbar/frame", 960, HB_Y)
    split = 960 + 300 - 600 * fill
    body += canvas(f"icons/{shot['icons'][1]}", split - 55, HB_Y)
    body += canvas(f"icons/{shot['icons'][0]}", split + 55, HB_Y)
    body += S.outlined_text(960, SCREEN_H - HB_Y + 95, "Score: 12350", 34, "#ffffff", S.OUTLINE, width=7, shadow=False)
    popup = "popup/combo" if shot["popup"] == "combo" else f"popup/{shot['popup']}"
    body += canvas(popup, 1450, 640, 0.8)
    body += canvas("ui/button_pause_pressed" if False else "ui/button_pause", 1840, 1000, 0.6)
    # lane pads, translucent, at the bottom right
    for i, lane in enumerate(LANES):
        body += canvas(f"ui/lane_{lane}" + ("_pressed" if lane == "down" else ""), (150, 330, 1590, 1770)[i], 110, 0.7, opacity=0.8)
    return body


def render(body, out_base, sizes=((1920, 1080, "1080"), (1280, 720, "720"))):
    for w, h, tag in sizes:
        doc = (f'<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="{w}" height="{h}" '
               f'viewBox="0 0 {SCREEN_W} {SCREEN_H}">{S.rect(0, 0, SCREEN_W, SCREEN_H, fill="#000000")}{body}</svg>')
        # the SVG sits in the data folder for a moment, so its pictures load by their own paths
        src = os.path.join(CONTENT, ".mockup.svg")
        with open(src, "w", encoding="utf-8") as fh:
            fh.write(doc)
        try:
            rasterise(src, f"{out_base}_{tag}.png")
        finally:
            os.unlink(src)


def ui_sheet():
    body = draw("ui/menu_background", 0, 0)
    body += canvas("ui/logo", 420, 900, 0.6)
    for i, (row, sel) in enumerate((("ui/row", False), ("ui/row_selected", True), ("ui/row", False))):
        body += canvas(row, 470, 640 - i * 170, 0.75)
        body += S.outlined_text(470, SCREEN_H - (640 - i * 170) + 14, ("Tutorial", "Vezuziziro-Zududu", "Dovevez")[i], 40, "#ffffff", S.OUTLINE, width=7, shadow=False)
    body += canvas("ui/panel_difficulty", 1380, 520, 0.8)
    body += canvas("ui/portrait_zorvik_0", 1380, 700, 0.6)
    for i, word in enumerate(("Easy", "Normal", "Hard")):
        body += canvas("ui/button", 1140 + i * 240, 470, 0.6)
        body += S.outlined_text(1140 + i * 240, SCREEN_H - 470 + 10, word, 30, "#ffffff", S.OUTLINE, width=6, shadow=False)
    body += canvas("ui/button_play", 1380, 300, 0.9)
    body += canvas("ui/cross_out", 1380, 300, 0.7)
    for i, n in enumerate(("pause", "restart", "share", "leaderboard", "rate", "more", "back", "home")):
        body += canvas(f"ui/button_{n}", 80 + i * 110, 60, 0.7)
    body += canvas("ui/loading_video_0", 1880, 50, 0.7)
    return body


def countin_sheet():
    shot = SONGS["vezuziziro-zududu"]
    body = world("stages/" + shot["stage"], 0, 0, shot["cam"])
    for ch, x, y, clip in shot["chars"]:
        body += world(f"{ch}/idle_0" if ch != "intro_zorvik" else "intro_zorvik/intro_1", x, y, shot["cam"])
    body += canvas("countin/ready", 960, 760, 0.8)
    body += canvas("countin/set", 560, 400, 0.6)
    body += canvas("countin/go", 1360, 400, 0.6)
    body += canvas("ui/panel_pause", 1650, 180, 0.3)
    body += canvas("ui/panel_score", 250, 180, 0.3)
    body += canvas("ui/badge_highscore", 250, 260, 0.4)
    return body


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else "/tmp/arrowduel_mockups"
    os.makedirs(out, exist_ok=True)
    for song, shot in SONGS.items():
        render(battle(song, shot), os.path.join(out, song))
    render(countin_sheet(), os.path.join(out, "countin"), ((1920, 1080, "1080"),))
    render(ui_sheet(), os.path.join(out, "ui"), ((1920, 1080, "1080"),))
    print("mock-ups in", out)


if __name__ == "__main__":
    main()
