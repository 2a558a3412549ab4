"""Clip tables and animator controllers for the primitive bodies (written under data/res/anim/).

Every body plan answers the same state names, so one behaviour script vocabulary fits every unit; a plan
that has no such motion gets a small stand-in. Bones not present on a body are skipped by the player.
"""

# the animator states every controller has; the triggers share the names
STATES = ["idle", "run", "attack", "skill", "throw", "cast", "hit", "die", "spawn", "revive", "dig", "build",
          "talk", "show", "rope", "interact", "drink", "bow", "open", "close", "use"]
LOOPING = {"idle", "run"}
# states that keep their last pose until another trigger comes
HOLD = {"die", "open"}
ATTACK_RATE = {"attack", "throw"}


def swing(bone, axis, amount, cycles, phase=0):
    return f'    <swing bone="{bone}" axis="{axis}" amount="{amount:g}" cycles="{cycles:g}" phase="{phase:g}"/>'


def bob(bone, axis, amount, cycles, phase=0):
    return f'    <bob bone="{bone}" axis="{axis}" amount="{amount:g}" cycles="{cycles:g}" phase="{phase:g}"/>'


def pulse(bone, amount, cycles, phase=0):
    return f'    <pulse bone="{bone}" amount="{amount:g}" cycles="{cycles:g}" phase="{phase:g}"/>'


def event(t, value):
    return f'    <event time="{t:g}" function="input_event" value="{value}"/>'


X, Y, Z = "1,0,0", "0,1,0", "0,0,1"

# appearing from the ground: scale from a tenth and rise; the reverse of a fall for revive
SPAWN = [pulse("pivot", -0.9, 0.25, 90), bob("pivot", Y, -0.6, 0.25, 90), event(0.6, "spawn")]


def biped():
    return {
        "idle": (2.0, [bob("body", Y, 0.02, 1), swing("head", Y, 6, 1), swing("arm_l", Z, 4, 1), swing("arm_r", Z, -4, 1)]),
        "run": (0.6, [swing("leg_l", X, 35, 1), swing("leg_r", X, 35, 1, 180), swing("arm_l", X, 30, 1, 180),
                      swing("arm_r", X, 30, 1), bob("body", Y, 0.05, 2), swing("body", X, 8, 0, 90)]),
        "attack": (0.6, [swing("arm_r", X, -110, 0.5), swing("body", Y, 15, 0.5), swing("body", X, 10, 0.5), event(0.3, "hit")]),
        "skill": (0.8, [swing("arm_l", Z, 80, 0.5), swing("arm_r", Z, -80, 0.5), pulse("body", 0.1, 0.5), event(0.4, "hit")]),
        "throw": (0.6, [swing("arm_r", X, -150, 0.5), swing("body", Y, -20, 0.5), event(0.3, "hit")]),
        "cast": (0.8, [swing("arm_l", X, -80, 0.5), swing("arm_r", X, -80, 0.5), bob("body", Y, 0.05, 0.5), event(0.4, "hit")]),
        "hit": (0.3, [swing("body", X, -15, 0.5), swing("head", X, -12, 0.5)]),
        "die": (0.8, [swing("pivot", X, -88, 0.25), swing("arm_l", Z, 50, 0.25), swing("arm_r", Z, -50, 0.25), event(0.8, "die")]),
        "spawn": (0.6, SPAWN),
        "revive": (0.8, [swing("pivot", X, -88, 0.25, 90), event(0.6, "revive")]),
        "dig": (0.8, [swing("arm_r", X, -120, 0.5), swing("arm_l", X, -100, 0.5), swing("body", X, 20, 0.5), event(0.5, "dig")]),
        "build": (0.8, [swing("arm_r", X, -90, 1), swing("body", X, 10, 1), event(0.4, "build")]),
        "talk": (1.2, [swing("arm_r", Z, -40, 1), swing("head", X, 8, 2)]),
        "show": (1.5, [swing("arm_r", X, -120, 0.5), swing("body", Y, 20, 0.5), swing("head", Y, 25, 0.5)]),
        "rope": (1.0, [bob("pivot", Y, 4, 0.25, 90), swing("arm_l", X, -160, 0.25, 90), swing("arm_r", X, -160, 0.25, 90)]),
        "interact": (0.6, [swing("arm_r", X, -70, 0.5), swing("body", X, 15, 0.5), event(0.4, "unit_interact")]),
        "drink": (0.8, [swing("arm_r", X, -140, 0.5), swing("head", X, -20, 0.5)]),
        "bow": (0.8, [swing("body", X, 30, 0.5), swing("head", X, 15, 0.5)]),
        "open": (0.6, [swing("arm_r", X, -70, 0.25)]),
        "close": (0.6, [swing("arm_r", X, -70, 0.25, 90)]),
        "use": (0.6, [swing("arm_l", X, -70, 0.5), swing("arm_r", X, -70, 0.5)]),
    }


