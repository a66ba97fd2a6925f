"""A cartoon puppet: a skeleton posed by a few angles, drawn with outlined shapes.

Coordinates: pixels at 100 per world unit, y down, origin on the ground under the hips, the
character facing +x (the drawing is mirrored for a character that faces left). Angles of limbs are
in degrees from hanging straight down, positive towards the front: 90 points forward, 180 up.
"""

import math

from . import faces
from . import svg as S

OUT = S.OUTLINE

POSE_DEFAULTS = {
    "hip": (0, 0), "lean": 2, "head": 0,
    "arm_f": (25, 105), "arm_b": (-12, 18), "mic": 165,
    "foot_f": (24, 0), "foot_b": (-22, 0),
    "face": None, "hand_b": "open", "hair": 0, "float": 0,
}


def dirv(deg):
    a = math.radians(deg)
    return (math.sin(a), math.cos(a))


def add(a, b, k=1.0):
    return (a[0] + b[0] * k, a[1] + b[1] * k)


def ik(hip, foot, l1, l2):
    """Knee of a two-bone leg from hip to foot, bending forward."""
    dx, dy = foot[0] - hip[0], foot[1] - hip[1]
    d = max(1e-3, min(math.hypot(dx, dy), l1 + l2 - 0.5))
    u = (dx / d, dy / d)
    n = (u[1], -u[0])
    along = (l1 * l1 - l2 * l2 + d * d) / (2 * d)
    h = math.sqrt(max(0.0, l1 * l1 - along * along))
    knee = (hip[0] + u[0] * along + n[0] * h, hip[1] + u[1] * along + n[1] * h)
    end = (hip[0] + u[0] * d, hip[1] + u[1] * d)
    return knee, end


