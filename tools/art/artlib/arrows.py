"""Lane arrows, moving notes, hold pieces and trick notes, for the 1920x1080 canvas."""

from . import palette as P
from . import svg as S
from .raster import Frame, Sheet

CELL = 160      # every arrow picture: the arrow body (BODY) centred in a CELL square
BODY = 120
HOLD_W = 50     # hold pieces: 50 wide; the body piece tiles every 47 units
HOLD_BAR = 38
HOLD_BODY_H = 50
HOLD_MAIN_H = 64
HOLD_END_H = 60

# Arrow outline pointing up, in units of half the body (before rounding and outline).
_SHAPE = [(0, -0.93), (0.93, 0.0), (0.40, 0.0), (0.40, 0.84), (-0.40, 0.84), (-0.40, 0.0), (-0.93, 0.0)]


def arrow_points(lane, scale=1.0, cx=CELL / 2, cy=CELL / 2):
    u = (BODY / 2 - 11) * scale
    # centre the shape's box (-0.93..0.84) vertically
    pts = [(x * u, (y - (-0.93 + 0.84) / 2) * u) for x, y in _SHAPE]
    return [S.rot(p, P.LANE_ROTATION[lane]) for p in pts], (cx, cy)


def _place(points, c):
    return [(x + c[0], y + c[1]) for x, y in points]


def arrow_layers(lane, fill, rim, outline=P.OUTLINE, scale=1.0, ow=7, rim_w=7, shade=True, defs=None):
    """An arrow: dark outline, a rim, a top-lit fill. Returns (body, defs)."""
    pts, c = arrow_points(lane, scale)
    d = S.poly_d(_place(pts, c))
    gid = S.uid("ag")
    top, bottom = S.lighten(fill, 0.38), S.darken(fill, 0.18)
    gdef = S.linear_gradient(gid, [(0, top), (0.5, fill), (1, bottom)]) if shade else ""
    body = (S.path(d, fill=outline, stroke=outline, width=(ow + rim_w) * 2 * scale)
            + S.path(d, fill=rim, stroke=rim, width=rim_w * 2 * scale)
            + S.path(d, fill=f"url(#{gid})" if shade else fill, stroke=f"url(#{gid})" if shade else fill, width=2))
    # a small gloss on the upper part
    gl = _place([(x * 0.55, y * 0.55 - 6 * scale) for x, y in pts], c)
    body += S.path(S.poly_d(gl), fill="#ffffff", stroke="#ffffff", width=4 * scale, opacity=0.18)
    return body, gdef


def glow(lane, r, strength=0.85, colour=None):
    gid = S.uid("gl")
    col = colour or P.LANE_COLOUR[lane]
    d = S.radial_gradient(gid, [(0, "#ffffff", strength), (0.35, col, strength * 0.8), (1, col, 0)])
    return S.circle(CELL / 2, CELL / 2, r, fill=f"url(#{gid})"), d


def sparkles(seed, count=4, r=74, size=13):
    import math
    out = ""
    for i in range(count):
        a = math.radians(seed * 37 + i * 360 / count)
        out += S.sparkle(CELL / 2 + r * math.cos(a), CELL / 2 + r * math.sin(a), size * (1 if i % 2 else 0.7), ow=2.5)
    return out


