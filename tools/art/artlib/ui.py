"""Interface pictures for the 1920x1080 canvas: health bar, pop-ups, count-in, panels, buttons, lane pads."""

import math

from . import arrows as A
from . import characters as C
from . import fx as FX
from . import icons as I
from . import palette as P
from . import poses as PO
from . import svg as S
from .raster import Frame, Sheet

OUT = P.OUTLINE


def fr(name, w, h, parts, pivot=(0.5, 0.5)):
    body = "".join(p[0] if isinstance(p, tuple) else p for p in parts)
    defs = "".join(p[1] for p in parts if isinstance(p, tuple))
    return Frame(name, w, h, body, defs, pivot=pivot, ppu=100)


def grad(stops, x2=0, y2=1):
    gid = S.uid("ug")
    return f"url(#{gid})", S.linear_gradient(gid, stops, x2=x2, y2=y2)


# -- health bar --------------------------------------------------------------------------------------

def health_bar():
    w, h = 620, 44
    g, gd = grad([(0, S.lighten(P.OPPONENT_SIDE, 0.25)), (0.5, P.OPPONENT_SIDE), (1, S.darken(P.OPPONENT_SIDE, 0.25))])
    back = (S.rect(2, 2, w - 4, h - 4, rx=h / 2 - 2, fill=OUT)
            + S.rect(10, 10, w - 20, h - 20, rx=(h - 20) / 2, fill=g)
            + S.rect(18, 13, w - 36, 5, rx=2.5, fill="#ffffff", opacity=0.35), gd)
    fw, fh = 600, 24
    g2, gd2 = grad([(0, S.lighten(P.PLAYER_SIDE, 0.35)), (0.5, P.PLAYER_SIDE), (1, S.darken(P.PLAYER_SIDE, 0.25))])
    fill = (S.rect(0, 0, fw, fh, fill=g2) + S.rect(0, 3, fw, 5, fill="#ffffff", opacity=0.35), gd2)
    frame = S.rect(5, 5, w - 10, h - 10, rx=(h - 10) / 2, stroke=OUT, width=10) + S.rect(9, 9, w - 18, h - 18, rx=(h - 18) / 2, stroke="#ffffff", width=3, opacity=0.6)
    return [fr("healthbar/back", w, h, [back]), fr("healthbar/fill", fw, fh, [fill]), fr("healthbar/frame", w, h, [frame])]


# -- pop-ups and count-in ------------------------------------------------------------------------------

RATING_TEXT = {"sick": "SICK!!", "good": "GOOD!", "bad": "BAD", "shit": "SHIT"}


def rating(name):
    fill, rim = P.RATING[name]
    w, h = 400, 160
    tilt = {"sick": -6, "good": -4, "bad": 3, "shit": 5}[name]
    txt = S.outlined_text(w / 2, h * 0.68, RATING_TEXT[name], 96, fill, OUT, width=18, inner=rim, spacing=2)
    extra = ""
    if name == "sick":
        extra = S.sparkle(48, 38, 20) + S.sparkle(w - 44, 46, 16) + S.sparkle(w - 80, h - 22, 11)
    return fr(f"popup/{name}", w, h, [S.group(txt, transform=f"rotate({tilt} {w / 2} {h / 2})") + extra])


def combo():
    w, h = 460, 180
    star = S.outlined(S.poly_d(S.star_points(78, 88, 66, 30)), "#ffd23f", OUT, 6)
    star += S.path(S.poly_d(S.star_points(72, 80, 34, 15)), fill="#fff6b0")
    txt = S.outlined_text(290, 118, "COMBO", 80, "#ff8ad8", OUT, width=16, inner="#c0208a")
    return fr("popup/combo", w, h, [star + txt + S.sparkle(w - 30, 32, 16) + S.sparkle(160, 30, 12)])


