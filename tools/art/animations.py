#!/usr/bin/env python3
"""Writes the characters' animations from the sprite manifest's frame lists:

  content/Animations/character.json   the two base machines, "character" and "character_intro"
  content/Animations/characters.json  each character's clips and its override set "character_<name>"

Run it again after the characters' frames change: python3 tools/art/animations.py
The other animation files in content/Animations/ are written by hand.

How a character plays (the battle only fires triggers, sets "SetExtra" and "BadState"):
- Idle loops frames 0,1,2,1 once per beat of the character's song; "BadState" above 0.5 swaps in
  the distressed loop, below 0.5 swaps it back.
- Every trigger goes from any state to its pose. A pose holds its last frame; the behaviour
  StopObjectAnimation fires "SetOut" once the state's normalized time reaches its length in
  seconds, so a pose of length L returns to idle after L * L seconds.
- Singing, hit and alternative poses stay while "SetExtra" is true (a hold note): their way out
  needs both "SetOut" and "SetExtra" false.
- "SetDestroy" plays the destroy look, a burst fading to nothing; when it has run, the character
  stays gone until "SetOut" (or any other trigger, or a reset) brings it back. Characters without a
  destroy look show their idle throughout.
- The two intro characters start with their entrance, then idle.
- A miss pose plays a miss sound ("missNote1" or "missNote3", by lane) as it begins.
"""

import json
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
MANIFEST = os.path.join(ROOT, "content", "Sprites", "sprites.json")
OUT = os.path.join(ROOT, "content", "Animations")

LANES = ["left", "down", "up", "right"]

# The beat each character bobs to: the tempo of the song it appears in (bf and gf sing in several; a middle value).
BPM = {
    "gf_slow": 100, "bf_slow": 100,
    "gf": 136, "bf": 136,
    "zorvik_mask": 128, "intro_zorvik": 128,
    "zorvik": 145, "end_zorvik": 145,
    "gf_vuziriver": 160, "bf_vuziriver": 160, "vuziriver": 160,
    "gf_deathzorvik": 175, "deathzorvik": 175, "clone_deathzorvik1": 175, "clone_deathzorvik2": 175, "intro_deathzorvik": 175,
}

# The sound a miss pose makes, by lane: the two miss sounds take turns across the lanes.
MISS_SOUND = {"left": "missNote1", "down": "missNote3", "up": "missNote1", "right": "missNote3"}

SING_FPS = 12      # the hit frame shows for one twelfth of a second, then the settled pose
POSE = 0.7         # poses return after 0.7 * 0.7 = 0.49 s
SHIT = 0.75        # the flinch: 0.56 s
COMBO = 0.9        # the cheer: 0.81 s
DESTROY_FPS = 10
DESTROY = 1.2      # burst over 0.4 s, then the smoke fades out by 1.2 s
INTRO_FPS = 8
INTRO = 0.9        # six frames over 0.75 s, the landing held a moment

HEADER = "// Made by tools/art/animations.py from content/Sprites/sprites.json; change the tool, then run it again.\n"


def cap(word):
    return word[0].upper() + word[1:]


def round3(x):
    return round(x, 3)


def slots(intro):
    """The base clip of each state: state name -> (base clip, holds while SetExtra, returns by itself)."""
    table = {"Idle": ("character/idle", False, False), "BadIdle": ("character/badstate", False, False)}
    if intro:
        table["Intro"] = ("character/intro", False, False)
    for lane in LANES:
        table[cap(lane)] = (f"character/{lane}", True, True)
    for lane in LANES:
        table[cap(lane) + "Good"] = (f"character/{lane}_good", True, True)
    for lane in LANES:
        table[cap(lane) + "Bad"] = (f"character/{lane}_bad", False, True)
    table["Shit"] = ("character/shit", False, True)
    table["Combo"] = ("character/combo", False, True)
    table["AltAnim"] = ("character/altanim", True, True)
    table["Destroy"] = ("character/destroy", False, True)
    table["Gone"] = ("character/gone", False, False)
    return table