def static_frames(lane):
    """The lane arrow at the top of the screen and its looks after a rating."""
    col = P.LANE_COLOUR[lane]
    frames = []

    def add(name, parts):
        body = "".join(p[0] for p in parts)
        defs = "".join(p[1] for p in parts)
        frames.append(Frame(f"arrows/static_{lane}{name}", CELL, CELL, body, defs, ppu=100))

    add("", [arrow_layers(lane, P.RECEPTOR, S.darken(P.RECEPTOR, 0.35), shade=True)])
    add("_pressed", [arrow_layers(lane, S.mix(col, P.RECEPTOR, 0.55), S.darken(col, 0.45), scale=0.9)])
    add("_sick_0", [glow(lane, 80, 0.95), arrow_layers(lane, S.lighten(col, 0.45), "#ffffff", scale=1.06), (sparkles(1, 4, 70, 14), "")])
    add("_sick_1", [glow(lane, 66, 0.7), arrow_layers(lane, S.lighten(col, 0.15), "#ffffff", scale=1.0), (sparkles(2, 4, 64, 9), "")])
    add("_good_0", [glow(lane, 66, 0.6), arrow_layers(lane, S.lighten(col, 0.2), "#ffffff", scale=1.03)])
    add("_good_1", [glow(lane, 56, 0.35), arrow_layers(lane, col, "#f2f2ff", scale=1.0)])
    bad = S.mix(col, "#6a6680", 0.6)
    crack = S.path("M62,58 L76,74 L70,84 L88,100", stroke=P.OUTLINE, width=4, opacity=0.7)
    add("_bad_0", [arrow_layers(lane, bad, S.darken(bad, 0.4), scale=0.94), (crack, "")])
    add("_hold_0", [glow(lane, 76, 0.9), arrow_layers(lane, S.lighten(col, 0.5), "#ffffff", scale=1.04)])
    add("_hold_1", [glow(lane, 64, 0.65), arrow_layers(lane, S.lighten(col, 0.3), "#ffffff", scale=1.0)])
    return frames


def note_frame(lane):
    body, defs = arrow_layers(lane, P.LANE_COLOUR[lane], "#ffffff")
    return Frame(f"arrows/note_{lane}", CELL, CELL, body, defs)


def _bar(lane, h, top_round=False, bottom_cap=False):
    col = S.lighten(P.LANE_COLOUR[lane], 0.12)
    x0 = (HOLD_W - HOLD_BAR) / 2
    x1 = x0 + HOLD_BAR
    r = HOLD_BAR / 2
    if bottom_cap:
        d = f"M{x0},-10 L{x1},-10 L{x1},{h - r - 4} A{r},{r} 0 0 1 {x0},{h - r - 4} Z"
    elif top_round:
        d = f"M{x0},{r + 2} A{r},{r} 0 0 1 {x1},{r + 2} L{x1},{h + 10} L{x0},{h + 10} Z"
    else:
        d = f"M{x0},-10 L{x1},-10 L{x1},{h + 10} L{x0},{h + 10} Z"
    ow = 5
    inner = S.path(d, fill=col)
    # outline only where the piece has an edge: the sides (and the cap); tiles overlap seamlessly
    out = S.path(d, fill=P.OUTLINE, stroke=P.OUTLINE, width=ow * 2)
    stripe_x = x0 + HOLD_BAR * 0.3
    end = h - r - 4 if bottom_cap else h + 10
    start = r + 2 if top_round else -10
    stripe = S.line(stripe_x, start, stripe_x, end, "#ffffff", 6, cap="butt", opacity=0.55)
    core = S.line(HOLD_W / 2 + 5, start, HOLD_W / 2 + 5, end, S.darken(col, 0.15), 5, cap="butt", opacity=0.5)
    return out + inner + core + stripe


def hold_frames(lane):
    return [
        Frame(f"arrows/hold_main_{lane}", HOLD_W, HOLD_MAIN_H, _bar(lane, HOLD_MAIN_H, top_round=True)),
        Frame(f"arrows/hold_body_{lane}", HOLD_W, HOLD_BODY_H, _bar(lane, HOLD_BODY_H)),
        Frame(f"arrows/hold_end_{lane}", HOLD_W, HOLD_END_H, _bar(lane, HOLD_END_H, bottom_cap=True)),
    ]


def _warning_mark(cx, cy, s):
    tri = [(cx, cy - s), (cx + s * 1.1, cy + s * 0.85), (cx - s * 1.1, cy + s * 0.85)]
    return (S.outlined(S.poly_d(tri), "#ffd21f", P.OUTLINE, 4)
            + S.rect(cx - s * 0.13, cy - s * 0.45, s * 0.26, s * 0.75, rx=s * 0.1, fill=P.OUTLINE)
            + S.circle(cx, cy + s * 0.55, s * 0.15, fill=P.OUTLINE))


