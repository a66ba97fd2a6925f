"""Faces: eyes, brows and mouths in head coordinates (centre 0,0, facing +x, radius r)."""

from . import svg as S

OUT = S.OUTLINE

EXPRESSIONS = {
    # name: (eyes, brows, mouth)
    "neutral": ("open", "normal", "smile"),
    "sing": ("open", "raised", "open"),
    "sing_wide": ("open", "raised", "wide"),
    "sing_o": ("open", "normal", "o"),
    "confident": ("smug", "normal", "open"),
    "happy": ("happy", "raised", "grin"),
    "miss": ("wince", "worried", "frown"),
    "worried": ("wide", "worried", "wavy"),
    "shock": ("wide", "raised", "o"),
    "tired": ("half", "worried", "flat"),
    "angry": ("narrow", "angry", "grit"),
    "angry_sing": ("open", "angry", "wide"),
    "laugh": ("happy", "angry", "grin"),
    "smirk": ("narrow", "angry", "smirk"),
    "closed": ("happy", "normal", "smile"),
}


def eye_pos(r):
    return [(0.18 * r, -0.06 * r, 0.82), (0.60 * r, -0.08 * r, 1.0)]  # back eye is smaller (turned away)


def eyes(kind, r, iris="#2a2a40", skin="#ffe0c7", glow=None):
    out = ""
    for ex, ey, k in eye_pos(r):
        w, h = 0.15 * r * k, 0.22 * r
        if glow:
            gid = S.uid("eg")
            out += S.ellipse(ex, ey, w * 1.1, h * 0.8, fill=glow) + S.ellipse(ex, ey, w * 0.5, h * 0.4, fill="#ffffff")
            continue
        if kind in ("open", "wide", "half", "smug", "narrow"):
            hh = h * (1.15 if kind == "wide" else 0.62 if kind == "narrow" else 1)
            out += S.ellipse(ex, ey, w + 2.5, hh + 2.5, fill=OUT) + S.ellipse(ex, ey, w, hh, fill="#ffffff")
            pr = w * (0.45 if kind == "wide" else 0.72)
            out += S.ellipse(ex + w * 0.22, ey + hh * 0.1, pr, min(pr * 1.25, hh * 0.9), fill=iris)
            out += S.circle(ex + w * 0.35, ey - hh * 0.25, pr * 0.35, fill="#ffffff")
            if kind in ("half", "smug"):
                lid = 0.15 if kind == "half" else 0.35
                out += S.path(f"M{S.f(ex - w - 3)},{S.f(ey - hh - 4)} L{S.f(ex + w + 3)},{S.f(ey - hh - 4)} "
                              f"L{S.f(ex + w + 3)},{S.f(ey + hh * lid)} L{S.f(ex - w - 3)},{S.f(ey + hh * lid)} Z", fill=skin)
                out += S.line(ex - w - 1, ey + hh * lid, ex + w + 1, ey + hh * lid, OUT, 3.5)
        elif kind == "happy":
            out += S.path(f"M{S.f(ex - w)},{S.f(ey + h * 0.2)} Q{S.f(ex)},{S.f(ey - h * 0.8)} {S.f(ex + w)},{S.f(ey + h * 0.2)}",
                          stroke=OUT, width=4.5)
        elif kind == "wince":
            out += S.path(f"M{S.f(ex - w)},{S.f(ey - h * 0.5)} L{S.f(ex + w * 0.7)},{S.f(ey)} L{S.f(ex - w)},{S.f(ey + h * 0.5)}",
                          stroke=OUT, width=4.5) if k < 1 else \
                S.path(f"M{S.f(ex + w)},{S.f(ey - h * 0.5)} L{S.f(ex - w * 0.7)},{S.f(ey)} L{S.f(ex + w)},{S.f(ey + h * 0.5)}",
                       stroke=OUT, width=4.5)
    return out