def countin():
    out = []
    for name, word, col, rim in (("ready", "READY?", "#5de2ff", "#1b78c9"), ("set", "SET", "#ffd23f", "#e07a00"), ("go", "GO!", "#ff5fa2", "#c0208a")):
        w, h = 760, 300
        size = 190 if name != "ready" else 150
        back = S.outlined(S.smooth_d([(70, 150), (150, 60), (380, 36), (620, 60), (700, 150), (620, 246), (380, 266), (150, 246)], tension=0.6),
                          S.darken(rim, 0.35), OUT, 6, opacity=0.85)
        t = S.outlined_text(w / 2, 150 + size * 0.36, word, size, col, OUT, width=size * 0.15, inner=rim, spacing=4)
        deco = S.sparkle(120, 70, 22) + S.sparkle(650, 240, 18)
        out.append(fr(f"countin/{name}", w, h, [back + t + deco]))
    return out


# -- panels and buttons --------------------------------------------------------------------------------

def panel(name, w, h, top, bottom, band=None, deco=""):
    g, gd = grad([(0, top), (1, bottom)])
    body = S.rect(6, 12, w - 12, h - 12, rx=36, fill=OUT, opacity=0.5)
    body += S.rect(4, 4, w - 8, h - 16, rx=36, fill=OUT)
    body += S.rect(12, 12, w - 24, h - 32, rx=30, fill=g)
    if band:
        body += S.path(f"M12,{42} Q12,12 42,12 L{w - 42},12 Q{w - 12},12 {w - 12},42 L{w - 12},120 L12,120 Z", fill=band)
        body += S.rect(12, 118, w - 24, 6, fill=OUT, opacity=0.5)
    body += S.rect(22, 22, w - 44, h - 52, rx=24, stroke="#ffffff", width=3, opacity=0.25)
    # lane-coloured dots along the bottom edge
    for i, lane in enumerate(P.LANES):
        body += S.circle(w / 2 - 75 + i * 50, h - 44, 9, fill=P.LANE_COLOUR[lane], stroke=OUT, width=3)
    return fr(f"ui/{name}", w, h, [(body + deco, gd)])


def button(name, w, h, base, pressed=False, icon=""):
    dy = 6 if pressed else 0
    shade = S.darken(base, 0.3)
    body = S.rect(4, 10, w - 8, h - 14, rx=(h - 14) / 2.4, fill=OUT)
    body += S.rect(8, 12, w - 16, h - 22, rx=(h - 22) / 2.4, fill=shade)
    g, gd = grad([(0, S.lighten(base, 0.35)), (1, S.darken(base, 0.08) if not pressed else S.darken(base, 0.2))])
    body += S.rect(4, 4 + dy, w - 8, h - 22, rx=(h - 22) / 2.4, fill=OUT)
    body += S.rect(9, 9 + dy, w - 18, h - 32, rx=(h - 32) / 2.4, fill=g)
    body += S.rect(22, 15 + dy, w - 44, (h - 32) * 0.28, rx=(h - 32) * 0.14, fill="#ffffff", opacity=0.35)
    if icon:
        body += S.group(icon, transform=f"translate(0,{dy})")
    return fr(f"ui/{name}" + ("_pressed" if pressed else ""), w, h, [(body, gd)])


def round_button(name, base, glyph, pressed=False):
    s = 140
    dy = 6 if pressed else 0
    g, gd = grad([(0, S.lighten(base, 0.35)), (1, S.darken(base, 0.12 if not pressed else 0.25))])
    body = S.circle(s / 2, s / 2 + 6, s / 2 - 6, fill=OUT)
    body += S.circle(s / 2, s / 2 + 3, s / 2 - 10, fill=S.darken(base, 0.35))
    body += S.circle(s / 2, s / 2 - 3 + dy, s / 2 - 6, fill=OUT)
    body += S.circle(s / 2, s / 2 - 3 + dy, s / 2 - 12, fill=g)
    body += S.ellipse(s / 2, s / 2 - 30 + dy, 34, 14, fill="#ffffff", opacity=0.35)
    body += S.group(glyph, transform=f"translate({s / 2},{s / 2 - 3 + dy})")
    return fr(f"ui/button_{name}" + ("_pressed" if pressed else ""), s, s, [(body, gd)])


