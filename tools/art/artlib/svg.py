"""Small helpers that write SVG text. Every drawing function returns a string fragment."""

import math

OUTLINE = "#1b1530"


def f(v):
    """A number as short SVG text."""
    s = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def attrs(**kw):
    out = []
    for k, v in kw.items():
        if v is None:
            continue
        k = k.rstrip("_").replace("_", "-")
        if isinstance(v, float):
            v = f(v)
        out.append(f'{k}="{v}"')
    return " ".join(out)


def pts(points):
    return " ".join(f"{f(x)},{f(y)}" for x, y in points)


def poly_d(points, close=True):
    d = "M" + " L".join(f"{f(x)},{f(y)}" for x, y in points)
    return d + (" Z" if close else "")


def smooth_d(points, close=True, tension=0.5):
    """A closed (or open) Catmull-Rom curve through the points, as cubic Béziers."""
    n = len(points)
    if n < 3:
        return poly_d(points, close)
    d = f"M{f(points[0][0])},{f(points[0][1])}"
    count = n if close else n - 1
    for i in range(count):
        p0 = points[(i - 1) % n] if close or i > 0 else points[0]
        p1 = points[i]
        p2 = points[(i + 1) % n]
        p3 = points[(i + 2) % n] if close or i + 2 < n else points[-1]
        c1 = (p1[0] + (p2[0] - p0[0]) * tension / 3, p1[1] + (p2[1] - p0[1]) * tension / 3)
        c2 = (p2[0] - (p3[0] - p1[0]) * tension / 3, p2[1] - (p3[1] - p1[1]) * tension / 3)
        d += f" C{f(c1[0])},{f(c1[1])} {f(c2[0])},{f(c2[1])} {f(p2[0])},{f(p2[1])}"
    return d + (" Z" if close else "")


def path(d, fill="none", stroke=None, width=None, join="round", cap="round", opacity=None, **kw):
    return f'<path {attrs(d=d, fill=fill, stroke=stroke, stroke_width=width, stroke_linejoin=join if stroke else None, stroke_linecap=cap if stroke else None, opacity=opacity, **kw)}/>'


def outlined(d, fill, outline=OUTLINE, width=5, opacity=None, **kw):
    """A filled shape with a cartoon outline drawn behind it (outline half outside the shape)."""
    return (path(d, fill=outline, stroke=outline, width=width * 2, opacity=opacity, **kw)
            + path(d, fill=fill, opacity=opacity, **kw))


def circle(cx, cy, r, fill="none", stroke=None, width=None, opacity=None, **kw):
    return f'<circle {attrs(cx=float(cx), cy=float(cy), r=float(r), fill=fill, stroke=stroke, stroke_width=width, opacity=opacity, **kw)}/>'


def ellipse(cx, cy, rx, ry, fill="none", stroke=None, width=None, opacity=None, **kw):
    return f'<ellipse {attrs(cx=float(cx), cy=float(cy), rx=float(rx), ry=float(ry), fill=fill, stroke=stroke, stroke_width=width, opacity=opacity, **kw)}/>'


def rect(x, y, w, h, rx=0, fill="none", stroke=None, width=None, opacity=None, **kw):
    return f'<rect {attrs(x=float(x), y=float(y), width=float(w), height=float(h), rx=float(rx), fill=fill, stroke=stroke, stroke_width=width, opacity=opacity, **kw)}/>'


def line(x1, y1, x2, y2, stroke, width, cap="round", opacity=None):
    return f'<line {attrs(x1=float(x1), y1=float(y1), x2=float(x2), y2=float(y2), stroke=stroke, stroke_width=float(width), stroke_linecap=cap, opacity=opacity)}/>'


def limb(points, color, width, outline=OUTLINE, ow=5):
    """A thick rounded stroke through points, outlined: arms, legs, tails."""
    d = poly_d(points, close=False)
    return (path(d, stroke=outline, width=width + ow * 2)
            + path(d, stroke=color, width=width))


