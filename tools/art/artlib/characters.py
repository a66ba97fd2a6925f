"""The cast: one sheet per character, every frame drawn from the puppet in rig.py.

Frame names: <character>/<clip>_<n>, for example bf/idle_0, bf/left_1, bf/left_good_0, bf/left_bad_0,
bf/shit_0, bf/combo_0, bf/altanim_0, bf/badstate_0, deathzorvik/destroy_2, intro_zorvik/intro_3.
"""

from . import fx as FX
from . import poses as PO
from . import svg as S
from .raster import Frame, Sheet
from .rig import Rig

OUT = S.OUTLINE
PPU = 100

# -- looks -------------------------------------------------------------------------------------------

BF = dict(lower="legs", head_kind="bf", thigh=56, shin=54, torso=88, neck=8, head_r=60, hip_w=64, shoulder_w=78,
          arm_w=22, leg_w=28, upper=50, fore=46, skin="#ffe0c7", hair="#24306b", cap="#3d7bff", visor="#2458d6",
          badge="#ffd23f", top="#f4f4ff", top_kind="tee", top_accent="#3d7bff", sleeve_len=0.0, bottom="#3a4a6b",
          shoe="#ff4757", sole="#ffffff", mic=True, iris="#2a66ff")
# The tutorial's rehearsal clothes under bf's own cap, so he looks like his health-bar icon.
BF_SLOW = dict(BF, top="#4caf7a", top_kind="hoodie", top_accent="#3b8f62", sleeve_len=1.0, bottom="#5b5b7a", shoe="#ffffff",
               sole="#c9c9d9")
BF_RIVER = dict(BF, cap="#1aa7c9", visor="#137c96", badge="#ffffff", top="#ffd23f", top_kind="hoodie", top_accent="#e0a800",
                sleeve_len=1.0, bottom="#2f5d7c", shoe="#1b6e8a", sole="#bff8ff")

GF = dict(lower="seated", head_kind="gf", seat_h=150, thigh=56, shin=54, torso=84, neck=8, head_r=58, hip_w=60,
          shoulder_w=68, arm_w=19, leg_w=22, upper=46, fore=42, skin="#ffe3d0", hair="#8c1d40", hair_back=True,
          top="#ff4d6d", top_kind="dress", top_accent="#ffd23f", sleeve_len=0.0, legs="#ffe3d0", shoe="#2b2340",
          bow="#ffd23f", iris="#7a2a5a", mic=False, speaker="#34304a", speaker_rim="#8a9bb5", speaker_glow=None)
GF_SLOW = dict(GF, top="#ffc94d", top_kind="hoodie", top_accent="#e0a030", sleeve_len=1.0, legs="#3d5a99", shoe="#ffffff",
               bow="#4caf7a", speaker="#8a5a34", speaker_rim="#d9a066")
GF_RIVER = dict(GF, top="#35c9b5", top_accent="#ffffff", bow="#ff9ec7", speaker="#1f5f76", speaker_rim="#7fe3e0")
GF_DEATH = dict(GF, top="#2b1b2e", top_accent="#c4002b", bow="#c4002b", hair="#4a0f24", legs="#3a2a40", shoe="#0c0208",
                speaker="#1a1420", speaker_rim="#5a2030", speaker_glow="#ff2440")

ZORVIK = dict(lower="legs", head_kind="zorvik", thigh=72, shin=68, torso=108, neck=12, head_r=52, hip_w=56, shoulder_w=80,
              arm_w=20, leg_w=24, upper=58, fore=54, skin="#d9c8ff", hair="#ff7a1a", hair_tip="#ffd23f", top="#5a2d91",
              top_kind="coat", top_accent="#ffc83d", sleeve_len=1.0, bottom="#2b1d4a", shoe="#1b1330", sole="#ffc83d",
              iris="#ffb300", mic=True, mic_body="#ffc83d", mic_head="#2b2b3d", face="smirk")
ZORVIK_MASK = dict(ZORVIK, mask=True, face="neutral", mask_colour="#f7f3ff", mask_stripe="#9b4dff")
ANGRY_FACES = {"sing": "angry_sing", "sing_wide": "angry_sing", "sing_o": "angry_sing", "confident": "smirk", "happy": "laugh"}
ZORVIK_ANGRY = dict(ZORVIK, hair="#ff4a1a", hair_tip="#ffe14d", face="angry", top="#6b2391", face_map=ANGRY_FACES)
ZORVIK_END = dict(ZORVIK, aura="#39f5ff", skin="#b49ae8", hair="#ff2d95", hair_tip="#ffffff", top="#2e1250", top_accent="#39f5ff",
                  eye_glow="#39f5ff", face="angry", sole="#39f5ff", mic_body="#39f5ff", face_map=ANGRY_FACES)
