"""How each unit looks: body plan, size and colours, keyed by its script name (the last part of the t_unit
model path). Ordinary monsters are small, elites larger with a trim colour, bosses big with a crown or
crest; the hero is warm and bright and carries a lamp."""
from prims import Obj, cube, sphere, cone, cyl

LOOKS = {
    # ---- the hero and his summon ----
    "hero": dict(plan="biped", scale=1.0, skin="#f2c9a0", legs="#5a4a3a", arms="#e8903c", eye="#2a2020", body="#e8903c"),
    "lamp_sprite": dict(plan="fly", scale=0.5, skin="#ffe890", body="#ffe27a", wing="#fff4c8aa", glow_core="#ffffff", eye="#a06010",
                        weapon="spark", glow="#fff0a0", span=0.45),
    # ---- chapter 1: the lantern mines ----
    "cave_lurker": dict(plan="biped", scale=0.85, skin="#5a5a48", legs="#3a3a30", arms="#4a4a3c", body="#3a3a30", eye="#ffd040",
                        head="hood", hat="#2e2e26", weapon="claw", claw="#d8d0b0"),
    "mole": dict(plan="quad", scale=0.55, skin="#6a5040", body="#6a5040", legs="#5a4030", torso=("fur", "tail"), fur="#7a6050",
                 head_parts=("snout",), nose="#f0a0b0", weapon="teeth", eye="#101010"),
    "cave_bat": dict(plan="fly", scale=0.6, skin="#4a3a4a", body="#4a3a4a", wing="#3a2a3a", head_parts=("ears",), weapon="fangs", eye="#ff5040"),
    "rock_beetle": dict(plan="quad", scale=0.65, skin="#3a3e48", body="#3a3e48", legs="#2a2e36", torso=("shell",), shell="#5a6070",
                        head_r=0.18, weapon="mandibles", eye="#e0e070", mouth="#1a1a1a"),
    "kobold_miner": dict(plan="biped", scale=1.1, skin="#b06a3a", legs="#5a4a3a", arms="#b06a3a", body="#6a5a4a", eye="#ffe060",
                         head="helm", hat="#7a7a84", metal="#9a9aa4", candle=True, weapon="pick", trim="#ffc030", torso=("pack",)),
    "mole_king": dict(plan="quad", scale=2.0, skin="#6a4a38", body="#6a4a38", legs="#5a3a28", torso=("fur", "tail"), fur="#8a6a50",
                      head_parts=("snout",), nose="#f0a0b0", weapon="teeth", eye="#ff3020", crown="#ffd040", trim="#ffd040", bulk=1.15),
    # ---- chapter 2: the fungal hollows ----
    "sporeling": dict(plan="blob", scale=0.6, skin="#e0d8c0", body="#e0d8c0", hat="#c05a4a", legs="#d0c8b0", weapon="spore_sac", eye="#301818"),
    "cave_spider": dict(plan="quad", scale=0.7, skin="#3a2a3a", body="#3a2a3a", legs="#2a1a2a", torso=("abdomen",), mark="#c03030",
                        head_r=0.17, head_parts=("eyes4",), weapon="fangs", eye="#ff3030", splay=25, extra_legs=True, spread=0.05),
    "fungal_shaman": dict(plan="biped", scale=1.15, skin="#c8b8a0", legs="#4a5a34", arms="#4a6a3a", body="#4a6a3a", eye="#203010",
                          head="mushroom", hat="#a04030", weapon="staff_orb", glow="#80ff60", trim="#e0d040", torso=("robe",)),
    "myconid_queen": dict(plan="biped", scale=2.2, skin="#e0d0b8", legs="#5a7a40", arms="#e0d0b8", body="#5a7a40", eye="#402030",
                          head="mushroom", hat="#c04050", cap_size=1.5, weapon="scepter", trim="#ffd040", crown="#ffd040", torso=("robe", "cape"),
                          cape="#7a3a5a"),
    # ---- chapter 3: the crystal veins ----
    "crystal_golem": dict(plan="biped", scale=0.95, bulk=1.4, skin="#7a80a0", legs="#6a7090", arms="#7a80a0", body="#6a7090", eye="#a0f0ff",
                          head="block", hat="#6a7090", weapon="fist", crystal="#a0e0ff", torso=("crystals",), head_size=0.9),
    "shard_wisp": dict(plan="fly", scale=0.6, skin="#a0c0ff", body="#a0c0ffaa", glow_core="#f0f8ff", wing="#c0e0ffaa", weapon="spark",
                       glow="#c0e0ff", eye="#ffffff", span=0.4),
    "crystal_sentinel": dict(plan="biped", scale=1.3, bulk=1.2, skin="#8a90c0", legs="#4a5a90", arms="#5a6ab0", body="#5a6ab0", eye="#60e0ff",
                             head="helm", hat="#5a6ab0", metal="#a0b0e0", crest="#60e0ff", weapon="blade", blade="#b0e8ff",
                             trim="#60e0ff", crystal="#80e8ff", torso=("crystals", "plates")),
    "prism_warden": dict(plan="fly", scale=2.2, skin="#b090ff", body="#b090ffcc", glow_core="#ffffff", wing="#d0c0ffaa", span=0.7,
                         head_color="#c0a8ff", head_parts=("prism_crown",), crown="#ffffff", weapon="prism", eye="#ffffff", trim="#ffffff", body_r=0.3),
    # ---- chapter 4: the magma forge ----
    "ember_imp": dict(plan="biped", scale=0.6, skin="#d04020", legs="#801810", arms="#d04020", body="#802010", eye="#ffe040",
                      head="horns", hat="#3a1a10", weapon="orb", glow="#ff8020"),
    "slag_hound": dict(plan="quad", scale=0.75, skin="#4a3a34", body="#4a3a34", legs="#3a2a24", torso=("cracks", "spikes", "tail"),
                       glow="#ff6020", spike="#2a2020", head_parts=("ears",), weapon="teeth", eye="#ff8020", mouth="#802010"),
    "forge_guardian": dict(plan="biped", scale=1.4, bulk=1.35, skin="#5a4a40", legs="#3a3a40", arms="#4a4a52", body="#3a3a40", eye="#ff7030",
                           head="helm", hat="#4a4a52", metal="#6a6a74", helm_horns="#2a2a30", weapon="hammer", glow="#ff7030",
                           glow_head=True, trim="#ff7030", torso=("plates", "cracks")),
    "forge_heart": dict(plan="fly", scale=2.4, skin="#ff5020", body="#ff5020", glow_core="#ffe060", ribs="#3a3a40", wing="#3a3a40", span=0.6,
                        head_color="#ff7030", head_parts=("flames",), crown="#ffa020", weapon="core", eye="#ffffff", trim="#ffd040", body_r=0.32),
    # ---- the keepers of the town ----
    "npc_gatekeeper": dict(plan="biped", scale=1.0, skin="#e8c0a0", legs="#3a4a6a", arms="#4a5a7a", body="#4a5a7a", head="cone_hat",
                           hat="#3a4a8a", weapon="lantern_staff", torso=("collar", "cape"), cape="#2a3a6a", collar="#c0c8e0"),
    "npc_blacksmith": dict(plan="biped", scale=1.05, bulk=1.2, skin="#c08a60", legs="#3a3026", arms="#c08a60", body="#5a4030",
                           head="beard", beard="#3a2a20", weapon="hammer", metal="#5a5a62", torso=("apron",), apron="#3a3a3a"),
    "npc_storekeeper": dict(plan="biped", scale=1.0, skin="#f0c8a0", legs="#4a4a3a", arms="#6a7a5a", body="#6a7a5a", head="cap",
                            hat="#4a5a3a", weapon="book", cover="#3a5a7a", torso=("collar",), collar="#e0e0c0"),
    "npc_grocer": dict(plan="biped", scale=1.0, skin="#f2c8a8", legs="#6a4a2a", arms="#c08040", body="#c08040", head="straw",
                       hat="#e0c070", weapon="basket", torso=("apron",), apron="#f0f0e8"),
    "npc_trader": dict(plan="biped", scale=1.0, skin="#c89870", legs="#4a2a4a", arms="#7a3a6a", body="#7a3a6a", head="turban",
                       hat="#e0d0a0", jewel="#40e0a0", weapon="bag", torso=("pack",), pack="#8a6a4a"),
    "npc_gem_cutter": dict(plan="biped", scale=0.95, skin="#f0d0b0", legs="#2a4a5a", arms="#3a6a7a", body="#3a6a7a", head="goggles",
                           lens="#80e0ff", weapon="lens", torso=("apron",), apron="#5a4a3a"),
    "npc_fortune_teller": dict(plan="biped", scale=1.0, skin="#e0b8a0", legs="#3a1a4a", arms="#5a2a7a", body="#5a2a7a", head="hood",
                               hat="#3a1a5a", weapon="crystal_ball", torso=("robe",)),
}