def quad():
    legs_run = [swing("leg_fl", X, 35, 1), swing("leg_br", X, 35, 1), swing("leg_fr", X, 35, 1, 180), swing("leg_bl", X, 35, 1, 180)]
    lunge = [bob("head", Z, 0.25, 0.5), swing("head", X, 20, 0.5), bob("body", Z, 0.12, 0.5), event(0.25, "hit")]
    rear = [swing("body", X, -25, 0.5), pulse("body", 0.12, 0.5), swing("head", X, -20, 0.5), event(0.4, "hit")]
    nod = [swing("head", X, 20, 0.5)]
    return {
        "idle": (2.0, [bob("body", Y, 0.02, 1), swing("head", Y, 10, 1)]),
        "run": (0.4, legs_run + [bob("body", Y, 0.04, 2)]),
        "attack": (0.5, lunge), "throw": (0.5, lunge),
        "skill": (0.8, rear), "cast": (0.8, rear),
        "hit": (0.3, [swing("body", Z, 12, 0.5), swing("head", Y, -15, 0.5)]),
        "die": (0.8, [swing("pivot", Z, 88, 0.25), event(0.8, "die")]),
        "spawn": (0.6, SPAWN),
        "revive": (0.8, [swing("pivot", Z, 88, 0.25, 90), event(0.6, "revive")]),
        "dig": (0.8, [swing("leg_fl", X, -50, 1), swing("leg_fr", X, -50, 1, 180), event(0.5, "dig")]),
        "build": (0.8, nod), "talk": (1.2, nod), "show": (1.5, rear[:3]), "rope": (1.0, [bob("pivot", Y, 4, 0.25, 90)]),
        "interact": (0.6, nod), "drink": (0.8, nod), "bow": (0.8, nod), "open": (0.6, nod), "close": (0.6, nod), "use": (0.6, nod),
    }


def fly():
    flap = lambda amp: [swing("wing_l", Z, amp, 1), swing("wing_r", Z, -amp, 1)]
    dive = [bob("body", Z, 0.45, 0.5), bob("body", Y, -0.3, 0.5), event(0.25, "hit")]
    glow = [pulse("body", 0.2, 0.5), event(0.4, "hit")]
    return {
        "idle": (0.6, flap(30) + [bob("body", Y, 0.08, 1)]),
        "run": (0.3, flap(40) + [bob("body", Y, 0.05, 1), swing("body", X, 12, 0, 90)]),
        "attack": (0.5, flap(45) + dive), "throw": (0.5, flap(45) + dive),
        "skill": (0.8, flap(30) + glow), "cast": (0.8, flap(30) + glow),
        "hit": (0.3, [swing("body", X, 20, 0.5), bob("body", Y, 0.15, 0.5)]),
        "die": (0.8, [bob("body", Y, -1.0, 0.25), swing("body", Z, 70, 0.25), swing("wing_l", Z, -40, 0.25), event(0.8, "die")]),
        "spawn": (0.6, SPAWN),
        "revive": (0.8, [bob("body", Y, -1.0, 0.25, 90), swing("body", Z, 70, 0.25, 90), event(0.6, "revive")]),
        "dig": (0.8, flap(30)), "build": (0.8, flap(30)), "talk": (1.2, flap(25)), "show": (1.5, flap(30) + glow[:1]),
        "rope": (1.0, flap(40) + [bob("pivot", Y, 4, 0.25, 90)]), "interact": (0.6, flap(30)), "drink": (0.8, flap(30)),
        "bow": (0.8, flap(20) + [swing("body", X, 25, 0.5)]), "open": (0.6, flap(30)), "close": (0.6, flap(30)), "use": (0.6, flap(30)),
    }


def blob():
    hop = [bob("body", Y, 0.12, 1), swing("leg_l", X, 30, 1), swing("leg_r", X, 30, 1, 180)]
    squash = [pulse("head", 0.25, 0.5), swing("body", X, 20, 0.5), event(0.3, "hit")]
    return {
        "idle": (1.6, [pulse("body", 0.05, 1), swing("head", Z, 6, 1)]),
        "run": (0.4, hop),
        "attack": (0.5, squash), "throw": (0.5, squash), "skill": (0.8, squash), "cast": (0.8, squash),
        "hit": (0.3, [pulse("body", -0.15, 0.5), swing("head", X, -15, 0.5)]),
        "die": (0.8, [pulse("pivot", -0.6, 0.25), swing("head", Z, 60, 0.25), event(0.8, "die")]),
        "spawn": (0.6, SPAWN),
        "revive": (0.8, [pulse("pivot", -0.6, 0.25, 90), event(0.6, "revive")]),
        "dig": (0.8, squash[:2]), "build": (0.8, squash[:2]), "talk": (1.2, [swing("head", Z, 12, 2)]),
        "show": (1.5, [pulse("head", 0.2, 0.5)]), "rope": (1.0, [bob("pivot", Y, 4, 0.25, 90)]),
        "interact": (0.6, squash[:2]), "drink": (0.8, squash[:2]), "bow": (0.8, [swing("body", X, 25, 0.5)]),
        "open": (0.6, squash[:2]), "close": (0.6, squash[:2]), "use": (0.6, squash[:2]),
    }