def triggers():
    """Trigger -> the state it goes to."""
    t = {}
    for lane in LANES:
        t["Set" + cap(lane)] = cap(lane)
    for lane in LANES:
        t["Set" + cap(lane) + "Good"] = cap(lane) + "Good"
    for lane in LANES:
        t["Set" + cap(lane) + "Bad"] = cap(lane) + "Bad"
    t.update({"SetShit": "Shit", "SetCombo": "Combo", "SetAltAnim": "AltAnim", "SetDestroy": "Destroy"})
    return t


def base_controller(intro):
    params = {"SetOut": "trigger"}
    params.update({name: "trigger" for name in triggers()})
    params["SetExtra"] = False
    params["BadState"] = 0
    states = {}
    for state, (clip, _, returns) in slots(intro).items():
        s = {"clip": clip}
        if returns:
            s["behaviours"] = ["StopObjectAnimation"]
        states[state] = s
    transitions = [{"from": "any", "to": state, "when": [trigger]} for trigger, state in triggers().items()]
    transitions += [
        {"from": "Idle", "to": "BadIdle", "when": ["BadState > 0.5"]},
        {"from": "BadIdle", "to": "Idle", "when": ["BadState < 0.5"]},
    ]
    if intro:
        transitions += [
            {"from": "Intro", "to": "BadIdle", "when": ["BadState > 0.5"], "exitTime": 1},
            {"from": "Intro", "to": "Idle", "exitTime": 1},
        ]
    # Destroy ends in Gone, which only a later "SetOut" leaves.
    transitions += [{"from": "Destroy", "to": "Gone", "when": ["SetOut"]}]
    for state, (_, holds, returns) in slots(intro).items():
        if state == "Destroy" or not (returns or state == "Gone"):
            continue
        out = ["SetOut", "!SetExtra"] if holds else ["SetOut"]
        transitions += [
            {"from": state, "to": "BadIdle", "when": out + ["BadState > 0.5"]},
            {"from": state, "to": "Idle", "when": out},
        ]
    return {"parameters": params, "default": "Intro" if intro else "Idle", "states": states, "transitions": transitions}


def base_clips():
    beat = 60 / 136
    clips = {"character/idle": {"length": round3(beat), "loop": True}, "character/badstate": {"length": round3(beat), "loop": True},
             "character/intro": {"length": INTRO}}
    for lane in LANES:
        clips[f"character/{lane}"] = {"length": POSE}
        clips[f"character/{lane}_good"] = {"length": POSE}
        clips[f"character/{lane}_bad"] = {"length": POSE}
    clips.update({"character/shit": {"length": SHIT}, "character/combo": {"length": COMBO}, "character/altanim": {"length": POSE},
                  "character/destroy": {"length": DESTROY}, "character/gone": {"length": DESTROY}})
    return clips