def glyphs():
    W = "#ffffff"
    o = lambda d: S.outlined(d, W, OUT, 5)
    g = {}
    g["pause"] = o("M-24,-28 h16 v56 h-16 Z") + o("M8,-28 h16 v56 h-16 Z")
    g["play"] = o("M-16,-30 L30,0 L-16,30 Z")
    g["restart"] = (S.path("M22,-14 A28,28 0 1 0 26,10", stroke=OUT, width=22) + S.path("M22,-14 A28,28 0 1 0 26,10", stroke=W, width=11, cap="butt")
                    + o("M8,-30 L34,-24 L26,0 Z"))
    g["share"] = (S.line(-18, 0, 18, -20, OUT, 14) + S.line(-18, 0, 18, 20, OUT, 14) + S.line(-18, 0, 18, -20, W, 6) + S.line(-18, 0, 18, 20, W, 6)
                  + S.circle(-18, 0, 13, fill=W, stroke=OUT, width=5) + S.circle(18, -20, 13, fill=W, stroke=OUT, width=5) + S.circle(18, 20, 13, fill=W, stroke=OUT, width=5))
    g["leaderboard"] = o("M-34,30 v-26 h20 v26 Z") + o("M-10,30 v-50 h20 v50 Z") + o("M14,30 v-36 h20 v36 Z")
    g["rate"] = o(S.poly_d(S.star_points(0, 3, 36, 15)))
    g["more"] = "".join(o(S.poly_d([(x - 11, y - 11), (x + 11, y - 11), (x + 11, y + 11), (x - 11, y + 11)])) for x in (-14, 14) for y in (-14, 14))
    g["back"] = o("M-30,0 L0,-28 L0,-12 L28,-12 L28,12 L0,12 L0,28 Z")
    g["home"] = o("M-30,0 L0,-28 L30,0 L22,0 L22,28 L-22,28 L-22,0 Z")
    g["close"] = S.line(-20, -20, 20, 20, OUT, 22) + S.line(20, -20, -20, 20, OUT, 22) + S.line(-20, -20, 20, 20, W, 11) + S.line(20, -20, -20, 20, W, 11)
    return g


ROUND_COLOURS = {"pause": P.UI_CYAN, "play": "#25d366", "restart": "#ffb020", "share": "#b44cff", "leaderboard": "#28b4ff",
                 "rate": "#ffd23f", "more": "#ff5fa2", "back": "#ff3d55", "home": "#28b4ff", "close": "#ff3d55"}


def lane_pads():
    out = []
    s = 240
    for lane in P.LANES:
        col = P.LANE_COLOUR[lane]
        for pressed in (False, True):
            body = S.rect(8, 8, s - 16, s - 16, rx=44, fill=col, opacity=0.55 if pressed else 0.28)
            body += S.rect(8, 8, s - 16, s - 16, rx=44, stroke="#ffffff", width=6, opacity=0.85 if pressed else 0.5)
            pts, c = A.arrow_points(lane, 1.0)
            d = S.poly_d([(x + s / 2, y + s / 2) for x, y in pts])
            body += S.path(d, fill="#ffffff", stroke="#ffffff", width=14, opacity=0.9 if pressed else 0.7)
            body += S.path(d, fill=col, stroke=col, width=2, opacity=0.9 if pressed else 0.6)
            out.append(fr(f"ui/lane_{lane}" + ("_pressed" if pressed else ""), s, s, [body]))
    hs = 300
    for i, (r, op) in enumerate(((118, 0.95), (132, 0.7), (146, 0.4))):
        gid = S.uid("hint")
        d = S.radial_gradient(gid, [(0.6, "#fff6a0", 0), (0.82, "#ffe14d", op), (1, "#ffb020", 0)])
        body = S.circle(hs / 2, hs / 2, r + 14, fill=f"url(#{gid})") + S.rect(hs / 2 - r + 14, hs / 2 - r + 14, (r - 14) * 2, (r - 14) * 2, rx=50, stroke="#fff6a0", width=6, opacity=op)
        out.append(fr(f"ui/lane_hint_{i}", hs, hs, [(body, d)]))
    ws = 120
    tri = [(ws / 2, 10), (ws - 8, ws - 16), (8, ws - 16)]
    body = S.outlined(S.smooth_d(tri, tension=0.1), "#ffd21f", OUT, 6)
    body += S.rect(ws / 2 - 7, 38, 14, 40, rx=6, fill=OUT) + S.circle(ws / 2, 90, 8, fill=OUT)
    out.append(fr("ui/warning_button", ws, ws, [body]))
    gw, gh = 1040, 300
    for i, op in enumerate((0.95, 0.45)):
        body = S.rect(10, 10, gw - 20, gh - 20, rx=60, stroke="#ff3d55", width=14, opacity=op)
        body += S.rect(24, 24, gw - 48, gh - 48, rx=48, stroke="#ffd23f", width=5, opacity=op, stroke_dasharray="28 18")
        for x in (40, gw - 40):
            body += S.group(_warning_small(x, gh / 2), opacity=op)
        out.append(fr(f"ui/arrows_warning_{i}", gw, gh, [body]))
    return out