VUZIRIVER = dict(ZORVIK, lower="swirl", head_kind="water", thigh=100, shin=98, skin="#8fe9e6", hair="#2fb3c9", top="#3fc6d0",
                 top_kind="water", top_accent="#1690a8", sleeve_len=0.0, hand="#8fe9e6", eye_glow="#f0ffff",
                 mic_body="#1690a8", mic_head="#bff8ff", face="smirk")
DEATH = dict(lower="robe", head_kind="skull", thigh=95, shin=93, torso=128, neck=6, head_r=56, hip_w=66, shoulder_w=96,
             arm_w=24, leg_w=24, upper=70, fore=64, skin="#efe4d2", hand="#d8cbb8", top="#3a1d4a", aura="#ff2440", top_kind="robe",
             trim="#ff2440", sleeve="#3a1d4a", wide_sleeve=True, sleeve_len=0.85, hood="#1a0b20", horn="#4a3440",
             eye_glow="#ff2440", mic=True, mic_body="#c4002b", mic_head="#3a3a48", robe_len=168, face="smirk")
CLONE1 = dict(DEATH, top="#5a1420", sleeve="#5a1420", aura="#ff8a00", trim="#ff6a00", eye_glow="#ffb000", hood="#2e0810", skin="#e0c6b4", horn="#5a2a20")
CLONE2 = dict(DEATH, top="#2e1a66", sleeve="#2e1a66", aura="#a05cff", trim="#9b4dff", eye_glow="#c77dff", hood="#160a33", skin="#d4cdee", horn="#3a2a5a")


class Cast:
    """One character: its look, its sheet cell and its extra clips."""

    def __init__(self, name, style, facing, cell, mid, scale=1.0, intro=None, destroy=False, floating=False):
        self.name, self.style, self.facing = name, style, facing
        self.w, self.h = cell
        self.mid = mid            # pixels from the ground line up to the object's position
        self.scale = scale
        self.intro, self.destroy, self.floating = intro, destroy, floating
        self.ground = self.h - 22

    @property
    def pivot(self):
        return (0.5, round((self.h - self.ground + self.mid * self.scale) / self.h, 4))


CAST = [
    Cast("gf_slow", GF_SLOW, 1, (460, 450), 175),
    Cast("bf_slow", BF_SLOW, -1, (440, 420), 175),
    Cast("gf", GF, 1, (460, 450), 175),
    Cast("bf", BF, -1, (440, 420), 175),
    Cast("zorvik_mask", ZORVIK_MASK, 1, (460, 470), 200),
    Cast("intro_zorvik", ZORVIK_MASK, 1, (460, 470), 200, intro="smoke"),
    Cast("zorvik", ZORVIK_ANGRY, 1, (460, 470), 200),
    Cast("end_zorvik", ZORVIK_END, 1, (460, 470), 200),
    Cast("gf_vuziriver", GF_RIVER, 1, (460, 450), 175),
    Cast("bf_vuziriver", BF_RIVER, -1, (440, 420), 175),
    Cast("vuziriver", VUZIRIVER, 1, (480, 520), 240, floating=True),
    Cast("gf_deathzorvik", GF_DEATH, 1, (460, 450), 175),
    Cast("deathzorvik", DEATH, 1, (600, 600), 260, destroy=True, floating=True),
    Cast("clone_deathzorvik1", CLONE1, 1, (480, 480), 260, scale=0.78, destroy=True, floating=True),
    Cast("clone_deathzorvik2", CLONE2, 1, (480, 480), 260, scale=0.78, destroy=True, floating=True),
    Cast("intro_deathzorvik", DEATH, 1, (600, 600), 260, intro="portal", destroy=True, floating=True),
]


# -- drawing -----------------------------------------------------------------------------------------