def character_clips(name, frames):
    """The clips of one character, by base clip name -> (clip name, clip)."""
    bpm = BPM[name]

    def own(clip):
        listed = frames.get(f"{name}/{clip}")
        if not listed:
            raise SystemExit(f"{name}: the manifest lists no clip {clip}")
        return [f.split("/", 1)[1] for f in listed]

    out = {}

    def add(base, clip, body):
        out[base] = (f"{name}/{clip}", {"sheet": name, **body})

    idle = own("idle")
    add("character/idle", "idle", {"frames": idle + idle[-2:0:-1], "fps": round3(4 * bpm / 60), "loop": True})
    add("character/badstate", "badstate", {"frames": own("badstate"), "fps": round3(len(own("badstate")) * bpm / 60), "loop": True})
    for lane in LANES:
        add(f"character/{lane}", lane, {"frames": own(lane), "fps": SING_FPS, "length": POSE})
        add(f"character/{lane}_good", f"{lane}_good", {"frames": own(f"{lane}_good"), "fps": SING_FPS, "length": POSE})
        add(f"character/{lane}_bad", f"{lane}_bad", {"frames": own(f"{lane}_bad"), "fps": SING_FPS, "length": POSE,
                                                     "events": [{"frame": 0, "call": "PlayAudio", "string": MISS_SOUND[lane]}]})
    add("character/shit", "shit", {"frames": own("shit"), "fps": SING_FPS, "length": SHIT})
    add("character/combo", "combo", {"frames": own("combo") * 2, "fps": 8, "length": COMBO})
    add("character/altanim", "altanim", {"frames": own("altanim"), "fps": SING_FPS, "length": POSE})
    if f"{name}/destroy" in frames:
        burst = len(own("destroy")) / DESTROY_FPS
        add("character/destroy", "destroy", {"frames": own("destroy"), "fps": DESTROY_FPS, "length": DESTROY,
                                             "tracks": {"alpha": [[round3(burst), 1], [DESTROY, 0]]}})
        add("character/gone", "gone", {"frames": own("destroy")[-1:], "length": DESTROY, "tracks": {"alpha": [[0, 0]]}})
    else:
        out["character/destroy"] = out["character/idle"]
        out["character/gone"] = out["character/idle"]
    if f"{name}/intro" in frames:
        add("character/intro", "intro", {"frames": own("intro"), "fps": INTRO_FPS, "length": INTRO})
    return out


def dump_section(items, indent="    "):
    lines = [f'{indent}{json.dumps(k)}: {json.dumps(v, separators=(", ", ": "))}' for k, v in items.items()]
    return "{\n" + ",\n".join(lines) + "\n  }"


def dump_controller(c):
    states = ",\n".join(f'        {json.dumps(k)}: {json.dumps(v, separators=(", ", ": "))}' for k, v in c["states"].items())
    transitions = ",\n".join(f'        {json.dumps(t, separators=(", ", ": "))}' for t in c["transitions"])
    return ("{\n"
            f'      "parameters": {json.dumps(c["parameters"], separators=(", ", ": "))},\n'
            f'      "default": {json.dumps(c["default"])},\n'
            f'      "states": {{\n{states}\n      }},\n'
            f'      "transitions": [\n{transitions}\n      ]\n'
            "    }")


def main():
    with open(MANIFEST, encoding="utf-8") as fh:
        frames = json.load(fh)["clips"]
    names = sorted({k.split("/", 1)[0] for k in frames})
    missing = sorted(set(BPM) - set(names))
    if missing:
        raise SystemExit(f"the manifest has no frames for {', '.join(missing)}")

    os.makedirs(OUT, exist_ok=True)
    controllers = {"character": base_controller(False), "character_intro": base_controller(True)}
    with open(os.path.join(OUT, "character.json"), "w", encoding="utf-8") as fh:
        fh.write(HEADER)
        fh.write('{\n  "clips": ' + dump_section(base_clips()) + ',\n  "controllers": {\n')
        fh.write(",\n".join(f'    {json.dumps(k)}: {dump_controller(v)}' for k, v in controllers.items()))
        fh.write("\n  }\n}\n")

    clips, overrides = {}, {}
    for name in BPM:
        own = character_clips(name, frames)
        for _, (clip_name, clip) in own.items():
            clips[clip_name] = clip
        base = "character_intro" if f"{name}/intro" in frames else "character"
        overrides[f"character_{name}"] = {"base": base, "clips": {b: c for b, (c, _) in own.items()}}
    with open(os.path.join(OUT, "characters.json"), "w", encoding="utf-8") as fh:
        fh.write(HEADER)
        fh.write('{\n  "clips": ' + dump_section(clips) + ',\n  "overrides": ' + dump_section(overrides) + "\n}\n")
    print(f"wrote {len(clips)} clips and {len(overrides)} override sets")


if __name__ == "__main__":
    main()