def _warning_small(cx, cy):
    tri = [(cx, cy - 26), (cx + 26, cy + 20), (cx - 26, cy + 20)]
    return S.outlined(S.poly_d(tri), "#ffd21f", OUT, 4) + S.rect(cx - 3.5, cy - 10, 7, 18, rx=3, fill=OUT) + S.circle(cx, cy + 13, 3.5, fill=OUT)


def spinner():
    out = []
    s = 100
    for i in range(8):
        body = ""
        for k in range(8):
            a = math.radians(k * 45 - 90)
            age = (i - k) % 8
            op = max(0.18, 1 - age * 0.14)
            x, y = s / 2 + 34 * math.cos(a), s / 2 + 34 * math.sin(a)
            lane = P.LANES[k % 4]
            body += S.circle(x, y, 11 - age * 0.6, fill=P.LANE_COLOUR[lane], stroke=OUT, width=3.5, opacity=op)
        out.append(fr(f"ui/loading_video_{i}", s, s, [body]))
    return out


def logo():
    w, h = 1000, 420
    body = ""
    for i, lane in enumerate(P.LANES):
        pts, c = A.arrow_points(lane, 1.25)
        x = 230 + i * 180
        body += S.group(S.path(S.poly_d([(px + 80, py + 80) for px, py in pts]), fill=OUT, stroke=OUT, width=30)
                        + S.path(S.poly_d([(px + 80, py + 80) for px, py in pts]), fill=P.LANE_COLOUR[lane], stroke="#ffffff", width=10),
                        transform=f"translate({x - 80},{4 + (i % 2) * 14}) rotate({(-8, 6, -4, 8)[i]} 80 80)")
    body += S.outlined_text(w / 2, 310, "ARROW", 150, "#ffe14d", OUT, width=26, inner="#ff8a1f", spacing=6)
    body += S.outlined_text(w / 2 + 150, 405, "DUEL", 110, "#ff5fa2", OUT, width=22, inner="#c0208a", spacing=8)
    body += S.sparkle(110, 250, 30) + S.sparkle(900, 190, 24) + S.sparkle(230, 380, 16)
    return fr("ui/logo", w, h, [S.group(body, transform="translate(0,-10)")])


def portraits():
    """Busts for the difficulty panel (ui_bf, ui_zorvik looks) and the game-over animation."""
    out = []
    s = 360
    for look, style, facing, ring, frames in (
            ("bf", C.BF, -1, P.PLAYER_SIDE, (("confident", 0), ("happy", 8))),
            ("zorvik", C.ZORVIK_MASK, 1, P.OPPONENT_SIDE, (("smirk", 0), ("laugh", 10)))):
        for i, (expr, hair) in enumerate(frames):
            body, defs = I.portrait(style, facing, expr, ring, ["sparkle"] if i else [], size=s, hair=hair)
            out.append(Frame(f"ui/portrait_{look}_{i}", s, s, body, defs))
    # game over: the player knocked down, a heart breaking
    cast = C.Cast("death_bf", C.BF, -1, (420, 420), 175)
    for i in range(4):
        defs = []
        pose = dict(PO.BADSTATE[1], hip=(0, 30 + i * 6), lean=30 + i * 6, head=24, face="miss" if i < 2 else "tired", fx=["hurt"] if i < 2 else ["sweat2"])
        body = C.draw_character(cast, pose, defs)
        hx, hy = 300, 90
        split = i * 7
        heart_l = f"M{hx},{hy + 18} C{hx - 40},{hy - 8} {hx - 26},{hy - 42} {hx},{hy - 20} L{hx - 6},{hy} L{hx + 4},{hy + 8} Z"
        heart_r = f"M{hx},{hy + 18} C{hx + 40},{hy - 8} {hx + 26},{hy - 42} {hx},{hy - 20} L{hx - 6},{hy} L{hx + 4},{hy + 8} Z"
        body += S.group(S.outlined(heart_l, "#ff3d55", OUT, 4), transform=f"translate({-split},{split * 0.6}) rotate({-split} {hx} {hy})")
        body += S.group(S.outlined(heart_r, "#ff3d55", OUT, 4), transform=f"translate({split},{split * 0.6}) rotate({split} {hx} {hy})")
        out.append(Frame(f"ui/death_bf_{i}", 420, 420, body, "".join(defs)))
    return out


