"""Skeletons of the primitive bodies and the parts that hang on their bones.

A skeleton is the unit's template below its root: an object "pivot" (scaled to the unit's size; falls turn
it) holding bones named as the clip tables expect, with the limbs that no part replaces. Parts (torso,
head-wear, weapons, equipment) are separate templates under data/res/part/ that the behaviour script hangs
on bones by name, so putting one on or taking it off shows.
"""
from prims import Obj, cube, sphere, cone, cyl, empty

# biped proportions at scale 1
LEG, TORSO, ARM, HEAD = 0.7, 0.6, 0.5, 0.17


def biped(L, hero=False):
    b = L.get("bulk", 1.0)
    s = L["scale"]
    tw = 0.46 * b
    skin, legs, arms, eye = L["skin"], L["legs"], L.get("arms", L["skin"]), L.get("eye", "#202020")
    pivot = empty("pivot", scale=(s, s, s))

    def leg(side, x):
        foot = empty("foot_" + side, (0, -LEG, 0.02))
        if not hero:
            foot.add(cube("sole_" + side, (0, 0.05, 0.04), (0.18 * b, 0.1, 0.26 * b), L.get("feet", "#3a2e24")))
        return empty("leg_" + side, (x, LEG, 0)).add(cube("thigh_" + side, (0, 0, 0), (0.17 * b, LEG, 0.19 * b), legs, offset=(0, -LEG / 2, 0)), foot)

    def arm(side, x):
        hand = empty("hand_" + side, (0, -ARM, 0))
        if not hero:
            hand.add(cube("fist_" + side, (0, -0.04, 0), (0.11 * b, 0.11, 0.11 * b), skin))
        return empty("arm_" + side, (x, TORSO - 0.06, 0)).add(cube("upper_" + side, (0, 0, 0), (0.12 * b, ARM, 0.13 * b), arms, offset=(0, -ARM / 2, 0)), hand)

    head = empty("head", (0, TORSO, 0)).add(
        sphere("skull", (0, HEAD, 0), HEAD * L.get("head_size", 1), skin),
        cube("eye_l", (-0.06, HEAD * 1.1, HEAD * 0.9), (0.045, 0.045, 0.03), eye),
        cube("eye_r", (0.06, HEAD * 1.1, HEAD * 0.9), (0.045, 0.045, 0.03), eye))
    body = empty("body", (0, LEG, 0)).add(head, arm("l", -(tw / 2 + 0.07)), arm("r", tw / 2 + 0.07))
    pivot.add(leg("l", -0.13 * b), leg("r", 0.13 * b), body)
    hand_r = find(pivot, "hand_r")
    hand_r.add(empty("weapon_socket", (0, -0.06, 0.03)))
    if hero:
        # the build tool the hero holds instead of the weapon while working
        hand_r.add(empty("tool_socket", (0, -0.06, 0.03), active=False).add(
            cube("tool_haft", (0, 0.2, 0), (0.05, 0.45, 0.05), "#8a6a3a"),
            cube("tool_head", (0, 0.42, 0.02), (0.1, 0.12, 0.22), "#7a7a84")))
        # the lamp always hangs from the left hand
        find(pivot, "hand_l").add(empty("lamp", (0, -0.1, 0.08)).add(
            cube("lamp_ring", (0, 0.02, 0), (0.03, 0.12, 0.03), "#6a5030"),
            cube("lamp_cap", (0, -0.04, 0), (0.2, 0.04, 0.2), "#8a6a30"),
            cube("lamp_cage", (0, -0.15, 0), (0.19, 0.2, 0.19), "#d0a850"),
            # the lit model: the lamp scales it to 0.3 x the light row's brightness (full: these sizes x 0.3)
            empty("lamp_on", (0, -0.15, 0), scale=(0.3, 0.3, 0.3), active=False).add(
                sphere("lamp_flame", (0, 0, 0), 0.317, "#fff6c0"),
                sphere("lamp_halo", (0, 0, 0), 0.667, "#ffd86050")),
            # the unlit model: a dark wick
            sphere("lamp_off", (0, -0.15, 0), 0.05, "#4a3a28"),
            Obj("lamp_light", (0, -0.15, 0), comps=['<Light kind="Point" color="#ffd890" intensity="1.4" range="8" />'])))
    return pivot


