"""Part templates: what the behaviour scripts hang on bones (torsos, head-wear, weapons, the hero's equipment)."""
from prims import Obj, cube, sphere, cone, cyl, empty
from bodies import TORSO, HEAD, QUAD_LEN, QUAD_W

DOWN = (180, 0, 0)


def part(name, *children):
    return Obj(name).add(*children)


# ---------------- bipeds ----------------

def torso(L, name):
    b = L.get("bulk", 1.0)
    tw, d = 0.46 * b, 0.28 * b
    c = L["body"]
    out = [cube("torso", (0, TORSO / 2, 0), (tw, TORSO, d), c),
           cube("belt", (0, 0.07, 0), (tw + 0.02, 0.07, d + 0.02), L.get("belt", "#4a3422"))]
    f = L.get("torso", ())
    if "apron" in f:
        out += [cube("apron", (0, TORSO * 0.4, d / 2 + 0.015), (tw * 0.8, TORSO * 0.75, 0.03), L["apron"]),
                cube("apron_low", (0, -0.16, d / 2 + 0.015), (tw * 0.8, 0.34, 0.03), L["apron"])]
    if "robe" in f:
        out.append(cube("skirt", (0, -0.2, 0), (tw * 1.08, 0.46, d * 1.1), c))
    if "collar" in f:
        out.append(cube("collar", (0, TORSO - 0.03, 0), (tw * 0.75, 0.07, d + 0.03), L.get("collar", L.get("trim", "#f4b060"))))
    if "crystals" in f:
        out += [cone("crystal_l", (-tw / 2 + 0.04, TORSO, 0), 0.08, 0.32, L["crystal"], rot=(0, 0, 20)),
                cone("crystal_r", (tw / 2 - 0.04, TORSO, 0), 0.08, 0.32, L["crystal"], rot=(0, 0, -20)),
                cone("crystal_b", (0, TORSO * 0.6, -d / 2), 0.07, 0.28, L["crystal"], rot=(-60, 0, 0))]
    if "plates" in f:
        out.append(cube("plate", (0, TORSO * 0.6, d / 2 + 0.02), (tw * 0.8, TORSO * 0.5, 0.04), L.get("metal", "#8a8a94")))
    if "cracks" in f:
        out += [cube("crack_a", (0.06, TORSO * 0.55, d / 2 + 0.005), (0.04, TORSO * 0.5, 0.01), L["glow"], rot=(0, 0, 15)),
                cube("crack_b", (-0.08, TORSO * 0.4, d / 2 + 0.005), (0.03, TORSO * 0.35, 0.01), L["glow"], rot=(0, 0, -25))]
    if "cape" in f:
        out.append(cube("cape", (0, TORSO * 0.4, -d / 2 - 0.02), (tw * 0.9, TORSO * 1.3, 0.03), L["cape"]))
    if "pack" in f:
        out.append(cube("pack", (0, TORSO * 0.55, -d / 2 - 0.09), (tw * 0.7, TORSO * 0.6, 0.18), L.get("pack", "#7a5a3a")))
    if L.get("trim"):
        # elites and bosses: a band and studs in their trim colour
        out += [cube("trim_band", (0, TORSO * 0.78, 0), (tw + 0.03, 0.06, d + 0.03), L["trim"]),
                sphere("trim_stud_l", (-tw / 2, TORSO - 0.05, 0), 0.06, L["trim"]),
                sphere("trim_stud_r", (tw / 2, TORSO - 0.05, 0), 0.06, L["trim"])]
    return part(name, *out)