def misc():
    out = []
    s = 140
    body = S.line(26, 26, s - 26, s - 26, OUT, 34) + S.line(s - 26, 26, 26, s - 26, OUT, 34)
    body += S.line(26, 26, s - 26, s - 26, "#ff3d55", 20) + S.line(s - 26, 26, 26, s - 26, "#ff3d55", 20)
    out.append(fr("ui/cross_out", s, s, [body]))
    out.append(fr("ui/background_close", 64, 64, [S.rect(0, 0, 64, 64, fill="#0d0a1c", opacity=0.7)]))
    out.append(fr("ui/white", 16, 16, [S.rect(0, 0, 16, 16, fill="#ffffff")]))
    # the high-score badge: a ribbon with a star, text goes on top
    w, h = 420, 130
    body = S.outlined("M20,40 L60,40 L60,110 L40,92 L20,110 Z", "#c0208a", OUT, 4) + S.outlined(f"M{w - 20},40 L{w - 60},40 L{w - 60},110 L{w - 40},92 L{w - 20},110 Z", "#c0208a", OUT, 4)
    body += S.outlined(f"M50,20 L{w - 50},20 L{w - 36},62 L{w - 50},104 L50,104 L36,62 Z", "#ff5fa2", OUT, 5)
    body += S.outlined(S.poly_d(S.star_points(w / 2, 26, 34, 15)), "#ffd23f", OUT, 4)
    body += S.sparkle(72, 40, 12) + S.sparkle(w - 72, 86, 10)
    out.append(fr("ui/badge_highscore", w, h, [body]))
    # menu rows
    for sel in (False, True):
        w, h = 1100, 150
        base = "#3d3378" if not sel else "#ff5fa2"
        g, gd = grad([(0, S.lighten(base, 0.2)), (1, S.darken(base, 0.2))], x2=1, y2=0)
        body = S.path(f"M34,10 L{w - 10},10 L{w - 40},{h - 10} L10,{h - 10} Z", fill=OUT, stroke=OUT, width=12)
        body += S.path(f"M38,18 L{w - 22},18 L{w - 48},{h - 18} L20,{h - 18} Z", fill=g)
        body += S.path(f"M44,22 L{w - 30},22 L{w - 36},40 L40,40 Z", fill="#ffffff", opacity=0.18)
        for i, lane in enumerate(P.LANES):
            body += S.rect(60 + i * 22, h / 2 - 30, 12, 60, rx=6, fill=P.LANE_COLOUR[lane], stroke=OUT, width=3)
        if sel:
            body += S.sparkle(w - 70, 40, 16)
        out.append(fr("ui/row" + ("_selected" if sel else ""), w, h, [(body, gd)]))
    # loading bar
    w, h = 820, 64
    out.append(fr("ui/progress_frame", w, h, [S.rect(4, 4, w - 8, h - 8, rx=28, fill=OUT) + S.rect(12, 12, w - 24, h - 24, rx=20, fill="#160f2e")
                                              + S.rect(8, 8, w - 16, h - 16, rx=24, stroke="#ffffff", width=3, opacity=0.6)]))
    g, gd = grad([(0, "#ffe14d"), (0.33, "#25d366"), (0.66, "#28b4ff"), (1, "#b44cff")], x2=1, y2=0)
    out.append(fr("ui/progress_fill", 796, 40, [(S.rect(0, 0, 796, 40, rx=0, fill=g) + S.rect(0, 6, 796, 8, fill="#ffffff", opacity=0.35), gd)]))
    return out