def speaker(style, pulse=0.0):
    col, rim = style["speaker"], style["speaker_rim"]
    h = style["seat_h"]
    out = S.rect(-128, -h, 256, h, rx=14, fill=OUT, stroke=OUT, width=10)
    out += S.rect(-128, -h, 256, h, rx=14, fill=col)
    out += S.rect(-118, -h + 8, 236, 10, rx=5, fill=S.lighten(col, 0.18))
    cone = style.get("speaker_glow") or "#1b1530"
    for cx, r in ((-52, 48), (62, 34)):
        rr = r * (1 + pulse)
        out += S.circle(cx, -h / 2 + 4, rr + 8, fill=rim, stroke=OUT, width=4)
        out += S.circle(cx, -h / 2 + 4, rr, fill=cone if style.get("speaker_glow") else "#231d36", stroke=OUT, width=3)
        out += S.circle(cx, -h / 2 + 4, rr * 0.45, fill=S.darken(rim, 0.3), stroke=OUT, width=3)
        out += S.circle(cx - rr * 0.15, -h / 2 + 4 - rr * 0.15, rr * 0.12, fill="#ffffff", opacity=0.5)
    if style.get("speaker_glow"):
        out += S.path("M-100,-140 L-80,-110 L-92,-90 L-70,-60", stroke=style["speaker_glow"], width=4)
    return out


def draw_character(c, pose, defs):
    """The character posed, in cell coordinates; returns SVG and fills defs (a list)."""
    rig = Rig(c.style)
    p = dict(pose)
    if c.floating:
        p.setdefault("float", 0)
    if c.style["lower"] == "seated":
        # a sitter keeps to her seat: only a little of the hip travel
        p["hip"] = (p.get("hip", (0, 0))[0] * 0.4, max(-4, min(12, p.get("hip", (0, 0))[1] * 0.5)))
    if c.floating:
        p["hip"] = (p.get("hip", (0, 0))[0], min(10, p.get("hip", (0, 0))[1]))
    body, anchors = rig.draw(p)
    defs.append(getattr(rig, "_defs", ""))
    under = ""
    if c.style["lower"] == "seated":
        under = speaker(c.style, pulse=p.get("pulse", 0.0))
    effects = FX.draw(p.get("fx", []), anchors, c.style["head_r"])
    tint = p.get("tint")
    if tint:
        fdef, fid = FX.tint_filter(tint)
        defs.append(fdef)
        body = S.group(body, filter_=fid)
    if c.style.get("aura"):
        # flat rings rather than a soft gradient: they read as a cartoon glow and pack small
        hx, hy = anchors["neck"]
        rings = "".join(S.ellipse(hx, hy + 20, 120 + k * 42, 160 + k * 46, fill=c.style["aura"], opacity=0.2) for k in range(3))
        under = rings + under
    if not c.floating:
        # a soft shadow on the floor keeps the character standing on the stage
        w = 150 if c.style["lower"] == "seated" else 95
        under = S.ellipse(0, 2, w, 15, fill=OUT, opacity=0.28) + under
    char = under + body
    t = f"translate({S.f(c.w / 2)},{c.ground}) scale({S.f(c.facing * c.scale)},{S.f(c.scale)})"
    return S.group(char + effects, transform=t, opacity=p.get("opacity"))


def frame(c, clip, n, body, defs):
    return Frame(f"{c.name}/{clip}_{n}", c.w, c.h, body, "".join(defs), pivot=c.pivot, ppu=PPU)


def pose_frames(c):
    """Every clip of one character, in sheet order: (clip, n, pose)."""
    out = []
    for i, p in enumerate(PO.IDLE):
        q = dict(p, pulse=0.06 * (2 - i) / 2)
        if c.floating:
            q["float"] = 10 - i * 5
            q["wobble"] = (i - 1) * 6
        out.append(("idle", i, q))
    look = PO.SCREEN_TO_LOCAL[c.facing]
    for d in ("left", "down", "up", "right"):
        out.append((d, 0, PO.sing(look[d])))
        out.append((d, 1, PO.sing(look[d], settle=True)))
    for d in ("left", "down", "up", "right"):
        out.append((f"{d}_good", 0, PO.good(look[d])))
    for d in ("left", "down", "up", "right"):
        out.append((f"{d}_bad", 0, PO.bad(look[d])))
    out.append(("shit", 0, PO.SHIT))
    for i, p in enumerate(PO.COMBO):
        out.append(("combo", i, p))
    for i, p in enumerate(PO.ALTANIM):
        out.append(("altanim", i, p))
    for i, p in enumerate(PO.BADSTATE):
        out.append(("badstate", i, p))
    if c.floating:
        out = [(clip, n, dict(p, float=p.get("float", 0) + (8 if "bad" in clip else 0))) for clip, n, p in out]
    return out