class Rig:
    def __init__(self, style):
        self.s = style

    # -- the skeleton ---------------------------------------------------------------------
    def joints(self, p):
        s = self.s
        rest_hip = s["seat_h"] + 6 if s["lower"] == "seated" else s["thigh"] + s["shin"] - 8
        hip = (p["hip"][0], -rest_hip + p["hip"][1] - p["float"])
        lean = p["lean"]
        up = (math.sin(math.radians(lean)), -math.cos(math.radians(lean)))
        side = (math.cos(math.radians(lean)), math.sin(math.radians(lean)))
        neck = add(hip, up, s["torso"])
        head_ang = lean * 0.5 + p["head"]
        head = add(neck, (math.sin(math.radians(head_ang)), -math.cos(math.radians(head_ang))), s["head_r"] * 0.92 + s["neck"])
        sh_f = add(add(neck, side, s["shoulder_w"] * 0.22), up, -14)
        sh_b = add(add(neck, side, -s["shoulder_w"] * 0.3), up, -14)
        return dict(hip=hip, neck=neck, head=head, head_ang=head_ang, up=up, side=side, sh_f=sh_f, sh_b=sh_b)

    def arm(self, shoulder, angles):
        a, e = angles
        elbow = add(shoulder, dirv(a), self.s["upper"])
        wrist = add(elbow, dirv(a + e), self.s["fore"])
        return elbow, wrist, a + e

    # -- drawing ------------------------------------------------------------------------------
    def draw(self, pose):
        p = dict(POSE_DEFAULTS)
        p.update(pose)
        s = self.s
        j = self.joints(p)
        expr = p["face"] or s.get("face", "neutral")
        expr = s.get("face_map", {}).get(expr, expr)
        out = ""
        anchors = {"head": j["head"], "hip": j["hip"], "neck": j["neck"]}

        back = S.darken
        # back arm
        el_b, wr_b, fa_b = self.arm(j["sh_b"], p["arm_b"])
        out += self.sleeve(j["sh_b"], el_b, wr_b, dark=True)
        out += self.hand(wr_b, fa_b, p["hand_b"], dark=True)
        if s.get("hair_back"):
            out += self.hair_back(j, p)
        # lower body
        if s["lower"] == "legs":
            out += self.leg(j, p, front=False)
        elif s["lower"] == "seated":
            out += self.seated_legs(j, p, front=False)
        if s["lower"] == "swirl":
            out += self.swirl(j, p)
        if s["lower"] == "robe":
            out += self.robe(j, p)
        if s["lower"] == "legs":
            out += self.leg(j, p, front=True)
        elif s["lower"] == "seated":
            out += self.seated_legs(j, p, front=True)
        out += self.torso(j, p)
        out += self.head(j, p, expr)
        el_f, wr_f, fa_f = self.arm(j["sh_f"], p["arm_f"])
        anchors["hand_f"], anchors["hand_b"] = wr_f, wr_b
        if s.get("mic"):
            out += self.mic(wr_f, p["mic"])
        out += self.sleeve(j["sh_f"], el_f, wr_f)
        out += self.hand(wr_f, fa_f, "fist" if s.get("mic") else p.get("hand_f", "open"))
        return out, anchors

    def sleeve(self, sh, el, wr, dark=False):
        s = self.s
        top = s["sleeve"] if "sleeve" in s else s["top"]
        skin = s["skin"]
        if dark:
            top, skin = S.darken(top, 0.18), S.darken(skin, 0.15)
        w = s["arm_w"]
        out = S.limb([sh, el, wr], skin, w * 0.85)
        # the sleeve covers the upper arm (and for long sleeves part of the forearm)
        k = s.get("sleeve_len", 0.55)
        cuff = (el[0] + (wr[0] - el[0]) * k, el[1] + (wr[1] - el[1]) * k) if k > 0 else el
        pts = [sh, el, cuff] if k > 0 else [sh, (sh[0] + (el[0] - sh[0]) * 0.7, sh[1] + (el[1] - sh[1]) * 0.7)]
        out += S.limb(pts, top, w * (1.25 if s.get("wide_sleeve") else 1.0))
        return out

    def hand(self, wr, ang, kind, dark=False):
        s = self.s
        skin = S.darken(s["hand"] if "hand" in s else s["skin"], 0.15 if dark else 0)
        r = s["arm_w"] * 0.62
        if kind == "point":
            tip = add(wr, dirv(ang), r * 2.1)
            return (S.circle(wr[0], wr[1], r * 1.05, fill=skin, stroke=OUT, width=4)
                    + S.limb([add(wr, dirv(ang), r * 0.5), tip], skin, r * 0.62, ow=3.5))
        if kind == "open":
            out = ""
            for off in (-35, 0, 35):
                tip = add(wr, dirv(ang + off), r * 1.5)
                out += S.limb([wr, tip], skin, r * 0.55, ow=3.5)
            return out + S.circle(wr[0], wr[1], r, fill=skin, stroke=OUT, width=3.5)
        return S.circle(wr[0], wr[1], r * 1.05, fill=skin, stroke=OUT, width=4)

    def mic(self, wr, ang):
        s = self.s
        d = dirv(ang)
        a = add(wr, d, -16)
        b = add(wr, d, 20)
        head = add(wr, d, 30)
        return (S.limb([a, b], s.get("mic_body", "#2b2b3d"), 11, ow=3.5)
                + S.circle(head[0], head[1], 13, fill=s.get("mic_head", "#c9cfe0"), stroke=OUT, width=4)
                + S.path(f"M{S.f(head[0] - 7)},{S.f(head[1] - 3)} L{S.f(head[0] + 7)},{S.f(head[1] - 3)} M{S.f(head[0] - 7)},{S.f(head[1] + 3)} L{S.f(head[0] + 7)},{S.f(head[1] + 3)}",
                         stroke="#8a90a8", width=2))

    def leg(self, j, p, front):
        s = self.s
        hipj = add(j["hip"], (8 if front else -8, 4))
        foot = p["foot_f"] if front else p["foot_b"]
        foot = (foot[0], foot[1] - 10)
        knee, end = ik(hipj, foot, s["thigh"], s["shin"])
        col = s["bottom"] if front else S.darken(s["bottom"], 0.2)
        shoe = s["shoe"] if front else S.darken(s["shoe"], 0.2)
        out = S.limb([hipj, knee, end], col, s["leg_w"])
        out += S.outlined(S.smooth_d([(end[0] - 12, end[1] - 8), (end[0] + 8, end[1] - 10), (end[0] + 26, end[1] + 2),
                                      (end[0] + 22, end[1] + 10), (end[0] - 14, end[1] + 10)], tension=0.5), shoe, OUT, 4.5)
        out += S.line(end[0] - 12, end[1] + 7, end[0] + 22, end[1] + 7, s.get("sole", "#ffffff"), 4, cap="round")
        return out

    def seated_legs(self, j, p, front):
        s = self.s
        hipj = add(j["hip"], (10 if front else -4, 8))
        kick = p.get("kick", 0)
        foot = (68 + (kick if front else -kick * 0.5) + (0 if front else -18), -s["seat_h"] + 86 - (kick * 0.6 if front else 0))
        knee, end = ik(hipj, foot, s["thigh"], s["shin"])
        col = s["legs"] if front else S.darken(s["legs"], 0.2)
        shoe = s["shoe"] if front else S.darken(s["shoe"], 0.2)
        out = S.limb([hipj, knee, end], col, s["leg_w"])
        out += S.outlined(S.smooth_d([(end[0] - 10, end[1] - 8), (end[0] + 10, end[1] - 9), (end[0] + 22, end[1] + 3),
                                      (end[0] + 16, end[1] + 10), (end[0] - 10, end[1] + 9)], tension=0.5), shoe, OUT, 4)
        return out

    def swirl(self, j, p):
        """A column of water instead of legs: the river spirit."""
        s = self.s
        h = j["hip"]
        wob = p.get("wobble", 0)
        pts = [(h[0] - 40, h[1] - 10), (h[0] + 44, h[1] - 10), (h[0] + 30 + wob, h[1] + 60), (h[0] + 6 - wob, h[1] + 120),
               (h[0] + 28 + wob, h[1] + 165), (h[0] - 10, h[1] + 190), (h[0] - 18 - wob, h[1] + 150), (h[0] - 8 + wob, h[1] + 110),
               (h[0] - 36 - wob, h[1] + 50)]
        gid = S.uid("sw")
        defs = S.linear_gradient(gid, [(0, s["top"]), (1, s["top"], 0.15)])
        self._defs = getattr(self, "_defs", "") + defs
        out = S.outlined(S.smooth_d(pts, tension=0.7), f"url(#{gid})", OUT, 4.5)
        for k in range(3):
            y = h[1] + 35 + k * 45
            out += S.path(f"M{S.f(h[0] - 26 + k * 6)},{S.f(y)} q20,-10 {S.f(44 - k * 10)},2", stroke="#e9ffff", width=4, opacity=0.7)
        for k in range(5):
            out += S.circle(h[0] - 40 + k * 22 + wob, h[1] + 198 + (k % 2) * 6, 6 + k % 3 * 2, fill="#e9ffff", opacity=0.7)
        return out

    def robe(self, j, p):
        """A long ragged robe that floats above the ground: the boss."""
        s = self.s
        h = j["hip"]
        sway = p.get("wobble", 0)
        hem_y = h[1] + s.get("robe_len", 150)
        pts = [(h[0] - 44, h[1] - 30), (h[0] + 48, h[1] - 30), (h[0] + 70 + sway, hem_y - 10)]
        n = 6
        for i in range(n + 1):
            x = h[0] + 70 + sway - i * (140 / n)
            y = hem_y + (18 if i % 2 else -4)
            pts.append((x, y))
        pts.append((h[0] - 66 + sway, hem_y - 20))
        out = S.outlined(S.poly_d(pts), S.darken(s["top"], 0.1), OUT, 5)
        out += S.path(f"M{S.f(h[0] + 6)},{S.f(h[1] - 10)} L{S.f(h[0] + 16 + sway)},{S.f(hem_y)}", stroke=S.darken(s["top"], 0.45), width=5)
        out += S.path(f"M{S.f(h[0] - 24)},{S.f(h[1] - 10)} L{S.f(h[0] - 36 + sway)},{S.f(hem_y - 6)}", stroke=S.darken(s["top"], 0.45), width=4)
        if s.get("trim"):
            out += S.path(S.poly_d(pts[3:-1], close=False), stroke=s["trim"], width=4)
        return out

    def torso(self, j, p):
        s = self.s
        hip, neck, side, up = j["hip"], j["neck"], j["side"], j["up"]
        hw, sw = s["hip_w"] / 2, s["shoulder_w"] / 2
        hem = add(hip, up, -s.get("hem", 14))
        belly = add(add(hip, up, s["torso"] * 0.45), side, hw * 1.15)
        backp = add(add(hip, up, s["torso"] * 0.5), side, -hw * 1.05)
        pts = [add(hem, side, -hw), add(hem, side, hw * 1.05), belly, add(add(neck, side, sw), up, -10),
               add(neck, side, sw * 0.5), add(neck, side, -sw * 0.6), add(add(neck, side, -sw), up, -12), backp]
        top = s["top"]
        out = S.outlined(S.smooth_d(pts, tension=0.45), top, OUT, 5)
        kind = s.get("top_kind", "tee")
        acc = s.get("top_accent", S.darken(top, 0.2))
        if kind == "tee":
            a, b = add(add(hip, up, s["torso"] * 0.45), side, -hw * 0.95), add(add(hip, up, s["torso"] * 0.45), side, hw * 1.1)
            out += S.line(a[0], a[1], b[0], b[1], acc, 10, cap="butt")
        elif kind == "hoodie":
            c = add(add(hip, up, s["torso"] * 0.25), side, hw * 0.35)
            out += S.outlined(S.smooth_d([add(c, side, -18), add(add(c, side, 22), up, 2), add(add(c, side, 18), up, 22), add(add(c, side, -14), up, 20)], tension=0.3), acc, OUT, 3)
            s1 = add(add(neck, side, sw * 0.2), up, -8)
            out += S.line(s1[0], s1[1], s1[0] + 3, s1[1] + 30, "#ffffff", 3)
        elif kind == "dress":
            belt = add(hip, up, s["torso"] * 0.35)
            a, b = add(belt, side, -hw * 1.05), add(belt, side, hw * 1.15)
            out += S.line(a[0], a[1], b[0], b[1], acc, 9, cap="butt")
        elif kind == "coat":
            a = add(add(neck, side, sw * 0.35), up, -6)
            b = add(add(hem, side, hw * 0.7), up, 0)
            out += S.line(a[0], a[1], b[0], b[1], acc, 6)
            for k in (0.3, 0.55, 0.8):
                c = (a[0] + (b[0] - a[0]) * k - 9, a[1] + (b[1] - a[1]) * k)
                out += S.circle(c[0], c[1], 4, fill=acc, stroke=OUT, width=2)
            # collar points
            c1 = add(neck, side, sw * 0.75)
            out += S.outlined(S.poly_d([add(c1, up, 4), add(add(c1, side, 18), up, 26), add(add(c1, side, -14), up, -8)]), acc, OUT, 3)
            c2 = add(neck, side, -sw * 0.7)
            out += S.outlined(S.poly_d([add(c2, up, 4), add(add(c2, side, -20), up, 28), add(add(c2, side, 12), up, -8)]), acc, OUT, 3)
        elif kind == "robe":
            c1 = add(neck, side, 0)
            out += S.path(S.smooth_d([add(add(c1, side, -sw * 1.2), up, 6), add(add(c1, side, 0), up, 30), add(add(c1, side, sw * 1.2), up, 6),
                                      add(add(c1, side, 0), up, -20)], tension=0.5), fill=s.get("trim", acc), stroke=OUT, width=4)
        elif kind == "water":
            for k in (0.3, 0.6):
                c = add(hip, up, s["torso"] * k)
                out += S.path(f"M{S.f(c[0] - hw * 0.8)},{S.f(c[1])} q{S.f(hw * 0.4)},-8 {S.f(hw * 0.8)},0 t{S.f(hw * 0.8)},0", stroke="#e9ffff", width=4, opacity=0.75)
        return out

    def hair_back(self, j, p):
        s = self.s
        c = j["head"]
        r = s["head_r"]
        sw = p["hair"]
        if s["head_kind"] == "gf":
            pts = [(c[0] - 0.2 * r, c[1] - 0.9 * r), (c[0] - 1.1 * r, c[1] - 0.4 * r), (c[0] - 1.55 * r - sw, c[1] + 0.4 * r),
                   (c[0] - 1.75 * r - sw * 1.6, c[1] + 1.5 * r), (c[0] - 1.2 * r - sw, c[1] + 1.2 * r), (c[0] - 0.9 * r, c[1] + 1.6 * r),
                   (c[0] - 0.5 * r, c[1] + 0.6 * r)]
            return S.outlined(S.smooth_d(pts, tension=0.6), s["hair"], OUT, 5)
        return ""

    def head(self, j, p, expr):
        s = self.s
        c, r, ang = j["head"], s["head_r"], j["head_ang"]
        kind = s["head_kind"]
        body = ""
        skin = s["skin"]
        iris = s.get("iris", "#2a2a40")
        glow = s.get("eye_glow")
        if kind in ("bf", "gf"):
            if kind == "bf":
                body += self.spikes(r, s["hair"], back=True)
            body += S.circle(0, 0, r, fill=OUT, stroke=OUT, width=10) + S.circle(0, 0, r, fill=skin)
            body += S.ellipse(-0.22 * r, 0.12 * r, 0.16 * r, 0.2 * r, fill=S.darken(skin, 0.06), stroke=OUT, width=3.5)
            body += S.path(f"M{S.f(-0.2 * r)},{S.f(0.04 * r)} q{S.f(-0.08 * r)},{S.f(0.08 * r)} 0,{S.f(0.16 * r)}", stroke=S.darken(skin, 0.3), width=3)
            body += S.circle(0.62 * r, 0.3 * r, 0.13 * r, fill="#ff8fa8", opacity=0.45)
            body += faces.face(expr, r, iris, skin)
            if kind == "bf":
                body += self.cap(r)
            else:
                body += self.gf_hair(r, p)
        elif kind in ("zorvik", "water"):
            hair = s["hair"]
            body += self.crest(r, hair, p, water=(kind == "water"))
            d = S.smooth_d([(-0.85 * r, -0.35 * r), (-0.2 * r, -1.0 * r), (0.7 * r, -0.8 * r), (0.95 * r, -0.1 * r),
                            (0.85 * r, 0.55 * r), (0.45 * r, 0.95 * r), (-0.2 * r, 0.85 * r), (-0.85 * r, 0.3 * r)], tension=0.55)
            body += S.outlined(d, skin, OUT, 5)
            # pointed ear
            body += S.outlined(S.poly_d([(-0.35 * r, -0.1 * r), (-1.15 * r, -0.55 * r), (-0.45 * r, 0.25 * r)]), S.darken(skin, 0.1), OUT, 3.5)
            body += faces.face(expr, r, iris, skin, glow=glow)
            if s.get("mask"):
                body += self.half_mask(r, expr)
            if kind == "water":
                body += S.path(f"M{S.f(-0.5 * r)},{S.f(0.6 * r)} q{S.f(0.3 * r)},-8 {S.f(0.6 * r)},0", stroke="#e9ffff", width=3, opacity=0.7)
        elif kind == "skull":
            body += self.skull(r, expr, p)
        t = f"translate({S.f(c[0])},{S.f(c[1])}) rotate({S.f(ang)})"
        return S.group(body, transform=t)

    def spikes(self, r, col, back=False):
        pts = [(-0.3 * r, -0.85 * r), (-1.2 * r, -0.75 * r), (-0.95 * r, -0.45 * r), (-1.4 * r, -0.2 * r), (-0.95 * r, 0.0),
               (-1.25 * r, 0.35 * r), (-0.75 * r, 0.3 * r), (-0.5 * r, 0.2 * r)]
        return S.outlined(S.poly_d(pts), col, OUT, 5)

    def cap(self, r):
        s = self.s
        col, vis = s["cap"], s.get("visor", S.darken(s["cap"], 0.2))
        dome = f"M{S.f(-1.02 * r)},{S.f(-0.12 * r)} C{S.f(-1.05 * r)},{S.f(-1.25 * r)} {S.f(0.95 * r)},{S.f(-1.3 * r)} {S.f(0.98 * r)},{S.f(-0.28 * r)} Z"
        visor = S.smooth_d([(0.5 * r, -0.42 * r), (1.62 * r, -0.34 * r), (1.55 * r, -0.16 * r), (0.6 * r, -0.2 * r)], tension=0.3)
        out = S.outlined(visor, vis, OUT, 5) + S.outlined(dome, col, OUT, 5)
        out += S.path(f"M{S.f(-0.2 * r)},{S.f(-1.02 * r)} Q{S.f(0.1 * r)},{S.f(-0.6 * r)} {S.f(0.05 * r)},{S.f(-0.2 * r)}", stroke=S.darken(col, 0.25), width=3)
        out += S.circle(0.45 * r, -0.62 * r, 0.17 * r, fill=s.get("badge", "#ffffff"), stroke=OUT, width=3)
        # hair tufts under the cap at the front
        out += S.outlined(S.poly_d([(0.55 * r, -0.25 * r), (0.75 * r, -0.02 * r), (0.78 * r, -0.27 * r)]), s["hair"], OUT, 3)
        return out

    def gf_hair(self, r, p):
        s = self.s
        col = s["hair"]
        top = S.smooth_d([(-1.05 * r, 0.25 * r), (-1.1 * r, -0.7 * r), (-0.2 * r, -1.18 * r), (0.75 * r, -0.95 * r), (1.08 * r, -0.3 * r),
                          (0.7 * r, -0.52 * r), (0.35 * r, -0.25 * r), (0.1 * r, -0.55 * r), (-0.35 * r, -0.25 * r), (-0.6 * r, 0.1 * r)], tension=0.5)
        out = S.outlined(top, col, OUT, 5)
        # bow
        bx, by = -0.25 * r, -1.1 * r
        bow = s.get("bow", "#ffd23f")
        out += S.outlined(S.poly_d([(bx, by), (bx - 0.45 * r, by - 0.3 * r), (bx - 0.42 * r, by + 0.28 * r)]), bow, OUT, 3.5)
        out += S.outlined(S.poly_d([(bx, by), (bx + 0.45 * r, by - 0.32 * r), (bx + 0.4 * r, by + 0.28 * r)]), bow, OUT, 3.5)
        out += S.circle(bx, by, 0.12 * r, fill=S.darken(bow, 0.15), stroke=OUT, width=3)
        return out

    def crest(self, r, col, p, water=False):
        sw = p["hair"]
        pts = [(-0.6 * r, -0.55 * r), (-0.1 * r, -1.05 * r), (-0.55 * r, -1.95 * r - sw), (0.2 * r, -1.2 * r), (0.35 * r, -1.85 * r - sw * 0.6),
               (0.6 * r, -0.95 * r), (1.1 * r, -1.2 * r - sw * 0.3), (0.9 * r, -0.5 * r), (0.3 * r, -0.7 * r)]
        pts += [(-1.5 * r - sw, -1.0 * r), (-0.9 * r, -0.2 * r)]
        pts = [pts[-1]] + pts[:-1]
        if water:
            # a breaking wave that curls forward over the head
            wave = [(-0.9 * r, -0.1 * r), (-1.6 * r - sw, -0.6 * r), (-1.3 * r - sw, -1.5 * r), (-0.4 * r, -2.1 * r - sw * 0.5),
                    (0.6 * r, -1.9 * r - sw * 0.3), (1.15 * r, -1.2 * r), (0.75 * r, -1.05 * r), (0.55 * r, -1.45 * r),
                    (0.0, -1.35 * r), (-0.3 * r, -0.8 * r), (0.5 * r, -0.75 * r), (0.9 * r, -0.4 * r)]
            out = S.outlined(S.smooth_d(wave, tension=0.7), col, OUT, 5)
            out += S.path(S.smooth_d([(-1.2 * r - sw, -1.35 * r), (-0.4 * r, -1.95 * r - sw * 0.5), (0.55 * r, -1.8 * r - sw * 0.3), (1.05 * r, -1.25 * r)], close=False, tension=0.7),
                          stroke="#f0ffff", width=9, opacity=0.9)
            for k, (x, y) in enumerate([(1.15 * r, -1.2 * r), (-1.6 * r - sw, -0.6 * r), (0.75 * r, -1.05 * r)]):
                out += S.circle(x, y, 9 - k * 2, fill="#f0ffff", stroke=OUT, width=2.5)
            return out
        out = S.outlined(S.poly_d(pts), col, OUT, 5)
        tip = self.s.get("hair_tip")
        if tip:
            out += S.path(S.poly_d([(-0.3 * r, -1.35 * r), (-0.55 * r, -1.95 * r - sw), (-0.05 * r, -1.25 * r)]), fill=tip)
            out += S.path(S.poly_d([(0.28 * r, -1.4 * r), (0.35 * r, -1.85 * r - sw * 0.6), (0.5 * r, -1.25 * r)]), fill=tip)
        return out

    def half_mask(self, r, expr):
        s = self.s
        col = s.get("mask_colour", "#f7f3ff")
        d = S.smooth_d([(-0.1 * r, -0.45 * r), (0.5 * r, -0.62 * r), (1.02 * r, -0.45 * r), (1.0 * r, 0.12 * r), (0.75 * r, 0.28 * r),
                        (0.4 * r, 0.12 * r), (0.05 * r, 0.22 * r), (-0.12 * r, 0.05 * r)], tension=0.5)
        out = S.outlined(d, col, OUT, 4)
        out += S.path(f"M{S.f(0.38 * r)},{S.f(-0.58 * r)} L{S.f(0.42 * r)},{S.f(0.14 * r)}", stroke=s.get("mask_stripe", "#9b4dff"), width=6, cap="butt")
        # eye holes with the eyes glowing through
        e = faces.EXPRESSIONS[expr][0]
        for ex, ey, k in faces.eye_pos(r):
            h = 0.05 * r if e in ("happy", "wince") else 0.1 * r
            out += S.ellipse(ex, ey, 0.13 * r * k, h + 2, fill=OUT) + S.ellipse(ex + 2, ey, 0.07 * r * k, h * 0.7, fill=s.get("iris", "#ffcc33"))
        return out

    def skull(self, r, expr, p):
        s = self.s
        hood = s.get("hood", "#1e0f24")
        horn = s.get("horn", "#3b2a36")
        out = ""
        # horns sweep back and up
        out += S.outlined(S.smooth_d([(-0.2 * r, -0.7 * r), (-0.9 * r, -1.5 * r), (-1.4 * r, -2.1 * r), (-0.7 * r, -1.6 * r), (0.2 * r, -0.9 * r)], tension=0.5), horn, OUT, 5)
        out += S.outlined(S.smooth_d([(0.35 * r, -0.8 * r), (0.5 * r, -1.6 * r), (1.0 * r, -2.05 * r), (0.85 * r, -1.45 * r), (0.75 * r, -0.7 * r)], tension=0.5), horn, OUT, 5)
        out += S.outlined(S.smooth_d([(-1.25 * r, 0.4 * r), (-1.2 * r, -0.8 * r), (0.1 * r, -1.25 * r), (1.15 * r, -0.75 * r), (1.25 * r, 0.2 * r),
                                      (0.9 * r, 1.05 * r), (-0.6 * r, 1.1 * r)], tension=0.55), hood, OUT, 5)
        bone = s["skin"]
        d = S.smooth_d([(-0.55 * r, -0.2 * r), (0.0, -0.85 * r), (0.75 * r, -0.65 * r), (0.98 * r, 0.0), (0.8 * r, 0.45 * r), (0.7 * r, 0.85 * r),
                        (0.15 * r, 0.9 * r), (0.05 * r, 0.5 * r), (-0.45 * r, 0.3 * r)], tension=0.5)
        out += S.outlined(d, bone, OUT, 4.5)
        e = faces.EXPRESSIONS[expr][0]
        eg = s.get("eye_glow", "#ff2440")
        for ex, ey, k in faces.eye_pos(r):
            h = 0.08 * r if e in ("happy", "wince", "narrow") else 0.17 * r
            out += S.ellipse(ex + 3, ey, 0.17 * r * k, 0.19 * r, fill="#0c0208")
            out += S.ellipse(ex + 4, ey + 2, 0.1 * r * k, h * 0.7, fill=eg) + S.ellipse(ex + 5, ey + 2, 0.04 * r * k, h * 0.35, fill="#ffffff")
        out += S.path(S.poly_d([(0.75 * r, 0.18 * r), (0.66 * r, 0.36 * r), (0.84 * r, 0.36 * r)]), fill="#0c0208")
        m = faces.EXPRESSIONS[expr][2]
        gap = 0.2 * r if m in ("wide", "grin", "o", "open") else 0.06 * r
        out += S.rect(0.2 * r, 0.55 * r, 0.55 * r, 0.12 * r + gap, rx=4, fill="#0c0208")
        for i in range(5):
            x = 0.24 * r + i * 0.1 * r
            out += S.rect(x, 0.5 * r, 0.08 * r, 0.12 * r, rx=2, fill=bone, stroke=OUT, width=1.5)
            out += S.rect(x, 0.58 * r + gap, 0.08 * r, 0.12 * r, rx=2, fill=bone, stroke=OUT, width=1.5)
        return out