def backdrop(name, top, mid, bottom, arrows_alpha=0.1):
    w, h = 1920, 1080
    g, gd = grad([(0, top), (0.55, mid), (1, bottom)])
    body = S.rect(0, 0, w, h, fill=g)
    # rays
    for k in range(12):
        a0, a1 = math.radians(k * 30), math.radians(k * 30 + 14)
        cx, cy = w / 2, h * 0.42
        body += S.path(S.poly_d([(cx, cy), (cx + 2000 * math.cos(a0), cy + 2000 * math.sin(a0)), (cx + 2000 * math.cos(a1), cy + 2000 * math.sin(a1))]),
                       fill="#ffffff", opacity=0.05)
    # a loose pattern of lane arrows
    for i in range(40):
        lane = P.LANES[i % 4]
        x = (i * 397) % w
        y = (i * 233) % h
        pts, c = A.arrow_points(lane, 0.7 + (i % 3) * 0.25)
        body += S.path(S.poly_d([(px + x, py + y) for px, py in pts]), fill=P.LANE_COLOUR[lane], stroke="#ffffff", width=6, opacity=arrows_alpha,
                       transform=f"rotate({(i * 29) % 40 - 20} {x} {y})")
    # floor glow
    body += S.ellipse(w / 2, h + 120, 1300, 360, fill="#ffffff", opacity=0.07)
    return Frame(f"ui/{name}", w, h, body, gd)


def build():
    main = Sheet("Interface/interface.png", max_width=2048)
    for f_ in health_bar():
        main.add(f_)
    for n in ("sick", "good", "bad", "shit"):
        main.add(rating(n))
    main.add(combo())
    for f_ in countin():
        main.add(f_)
    for f_ in misc():
        main.add(f_)
    g = glyphs()
    for name, col in ROUND_COLOURS.items():
        for pressed in (False, True):
            main.add(round_button(name, col, g[name], pressed))
    for pressed in (False, True):
        main.add(button("button", 360, 120, P.UI_BUTTON, pressed))
        main.add(button("button_wide", 520, 120, P.UI_BUTTON, pressed))
    for f_ in lane_pads():
        main.add(f_)
    for f_ in spinner():
        main.add(f_)
    main.add(logo())

    # The battle's panels and the menu's are separate sheets, so neither scene holds the other's.
    panels = Sheet("Interface/panels.png", max_width=2048)
    panels.add(panel("panel_pause", 900, 620, "#3d3378", "#1f1846", band=P.UI_CYAN))
    panels.add(panel("panel_game_over", 900, 660, "#5a1a3a", "#24091a", band="#ff3d55"))
    panels.add(panel("panel_score", 900, 660, "#3d3378", "#1f1846", band=P.UI_ACCENT,
                     deco=S.sparkle(80, 170, 22) + S.sparkle(820, 200, 18)))
    menu_panels = Sheet("Interface/menu_panels.png", max_width=2048)
    menu_panels.add(panel("panel_difficulty", 1100, 780, "#3d3378", "#1f1846", band=P.UI_PINK))
    menu_panels.add(panel("panel_quit", 820, 480, "#3d3378", "#1f1846", band="#ff3d55"))
    menu_panels.add(panel("panel_intro", 900, 580, "#1f4a78", "#10213f", band="#25d366"))
    menu_panels.add(panel("panel_connect", 820, 480, "#1f4a78", "#10213f", band="#28b4ff"))
    # The portraits are the banner's too, which every scene shows: a small sheet of their own.
    faces = Sheet("Interface/portraits.png", max_width=2048)
    for f_ in portraits():
        (panels if f_.name.startswith("ui/death_") else faces).add(f_)

    loading = Sheet("Interface/loading_background.png", pad=0)
    loading.add(backdrop("loading_background", "#2a1b5e", "#5a2d91", "#ff5fa2"))
    menu = Sheet("Interface/menu_background.png", pad=0)
    menu.add(backdrop("menu_background", "#10213f", "#1f4a78", "#39d5ff", 0.08))
    return [main, panels, menu_panels, faces, loading, menu]