def destroy_frames(c):
    frames = []
    cx, cy = c.w / 2, c.ground - c.mid * c.scale
    for i in range(4):
        defs = []
        if i == 0:
            body = draw_character(c, dict(PO.SHIT, face="shock", tint="flash", fx=[]), defs)
        elif i == 1:
            b, = [FX.burst(cx, cy, 170 * c.scale, "#ffffff", c.style["eye_glow"], seed=1)]
            body = b + draw_character(c, dict(PO.SHIT, face="shock", tint="flash", fx=[]), defs) + FX.shards(cx, cy, 150 * c.scale, c.style["trim"], 1)
        elif i == 2:
            body = (FX.burst(cx, cy, 230 * c.scale, "#fff4c2", c.style["eye_glow"], spikes=16, seed=3)
                    + S.group(draw_character(c, dict(PO.SHIT, face="shock", tint="shadow", fx=[]), defs), opacity=0.35)
                    + FX.shards(cx, cy, 215 * c.scale, c.style["trim"], 4))
        else:
            body = FX.smoke(cx, cy + 40 * c.scale, 130 * c.scale, "#4a3a55", seed=2, opacity=0.8) + FX.shards(cx, cy, 250 * c.scale, c.style["trim"], 6)
        frames.append(frame(c, "destroy", i, body, defs))
    return frames


def intro_frames(c):
    frames = []
    cx = c.w / 2
    if c.intro == "smoke":
        fy = c.ground - 60
        seq = [
            lambda d: FX.smoke(cx, fy, 70, seed=0),
            lambda d: FX.smoke(cx, fy - 60, 150, seed=1),
            lambda d: draw_character(c, dict(PO.SING["down"], face="smirk", tint="shadow"), d) + FX.smoke(cx, fy + 10, 140, seed=2, opacity=0.85),
            lambda d: draw_character(c, dict(PO.SING["down"], hip=(0, 42), face="smirk"), d) + FX.smoke(cx - 120, c.ground - 20, 40, seed=3) + FX.smoke(cx + 120, c.ground - 20, 40, seed=4),
            lambda d: draw_character(c, dict(PO.COMBO[0], face="laugh", fx=["sparkle"], arm_b=(-95, 6), hand_b="point"), d),
            lambda d: draw_character(c, dict(PO.IDLE[0]), d) + FX.smoke(cx + 130, c.ground - 14, 26, seed=5, opacity=0.5),
        ]
    else:
        py = c.ground - 6
        pr = 170
        seq_pos = [None, None, 300, 160, 0, 0]

        def rising(d, k, extra=""):
            clip = S.uid("clip")
            d.append(f'<clipPath id="{clip}"><rect x="0" y="0" width="{c.w}" height="{py}"/></clipPath>')
            ch = draw_character(c, dict(PO.SING["up"], face="laugh"), d)
            return S.group(S.group(ch, transform=f"translate(0,{seq_pos[k]})"), clip=clip) + extra

        def portal(d, scale, op=1.0):
            g, gd = FX.portal(cx, py, pr * scale, 34 * scale)
            d.append(gd)
            return S.group(g, opacity=op)

        seq = [
            lambda d: portal(d, 0.35),
            lambda d: portal(d, 1.0),
            lambda d: portal(d, 1.0) + rising(d, 2),
            lambda d: portal(d, 1.0) + rising(d, 3),
            lambda d: portal(d, 0.8, 0.7) + FX.burst(cx, c.ground - c.mid, 200, "#ff9aa8", "#5a0018", seed=2) + draw_character(c, dict(PO.COMBO[0], face="laugh"), d),
            lambda d: draw_character(c, dict(PO.COMBO[1], face="laugh", fx=[]), d),
        ]
    for i, fn in enumerate(seq):
        defs = []
        body = fn(defs)
        frames.append(frame(c, "intro", i, body, defs))
    return frames


def sheet_for(c):
    sh = Sheet(f"Characters/{c.name}.png", max_width=4096, quality="60-85")
    for clip, n, pose in pose_frames(c):
        defs = []
        sh.add(frame(c, clip, n, draw_character(c, pose, defs), defs))
    if c.intro:
        for fr in intro_frames(c):
            sh.add(fr)
    if c.destroy:
        for fr in destroy_frames(c):
            sh.add(fr)
    return sh


def build(names=None):
    return [sheet_for(c) for c in CAST if names is None or c.name in names]


def clips():
    """Each character's clips with their frames in play order."""
    out = {}
    for c in CAST:
        per = {}
        for clip, n, _ in pose_frames(c):
            per.setdefault(clip, []).append(f"{c.name}/{clip}_{n}")
        if c.intro:
            per["intro"] = [f"{c.name}/intro_{i}" for i in range(6)]
        if c.destroy:
            per["destroy"] = [f"{c.name}/destroy_{i}" for i in range(4)]
        for clip, frames in per.items():
            out[f"{c.name}/{clip}"] = frames
    return out