def obj():
    shake = [swing("body", Y, 6, 1.5), bob("body", X, 0.04, 1.5)]
    use = [pulse("top", 0.25, 0.5)]
    strike = [pulse("top", 0.3, 0.5), bob("top", Y, 0.12, 0.5), event(0.25, "hit")]
    return {
        "idle": (2.0, [bob("top", Y, 0.01, 1)]),
        "run": (0.6, [bob("top", Y, 0.01, 1)]),
        "attack": (0.5, strike), "throw": (0.5, strike),
        "skill": (0.8, [pulse("body", 0.1, 1), pulse("top", 0.2, 0.5), event(0.4, "hit")]),
        "cast": (0.8, [pulse("body", 0.1, 1), event(0.4, "hit")]),
        "hit": (0.3, shake),
        "die": (0.6, [pulse("pivot", -0.7, 0.25), swing("body", Z, 25, 0.25), event(0.6, "die")]),
        "spawn": (0.6, SPAWN),
        "revive": (0.8, [pulse("pivot", -0.7, 0.25, 90)]),
        "dig": (0.8, use), "build": (0.8, use), "talk": (1.2, use), "show": (1.5, use), "rope": (1.0, use),
        "interact": (0.6, use), "drink": (0.8, use), "bow": (0.8, use),
        "open": (0.6, [swing("top", X, -80, 0.25)]),
        "close": (0.6, [swing("top", X, -80, 0.25, 90)]),
        "use": (0.6, use),
    }


def door():
    clips = obj()
    clips["open"] = (0.8, [swing("top", Y, -95, 0.25)])
    clips["close"] = (0.8, [swing("top", Y, -95, 0.25, 90)])
    return clips


PLANS = {"biped": biped, "quad": quad, "fly": fly, "blob": blob, "obj": obj, "door": door}

NOTES = {
    "biped": "two legs: pivot (the whole body, for falls), body (torso at the waist), head, arm_l/arm_r (shoulders), leg_l/leg_r (hips)",
    "quad": "four legs: pivot, body (trunk), head, leg_fl, leg_fr, leg_bl, leg_br",
    "fly": "flyers: pivot, body (hovering), head, wing_l, wing_r",
    "blob": "hoppers: pivot, body (stem), head (cap), leg_l, leg_r",
    "obj": "structures: pivot, body, top (lid, lever arm or head)",
    "door": "doors and gates: pivot, body (the frame), top (the door on its hinge)",
}


def clip_table(plan):
    clips = PLANS[plan]()
    assert set(clips) == set(STATES), plan
    out = ['<?xml version="1.0" encoding="utf-8"?>',
           f'<!-- Clips of primitive bodies, {NOTES[plan]}. Written by tools/unit_content. -->', "<clips>"]
    for name in STATES:
        length, channels = clips[name]
        loop = ' loop="true"' if name in LOOPING else ""
        out.append(f'  <clip name="{name}" length="{length:g}"{loop}>')
        out.extend(channels)
        out.append("  </clip>")
    out.append("</clips>")
    return "\n".join(out) + "\n"


def controller(plan):
    out = ['<?xml version="1.0" encoding="utf-8"?>',
           f'<!-- States of the {plan} bodies: a trigger of each state\'s name enters it; one-shot clips go back',
           '     to idle, die and open hold their last pose. Written by tools/unit_content. -->',
           f'<animator clips="res/anim/{plan}" default="idle">',
           '  <float name="attack_speed" value="1"/>', '  <float name="move_speed" value="1"/>',
           '  <float name="dig_speed" value="1"/>', '  <int name="item_num" value="0"/>', '  <int name="arm_type" value="0"/>']
    for name in STATES:
        extra = ""
        if name in ATTACK_RATE: extra += ' speed_param="attack_speed"'
        if name == "run": extra += ' speed_param="move_speed"'
        if name == "dig": extra += ' speed_param="dig_speed"'
        if name not in LOOPING and name not in HOLD: extra += ' next="idle"'
        out.append(f'  <state name="{name}" clip="{name}"{extra}/>')
    for name in STATES:
        out.append(f'  <transition from="any" to="{name}" trigger="{name}" fade="0.1"/>')
    out.append("</animator>")
    return "\n".join(out) + "\n"


EFFECT_CLIPS = """<?xml version="1.0" encoding="utf-8"?>
<!-- Clips of effect objects: they play on the effect's own object. Written by tools/unit_content. -->
<clips>
  <clip name="pulse" length="0.8" loop="true">
    <pulse bone="" amount="0.15" cycles="1"/>
  </clip>
  <clip name="burst" length="0.5">
    <pulse bone="" amount="-0.7" cycles="0.25" phase="90"/>
  </clip>
  <clip name="rise" length="1" loop="true">
    <bob bone="" axis="0,1,0" amount="0.25" cycles="1"/>
  </clip>
  <clip name="spin" length="1.2" loop="true">
    <swing bone="" axis="0,1,0" amount="40" cycles="1"/>
    <pulse bone="" amount="0.08" cycles="2"/>
  </clip>
</clips>
"""
