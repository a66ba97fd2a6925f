"""Pictures made of the generated PNGs: previews and mock battle screens for looking at the art."""

import base64
import os

from . import svg as S

_cache = {}


def data_uri(path):
    if path not in _cache:
        with open(path, "rb") as fh:
            _cache[path] = "data:image/png;base64," + base64.b64encode(fh.read()).decode("ascii")
    return _cache[path]


def region(path, rx, ry, rw, rh, x, y, w, h, flip=False, opacity=None, href=None):
    """Draws the region (rx, ry, rw, rh) of a PNG into the box (x, y, w, h).

    href: how the SVG names the file (a path relative to the SVG); embedded as data when none."""
    from .raster import png_size
    pw, ph = png_size(path)
    link = href or data_uri(path)
    inner = f'<image x="0" y="0" width="{pw}" height="{ph}" preserveAspectRatio="none" xlink:href="{link}"/>'
    if flip:
        inner = f'<g transform="translate({S.f(rx * 2 + rw)},0) scale(-1,1)">{inner}</g>'
    op = f' opacity="{S.f(opacity)}"' if opacity is not None else ""
    return (f'<svg x="{S.f(x)}" y="{S.f(y)}" width="{S.f(w)}" height="{S.f(h)}" viewBox="{S.f(rx)} {S.f(ry)} {S.f(rw)} {S.f(rh)}" '
            f'preserveAspectRatio="none" overflow="hidden"{op}>{inner}</svg>')


def checker(w, h, a="#2b2b3a", b="#34344a", s=32):
    pid = S.uid("chk")
    defs = (f'<pattern id="{pid}" width="{s * 2}" height="{s * 2}" patternUnits="userSpaceOnUse">'
            f'{S.rect(0, 0, s * 2, s * 2, fill=a)}{S.rect(0, 0, s, s, fill=b)}{S.rect(s, s, s, s, fill=b)}</pattern>')
    return S.rect(0, 0, w, h, fill=f"url(#{pid})"), defs


def preview(png, out, scale=1.0):
    """The sheet on a dark checkerboard, to judge transparent edges."""
    from .raster import png_size, rasterise
    import tempfile
    w, h = png_size(png)
    W, H = int(w * scale), int(h * scale)
    bg, defs = checker(W, H)
    body = bg + region(png, 0, 0, w, h, 0, 0, W, H)
    with tempfile.NamedTemporaryFile("w", suffix=".svg", delete=False) as fh:
        fh.write(S.document(W, H, body, defs))
    rasterise(fh.name, out)
    os.unlink(fh.name)