def biped_height(L):
    return (LEG + TORSO + 2 * HEAD * L.get("head_size", 1) + 0.25) * L["scale"]


QUAD_H, QUAD_LEN, QUAD_W, QUAD_LEG = 0.45, 0.9, 0.55, 0.35


def quad(L):
    s = L["scale"]
    w = QUAD_W * L.get("bulk", 1.0)
    legs = L.get("legs", L["skin"])
    pivot = empty("pivot", scale=(s, s, s))
    head = empty("head", (0, 0.08, QUAD_LEN / 2 + 0.05)).add(empty("weapon_socket", (0, -0.08, 0.24)))
    pivot.add(empty("body", (0, QUAD_H, 0)).add(head))
    spread = L.get("spread", 0)
    for name, x, z in (("fl", -1, 1), ("fr", 1, 1), ("bl", -1, -1), ("br", 1, -1)):
        leg = empty("leg_" + name, (x * (w / 2 - 0.05 + spread), QUAD_H - 0.12, z * (QUAD_LEN / 2 - 0.15)),
                    rot=(0, 0, -x * L.get("splay", 0)) if L.get("splay") else None)
        leg.add(cube("limb_" + name, (0, 0, 0), (0.11, QUAD_LEG + 0.02, 0.11), legs, offset=(0, -QUAD_LEG / 2, 0)))
        if L.get("extra_legs"):
            leg.add(cube("limb2_" + name, (0, 0, -z * 0.18), (0.09, QUAD_LEG, 0.09), legs, offset=(0, -QUAD_LEG / 2, 0)))
        pivot.add(leg)
    return pivot


def quad_height(L):
    return (QUAD_H + 0.55) * L["scale"]


FLY_H = 1.2


def fly(L):
    s = L["scale"]
    wing = L.get("wing", L["skin"])
    pivot = empty("pivot", scale=(s, s, s))
    head = empty("head", (0, 0.16, 0.2)).add(empty("weapon_socket", (0, -0.06, 0.14)))
    body = empty("body", (0, FLY_H, 0)).add(head)
    span = L.get("span", 0.55)
    for side, x in (("l", -1), ("r", 1)):
        body.add(empty("wing_" + side, (x * 0.2, 0.05, 0)).add(
            cube("vane_" + side, (0, 0, 0), (span, 0.03, 0.32), wing, offset=(x * span / 2, 0, 0)),
            cube("tip_" + side, (x * span, 0, -0.08), (0.18, 0.03, 0.2), wing)))
    return pivot.add(body)


def fly_height(L):
    return (FLY_H + 0.5) * L["scale"]


def blob(L):
    s = L["scale"]
    pivot = empty("pivot", scale=(s, s, s))
    head = empty("head", (0, 0.42, 0)).add(empty("weapon_socket", (0, -0.02, 0.26)))
    pivot.add(empty("body", (0, 0.06, 0)).add(head))
    for side, x in (("l", -1), ("r", 1)):
        pivot.add(empty("leg_" + side, (x * 0.11, 0.1, 0)).add(cube("nub_" + side, (0, 0, 0.02), (0.1, 0.12, 0.14), L.get("legs", L["skin"]), offset=(0, -0.05, 0))))
    return pivot


def blob_height(L):
    return 1.0 * L["scale"]


def obj(L):
    s = L["scale"]
    pivot = empty("pivot", scale=(s, s, s))
    top = empty("top", L["top_pos"], rot=L.get("top_rot"))
    if L.get("weapon_on_top"):
        top.add(empty("weapon_socket", L.get("weapon_pos", (0, 0, 0))))
    return pivot.add(empty("body", (0, 0, 0)).add(top))


SKELETONS = {"biped": biped, "quad": quad, "fly": fly, "blob": blob, "obj": obj}
HEIGHTS = {"biped": biped_height, "quad": quad_height, "fly": fly_height, "blob": blob_height}


def find(o, name):
    if o.name == name: return o
    for c in o.children:
        r = find(c, name)
        if r: return r
    return None


def bones(o, out=None):
    """Every object name in a skeleton."""
    out = set() if out is None else out
    out.add(o.name)
    for c in o.children: bones(c, out)
    return out
