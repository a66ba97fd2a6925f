"""Sheets of frames: packing, rasterising through rsvg-convert, and shrinking with pngquant."""

import os
import shutil
import struct
import subprocess
import tempfile

from . import svg

PAD = 4  # transparent pixels around every frame, so filtering never bleeds a neighbour in


class Frame:
    """One picture: an SVG fragment drawn in its own box (0..w, 0..h, y down)."""

    def __init__(self, name, w, h, body, defs="", pivot=(0.5, 0.5), ppu=100, extra=None):
        self.name, self.w, self.h = name, int(w), int(h)
        self.body, self.defs = body, defs
        self.pivot, self.ppu = pivot, ppu
        self.extra = extra or {}
        self.x = self.y = 0


class Sheet:
    """Frames that share one PNG file. Uniform frames go in a grid, mixed ones on shelves."""

    def __init__(self, file, max_width=2048, quality="75-95", sort=True, pad=PAD):
        self.file = file          # relative to content/Sprites
        self.frames = []
        self.sort = sort
        self.pad = pad
        self.max_width = max_width
        self.quality = quality
        self.width = self.height = 0

    def add(self, frame):
        self.frames.append(frame)
        return frame

    def pack(self):
        """Shelf packing, tallest first (stable, so frames of one clip stay together)."""
        x, y, shelf_h, width = 0, 0, 0, 0
        order = sorted(self.frames, key=lambda fr: -fr.h) if self.sort else self.frames
        for fr in order:
            cw, ch = fr.w + 2 * self.pad, fr.h + 2 * self.pad
            if x > 0 and x + cw > self.max_width:
                x, y, shelf_h = 0, y + shelf_h, 0
            fr.x, fr.y = x + self.pad, y + self.pad
            x += cw
            shelf_h = max(shelf_h, ch)
            width = max(width, x)
        self.width, self.height = width, y + shelf_h

    def svg_text(self):
        self.pack()
        defs = "".join(fr.defs for fr in self.frames)
        body = "".join(
            f'<svg x="{fr.x}" y="{fr.y}" width="{fr.w}" height="{fr.h}" viewBox="0 0 {fr.w} {fr.h}" overflow="hidden">{fr.body}</svg>'
            for fr in self.frames)
        return svg.document(self.width, self.height, body, defs)

    def render(self, sprites_dir, keep_svg_dir=None):
        out = os.path.join(sprites_dir, self.file)
        os.makedirs(os.path.dirname(out), exist_ok=True)
        text = self.svg_text()
        with tempfile.TemporaryDirectory() as tmp:
            src = os.path.join(tmp, "sheet.svg")
            with open(src, "w", encoding="utf-8") as fh:
                fh.write(text)
            if keep_svg_dir:
                os.makedirs(keep_svg_dir, exist_ok=True)
                shutil.copy(src, os.path.join(keep_svg_dir, self.file.replace("/", "_") + ".svg"))
            rasterise(src, out)
        shrink(out, self.quality)
        return self.entries()

    def entries(self):
        rows = []
        for fr in self.frames:
            e = {"name": fr.name, "file": "Sprites/" + self.file, "x": fr.x, "y": fr.y, "w": fr.w, "h": fr.h,
                 "pivot": [round(fr.pivot[0], 4), round(fr.pivot[1], 4)], "pixelsPerUnit": fr.ppu}
            e.update(fr.extra)
            rows.append(e)
        return rows


def rasterise(src, out):
    tool = shutil.which("rsvg-convert")
    if not tool:
        raise SystemExit("rsvg-convert not found: apt-get install librsvg2-bin")
    subprocess.run([tool, "--format=png", "-o", out, src], check=True)


def shrink(png, quality):
    """Palette-quantise the PNG when pngquant is installed (flat art loses nothing visible)."""
    tool = shutil.which("pngquant")
    if not tool:
        return
    subprocess.run([tool, "--force", "--speed", "1", "--strip", "--quality", quality, "--skip-if-larger",
                    "--output", png, png], check=False)


def png_size(path):
    with open(path, "rb") as fh:
        head = fh.read(24)
    return struct.unpack(">II", head[16:24])
