"""Effects drawn over a character: sparkles, sweat, confetti, notes, smoke, bursts, and tint filters."""

import math

from . import svg as S

OUT = S.OUTLINE


def note_glyph(x, y, s, col):
    return (S.ellipse(x, y, s * 0.55, s * 0.4, fill=col, stroke=OUT, width=3, transform=f"rotate(-20 {S.f(x)} {S.f(y)})")
            + S.line(x + s * 0.48, y - 2, x + s * 0.48, y - s * 1.6, OUT, 4)
            + S.path(f"M{S.f(x + s * 0.48)},{S.f(y - s * 1.6)} q{S.f(s * 0.6)},{S.f(s * 0.2)} {S.f(s * 0.55)},{S.f(s * 0.8)}", stroke=OUT, width=4))


def draw(names, anchors, r=50):
    hx, hy = anchors["head"]
    out = ""
    for n in names:
        if n == "sparkle":
            for dx, dy, s in ((1.6, -1.2, 20), (-1.5, -0.6, 14), (1.9, 0.6, 12), (-0.6, -2.0, 11)):
                out += S.sparkle(hx + dx * r, hy + dy * r, s)
        elif n in ("sweat", "sweat2"):
            k = 0.3 if n == "sweat2" else 0
            for dx, dy in ((-1.05, -0.7 + k), (1.15, -0.9 + k * 1.4)):
                x, y = hx + dx * r, hy + dy * r
                out += S.outlined(f"M{S.f(x)},{S.f(y - 12)} Q{S.f(x + 9)},{S.f(y + 2)} {S.f(x)},{S.f(y + 6)} Q{S.f(x - 9)},{S.f(y + 2)} {S.f(x)},{S.f(y - 12)} Z", "#8fdcff", OUT, 3)
        elif n == "shake":
            for k in range(3):
                x = hx - 1.5 * r - k * 9
                out += S.line(x, hy - 20 + k * 14, x - 14, hy - 24 + k * 14, OUT, 3.5)
        elif n == "hurt":
            x, y = hx + 1.2 * r, hy - 1.1 * r
            out += S.path(f"M{S.f(x)},{S.f(y)} l10,-12 l4,14 l12,-10", stroke="#7b5cff", width=5)
            out += S.path(f"M{S.f(x - 2.2 * r)},{S.f(y + 10)} l-10,-10 l-2,14 l-12,-8", stroke="#7b5cff", width=5)
            for dx in (-0.6, 0.7):
                out += S.outlined(S.poly_d(S.star_points(hx + dx * r, hy - 1.45 * r, 10, 4.5)), "#ffe14d", OUT, 2.5)
        elif n in ("confetti", "confetti2"):
            cols = ["#ff3d55", "#28b4ff", "#25d366", "#b44cff", "#ffd23f"]
            off = 0 if n == "confetti" else 25
            for i in range(12):
                a = math.radians(i * 31 + off)
                d = (1.4 + (i % 3) * 0.45) * r
                x, y = hx + d * math.cos(a), hy - 0.4 * r + d * math.sin(a) * 0.8
                out += S.rect(x - 6, y - 3.5, 12, 7, rx=2, fill=cols[i % 5], stroke=OUT, width=2,
                              transform=f"rotate({i * 47 + off} {S.f(x)} {S.f(y)})")
        elif n in ("notes", "notes2"):
            k = 0 if n == "notes" else 14
            out += note_glyph(hx + 1.6 * r, hy - 1.0 * r - k, 17, "#ffd23f")
            out += note_glyph(hx + 2.3 * r, hy - 0.2 * r - k, 13, "#ff8ad8")
    return out


# -- whole-picture colour filters -------------------------------------------------------------------

def _matrix(rows):
    return " ".join(S.f(v) for row in rows for v in row)


def tint_filter(kind):
    """A filter definition and its id. miss: cold and dim; flash: white-hot; shadow: a dark silhouette."""
    fid = S.uid("flt")
    if kind == "miss":
        s = 0.35  # saturation left
        lum = (0.2126, 0.7152, 0.0722)
        base = [[lum[c] * (1 - s) + (s if c == r else 0) for c in range(3)] for r in range(3)]
        gain = (0.72, 0.68, 1.0)
        rows = [[v * gain[r] for v in base[r]] + [0, 0.04 if r == 2 else 0] for r in range(3)]
        m = _matrix(rows + [[0, 0, 0, 1, 0]])
    elif kind == "flash":
        m = _matrix([[0.4, 0, 0, 0, 0.6], [0, 0.4, 0, 0, 0.6], [0, 0, 0.4, 0, 0.6], [0, 0, 0, 1, 0]])
    elif kind == "shadow":
        m = _matrix([[0.1, 0.1, 0.1, 0, 0.08], [0.05, 0.05, 0.05, 0, 0.02], [0.1, 0.1, 0.1, 0, 0.12], [0, 0, 0, 1, 0]])
    else:
        raise ValueError(kind)
    return (f'<filter id="{fid}" x="-10%" y="-10%" width="120%" height="120%" color-interpolation-filters="sRGB">'
            f'<feColorMatrix type="matrix" values="{m}"/></filter>'), fid


# -- entrance and exit pieces ----------------------------------------------------------------------

def smoke(cx, cy, size, colour="#e8e2f5", seed=0, opacity=1.0):
    out = ""
    for i in range(9):
        a = math.radians(seed * 23 + i * 40)
        d = size * (0.45 + 0.25 * ((i * 7) % 3) / 2)
        x, y = cx + d * math.cos(a), cy + d * math.sin(a) * 0.6
        rr = size * (0.32 + 0.08 * (i % 3))
        out += S.circle(x, y, rr + 5, fill=OUT, opacity=opacity)
    for i in range(9):
        a = math.radians(seed * 23 + i * 40)
        d = size * (0.45 + 0.25 * ((i * 7) % 3) / 2)
        x, y = cx + d * math.cos(a), cy + d * math.sin(a) * 0.6
        rr = size * (0.32 + 0.08 * (i % 3))
        out += S.circle(x, y, rr, fill=colour, opacity=opacity)
    out += S.circle(cx, cy, size * 0.55, fill=colour, opacity=opacity)
    return out


def burst(cx, cy, r, inner="#ffffff", outer="#ff2440", spikes=14, seed=0):
    pts = []
    for i in range(spikes * 2):
        a = math.radians(seed * 11 + i * 180 / spikes)
        rr = r if i % 2 == 0 else r * (0.45 + 0.1 * (i % 3))
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    inner_pts = [(cx + (x - cx) * 0.55, cy + (y - cy) * 0.55) for x, y in pts]
    return S.outlined(S.poly_d(pts), outer, OUT, 5) + S.path(S.poly_d(inner_pts), fill=inner)


def shards(cx, cy, r, colour, seed=0):
    out = ""
    for i in range(10):
        a = math.radians(seed * 17 + i * 36)
        x, y = cx + r * math.cos(a), cy + r * math.sin(a)
        s = 10 + (i % 3) * 5
        out += S.outlined(S.poly_d([(x, y - s), (x + s * 0.7, y + s * 0.4), (x - s * 0.6, y + s * 0.6)]), colour, OUT, 3,
                          transform=f"rotate({i * 53} {S.f(x)} {S.f(y)})")
    return out


def portal(cx, cy, rx, ry, glow="#ff2440"):
    gid = S.uid("pt")
    defs = S.radial_gradient(gid, [(0, "#000000"), (0.6, "#2a0010"), (0.85, glow), (1, glow, 0)])
    return S.ellipse(cx, cy, rx, ry, fill=f"url(#{gid})"), defs