def group(content, transform=None, opacity=None, filter_=None, clip=None):
    a = attrs(transform=transform, opacity=opacity, filter=f"url(#{filter_})" if filter_ else None,
              clip_path=f"url(#{clip})" if clip else None)
    return f"<g {a}>{content}</g>" if a else f"<g>{content}</g>"


def text(x, y, s, size, fill, weight="bold", anchor="middle", family="DejaVu Sans", stroke=None, width=None, spacing=None, **kw):
    s = s.replace("&", "&amp;").replace("<", "&lt;")
    return (f'<text {attrs(x=float(x), y=float(y), font_family=family, font_size=float(size), font_weight=weight, text_anchor=anchor, fill=fill, stroke=stroke, stroke_width=width, stroke_linejoin="round" if stroke else None, letter_spacing=spacing, **kw)}>'
            f"{s}</text>")


def outlined_text(x, y, s, size, fill, outline=OUTLINE, width=None, inner=None, spacing=None, shadow=True):
    """Bold lettering with a thick outline, an optional inner rim and a drop shadow."""
    width = width if width is not None else size * 0.16
    out = ""
    if shadow:
        out += text(x + size * 0.04, y + size * 0.07, s, size, outline, stroke=outline, width=width, spacing=spacing, opacity=0.45)
    out += text(x, y, s, size, outline, stroke=outline, width=width, spacing=spacing)
    if inner:
        out += text(x, y, s, size, inner, stroke=inner, width=width * 0.35, spacing=spacing)
    out += text(x, y, s, size, fill, spacing=spacing)
    return out


def linear_gradient(id_, stops, x1=0, y1=0, x2=0, y2=1):
    st = "".join(f'<stop offset="{f(o)}" stop-color="{c}"' + (f' stop-opacity="{f(a)}"' if a is not None else "") + "/>"
                 for o, c, a in ((s + (None,))[:3] for s in stops))
    return f'<linearGradient id="{id_}" x1="{f(x1)}" y1="{f(y1)}" x2="{f(x2)}" y2="{f(y2)}">{st}</linearGradient>'


def radial_gradient(id_, stops, cx=0.5, cy=0.5, r=0.5):
    st = "".join(f'<stop offset="{f(o)}" stop-color="{c}"' + (f' stop-opacity="{f(a)}"' if a is not None else "") + "/>"
                 for o, c, a in ((s + (None,))[:3] for s in stops))
    return f'<radialGradient id="{id_}" cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}">{st}</radialGradient>'


def star_points(cx, cy, r_out, r_in, n=5, rot=-90):
    p = []
    for i in range(n * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180 / n)
        p.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return p


def sparkle(cx, cy, r, fill="#fff7b0", outline=OUTLINE, ow=3):
    """A four-pointed twinkle."""
    p = star_points(cx, cy, r, r * 0.28, n=4, rot=-90)
    return outlined(smooth_d(p, tension=0.15), fill, outline, ow)


def rot(p, deg, c=(0, 0)):
    a = math.radians(deg)
    x, y = p[0] - c[0], p[1] - c[1]
    return (c[0] + x * math.cos(a) - y * math.sin(a), c[1] + x * math.sin(a) + y * math.cos(a))


def mix(c1, c2, t):
    """Blend two #rrggbb colours."""
    a = [int(c1[i:i + 2], 16) for i in (1, 3, 5)]
    b = [int(c2[i:i + 2], 16) for i in (1, 3, 5)]
    return "#" + "".join(f"{round(x + (y - x) * t):02x}" for x, y in zip(a, b))


def lighten(c, t):
    return mix(c, "#ffffff", t)


def darken(c, t):
    return mix(c, "#000000", t)


def document(w, h, body, defs=""):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" '
            f'width="{w}" height="{h}" viewBox="0 0 {w} {h}">'
            + (f"<defs>{defs}</defs>" if defs else "") + body + "</svg>")


_ids = [0]


def uid(prefix="d"):
    """A fresh id for a gradient, filter or clip path, unique within one run."""
    _ids[0] += 1
    return f"{prefix}{_ids[0]}"