def water_drop(lane):
    """The river spirit's trick note: a blue-green drop pointing along the lane, with a warning mark."""
    import math
    gid = S.uid("wd")
    defs = S.linear_gradient(gid, [(0, "#b6fff2"), (0.45, "#2fd9c4"), (1, "#0a6f9c")])
    # drop pointing up: round bottom, pointed top
    pts = []
    for i in range(40):
        t = math.radians(i * 9)
        x = math.sin(t) * 44
        y = -math.cos(t) * 44
        if y < 0:  # upper half narrows to a tip
            k = 1 - (-y / 44) ** 1.2
            x *= k
            y *= 1.55
        pts.append((x, y + 12))
    rotd = [S.rot(p, P.LANE_ROTATION[lane]) for p in pts]
    d = S.smooth_d(_place(rotd, (CELL / 2, CELL / 2)), tension=0.6)
    g, gd = glow(lane, 76, 0.55, colour="#3fe6d0")
    body = g + S.path(d, fill=P.OUTLINE, stroke=P.OUTLINE, width=26) + S.path(d, fill="#e8fffb", stroke="#e8fffb", width=12)
    body += S.path(d, fill=f"url(#{gid})")
    # ripples
    body += S.path("M50,92 Q62,84 74,92 T98,92", stroke="#ffffff", width=4, opacity=0.6)
    body += S.path("M60,104 Q70,98 80,104 T100,104", stroke="#ffffff", width=3, opacity=0.45)
    body += _warning_mark(CELL / 2, CELL / 2 + 4, 22)
    return body, defs + gd


def skull_arrow(lane):
    """The boss's trick note: a black arrow with a red rim and a skull face."""
    pts, c = arrow_points(lane, 1.0)
    d = S.poly_d(_place(pts, c))
    g, gd = glow(lane, 80, 0.7, colour="#ff1030")
    body = g + S.path(d, fill="#0c0208", stroke="#0c0208", width=30) + S.path(d, fill="#ff2440", stroke="#ff2440", width=14)
    body += S.path(d, fill="#160812", stroke="#160812", width=2)
    cx, cy = CELL / 2, CELL / 2
    # skull, always upright so it reads at a glance
    skull = S.smooth_d([(cx - 24, cy - 4), (cx - 22, cy - 26), (cx, cy - 34), (cx + 22, cy - 26), (cx + 24, cy - 4),
                        (cx + 14, cy + 8), (cx + 12, cy + 22), (cx - 12, cy + 22), (cx - 14, cy + 8)], tension=0.6)
    body += S.outlined(skull, "#f1e6d8", "#0c0208", 3)
    eid = S.uid("eye")
    gd += S.radial_gradient(eid, [(0, "#ffffff"), (0.3, "#ff3048"), (1, "#5a0010")])
    body += S.ellipse(cx - 10, cy - 10, 8, 9, fill=f"url(#{eid})") + S.ellipse(cx + 10, cy - 10, 8, 9, fill=f"url(#{eid})")
    body += S.path(S.poly_d([(cx, cy), (cx - 4, cy + 7), (cx + 4, cy + 7)]), fill="#0c0208")
    for i in range(4):
        x = cx - 9 + i * 6
        body += S.line(x, cy + 12, x, cy + 21, "#0c0208", 2.2, cap="butt")
    return body, gd


def build():
    sheet = Sheet("Arrows/arrows.png", max_width=1456)
    for lane in P.LANES:
        for fr in static_frames(lane):
            sheet.add(fr)
    for lane in P.LANES:
        sheet.add(note_frame(lane))
    for lane in P.LANES:
        for fr in hold_frames(lane):
            sheet.add(fr)
    trick = Sheet("Arrows/trick_notes.png", max_width=1400)
    for lane in P.LANES:
        b, d = water_drop(lane)
        trick.add(Frame(f"trick/vuziriver_{lane}", CELL, CELL, b, d))
    for lane in P.LANES:
        b, d = skull_arrow(lane)
        trick.add(Frame(f"trick/deathzorvik_{lane}", CELL, CELL, b, d))
    return [sheet, trick]


def trick_aliases():
    """The sixteen trick-note template names, each pointing at its picture."""
    out = {}
    for kind in ("vuziriver", "deathzorvik"):
        for side in ("cpu", "pj"):
            for lane in P.LANES:
                out[f"trick/{kind}_{side}_action_{lane}"] = f"trick/{kind}_{lane}"
    return out