def brows(kind, r, colour=OUT):
    out = ""
    for ex, ey, k in eye_pos(r):
        w = 0.17 * r * k
        y = ey - 0.36 * r
        if kind == "none":
            continue
        if kind == "normal":
            a, b = (ex - w, y + 1), (ex + w, y - 2)
        elif kind == "raised":
            a, b = (ex - w, y - 4), (ex + w, y - 8)
        elif kind == "angry":  # inner ends down (inner = towards the other eye)
            inner_left = ex > 0.3 * r
            a, b = ((ex - w, y + 6), (ex + w, y - 5)) if inner_left else ((ex - w, y - 5), (ex + w, y + 6))
        else:  # worried: inner ends up
            inner_left = ex > 0.3 * r
            a, b = ((ex - w, y - 7), (ex + w, y + 3)) if inner_left else ((ex - w, y + 3), (ex + w, y - 7))
        out += S.line(a[0], a[1], b[0], b[1], colour, 5)
    return out


def mouth(kind, r, inside="#5a1030", tongue="#ff6b8a"):
    mx, my = 0.5 * r, 0.46 * r
    w = 0.26 * r
    if kind == "smile":
        return S.path(f"M{S.f(mx - w)},{S.f(my - 3)} Q{S.f(mx)},{S.f(my + w * 0.7)} {S.f(mx + w)},{S.f(my - 5)}", stroke=OUT, width=4.5)
    if kind == "smirk":
        return S.path(f"M{S.f(mx - w)},{S.f(my)} Q{S.f(mx + w * 0.2)},{S.f(my + w * 0.35)} {S.f(mx + w)},{S.f(my - w * 0.5)}", stroke=OUT, width=4.5)
    if kind == "flat":
        return S.line(mx - w * 0.8, my + 2, mx + w * 0.8, my, OUT, 4.5)
    if kind == "frown":
        d = f"M{S.f(mx - w)},{S.f(my + 8)} Q{S.f(mx)},{S.f(my - 10)} {S.f(mx + w)},{S.f(my + 8)} Q{S.f(mx)},{S.f(my + 2)} {S.f(mx - w)},{S.f(my + 8)} Z"
        return S.outlined(d, inside, OUT, 3)
    if kind == "wavy":
        return S.path(f"M{S.f(mx - w)},{S.f(my + 2)} q{S.f(w / 3)},-8 {S.f(w * 2 / 3)},0 t{S.f(w * 2 / 3)},0 t{S.f(w * 2 / 3)},0", stroke=OUT, width=4)
    if kind == "grit":
        d = S.smooth_d([(mx - w, my - 2), (mx + w, my - 5), (mx + w * 0.9, my + 9), (mx - w * 0.9, my + 10)], tension=0.3)
        out = S.outlined(d, "#ffffff", OUT, 3.5)
        for i in range(1, 4):
            x = mx - w + i * w / 2
            out += S.line(x, my - 3, x, my + 9, OUT, 2.5, cap="butt")
        return out + S.line(mx - w * 0.9, my + 3, mx + w * 0.9, my + 2, OUT, 2.5)
    if kind == "o":
        return S.outlined(S.smooth_d([(mx - 8, my + 4), (mx, my - 8), (mx + 9, my + 4), (mx, my + 15)], tension=0.9), inside, OUT, 3.5)
    if kind in ("open", "wide", "grin"):
        h = 0.24 * r if kind == "open" else 0.34 * r
        ww = w * (1.15 if kind != "open" else 1)
        top = my - (4 if kind != "grin" else 6)
        d = (f"M{S.f(mx - ww)},{S.f(top)} Q{S.f(mx)},{S.f(top - 6)} {S.f(mx + ww)},{S.f(top - 3)} "
             f"Q{S.f(mx + ww * 0.5)},{S.f(top + h * 1.2)} {S.f(mx - ww * 0.1)},{S.f(top + h)} "
             f"Q{S.f(mx - ww * 0.8)},{S.f(top + h * 0.8)} {S.f(mx - ww)},{S.f(top)} Z")
        out = S.outlined(d, inside, OUT, 3.5)
        out += S.ellipse(mx, top + h * 0.72, ww * 0.45, h * 0.22, fill=tongue)
        if kind == "grin":
            out += S.path(f"M{S.f(mx - ww + 4)},{S.f(top + 1)} L{S.f(mx + ww - 4)},{S.f(top - 1)} L{S.f(mx + ww - 8)},{S.f(top + 7)} L{S.f(mx - ww + 8)},{S.f(top + 8)} Z", fill="#ffffff")
        return out
    return ""


def face(expr, r, iris, skin, glow=None, brow_colour=OUT):
    e, b, m = EXPRESSIONS[expr]
    return eyes(e, r, iris, skin, glow) + brows(b, r, brow_colour) + mouth(m, r)