def headwear(L, name):
    k = L.get("head", "none")
    hs = L.get("head_size", 1)
    r = HEAD * hs
    top = HEAD + r
    c = L.get("hat", L["body"])
    out = []
    if k == "hair":
        out = [cube("hair_top", (0, HEAD + r * 0.7, -0.02), (r * 2.1, r * 0.7, r * 2.1), c),
               cube("hair_back", (0, HEAD, -r * 0.85), (r * 2, r * 1.2, r * 0.45), c)]
    elif k == "hood":
        out = [sphere("hood", (0, HEAD + 0.02, -0.03), r * 1.15, c), cone("hood_tip", (0, top - 0.02, -0.06), r * 0.5, r * 1.2, c, rot=(-30, 0, 0))]
    elif k == "horns":
        out = [cone("horn_l", (-r * 0.6, top - r * 0.3, 0), r * 0.25, r * 1.3, c, rot=(0, 0, 25)),
               cone("horn_r", (r * 0.6, top - r * 0.3, 0), r * 0.25, r * 1.3, c, rot=(0, 0, -25))]
    elif k == "cone_hat":
        out = [cyl("brim", (0, top - r * 0.35, 0), r * 1.5, 0.04, c), cone("crown", (0, top - r * 0.35, 0), r * 0.95, r * 2.6, c)]
    elif k == "helm":
        out = [cube("dome", (0, HEAD + r * 0.55, 0), (r * 2.3, r * 1.1, r * 2.3), c),
               cube("brow", (0, HEAD + r * 0.2, r * 1.05), (r * 2.2, r * 0.25, r * 0.2), L.get("metal", c))]
        if L.get("candle"):
            out += [cyl("candle", (0, top + r * 0.05, 0.02), r * 0.18, r * 0.8, "#f0e8d0"), sphere("candle_flame", (0, top + r * 0.95, 0.02), r * 0.2, "#ffd040")]
        if L.get("crest"):
            out.append(cone("crest", (0, top, 0), r * 0.35, r * 1.6, L["crest"]))
        if L.get("helm_horns"):
            out += [cone("horn_l", (-r * 1.1, HEAD + r * 0.6, 0), r * 0.22, r * 1.4, L["helm_horns"], rot=(0, 0, 60)),
                    cone("horn_r", (r * 1.1, HEAD + r * 0.6, 0), r * 0.22, r * 1.4, L["helm_horns"], rot=(0, 0, -60))]
    elif k == "mushroom":
        w = L.get("cap_size", 1.0)
        out = [cone("cap", (0, top - r * 0.5, 0), r * 2.2 * w, r * 1.4 * w, c), sphere("cap_top", (0, top + r * 0.1 * w, 0), r * 0.8 * w, c)]
        for i, (x, z) in enumerate([(0.5, 0.6), (-0.7, 0.3), (0.1, -0.8), (-0.3, 0.9)]):
            out.append(sphere(f"spot{i}", (x * r * 1.2 * w, top - r * 0.15 + (0.1 if i % 2 else 0), z * r * 1.2 * w), r * 0.22 * w, "#f4ecd8"))
    elif k == "block":
        out = [cube("brow_block", (0, HEAD + r * 0.6, r * 0.3), (r * 2.4, r * 0.8, r * 1.8), c)]
    elif k == "beard":
        out = [cube("beard", (0, HEAD - r * 0.55, r * 0.55), (r * 1.5, r * 1.1, r * 0.7), L.get("beard", "#5a3a2a")),
               cube("brows", (0, HEAD + r * 0.5, r * 0.9), (r * 1.4, r * 0.15, r * 0.2), L.get("beard", "#5a3a2a"))]
    elif k == "cap":
        out = [cube("cap", (0, HEAD + r * 0.8, 0), (r * 2.1, r * 0.5, r * 2.1), c), cube("visor", (0, HEAD + r * 0.6, r * 1.1), (r * 1.8, r * 0.1, r * 0.8), c)]
    elif k == "straw":
        out = [cyl("brim", (0, top - r * 0.3, 0), r * 2.0, 0.04, c), cyl("crown", (0, top - r * 0.3, 0), r * 0.95, r * 0.7, c),
               cube("ribbon", (0, top, 0), (r * 1.95, r * 0.12, r * 1.95), L.get("ribbon", "#c04030"))]
    elif k == "turban":
        out = [sphere("wrap", (0, HEAD + r * 0.7, 0), r * 1.05, c), sphere("jewel", (0, HEAD + r * 0.75, r * 1.0), r * 0.2, L.get("jewel", "#40e0a0"))]
    elif k == "goggles":
        out = [cube("strap", (0, HEAD + r * 1.1, 0), (r * 2.1, r * 0.25, r * 2.1), "#4a3a2a"),
               sphere("lens_l", (-r * 0.4, HEAD + r * 1.15, r * 0.95), r * 0.3, L.get("lens", "#80e0ff")),
               sphere("lens_r", (r * 0.4, HEAD + r * 1.15, r * 0.95), r * 0.3, L.get("lens", "#80e0ff"))]
    if L.get("crown"):
        out += [cyl("crown_band", (0, top - r * 0.05, 0), r * 0.8, r * 0.35, L["crown"])] + [
            cone(f"crown_p{i}", (x, top + r * 0.25, z), r * 0.14, r * 0.5, L["crown"]) for i, (x, z) in
            enumerate([(r * 0.6, 0), (-r * 0.6, 0), (0, r * 0.6), (0, -r * 0.6)])]
    elif L.get("trim"):
        out.append(sphere("trim_gem", (0, HEAD + r * 0.9, r * 0.95), r * 0.2, L["trim"]))
    if not out:
        out = [sphere("crest", (0, top, 0), r * 0.2, L["body"])]
    return part(name, *out)


