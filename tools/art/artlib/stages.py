"""Stage backgrounds: one scene per song, 24 x 13.5 world units at 100 pixels per unit.

World (x, y) maps to pixel (1200 + 100 x, 675 - 100 y); the picture's centre is the stage's origin.
The floor of each scene is drawn where the characters of that song stand (their feet are 1.75
units below their position)."""

import math
import random

from . import palette as P
from . import svg as S
from .raster import Frame, Sheet

W, H = 2400, 1350
OUT = P.OUTLINE
CONFINER = [[-12.0, -6.75], [12.0, -6.75], [12.0, 6.75], [-12.0, 6.75]]


def px(x, y):
    return (1200 + 100 * x, 675 - 100 * y)


def sky(stops):
    gid = S.uid("sky")
    return S.rect(0, 0, W, H, fill=f"url(#{gid})"), S.linear_gradient(gid, stops)


def glow_disc(cx, cy, r, colour, strength=0.6):
    gid = S.uid("glw")
    return S.circle(cx, cy, r, fill=f"url(#{gid})"), S.radial_gradient(gid, [(0, colour, strength), (1, colour, 0)])


def stars(rng, n, y_max, colour="#ffffff"):
    out = ""
    for _ in range(n):
        x, y = rng.uniform(0, W), rng.uniform(0, y_max)
        r = rng.choice((1.5, 2, 2.5, 3.5))
        out += S.circle(x, y, r, fill=colour, opacity=rng.uniform(0.4, 0.95))
    for _ in range(n // 12):
        out += S.sparkle(rng.uniform(0, W), rng.uniform(0, y_max * 0.8), rng.uniform(7, 12), fill="#ffffff", outline="#ffffff", ow=0.1)
    return out


def skyline(rng, base, hmin, hmax, colour, windows=None, wmin=90, wmax=200, density=0.35, outline=True):
    out = ""
    x = -20
    while x < W:
        w = rng.uniform(wmin, wmax)
        h = rng.uniform(hmin, hmax)
        d = f"M{S.f(x)},{base} L{S.f(x)},{S.f(base - h)} L{S.f(x + w)},{S.f(base - h)} L{S.f(x + w)},{base} Z"
        if rng.random() < 0.3:  # a roof detail
            d += f" M{S.f(x + w * 0.3)},{S.f(base - h)} L{S.f(x + w * 0.3)},{S.f(base - h - 40)} L{S.f(x + w * 0.36)},{S.f(base - h - 40)} L{S.f(x + w * 0.36)},{S.f(base - h)} Z"
        out += S.path(d, fill=colour, stroke=OUT if outline else None, width=4 if outline else None)
        if windows:
            for wy in range(int(base - h + 20), int(base - 20), 34):
                for wx in range(int(x + 14), int(x + w - 20), 28):
                    if rng.random() < density:
                        out += S.rect(wx, wy, 14, 18, rx=2, fill=windows, opacity=rng.uniform(0.55, 1))
        x += w + rng.uniform(-10, 20)
    return out


def planks(top, bottom, colour, line, x0=0, x1=W, n=9, vanish=(1200, -600)):
    """A floor in perspective: boards running towards a vanishing point above the picture."""
    out = S.path(S.poly_d([(x0, top), (x1, top), (x1, bottom), (x0, bottom)]), fill=colour)
    for i in range(n):
        t = i / n
        y = top + (bottom - top) * (t ** 1.6)
        out += S.line(x0, y, x1, y, line, 3, cap="butt", opacity=0.6)
    vx, vy = vanish
    for k in range(-14, 15):
        bx = 1200 + k * 170
        tx = vx + (bx - vx) * (top - vy) / (bottom - vy)
        out += S.line(tx, top, bx, bottom, line, 3, cap="butt", opacity=0.35)
    return out


def beam(x, y, angle, length, spread, colour, opacity=0.22):
    a = math.radians(angle)
    b1, b2 = math.radians(angle - spread), math.radians(angle + spread)
    pts = [(x, y), (x + length * math.sin(b1), y + length * math.cos(b1)), (x + length * math.sin(b2), y + length * math.cos(b2))]
    gid = S.uid("bm")
    d = S.linear_gradient(gid, [(0, colour, opacity * 2.2), (1, colour, 0)], x1=0.5, y1=0, x2=0.5 + 0.5 * math.sin(a), y2=math.cos(a))
    return S.path(S.poly_d(pts), fill=f"url(#{gid})"), d


def crowd(rng, top, colour, sticks=True):
    out = ""
    x = -30
    while x < W + 30:
        r = rng.uniform(34, 48)
        y = top + rng.uniform(0, 40)
        out += S.circle(x, y, r, fill=colour, stroke=OUT, width=4)
        out += S.rect(x - r * 1.3, y + r * 0.6, r * 2.6, H - y, rx=r, fill=colour, stroke=OUT, width=4)
        if rng.random() < 0.4:
            hx = x + rng.choice((-1, 1)) * r * 0.9
            out += S.line(x, y + r, hx, y - r * 1.6, colour, 18) + S.circle(hx, y - r * 1.6, 11, fill=colour)
            if sticks:
                lane = rng.choice(P.LANES)
                out += S.line(hx, y - r * 1.6, hx + 8, y - r * 2.6, P.LANE_COLOUR[lane], 9)
        x += rng.uniform(50, 80)
    return out


def moon(cx, cy, r, colour, craters=True, defs=None):
    out = ""
    g, gd = glow_disc(cx, cy, r * 2.6, colour, 0.35)
    out += g
    out += S.circle(cx, cy, r, fill=colour)
    if craters:
        for dx, dy, rr in ((-0.3, -0.2, 0.18), (0.25, 0.15, 0.12), (-0.05, 0.4, 0.1), (0.35, -0.35, 0.08)):
            out += S.circle(cx + dx * r, cy + dy * r, rr * r, fill=S.darken(colour, 0.12))
    return out, gd


def string_lights(x0, x1, y, sag, n=14):
    d = f"M{x0},{y} Q{(x0 + x1) / 2},{y + sag * 2} {x1},{y}"
    out = S.path(d, stroke=OUT, width=4)
    for i in range(1, n):
        t = i / n
        bx = (1 - t) ** 2 * x0 + 2 * (1 - t) * t * (x0 + x1) / 2 + t * t * x1
        by = (1 - t) ** 2 * y + 2 * (1 - t) * t * (y + sag * 2) + t * t * y
        col = P.LANE_COLOUR[P.LANES[i % 4]]
        out += S.circle(bx, by + 12, 18, fill=col, opacity=0.25) + S.ellipse(bx, by + 12, 8, 11, fill=S.lighten(col, 0.4), stroke=OUT, width=3)
    return out


# -- the five scenes ----------------------------------------------------------------------------------

def stage_tutorial():
    rng = random.Random(1)
    parts = [sky([(0, "#2b1b5e"), (0.45, "#c8507a"), (0.62, "#ff8a59"), (0.72, "#ffd27a")])]
    sun, sd = glow_disc(1650, 420, 420, "#ffe9a0", 0.7)
    parts.append((sun + S.circle(1650, 420, 170, fill="#fff2b8"), sd))
    cid = S.uid("sun")
    stripes = "".join(S.rect(1470, 440 + k * 26, 360, 8 + k * 2, fill="#ffb070") for k in range(5))
    parts.append((S.group(stripes, clip=cid), f'<clipPath id="{cid}"><circle cx="1650" cy="420" r="170"/></clipPath>'))
    parts.append(stars(rng, 70, 380))
    parts.append(skyline(rng, 800, 180, 420, "#8a3d6e", windows=None, outline=False))
    parts.append(skyline(rng, 800, 90, 300, "#5a2450", windows="#ffd27a", density=0.22))
    # parapet and roof
    parts.append(S.rect(-10, 760, W + 20, 60, fill="#8a6a8e", stroke=OUT, width=6))
    parts.append(S.rect(-10, 760, W + 20, 14, fill="#b08ab0"))
    parts.append(planks(820, H, "#6b4a7a", "#3d2650", n=8))
    # water tower and vents
    parts.append(S.rect(160, 430, 16, 340, fill="#3d2650", stroke=OUT, width=4) + S.rect(330, 430, 16, 340, fill="#3d2650", stroke=OUT, width=4))
    parts.append(S.path("M120,440 L390,440 L370,260 Q255,220 140,260 Z", fill="#a0605a", stroke=OUT, width=6) + S.path("M130,300 L380,300 M126,360 L386,360", stroke="#6a3a3a", width=5))
    parts.append(S.path("M110,262 L255,190 L400,262 Z", fill="#7a3a3a", stroke=OUT, width=6))
    for x in (1900, 2120):
        parts.append(S.rect(x, 680, 170, 110, rx=10, fill="#9a8aa8", stroke=OUT, width=6) + S.circle(x + 85, 735, 38, fill="#6a5a7a", stroke=OUT, width=4)
                     + S.line(x + 55, 735, x + 115, 735, OUT, 4) + S.line(x + 85, 705, x + 85, 765, OUT, 4))
    parts.append(S.rect(560, 480, 14, 300, fill="#3d2650", stroke=OUT, width=3) + S.rect(1800, 460, 14, 320, fill="#3d2650", stroke=OUT, width=3))
    parts.append(string_lights(567, 1807, 490, 60, 18))
    # a chalk practice mark on the roof where the singers stand
    for i, lane in enumerate(P.LANES):
        parts.append(S.rect(760 + i * 240, 1200, 150, 26, rx=13, fill=P.LANE_COLOUR[lane], opacity=0.35))
    return parts


def stage_concert():
    rng = random.Random(2)
    parts = [sky([(0, "#0d0826"), (0.5, "#2a1552"), (1, "#4a2080")])]
    # truss
    for y in (90, 150):
        parts.append(S.rect(0, y, W, 14, fill="#6a6a88", stroke=OUT, width=3))
    for x in range(0, W, 60):
        parts.append(S.line(x, 104, x + 60, 150, "#6a6a88", 5) + S.line(x + 60, 104, x, 150, "#6a6a88", 5))
    # LED wall
    parts.append(S.rect(560, 210, 1280, 420, rx=24, fill="#140a30", stroke=OUT, width=8))
    for i, lane in enumerate(P.LANES):
        from .arrows import arrow_points
        pts, _ = arrow_points(lane, 1.6)
        cx = 760 + i * 300
        g, gd = glow_disc(cx, 420, 200, P.LANE_COLOUR[lane], 0.35)
        parts.append((g, gd))
        # dimmed, so the real notes in front stay the brightest arrows on screen
        parts.append(S.path(S.poly_d([(x + cx, y + 420) for x, y in pts]), fill=S.darken(P.LANE_COLOUR[lane], 0.45), stroke=S.darken(P.LANE_COLOUR[lane], 0.1), width=10, opacity=0.8))
    for x in range(580, 1830, 20):
        parts.append(S.line(x, 214, x, 626, "#000000", 2, cap="butt", opacity=0.25))
    # spotlights
    for i, (x, a) in enumerate(((300, 20), (700, 8), (1700, -8), (2100, -20))):
        b, bd = beam(x, 150, a, 1100, 9, P.LANE_COLOUR[P.LANES[i]])
        parts.append((b, bd))
        parts.append(S.rect(x - 30, 150, 60, 50, rx=10, fill="#2a2a40", stroke=OUT, width=4) + S.ellipse(x, 200, 26, 10, fill="#ffffff"))
    # speaker stacks
    for x in (80, 2060):
        for k in range(3):
            y = 690 - (k + 1) * 150
            parts.append(S.rect(x, y, 260, 148, rx=10, fill="#262238", stroke=OUT, width=6)
                         + S.circle(x + 90, y + 74, 50, fill="#3a3553", stroke=OUT, width=4) + S.circle(x + 90, y + 74, 20, fill="#5a5570")
                         + S.circle(x + 200, y + 74, 30, fill="#3a3553", stroke=OUT, width=4))
    # stage floor and lip
    parts.append(planks(690, 1140, "#8a5a3c", "#4a2a1c", n=8, vanish=(1200, -900)))
    parts.append(S.rect(-10, 1130, W + 20, 40, fill="#2a1a20", stroke=OUT, width=6))
    for i in range(24):
        parts.append(S.circle(50 + i * 100, 1150, 7, fill=P.LANE_COLOUR[P.LANES[i % 4]]))
    parts.append(crowd(rng, 1230, "#1a0f33"))
    return parts


def stage_street():
    rng = random.Random(3)
    parts = [sky([(0, "#12082a"), (0.6, "#3a0f4a"), (1, "#7a1a4a")])]
    m, md = moon(420, 200, 90, "#ffd0a8")
    parts.append((m, md))
    parts.append(stars(rng, 50, 300))
    parts.append(skyline(rng, 700, 300, 600, "#2a1240", windows="#ff9a3c", density=0.2, outline=False))
    # near buildings with neon
    parts.append(S.rect(-10, 170, 720, 530, fill="#3a1a3a", stroke=OUT, width=6))
    parts.append(S.rect(1720, 120, 700, 580, fill="#2e1a44", stroke=OUT, width=6))
    for y in range(200, 690, 36):
        off = 0 if (y // 36) % 2 else 40
        for x in range(-10 + off, 710, 80):
            parts.append(S.rect(x, y, 76, 32, fill="#4a2244", stroke="#2a0f2a", width=3))
    neon = [("#ff3d55", "M120,300 L360,300 L360,260 L460,340 L360,420 L360,380 L120,380 Z"),
            ("#39f5ff", "M1820,220 h360 v160 h-360 Z"),
            ("#ffd23f", "M1900,470 q60,-90 120,0 q60,-90 120,0 l-120,120 Z")]
    for col, d in neon:
        g, gd = glow_disc(*{0: (290, 340), 1: (2000, 300), 2: (2020, 500)}[neon.index((col, d))], 260, col, 0.45)
        parts.append((g, gd))
        parts.append(S.path(d, stroke=col, width=22, opacity=0.35) + S.path(d, stroke=S.lighten(col, 0.6), width=8))
    note = "M1960,350 v-90 l90,-20 v90 M1960,350 m-22,0 a22,16 0 1 0 44,0 a22,16 0 1 0 -44,0 M2050,330 m-22,0 a22,16 0 1 0 44,0 a22,16 0 1 0 -44,0"
    parts.append(S.path(note, stroke="#e0ffff", width=8))
    # street
    parts.append(S.rect(-10, 690, W + 20, 60, fill="#5a4a6a", stroke=OUT, width=6))
    parts.append(S.rect(-10, 750, W + 20, H - 750, fill="#2a2238"))
    for x in range(-60, W, 260):
        parts.append(S.rect(x, 1020, 150, 22, rx=8, fill="#ffd23f", opacity=0.7))
    for cx, cy, col in ((500, 900, "#ff3d55"), (1900, 880, "#39f5ff"), (1200, 1220, "#ffd23f")):
        parts.append(S.ellipse(cx, cy, 220, 34, fill=col, opacity=0.22) + S.ellipse(cx, cy, 140, 16, fill="#ffffff", opacity=0.12))
    # kerb, a manhole, a hydrant and a bin on the pavement
    parts.append(S.rect(-10, 744, W + 20, 22, fill="#7a6a8a", stroke=OUT, width=5))
    parts.append(S.ellipse(820, 1180, 120, 30, fill="#1c1628", stroke=OUT, width=5) + S.ellipse(820, 1180, 90, 20, stroke="#3a3248", width=4))
    parts.append(S.path("M280,700 L280,640 Q300,610 320,640 L320,700 Z", fill="#ff3d55", stroke=OUT, width=5) + S.rect(268, 652, 64, 14, rx=6, fill="#c42a40", stroke=OUT, width=4))
    parts.append(S.path("M2150,700 L2162,600 L2278,600 L2290,700 Z", fill="#4a6a5a", stroke=OUT, width=5) + S.rect(2140, 588, 160, 20, rx=8, fill="#5a7a6a", stroke=OUT, width=5)
                 + S.path("M2190,620 L2186,690 M2220,620 L2220,690 M2250,620 L2254,690", stroke="#2a4a3a", width=4))
    for x in (860, 1560):
        parts.append(S.rect(x - 9, 330, 18, 380, fill="#2a2238", stroke=OUT, width=4) + S.path(f"M{x},{330} q0,-50 60,-50 h20", stroke="#2a2238", width=14)
                     + S.ellipse(x + 84, 290, 26, 12, fill="#fff2b8", stroke=OUT, width=4))
        b, bd = beam(x + 84, 296, 0, 430, 16, "#fff2b8", 0.18)
        parts.append((b, bd))
    return parts


def stage_river():
    rng = random.Random(4)
    parts = [sky([(0, "#050d26"), (0.5, "#0d2a4a"), (1, "#1a5a6a")])]
    m, md = moon(1700, 230, 120, "#f0f6ff")
    parts.append((m, md))
    parts.append(stars(rng, 120, 600))
    # hills and forest
    parts.append(S.path(S.smooth_d([(-50, 720), (-50, 480), (400, 420), (900, 500), (1400, 430), (1900, 470), (2450, 400), (2450, 720)], tension=0.5), fill="#123a4a"))
    for i in range(40):
        x = i * 64 + rng.uniform(-20, 20)
        h = rng.uniform(120, 240)
        parts.append(S.path(S.poly_d([(x - 46, 705), (x, 705 - h), (x + 46, 705)]), fill="#0a2a36", stroke=OUT, width=4))
    # the river
    g, gd = sky([(0, "#1d6a80"), (0.5, "#103a5a"), (1, "#081a36")])
    parts.append((S.rect(0, 700, W, H - 700, fill=g.split('fill="')[1].split('"')[0]), gd))
    for k in range(28):
        y = 720 + k * 23
        x = rng.uniform(-200, W)
        parts.append(S.path(f"M{S.f(x)},{y} q40,-10 80,0 t80,0 t80,0", stroke="#bff8ff", width=3, opacity=0.35))
    for k in range(9):
        parts.append(S.rect(1640 - k * 8, 720 + k * 40, 120 + k * 16, 8, rx=4, fill="#f0f6ff", opacity=0.5 - k * 0.04))
    # the dock where the singers stand
    parts.append(S.path("M1000,700 L2420,700 L2420,1010 L900,1010 Z", fill="#8a6a4a", stroke=OUT, width=6))
    for k in range(1, 7):
        y = 700 + k * 44
        parts.append(S.line(1000 - k * 15, y, 2420, y, "#5a3a2a", 4, cap="butt"))
    parts.append(S.rect(890, 1000, 1540, 36, fill="#5a3a2a", stroke=OUT, width=6))
    for x in (960, 1360, 1760, 2160):
        parts.append(S.rect(x, 1036, 40, 200, fill="#4a2a1c", stroke=OUT, width=5) + S.ellipse(x + 20, 1236, 50, 10, fill="#bff8ff", opacity=0.35))
    parts.append(S.rect(1020, 580, 24, 130, fill="#5a3a2a", stroke=OUT, width=4) + S.ellipse(1032, 575, 22, 26, fill="#ffd27a", stroke=OUT, width=4))
    lg, lgd = glow_disc(1032, 575, 160, "#ffd27a", 0.5)
    parts.append((lg, lgd))
    # reeds, lily pads and fireflies
    for i in range(16):
        x = 40 + i * 55
        parts.append(S.path(f"M{x},{760 + (i % 3) * 30} q{10 - i % 2 * 20},-90 {4},-{150 + (i % 4) * 20}", stroke="#1a5a3a", width=8))
    for cx, cy in ((200, 1150), (520, 1260), (700, 1080), (300, 900)):
        parts.append(S.path(f"M{cx},{cy} m-60,0 a60,18 0 1 0 120,0 l-60,0 Z", fill="#2a8a5a", stroke=OUT, width=4))
    for _ in range(26):
        x, y = rng.uniform(0, W), rng.uniform(350, 1000)
        fg, fgd = glow_disc(x, y, 22, "#d8ff7a", 0.7)
        parts.append((fg + S.circle(x, y, 4, fill="#f4ffc0"), fgd))
    return parts


def stage_exzorvik():
    rng = random.Random(5)
    parts = [sky([(0, "#0a0208"), (0.45, "#3a0614"), (0.8, "#8a1420"), (1, "#ff4a20")])]
    m, md = moon(1200, 330, 230, "#ff5a4a", craters=False)
    parts.append((m, md))
    parts.append(S.path("M1100,140 L1160,260 L1120,330 L1220,420 L1190,520", stroke="#3a0614", width=10))
    parts.append(stars(rng, 40, 500, "#ffb0a0"))
    # floating rocks
    for cx, cy, s in ((300, 260, 1.0), (2050, 200, 1.2), (700, 520, 0.6), (1800, 560, 0.7)):
        pts = [(cx - 120 * s, cy), (cx - 60 * s, cy - 40 * s), (cx + 80 * s, cy - 30 * s), (cx + 130 * s, cy + 10 * s), (cx + 40 * s, cy + 120 * s), (cx - 30 * s, cy + 90 * s)]
        parts.append(S.path(S.poly_d(pts), fill="#2a1018", stroke=OUT, width=6) + S.path(S.poly_d(pts[:3] + [(cx + 60 * s, cy - 10 * s), (cx - 90 * s, cy + 5 * s)]), fill="#4a1a24"))
    # broken pillars
    for x, h, tilt in ((120, 560, -4), (520, 380, 6), (1960, 480, -6), (2260, 620, 3)):
        parts.append(S.group(S.rect(x, 820 - h, 110, h, fill="#3a2030", stroke=OUT, width=6)
                             + S.rect(x - 14, 820 - h, 138, 36, fill="#4a2a3a", stroke=OUT, width=6)
                             + S.path(f"M{x + 30},{820 - h + 60} L{x + 50},{820 - h + 140} L{x + 36},{820 - h + 220}", stroke="#ff3d20", width=4, opacity=0.6),
                             transform=f"rotate({tilt} {x + 55} 820)"))
    # ground
    parts.append(S.path(S.smooth_d([(-50, 790), (500, 760), (1000, 800), (1600, 770), (2450, 790), (2450, H + 10), (-50, H + 10)], tension=0.3), fill="#24101a", stroke=OUT, width=6))
    for i in range(14):
        x = rng.uniform(0, W)
        y = rng.uniform(840, 1300)
        d = f"M{S.f(x)},{S.f(y)} l{S.f(rng.uniform(40, 90))},{S.f(rng.uniform(-20, 20))} l{S.f(rng.uniform(30, 70))},{S.f(rng.uniform(10, 40))} l{S.f(rng.uniform(40, 80))},{S.f(rng.uniform(-30, 10))}"
        parts.append(S.path(d, stroke="#ff4a20", width=12, opacity=0.35) + S.path(d, stroke="#ffb030", width=4))
    # a rune circle where the boss rises (world -2.5, -1.75)
    cx, cy = px(-2.5, -1.75)
    rc, rcd = glow_disc(cx, cy, 330, "#ff2440", 0.35)
    parts.append((rc, rcd))
    parts.append(S.ellipse(cx, cy, 300, 56, stroke="#ff3d55", width=6, opacity=0.8) + S.ellipse(cx, cy, 240, 42, stroke="#ff8a5a", width=3, opacity=0.7))
    for k in range(10):
        a = math.radians(k * 36)
        x, y = cx + 270 * math.cos(a), cy + 49 * math.sin(a)
        parts.append(S.path(f"M{S.f(x - 8)},{S.f(y)} L{S.f(x)},{S.f(y - 8)} L{S.f(x + 8)},{S.f(y)} L{S.f(x)},{S.f(y + 8)} Z", fill="#ffb030"))
    # spikes of rock at the sides
    for x0, k in ((0, 1), (W, -1)):
        for i in range(4):
            bx = x0 + k * (40 + i * 90)
            parts.append(S.path(S.poly_d([(bx - 45, H + 10), (bx + k * 10, H - 260 + i * 50), (bx + 45, H + 10)]), fill="#1a0a12", stroke=OUT, width=5))
    # the rock where the watcher sits (world x 1.2, seat 0.05)
    rx, ry = px(1.2, 0.05)
    rock = S.smooth_d([(rx - 175, ry + 4), (rx - 60, ry - 8), (rx + 90, ry - 6), (rx + 170, ry + 6), (rx + 205, ry + 90), (rx + 230, 880),
                       (rx - 240, 890), (rx - 215, ry + 110)], tension=0.35)
    parts.append(S.outlined(rock, "#3a1a26", OUT, 6))
    parts.append(S.path(S.smooth_d([(rx - 165, ry + 10), (rx + 160, ry + 10), (rx + 120, ry + 46), (rx - 130, ry + 50)], tension=0.4), fill="#5a2a36"))
    parts.append(S.path(f"M{rx - 80},{ry + 70} l30,50 l-20,40 l40,60", stroke="#ff4a20", width=10, opacity=0.35) + S.path(f"M{rx - 80},{ry + 70} l30,50 l-20,40 l40,60", stroke="#ffb030", width=3))
    # embers
    for _ in range(40):
        x, y = rng.uniform(0, W), rng.uniform(200, 1300)
        parts.append(S.circle(x, y, rng.uniform(2, 5), fill="#ffb030", opacity=rng.uniform(0.4, 0.9)))
    return parts


STAGES = {
    "stage": stage_tutorial,
    "stage_vezuziziro_zududu": stage_concert,
    "stage_dovevez": stage_street,
    "stage_vuziriver": stage_river,
    "stage_exzorvik": stage_exzorvik,
}


def build():
    sheets = []
    for name, fn in STAGES.items():
        parts = fn()
        body = "".join(p[0] if isinstance(p, tuple) else p for p in parts)
        defs = "".join(p[1] for p in parts if isinstance(p, tuple))
        sh = Sheet(f"Stages/{name}.png", max_width=W + 8, quality="70-92", pad=0)
        sh.add(Frame(f"stages/{name}", W, H, body, defs, pivot=(0.5, 0.5), ppu=100, extra={"confiner": CONFINER}))
        sheets.append(sh)
    return sheets
