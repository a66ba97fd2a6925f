"""Health-bar icons: round portraits, a normal ("sick") and a losing ("shit") face."""

from . import characters as C
from . import fx as FX
from . import palette as P
from . import svg as S
from .raster import Frame, Sheet
from .rig import Rig

SIZE = 150

# IconName -> (look, facing, expression, ring colour, extra effects)
ICONS = {
    "GF": (C.GF, 1, "neutral", "#ff5fa2", []),
    "BF_sick": (C.BF, -1, "confident", P.PLAYER_SIDE, []),
    "BF_shit": (C.BF, -1, "miss", P.PLAYER_SIDE, ["sweat"]),
    "zorvik_shit": (C.ZORVIK_MASK, 1, "miss", P.OPPONENT_SIDE, ["sweat"]),
    "zorvik_sick": (C.ZORVIK_MASK, 1, "smirk", P.OPPONENT_SIDE, []),
    "zorvik_angry_shit": (C.ZORVIK_ANGRY, 1, "miss", P.OPPONENT_SIDE, ["sweat"]),
    "zorvik_angry_sick": (C.ZORVIK_ANGRY, 1, "angry", P.OPPONENT_SIDE, []),
    "zorvik_vuziriver_shit": (C.VUZIRIVER, 1, "miss", "#1fb5c9", ["sweat"]),
    "zorvik_vuziriver_sick": (C.VUZIRIVER, 1, "smirk", "#1fb5c9", []),
    "zorvik_revevavuzar_shit": (C.DEATH, 1, "miss", "#8a0a20", ["sweat"]),
    "zorvik_revevavuzar_sick": (C.DEATH, 1, "laugh", "#8a0a20", []),
}


def portrait(style, facing, expr, ring, effects, size=SIZE, hair=0):
    """A head in a ring; shared with the menu's portraits."""
    rig = Rig(style)
    r = style["head_r"]
    tall = style["head_kind"] in ("zorvik", "water", "skull")
    k = size * (0.21 if tall else 0.255) / r
    cy = size * (0.66 if tall else 0.58)
    cx = size / 2 - facing * 0.22 * r * k
    j = {"head": (0, 0), "head_ang": 0}
    head = rig.head(j, {"hair": hair}, expr)
    if style.get("hair_back"):
        jj = {"head": (0, 0)}
        head = rig.hair_back(jj, {"hair": hair}) + head
    head += FX.draw(effects, {"head": (0, 0)}, r)
    cid = S.uid("ic")
    gid = S.uid("ib")
    defs = (f'<clipPath id="{cid}"><circle cx="{size / 2}" cy="{size / 2}" r="{size / 2 - 8}"/>'
            f'<rect x="0" y="0" width="{size}" height="{size * 0.5}"/></clipPath>'
            + S.radial_gradient(gid, [(0, S.lighten(ring, 0.45)), (1, S.darken(ring, 0.25))], cy=0.4, r=0.6))
    body = S.circle(size / 2, size / 2, size / 2 - 3, fill=P.OUTLINE)
    body += S.circle(size / 2, size / 2, size / 2 - 8, fill=f"url(#{gid})")
    body += S.group(S.group(head, transform=f"translate({S.f(cx)},{S.f(cy)}) scale({S.f(k * facing)},{S.f(k)})"), clip=cid)
    body += S.circle(size / 2, size / 2, size / 2 - 8, stroke="#ffffff", width=4, opacity=0.8)
    return body, defs


def build():
    sheet = Sheet("Interface/icons.png", max_width=1300)
    for name, (style, facing, expr, ring, effects) in ICONS.items():
        body, defs = portrait(style, facing, expr, ring, effects)
        sheet.add(Frame(f"icons/{name}", SIZE, SIZE, body, defs))
    return [sheet]