def weapon(L, name):
    k = L.get("weapon", "claw")
    wood, metal = L.get("wood", "#7a5a3a"), L.get("metal", "#a8b0b8")
    glow = L.get("glow", "#ffa040")
    if k == "pick":
        out = [cube("haft", (0, 0.25, 0), (0.05, 0.72, 0.05), wood), cube("pick_head", (0, 0.6, 0.04), (0.07, 0.09, 0.5), metal),
               cube("pick_tip", (0, 0.58, 0.31), (0.05, 0.06, 0.12), metal)]
    elif k == "claw":
        out = [cone(f"talon{i}", (x, 0, 0.05), 0.03, 0.2, L.get("claw", "#e8e0d0"), rot=(80, 0, 0)) for i, x in enumerate((-0.04, 0, 0.04))]
    elif k == "staff_orb":
        out = [cube("staff", (0, 0.3, 0), (0.05, 1.25, 0.05), wood), sphere("orb", (0, 0.96, 0), 0.09, glow), sphere("orb_halo", (0, 0.96, 0), 0.14, glow[:7] + "55")]
    elif k == "blade":
        out = [cube("grip", (0, 0.03, 0), (0.05, 0.18, 0.05), wood), cube("guard", (0, 0.13, 0), (0.22, 0.04, 0.05), metal),
               cube("blade", (0, 0.51, 0), (0.1, 0.72, 0.03), L.get("blade", metal)), cone("point", (0, 0.87, 0), 0.05, 0.14, L.get("blade", metal))]
    elif k == "hammer":
        out = [cube("haft", (0, 0.3, 0), (0.06, 0.8, 0.06), wood), cube("hammer_head", (0, 0.72, 0), (0.2, 0.22, 0.32), metal)]
        if L.get("glow_head"):
            out.append(cube("hammer_glow", (0, 0.72, 0.165), (0.16, 0.16, 0.02), glow))
    elif k == "fist":
        out = [cube("knuckles", (0, -0.05, 0), (0.2, 0.16, 0.2), L.get("crystal", metal))] + [
            cone(f"shard{i}", (x, -0.05, 0.08), 0.04, 0.18, L.get("crystal", metal), rot=(70, 0, 0)) for i, x in enumerate((-0.06, 0.06))]
    elif k == "orb":
        out = [sphere("fireball", (0, 0.05, 0.12), 0.11, glow), sphere("fire_core", (0, 0.05, 0.12), 0.06, "#fff0a0")]
    elif k == "book":
        out = [cube("cover", (0, 0, 0.08), (0.2, 0.26, 0.06), L.get("cover", "#6a2a2a")), cube("pages", (0, 0, 0.08), (0.18, 0.24, 0.065), "#f0e8d0")]
    elif k == "basket":
        out = [cube("basket", (0, -0.12, 0.05), (0.26, 0.16, 0.2), "#b08a50"), sphere("apple", (0.05, -0.02, 0.05), 0.05, "#d03030"),
               sphere("pear", (-0.05, -0.02, 0.07), 0.05, "#c0d040")]
    elif k == "bag":
        out = [sphere("sack", (0, -0.14, 0.05), 0.14, "#a07850"), cube("tie", (0, -0.02, 0.05), (0.06, 0.06, 0.06), "#6a4a2a")]
    elif k == "lens":
        out = [cube("lens_haft", (0, 0, 0.08), (0.03, 0.03, 0.16), metal), cyl("lens_rim", (0, 0, 0.2), 0.07, 0.03, L.get("trim_metal", "#d0a040"), rot=(90, 0, 0)),
               sphere("lens_glass", (0, 0, 0.2), 0.05, "#a0f0ff88")]
    elif k == "crystal_ball":
        out = [cube("stand", (0, 0.02, 0.1), (0.12, 0.04, 0.12), "#5a3a6a"), sphere("ball", (0, 0.12, 0.1), 0.1, "#c090ffaa"), sphere("swirl", (0, 0.12, 0.1), 0.05, "#ffffff")]
    elif k == "lantern_staff":
        out = [cube("staff", (0, 0.3, 0), (0.05, 1.3, 0.05), wood), cube("arm", (0, 0.95, 0.08), (0.03, 0.03, 0.18), wood),
               cube("lantern", (0, 0.86, 0.17), (0.1, 0.14, 0.1), "#b08a40"), sphere("lantern_flame", (0, 0.86, 0.17), 0.05, "#ffe080")]
    elif k == "scepter":
        out = [cube("staff", (0, 0.35, 0), (0.07, 1.4, 0.07), wood), cone("cap", (0, 1.0, 0), 0.22, 0.16, L.get("hat", "#c04050")),
               sphere("gem", (0, 1.2, 0), 0.08, L.get("trim", "#ffd040"))]
    elif k == "teeth":
        out = [cube("jaw", (0, -0.02, 0), (0.2, 0.06, 0.1), L.get("mouth", "#5a2a2a")), cube("tooth_l", (-0.05, -0.06, 0.04), (0.03, 0.06, 0.03), "#f0f0e0"),
               cube("tooth_r", (0.05, -0.06, 0.04), (0.03, 0.06, 0.03), "#f0f0e0")]
    elif k == "fangs":
        out = [cone("fang_l", (-0.04, 0, 0), 0.025, 0.12, "#f0f0e0", rot=DOWN), cone("fang_r", (0.04, 0, 0), 0.025, 0.12, "#f0f0e0", rot=DOWN)]
    elif k == "mandibles":
        out = [cube("mand_l", (-0.07, 0, 0.06), (0.04, 0.04, 0.18), L.get("mouth", "#2a2a2a"), rot=(0, 25, 0)),
               cube("mand_r", (0.07, 0, 0.06), (0.04, 0.04, 0.18), L.get("mouth", "#2a2a2a"), rot=(0, -25, 0))]
    elif k == "spark":
        out = [sphere("spark", (0, 0, 0.06), 0.09, glow), sphere("spark_core", (0, 0, 0.06), 0.045, "#ffffff")]
    elif k == "spore_sac":
        out = [sphere("sac", (0, -0.05, 0), 0.1, "#90d050"), sphere("sac_dot", (0.03, -0.02, 0.07), 0.03, "#e0ff90")]
    elif k == "prism":
        out = [cone("prism_up", (0, 0, 0.1), 0.12, 0.3, "#f0e0ff"), cone("prism_dn", (0, 0, 0.1), 0.12, 0.3, "#f0e0ff", rot=DOWN)]
    elif k == "core":
        out = [sphere("core_glow", (0, 0, 0.05), 0.14, "#ffe060"), sphere("core_halo", (0, 0, 0.05), 0.22, "#ff802066")]
    else:
        raise ValueError(k)
    return part(name, *out)


