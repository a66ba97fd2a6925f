"""Poses of the puppet, in the character's own terms (fwd = towards the one it faces).

A pose is a dict of rig parameters (see rig.POSE_DEFAULTS) plus "face" and "fx" (effects)."""

IDLE = [
    dict(hip=(0, 0), lean=2, head=-2, arm_f=(22, 110), arm_b=(-12, 16), hair=0, kick=0),
    dict(hip=(0, 6), lean=4, head=3, arm_f=(20, 112), arm_b=(-10, 20), hair=6, kick=10),
    dict(hip=(0, 11), lean=6, head=7, arm_f=(18, 114), arm_b=(-8, 24), hair=12, kick=18),
]

SING = {
    "fwd": dict(hip=(10, 6), lean=16, head=-6, arm_f=(82, 38), arm_b=(-48, 30), mic=95, foot_f=(42, 0), foot_b=(-28, 0), face="sing", hair=-6, kick=22),
    "back": dict(hip=(-12, 4), lean=-16, head=-12, arm_f=(30, 118), arm_b=(-98, 8), mic=175, foot_f=(20, 0), foot_b=(-38, 0), face="sing_wide", hair=14, hand_b="point", kick=-8),
    "up": dict(hip=(0, -8), lean=-3, head=-22, arm_f=(32, 122), arm_b=(-168, 4), mic=185, foot_f=(18, -8), foot_b=(-16, -4), face="sing_wide", hair=10, hand_b="point", kick=30),
    "down": dict(hip=(4, 36), lean=20, head=16, arm_f=(60, 64), arm_b=(22, 12), mic=120, foot_f=(40, 0), foot_b=(-38, 0), face="sing_o", hair=-4, hand_b="point", kick=-10),
}

SHIT = dict(hip=(-10, 14), lean=-10, head=10, arm_f=(120, 70), arm_b=(150, 40), mic=210, foot_f=(14, 0), foot_b=(-30, 0), face="worried", fx=["sweat", "shake"], hair=8, kick=-14)
COMBO = [
    dict(hip=(0, -10), lean=-4, head=-14, arm_f=(168, 8), arm_b=(-162, 8), mic=185, foot_f=(20, -10), foot_b=(-20, -6), face="happy", fx=["confetti", "sparkle"], hair=12, kick=34),
    dict(hip=(0, -2), lean=-2, head=-8, arm_f=(150, 20), arm_b=(-150, 14), mic=180, foot_f=(22, 0), foot_b=(-22, 0), face="happy", fx=["confetti2"], hair=6, kick=20),
]
ALTANIM = [
    dict(hip=(14, 28), lean=24, head=-10, arm_f=(96, 16), arm_b=(-150, 24), mic=92, foot_f=(48, 0), foot_b=(-42, 0), face="sing_wide", fx=["notes"], hair=-10, hand_b="point", kick=26),
    dict(hip=(10, 20), lean=18, head=-6, arm_f=(90, 24), arm_b=(-140, 28), mic=95, foot_f=(44, 0), foot_b=(-40, 0), face="sing", fx=["notes2"], hair=-6, hand_b="point", kick=18),
]
BADSTATE = [
    dict(hip=(0, 14), lean=12, head=16, arm_f=(8, 80), arm_b=(-4, 8), mic=140, foot_f=(20, 0), foot_b=(-22, 0), face="tired", fx=["sweat"], hair=10, kick=0),
    dict(hip=(0, 19), lean=14, head=20, arm_f=(6, 76), arm_b=(-2, 6), mic=135, foot_f=(20, 0), foot_b=(-22, 0), face="tired", fx=["sweat2"], hair=14, kick=4),
]


def lerp(a, b, t):
    """Blends two poses (numbers and pairs); other keys come from b."""
    out = dict(b)
    for k, vb in b.items():
        va = a.get(k)
        if isinstance(vb, (int, float)) and isinstance(va, (int, float)):
            out[k] = va + (vb - va) * t
        elif isinstance(vb, tuple) and isinstance(va, tuple):
            out[k] = tuple(x + (y - x) * t for x, y in zip(va, vb))
    return out


def sing(direction, settle=False):
    p = dict(SING[direction])
    return lerp(IDLE[0], p, 0.72) if settle else p


def good(direction):
    p = dict(SING[direction])
    p["face"] = "confident"
    p["fx"] = ["sparkle"]
    return p


def bad(direction):
    p = lerp(IDLE[2], SING[direction], 0.55)
    p["hip"] = (p["hip"][0], p["hip"][1] + 12)
    p["head"] = p.get("head", 0) + 14
    p["face"] = "miss"
    p["fx"] = ["hurt"]
    p["tint"] = "miss"
    return p


# Where each screen direction points for a character facing right (opponents); mirrored for the player.
SCREEN_TO_LOCAL = {1: {"left": "back", "right": "fwd", "up": "up", "down": "down"},
                   -1: {"left": "fwd", "right": "back", "up": "up", "down": "down"}}