# ---------------- structures: (body, top) children, where top sits, controller ----------------

def wood(i=0):
    return ["#8a5a2a", "#7a4e24", "#9a6a34"][i % 3]


def structures():
    s = {}
    s["barricade"] = dict(
        scale=1.0, top_pos=(0, 0.9, 0), radius=0.8, height=1.2, name_height=1.6, trap=False,
        body=[cube("plank_a", (0, 0.5, 0), (1.6, 0.22, 0.12), wood(0), rot=(0, 0, 25)), cube("plank_b", (0, 0.5, 0.02), (1.6, 0.22, 0.12), wood(1), rot=(0, 0, -25)),
              cube("post_l", (-0.75, 0.45, 0), (0.14, 0.9, 0.14), wood(2)), cube("post_r", (0.75, 0.45, 0), (0.14, 0.9, 0.14), wood(2))],
        top=[cone(f"stake{i}", (x, 0, 0.05), 0.06, 0.35, "#c8a070", rot=(30, 0, 0)) for i, x in enumerate((-0.5, 0, 0.5))])
    s["spike_trap"] = dict(
        scale=1.0, top_pos=(0, 0.05, 0), radius=0.6, height=0.3, name_height=0.8, trap=True,
        body=[cube("plate", (0, 0.04, 0), (1.2, 0.08, 1.2), "#5a5a60"), cube("frame", (0, 0.05, 0), (1.25, 0.05, 1.25), "#3a3a40")],
        top=[cone(f"spike{i}", (x, 0, z), 0.07, 0.3, "#c8c8d0") for i, (x, z) in enumerate([(-0.35, -0.35), (0.35, -0.35), (-0.35, 0.35), (0.35, 0.35), (0, 0)])])
    s["lamp_post"] = dict(
        scale=1.0, top_pos=(0, 2.1, 0), radius=0.3, height=2.4, name_height=2.7, trap=False,
        body=[cube("foot", (0, 0.1, 0), (0.5, 0.2, 0.5), "#4a4a50"), cube("pole", (0, 1.05, 0), (0.12, 1.9, 0.12), "#3a3a40"),
              cube("arm", (0, 1.95, 0.15), (0.06, 0.06, 0.35), "#3a3a40")],
        top=[cube("cage", (0, 0, 0.3), (0.3, 0.36, 0.3), "#b08a40"), sphere("flame", (0, 0, 0.3), 0.13, "#fff0a0"), sphere("halo", (0, 0, 0.3), 0.3, "#ffd86044")])
    s["arrow_tower"] = dict(
        scale=1.0, top_pos=(0, 2.2, 0), radius=0.8, height=2.6, name_height=3.2, trap=False, weapon_on_top=True, weapon_pos=(0, 0.35, 0.25),
        body=[cube("base", (0, 0.6, 0), (1.2, 1.2, 1.2), "#6c6c72"), cube("shaft", (0, 1.6, 0), (0.9, 0.9, 0.9), wood(1)),
              cube("ledge", (0, 2.1, 0), (1.3, 0.15, 1.3), wood(0))],
        top=[cube("rail_f", (0, 0.25, 0.6), (1.3, 0.3, 0.08), wood(2)), cube("rail_b", (0, 0.25, -0.6), (1.3, 0.3, 0.08), wood(2)),
             cone("roof", (0, 0.6, 0), 0.9, 0.7, "#8a3a2a")],
        weapon=[cube("stock", (0, 0, 0.1), (0.08, 0.08, 0.5), wood(1)), cube("bow", (0, 0, 0.3), (0.6, 0.05, 0.05), "#5a3a1a"), cube("bolt", (0, 0.05, 0.25), (0.03, 0.03, 0.5), "#c0c0c0")])
    s["spike_plate"] = dict(
        scale=1.0, top_pos=(0, 0.02, 0), radius=0.6, height=0.2, name_height=0.7, trap=True,
        body=[cube("plate", (0, 0.02, 0), (1.4, 0.04, 1.4), "#4a4844")] + [cube(f"hole{i}", (x, 0.045, z), (0.12, 0.01, 0.12), "#1a1816") for i, (x, z) in
                                                                        enumerate([(-0.4, -0.4), (0.4, -0.4), (-0.4, 0.4), (0.4, 0.4), (0, 0)])],
        top=[cone(f"spike{i}", (x, 0, z), 0.05, 0.12, "#9a9aa0") for i, (x, z) in enumerate([(-0.4, -0.4), (0.4, -0.4), (-0.4, 0.4), (0.4, 0.4), (0, 0)])])
    s["fire_vent"] = dict(
        scale=1.0, top_pos=(0, 0.1, 0), radius=0.6, height=0.3, name_height=0.9, trap=True,
        body=[cyl("rim", (0, 0, 0), 0.6, 0.12, "#3a302e"), cyl("pit", (0, 0.01, 0), 0.45, 0.12, "#ff6020")],
        top=[cube(f"grate{i}", (0, 0.03, z), (0.9, 0.04, 0.06), "#2a2422") for i, z in enumerate((-0.25, 0, 0.25))])
    s["powder_keg"] = dict(
        scale=1.0, top_pos=(0, 0.8, 0), radius=0.4, height=0.9, name_height=1.3, trap=True,
        body=[cyl("barrel", (0, 0, 0), 0.38, 0.8, "#7a4e24"), cyl("hoop_a", (0, 0.12, 0), 0.4, 0.05, "#3a3a40"), cyl("hoop_b", (0, 0.62, 0), 0.4, 0.05, "#3a3a40"),
              cube("mark", (0, 0.4, 0.38), (0.25, 0.25, 0.02), "#d03020")],
        top=[cyl("fuse", (0, 0, 0), 0.03, 0.25, "#e0d0a0"), sphere("spark", (0, 0.27, 0), 0.06, "#ffd040")])
    s["falling_rocks"] = dict(
        scale=1.0, top_pos=(0, 3.2, 0), radius=0.8, height=0.2, name_height=1.0, trap=True,
        body=[cyl("shadow", (0, 0.01, 0), 0.9, 0.02, "#1a161488"), cube("crack", (0, 0.03, 0), (1.2, 0.02, 0.06), "#3a3430", rot=(0, 30, 0))],
        top=[cube(f"rock{i}", p, (0.45, 0.35, 0.45), "#6c6c72", rot=(i * 20, i * 40, 0)) for i, p in enumerate([(0, 0, 0), (0.45, 0.1, 0.2), (-0.4, 0.05, -0.25), (0.1, 0.2, -0.45)])])
    # containers: broken open by hits
    s["crate"] = dict(
        scale=1.0, top_pos=(0, 0.8, 0), radius=0.5, height=0.8, name_height=1.2, trap=False,
        body=[cube("box", (0, 0.4, 0), (0.8, 0.8, 0.8), wood(0)), cube("slat_a", (0, 0.4, 0.41), (0.8, 0.1, 0.02), wood(2), rot=(0, 0, 45)),
              cube("slat_b", (0, 0.4, -0.41), (0.8, 0.1, 0.02), wood(2), rot=(0, 0, -45))],
        top=[cube("lid", (0, 0.02, 0), (0.84, 0.05, 0.84), wood(1))])
    s["iron_chest"] = dict(
        scale=1.15, top_pos=(0, 0.6, -0.3), radius=0.6, height=0.9, name_height=1.3, trap=False,
        body=[cube("box", (0, 0.3, 0), (1.0, 0.6, 0.65), "#5a5a62"), cube("band", (0, 0.45, 0), (1.02, 0.08, 0.67), "#c0a040"),
              cube("lock", (0, 0.45, 0.34), (0.14, 0.18, 0.04), "#c0a040")],
        top=[cube("lid", (0, 0.1, 0.3), (1.02, 0.2, 0.67), "#6a6a72"), cube("lid_band", (0, 0.1, 0.3), (0.08, 0.22, 0.69), "#c0a040")])
    s["golden_chest"] = dict(
        scale=1.45, top_pos=(0, 0.6, -0.3), radius=0.8, height=1.0, name_height=1.6, trap=False,
        body=[cube("box", (0, 0.3, 0), (1.0, 0.6, 0.65), "#d0a030"), cube("band", (0, 0.45, 0), (1.02, 0.08, 0.67), "#8a3a20"),
              sphere("gem_l", (-0.3, 0.3, 0.33), 0.06, "#e03050"), sphere("gem_r", (0.3, 0.3, 0.33), 0.06, "#3070e0"), cube("lock", (0, 0.45, 0.34), (0.14, 0.18, 0.04), "#8a3a20")],
        top=[cube("lid", (0, 0.12, 0.3), (1.02, 0.24, 0.67), "#e0b040"), sphere("crown_gem", (0, 0.27, 0.3), 0.08, "#ffffff")])
    s["ore_cart"] = dict(
        scale=1.0, top_pos=(0, 0.75, 0), radius=0.6, height=1.0, name_height=1.4, trap=False,
        body=[cube("bed", (0, 0.5, 0), (0.8, 0.45, 1.1), wood(1)), cube("rim", (0, 0.74, 0), (0.84, 0.05, 1.14), "#3a3a40")] +
             [cyl(f"wheel{i}", (x, 0.18, z), 0.18, 0.06, "#2a2a2e", rot=(0, 0, 90)) for i, (x, z) in enumerate([(-0.43, 0.35), (0.43, 0.35), (-0.43, -0.35), (0.43, -0.35)])],
        top=[sphere(f"ore{i}", p, 0.16, c) for i, (p, c) in enumerate([((0, 0.05, 0), "#c0c8d8"), ((0.2, 0.02, 0.25), "#ffd040"), ((-0.2, 0.04, -0.2), "#c0c8d8"), ((0.1, 0.1, -0.3), "#40f0c0")])])
    # things the hero uses
    s["mine_gate"] = dict(
        scale=1.0, top_pos=(-0.9, 0, 0), radius=1.2, height=2.6, name_height=3.0, trap=False,
        body=[cube("post_l", (-1.05, 1.3, 0), (0.25, 2.6, 0.3), wood(2)), cube("post_r", (1.05, 1.3, 0), (0.25, 2.6, 0.3), wood(2)),
              cube("lintel", (0, 2.65, 0), (2.4, 0.25, 0.35), wood(1))],
        top=[cube("door", (0.9, 1.2, 0), (1.8, 2.3, 0.12), wood(0)), cube("door_band_a", (0.9, 0.6, 0.07), (1.82, 0.1, 0.03), "#3a3a40"),
             cube("door_band_b", (0.9, 1.8, 0.07), (1.82, 0.1, 0.03), "#3a3a40"), sphere("door_ring", (1.5, 1.2, 0.1), 0.06, "#c0a040")],
        top_rot=None, open_axis="y")
    s["lever"] = dict(
        scale=1.0, top_pos=(0, 0.35, 0), radius=0.4, height=0.8, name_height=1.4, trap=False,
        body=[cube("base", (0, 0.15, 0), (0.5, 0.3, 0.4), "#5a5a60"), cube("slot", (0, 0.31, 0), (0.08, 0.02, 0.3), "#1a1a1a")],
        top=[cube("handle", (0, 0.35, 0), (0.06, 0.7, 0.06), wood(0), rot=(30, 0, 0)), sphere("knob", (0, 0.7, 0.18), 0.08, "#d03020")])
    s["locked_chest"] = dict(
        scale=1.0, top_pos=(0, 0.6, -0.3), radius=0.6, height=0.9, name_height=1.3, trap=False,
        body=[cube("box", (0, 0.3, 0), (1.0, 0.6, 0.65), "#6a3a20"), cube("band", (0, 0.45, 0), (1.02, 0.08, 0.67), "#3a3a40"),
              cube("padlock", (0, 0.4, 0.36), (0.2, 0.22, 0.06), "#c0c0c8"), cube("keyhole", (0, 0.38, 0.395), (0.04, 0.08, 0.01), "#1a1a1a")],
        top=[cube("lid", (0, 0.1, 0.3), (1.02, 0.2, 0.67), "#7a4a28"), cube("lid_band", (0, 0.1, 0.3), (0.08, 0.22, 0.69), "#3a3a40")])
    s["lamp_shrine"] = dict(
        scale=1.0, top_pos=(0, 1.0, 0), radius=0.6, height=1.6, name_height=2.0, trap=False,
        body=[cube("altar", (0, 0.35, 0), (0.9, 0.7, 0.7), "#8a8a80"), cube("step", (0, 0.05, 0), (1.1, 0.1, 0.9), "#7a7a70"),
              cube("rune", (0, 0.4, 0.36), (0.3, 0.3, 0.02), "#ffd040")],
        top=[cube("lantern", (0, 0.2, 0), (0.35, 0.4, 0.35), "#b08a40"), sphere("holy_flame", (0, 0.2, 0), 0.15, "#fff0a0"), sphere("halo", (0, 0.2, 0), 0.35, "#ffe08044"),
             Obj("shrine_light", (0, 0.3, 0), comps=['<Light kind="Point" color="#ffe090" intensity="1.2" range="6" />'])])
    s["town_door"] = dict(
        scale=1.0, top_pos=(-0.9, 0, 0), radius=1.2, height=2.8, name_height=3.2, trap=False,
        body=[cube("jamb_l", (-1.1, 1.4, 0), (0.3, 2.8, 0.4), "#6c6c72"), cube("jamb_r", (1.1, 1.4, 0), (0.3, 2.8, 0.4), "#6c6c72"),
              cube("arch", (0, 2.9, 0), (2.6, 0.4, 0.45), "#5c5c62"), sphere("keystone", (0, 2.9, 0.2), 0.14, "#ffd040")],
        top=[cube("door", (0.9, 1.3, 0), (1.8, 2.6, 0.14), "#5a3a20"), cube("door_plank", (0.9, 1.3, 0.08), (0.06, 2.6, 0.02), "#4a2a14"),
             sphere("door_knob", (1.5, 1.2, 0.1), 0.07, "#ffd040")],
        open_axis="y")
    s["rope_home"] = dict(
        scale=1.0, top_pos=(0, 3.0, 0), radius=0.5, height=1.0, name_height=2.0, trap=False,
        body=[cube("leg_a", (-0.7, 1.5, 0), (0.12, 3.0, 0.12), wood(2), rot=(0, 0, -8)), cube("leg_b", (0.7, 1.5, 0), (0.12, 3.0, 0.12), wood(2), rot=(0, 0, 8)),
              cube("beam", (0, 3.0, 0), (1.6, 0.14, 0.14), wood(1))],
        top=[cyl("rope", (0, -2.8, 0), 0.04, 2.8, "#c0a070"), cube("rope_knot", (0, -2.8, 0), (0.1, 0.12, 0.1), "#8a6a3a")])
    return s


STRUCTURES = structures()