# ---------------- four legs ----------------

def trunk(L, name):
    w = QUAD_W * L.get("bulk", 1.0)
    c = L["body"]
    f = L.get("torso", ())
    out = [cube("trunk", (0, -0.02, 0), (w * 0.85, 0.3, QUAD_LEN * 0.85), c), sphere("hump", (0, 0.04, -0.05), w * 0.5, c)]
    if "fur" in f:
        out.append(cube("fur", (0, 0.2, -0.05), (w * 0.9, 0.08, QUAD_LEN * 0.85), L.get("fur", c)))
    if "shell" in f:
        out += [sphere("shell", (0, 0.12, -0.05), w * 0.62, L["shell"]), cube("ridge", (0, 0.44, -0.05), (0.05, 0.06, QUAD_LEN * 0.8), L.get("ridge", "#2a2e36"))]
    if "abdomen" in f:
        out += [sphere("abdomen", (0, 0.12, -QUAD_LEN * 0.7), 0.36, c), sphere("mark", (0, 0.32, -QUAD_LEN * 0.75), 0.1, L.get("mark", "#c03030"))]
    if "spikes" in f:
        out += [cone(f"spike{i}", (0, 0.18, z), 0.06, 0.22, L.get("spike", "#3a3a40")) for i, z in enumerate((0.25, 0.0, -0.25))]
    if "cracks" in f:
        out += [cube(f"crack{i}", (x, 0.195, z), (0.04, 0.01, 0.3), L["glow"], rot=(0, r, 0)) for i, (x, z, r) in enumerate([(0.1, 0.1, 20), (-0.12, -0.15, -30), (0.05, -0.3, 10)])]
    if "tail" in f:
        out.append(cube("tail", (0, 0.05, -QUAD_LEN / 2 - 0.15), (0.06, 0.06, 0.3), L.get("tail", c), rot=(20, 0, 0)))
    if L.get("trim"):
        out.append(cube("trim_band", (0, 0.05, QUAD_LEN * 0.25), (w + 0.03, 0.08, 0.08), L["trim"]))
    return part(name, *out)


def beast_head(L, name):
    c = L.get("head_color", L["body"])
    eye = L.get("eye", "#202020")
    r = L.get("head_r", 0.22)
    out = [sphere("snout_skull", (0, 0, 0.05), r, c),
           cube("eye_l", (-r * 0.45, r * 0.35, r * 0.85), (0.05, 0.05, 0.03), eye),
           cube("eye_r", (r * 0.45, r * 0.35, r * 0.85), (0.05, 0.05, 0.03), eye)]
    f = L.get("head_parts", ())
    if "snout" in f:
        out.append(sphere("nose", (0, 0, r + 0.08), r * 0.35, L.get("nose", "#f0a0a0")))
    if "ears" in f:
        out += [cone("ear_l", (-r * 0.55, r * 0.6, 0), r * 0.25, r * 0.8, c, rot=(0, 0, 20)), cone("ear_r", (r * 0.55, r * 0.6, 0), r * 0.25, r * 0.8, c, rot=(0, 0, -20))]
    if "eyes4" in f:
        out += [cube("eye_l2", (-r * 0.25, r * 0.55, r * 0.78), (0.04, 0.04, 0.03), eye), cube("eye_r2", (r * 0.25, r * 0.55, r * 0.78), (0.04, 0.04, 0.03), eye)]
    if L.get("crown"):
        out += [cyl("crown_band", (0, r * 0.75, 0), r * 0.6, r * 0.3, L["crown"])] + [
            cone(f"crown_p{i}", (x, r * 1.05, z), r * 0.13, r * 0.45, L["crown"]) for i, (x, z) in enumerate([(r * 0.45, 0), (-r * 0.45, 0), (0, r * 0.45), (0, -r * 0.45)])]
    elif L.get("trim"):
        out.append(sphere("trim_gem", (0, r * 0.8, r * 0.4), r * 0.2, L["trim"]))
    return part(name, *out)


# ---------------- flyers and hoppers ----------------

def fly_body(L, name):
    c = L["body"]
    r = L.get("body_r", 0.25)
    out = [sphere("belly", (0, 0, 0), r, c)]
    if L.get("glow_core"):
        out.append(sphere("glow_core", (0, 0, 0), r * 0.55, L["glow_core"]))
    if L.get("ribs"):
        out += [cube(f"rib{i}", (0, 0, 0), (r * 2.2, 0.05, 0.05), L["ribs"], rot=(0, i * 60, 0)) for i in range(3)]
    if L.get("trim"):
        out.append(cube("trim_band", (0, 0, 0), (r * 2.05, 0.06, r * 2.05), L["trim"]))
    return part(name, *out)


def fly_head(L, name):
    c = L.get("head_color", L["body"])
    r = L.get("head_r", 0.14)
    eye = L.get("eye", "#202020")
    out = [sphere("face", (0, 0, 0), r, c), cube("eye_l", (-r * 0.4, r * 0.25, r * 0.85), (0.04, 0.04, 0.03), eye),
           cube("eye_r", (r * 0.4, r * 0.25, r * 0.85), (0.04, 0.04, 0.03), eye)]
    if "ears" in L.get("head_parts", ()):
        out += [cone("ear_l", (-r * 0.5, r * 0.6, 0), r * 0.3, r * 1.1, c, rot=(0, 0, 15)), cone("ear_r", (r * 0.5, r * 0.6, 0), r * 0.3, r * 1.1, c, rot=(0, 0, -15))]
    if "prism_crown" in L.get("head_parts", ()):
        out += [cone(f"prism{i}", (x, r * 0.6, 0), r * 0.2, r * 1.4, L.get("crown", "#ffffff"), rot=(0, 0, -x * 120)) for i, x in enumerate((-0.15, 0, 0.15))]
    if "flames" in L.get("head_parts", ()):
        out += [cone(f"flame{i}", (x, r * 0.5, 0), r * 0.3, r * 1.6, L.get("crown", "#ff8020")) for i, x in enumerate((-r * 0.5, 0, r * 0.5))]
    return part(name, *out)


def stem(L, name):
    c = L["body"]
    eye = L.get("eye", "#202020")
    return part(name, cyl("stem", (0, 0, 0), 0.17, 0.38, c),
                cube("eye_l", (-0.06, 0.27, 0.15), (0.045, 0.05, 0.03), eye), cube("eye_r", (0.06, 0.27, 0.15), (0.045, 0.05, 0.03), eye))


def cap(L, name):
    c = L["hat"]
    out = [cone("cap", (0, 0, 0), 0.4, 0.3, c), sphere("cap_top", (0, 0.12, 0), 0.22, c)]
    out += [sphere(f"spot{i}", (x, 0.14, z), 0.05, "#f4ecd8") for i, (x, z) in enumerate([(0.16, 0.12), (-0.18, 0.05), (0.02, -0.2), (-0.05, 0.22)])]
    return part(name, *out)


# ---------------- the hero's equipment ----------------

SETS = {
    # set: (main, trim, metal, detail)
    "1_0": ("#7a5a3a", "#a08050", "#8a8a8a", "headlamp"),
    "2_0": ("#5f7fa8", "#d0a040", "#c0c8d0", "crest"),
    "2_1": ("#6f7a3a", "#b08a50", "#909890", "goggles"),
    "3_0": ("#7a5ad0", "#80f0ff", "#c0a8ff", "crystal"),
    "3_1": ("#3f8a6a", "#d0e070", "#a0c890", "cap"),
    "4_0": ("#b03020", "#ffc040", "#e0a030", "horns"),
}


def helm(set_id, name):
    main, trim, metal, d = SETS[set_id]
    r = HEAD
    out = [cube("helm_dome", (0, HEAD + r * 0.55, 0), (r * 2.35, r * 1.15, r * 2.35), main),
           cube("helm_brim", (0, HEAD + r * 0.05, 0.02), (r * 2.5, r * 0.22, r * 2.55), trim)]
    if d == "headlamp": out.append(sphere("headlamp", (0, HEAD + r * 0.55, r * 1.2), r * 0.28, "#ffe27a"))
    if d == "crest": out.append(cube("crest", (0, HEAD + r * 1.25, 0), (r * 0.25, r * 0.5, r * 2.1), trim))
    if d == "goggles": out += [sphere("goggle_l", (-r * 0.45, HEAD + r * 0.45, r * 1.15), r * 0.3, "#c0e8a0"), sphere("goggle_r", (r * 0.45, HEAD + r * 0.45, r * 1.15), r * 0.3, "#c0e8a0")]
    if d == "crystal": out.append(cone("helm_crystal", (0, HEAD + r * 1.1, 0), r * 0.35, r * 1.5, trim))
    if d == "cap": out.append(sphere("helm_cap", (0, HEAD + r * 1.1, 0), r * 0.95, trim))
    if d == "horns": out += [cone("helm_horn_l", (-r * 1.1, HEAD + r * 0.8, 0), r * 0.22, r * 1.3, trim, rot=(0, 0, 55)), cone("helm_horn_r", (r * 1.1, HEAD + r * 0.8, 0), r * 0.22, r * 1.3, trim, rot=(0, 0, -55))]
    return part(name, *out)


def pad(set_id, name):
    main, trim, metal, d = SETS[set_id]
    out = [cube("pad", (0, 0.03, 0), (0.21, 0.11, 0.23), main), cube("pad_rim", (0, 0.09, 0), (0.22, 0.03, 0.24), trim)]
    if d in ("horns", "crystal"): out.append(cone("pad_spike", (0, 0.1, 0), 0.04, 0.16, trim))
    return part(name, *out)


def glove(set_id, name):
    main, trim, metal, d = SETS[set_id]
    return part(name, cube("glove", (0, -0.04, 0), (0.135, 0.135, 0.135), main), cube("cuff", (0, 0.04, 0), (0.15, 0.05, 0.15), trim))


def pick(set_id, name):
    main, trim, metal, d = SETS[set_id]
    out = [cube("haft", (0, 0.25, 0), (0.05, 0.74, 0.05), main), cube("grip_band", (0, 0.02, 0), (0.06, 0.1, 0.06), trim),
           cube("pick_head", (0, 0.62, 0.04), (0.08, 0.1, 0.54), metal), cube("pick_tip", (0, 0.6, 0.33), (0.06, 0.07, 0.14), metal)]
    if d == "crystal": out.append(sphere("pick_gem", (0, 0.62, 0.04), 0.07, trim))
    if d == "horns": out.append(cube("pick_glow", (0, 0.675, 0.04), (0.04, 0.01, 0.4), "#ff7020"))
    return part(name, *out)


def armour(set_id, name):
    main, trim, metal, d = SETS[set_id]
    out = [cube("armour", (0, TORSO / 2, 0), (0.48, TORSO + 0.02, 0.3), main),
           cube("breastplate", (0, TORSO * 0.58, 0.155), (0.36, TORSO * 0.5, 0.04), metal),
           cube("armour_belt", (0, 0.07, 0), (0.5, 0.08, 0.32), trim),
           cube("tassets", (0, -0.08, 0), (0.48, 0.16, 0.31), main)]
    if d == "crystal": out.append(cone("armour_crystal", (0, TORSO * 0.6, 0.175), 0.06, 0.16, trim, rot=(90, 0, 0)))
    if d == "horns": out.append(sphere("armour_core", (0, TORSO * 0.6, 0.18), 0.06, "#ff7020"))
    return part(name, *out)


def boot(set_id, name):
    main, trim, metal, d = SETS[set_id]
    return part(name, cube("boot", (0, 0.06, 0.04), (0.2, 0.13, 0.29), main), cube("toe_cap", (0, 0.05, 0.17), (0.2, 0.07, 0.08), trim),
                cube("boot_cuff", (0, 0.15, 0), (0.2, 0.05, 0.2), trim))


HERO_SKIN, HERO_TUNIC = "#f2c9a0", "#e8903c"


def hero_defaults():
    """The hero's bare look for each empty equipment slot."""
    return {
        "hair": part("hair", cube("hair_top", (0, HEAD + 0.12, -0.02), (0.36, 0.12, 0.37), "#a0482a"),
                     cube("hair_back", (0, HEAD, -0.15), (0.34, 0.22, 0.08), "#a0482a")),
        "tunic": part("tunic", cube("tunic", (0, TORSO / 2, 0), (0.46, TORSO, 0.28), HERO_TUNIC),
                      cube("tunic_belt", (0, 0.07, 0), (0.48, 0.07, 0.3), "#6a4020"),
                      cube("buckle", (0, 0.07, 0.155), (0.08, 0.06, 0.02), "#ffd060"),
                      cube("tunic_collar", (0, TORSO - 0.03, 0), (0.34, 0.07, 0.3), "#f4b060"),
                      cube("tunic_hem", (0, -0.08, 0), (0.47, 0.16, 0.29), HERO_TUNIC)),
        "sleeve": part("sleeve", cube("sleeve_cap", (0, 0.02, 0), (0.15, 0.06, 0.16), HERO_TUNIC)),
        "hand": part("hand", cube("bare_hand", (0, -0.04, 0), (0.11, 0.11, 0.11), HERO_SKIN)),
        "shoe": part("shoe", cube("bare_shoe", (0, 0.05, 0.04), (0.18, 0.1, 0.26), "#5a3a22")),
        "pick": part("pick", cube("haft", (0, 0.25, 0), (0.05, 0.72, 0.05), "#8a6a3a"), cube("pick_head", (0, 0.6, 0.04), (0.07, 0.09, 0.5), "#a8b0b8"),
                     cube("pick_tip", (0, 0.58, 0.31), (0.05, 0.06, 0.12), "#a8b0b8")),
    }
