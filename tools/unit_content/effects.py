"""Effect objects (data/res/effect/fx_*.xml): small coloured spheres, cones and flat cubes that action steps
show and copy. They live once in the common effect holder and are copied into a unit when its script first
names them. Positions are relative to where a step puts the copy (the unit's root, its hit point, its name
point or a target's centre)."""
from prims import Obj, cube, sphere, cone, cyl, document


def ring(prefix, n, radius, y, size, color, shape="Cube"):
    import math
    out = []
    for i in range(n):
        a = 2 * math.pi * i / n
        p = (round(radius * math.cos(a), 3), y, round(radius * math.sin(a), 3))
        if shape == "Cube":
            out.append(cube(f"{prefix}{i}", p, (size, size, size), color))
        elif shape == "Cone":
            out.append(cone(f"{prefix}{i}", p, size, size * 2.5, color))
        else:
            out.append(sphere(f"{prefix}{i}", p, size, color))
    return out


def spark(color, core="#ffffff", r=0.16):
    return [sphere("glow", (0, 0, 0), r, color), sphere("core", (0, 0, 0), r * 0.5, core)] + ring("s", 4, r * 1.6, 0, r * 0.35, color)


def column(color, h=2.4, r=0.35):
    return [cyl("beam", (0, 0, 0), r, h, color), cyl("inner", (0, 0, 0), r * 0.5, h * 1.1, "#ffffffaa")]


def aura(color, r=0.6):
    return [cyl("ring", (0, 0.02, 0), r, 0.06, color)] + ring("m", 6, r, 0.4, 0.08, color, "Sphere")


# name: (what it is, children, clip)
EFFECTS = {
    # hits, deaths and arrivals
    "fx_hit": ("a white spark where a blow lands", spark("#ffffffcc", r=0.14), "burst"),
    "fx_die": ("grey puffs where a unit falls", [sphere(f"p{i}", p, 0.25, "#8a8a8acc") for i, p in
                                                enumerate([(0, 0.2, 0), (0.3, 0.35, 0.1), (-0.25, 0.3, -0.15), (0.05, 0.55, 0.2)])], "burst"),
    "fx_spawn": ("a ring of dust where a unit appears", ring("d", 8, 0.6, 0.1, 0.14, "#9a8468"), "burst"),
    "fx_revive": ("a golden column of a revival", column("#ffd84a99"), "rise"),
    "fx_shou_wei": ("a cyan guard shell that stops a blow", [sphere("shell", (0, 0, 0), 0.7, "#60e0ff66")] + ring("r", 6, 0.7, 0, 0.1, "#a0f4ff"), "burst"),
    "fx_dust": ("dust of a door or gate moving", ring("d", 6, 0.5, 0.15, 0.16, "#a89478"), "burst"),
    "fx_rope": ("the rope the hero climbs down", [cyl("rope", (0, 0, 0), 0.04, 6, "#8a6a3a"), cube("knot", (0, 2.0, 0), (0.1, 0.1, 0.1), "#6a4a2a")], "pulse"),
    "fx_break": ("splinters of a broken container", [cube(f"w{i}", p, (0.18, 0.06, 0.3), "#8a5a2a") for i, p in
                                                     enumerate([(0.3, 0.2, 0), (-0.3, 0.3, 0.1), (0, 0.45, -0.3), (0.1, 0.1, 0.35)])], "burst"),
    "fx_sparkle": ("gold sparkles of a treasure", ring("g", 6, 0.35, 0.6, 0.06, "#ffe060", "Sphere") + [sphere("c", (0, 0.8, 0), 0.1, "#fff6b0")], "rise"),
    # attacks
    "fx_slash": ("the arc of a melee swing, in front of the hit point", [cube("arc", (0, 0, 0.6), (0.9, 0.06, 0.12), "#ffffffaa", rot=(0, 0, 20)),
                                                                        cube("tip", (0.4, 0.12, 0.55), (0.2, 0.05, 0.1), "#ffffffcc", rot=(0, 30, 20))], "burst"),
    "fx_impact": ("a blow landing on a target", spark("#ffe0a0cc", r=0.16), "burst"),
    "fx_cast": ("a warm glow at the hands of a caster", spark("#ffa040cc", "#fff0c0", 0.14), "pulse"),
    "fx_cast_cold": ("a pale glow at the hands of a crystal caster", spark("#b0a0ffcc", "#ffffff", 0.14), "pulse"),
    "fx_pick_hit": ("a thrown pick striking", [cube("head", (0, 0, 0), (0.4, 0.06, 0.08), "#9aa0a8", rot=(0, 0, 30)),
                                              cube("haft", (0, -0.1, 0), (0.05, 0.4, 0.05), "#7a5a3a")] + ring("s", 4, 0.2, 0, 0.05, "#ffffff"), "burst"),
    "fx_spit": ("a blob of green spit splashing", [sphere("blob", (0, 0, 0), 0.18, "#7ad040cc")] + ring("d", 5, 0.25, 0, 0.07, "#a0f060", "Sphere"), "burst"),
    "fx_bolt_hit": ("a fire bolt bursting", spark("#ff6a20cc", "#fff080", 0.2), "burst"),
    "fx_shard_hit": ("crystal shards bursting", [sphere("core", (0, 0, 0), 0.12, "#e0d8ff")] + ring("s", 5, 0.25, 0, 0.08, "#a080ff", "Cone"), "burst"),
    "fx_arrow_hit": ("an arrow striking", [cube("shaft", (0, 0, 0), (0.04, 0.04, 0.5), "#8a6a3a"), cone("head", (0, -0.05, 0.25), 0.05, 0.12, "#b0b0b0")], "burst"),
    "fx_web_hit": ("a web wrapping a target", ring("w", 6, 0.35, 0, 0.05, "#f0f0f0") + [sphere("knot", (0, 0, 0), 0.12, "#ffffffaa")], "burst"),
    "fx_beam_hit": ("a prism beam striking", column("#d0a0ffaa", 1.4, 0.18), "burst"),
    "fx_leech": ("blue motes drawn out of a target", ring("m", 6, 0.3, 0.2, 0.07, "#4080ff", "Sphere"), "rise"),
    # area skills
    "fx_slam": ("a ground slam: stones thrown up in a ring", ring("r", 8, 1.1, 0.1, 0.22, "#7a6048") + [cyl("shock", (0, 0.01, 0), 1.2, 0.05, "#c0a07a88")], "burst"),
    "fx_mist": ("a cloud of poison spores", [sphere(f"c{i}", p, 0.55, "#70b04066") for i, p in
                                            enumerate([(0, 0.5, 0), (0.6, 0.4, 0.3), (-0.6, 0.45, -0.2), (0.2, 0.6, -0.6)])], "pulse"),
    "fx_nova": ("crystal shards flying out", ring("s", 10, 1.4, 0.5, 0.12, "#b8a0ff", "Cone") + [sphere("core", (0, 0.6, 0), 0.3, "#f0e8ffaa")], "burst"),
    "fx_howl": ("the red cones of a terrible howl", ring("c", 6, 0.6, 0, 0.14, "#ff4030aa", "Cone"), "burst"),
    "fx_wave": ("a wave of magma rolling out", [cyl("wave", (0, 0.01, 0), 2.0, 0.1, "#ff6a2088")] + ring("f", 10, 1.8, 0.15, 0.2, "#ffa040"), "burst"),
    "fx_eruption": ("fire bursting from the ground", ring("f", 6, 1.0, 0, 0.25, "#ff7020", "Cone") + [cone("core", (0, 0, 0), 0.45, 1.6, "#ffd040cc")], "rise"),
    "fx_summon": ("a purple summoning circle", ring("r", 8, 0.9, 0.05, 0.1, "#c070ff", "Sphere") + [cyl("disc", (0, 0.01, 0), 0.9, 0.04, "#8040c066")], "spin"),
    "fx_hoard": ("gold raining where a hoard appears", ring("g", 8, 0.8, 1.2, 0.09, "#ffd040", "Sphere") + [cyl("disc", (0, 0.01, 0), 0.8, 0.04, "#ffe08066")], "rise"),
    "fx_guard": ("a crystal shell around a unit", [sphere("shell", (0, 0, 0), 0.8, "#a0e8ff55")] + ring("c", 5, 0.8, -0.2, 0.12, "#c0f0ff", "Cone"), "spin"),
    "fx_heal": ("green motes of healing", ring("m", 6, 0.35, 0.3, 0.07, "#60f070", "Sphere") + [sphere("c", (0, 0.5, 0), 0.12, "#c0ffc0")], "rise"),
    # tall enough to read from the fight camera's height, which sees a cone's height foreshortened by half
    "fx_spike": ("spikes snapping up from a plate", [cone(f"s{i}", p, 0.1, 0.5, "#c8c8d0") for i, p in enumerate(
        [(0.38, 0, 0), (0.19, 0, 0.329), (-0.19, 0, 0.329), (-0.38, 0, 0), (-0.19, 0, -0.329), (0.19, 0, -0.329)])]
        + [cone("c", (0, 0, 0), 0.13, 0.75, "#e0e0e8")], "burst"),
    "fx_flame": ("a jet of flame", [cone("jet", (0, 0, 0), 0.35, 1.8, "#ff6a20cc"), cone("inner", (0, 0, 0), 0.18, 1.3, "#ffe060")], "pulse"),
    "fx_explosion": ("an explosion", [sphere("ball", (0, 0.6, 0), 1.0, "#ff8a30aa"), sphere("core", (0, 0.6, 0), 0.5, "#fff0a0")] + ring("s", 6, 1.1, 0.4, 0.15, "#5a4a3a"), "burst"),
    "fx_rockfall": ("rocks crashing down", [cube(f"r{i}", p, (0.4, 0.35, 0.4), "#6c6c72", rot=(i * 20, i * 35, 0)) for i, p in
                                           enumerate([(0, 0.2, 0), (0.6, 0.3, 0.2), (-0.5, 0.25, -0.3), (0.1, 0.5, -0.5), (-0.2, 0.15, 0.6)])], "burst"),
    "fx_spores": ("spores bursting from a fallen sporeling", ring("s", 8, 0.7, 0.4, 0.12, "#a0e060aa", "Sphere"), "burst"),
    "fx_embers": ("embers scattering from a fallen fire creature", ring("e", 8, 0.8, 0.5, 0.1, "#ff8030", "Sphere"), "rise"),
    # the hero's skills and items
    "fx_flare": ("a burst of lamp light", [sphere("light", (0, 0, 0), 1.2, "#fff0a066"), sphere("core", (0, 0, 0), 0.35, "#fffbe0")], "burst"),
    "fx_home": ("a blue column that carries the hero home", column("#60a0ff88", 3.0, 0.5), "rise"),
    "fx_mana": ("blue motes of mana", ring("m", 6, 0.35, 0.3, 0.07, "#60a0ff", "Sphere") + [sphere("c", (0, 0.5, 0), 0.12, "#c0d8ff")], "rise"),
    "fx_rock_hit": ("rock chips flying from a heavy blow", ring("r", 6, 0.3, 0, 0.1, "#8a7058"), "burst"),
    "fx_snuff": ("a dark puff that snuffs mana", [sphere("puff", (0, 0, 0), 0.3, "#302040aa")] + ring("m", 4, 0.3, 0.1, 0.06, "#6040a0", "Sphere"), "burst"),
    "fx_quicken": ("white streaks of haste", ring("s", 6, 0.4, 0.2, 0.05, "#ffffff", "Cone"), "spin"),
    "fx_build": ("dust and planks of a building raised", ring("p", 6, 0.7, 0.1, 0.12, "#a07848") + [cyl("disc", (0, 0.01, 0), 0.8, 0.04, "#c0a07a66")], "burst"),
    "fx_amulet": ("the golden shine of an amulet", ring("g", 5, 0.4, 0.2, 0.06, "#ffd84a", "Sphere"), "spin"),
    "fx_drink": ("bubbles of a drunk potion", ring("b", 5, 0.25, 0.3, 0.06, "#ff80b0", "Sphere"), "rise"),
    "fx_smoke": ("a cloud of smoke", [sphere(f"c{i}", p, 0.5, "#60606088") for i, p in enumerate([(0, 0.5, 0), (0.4, 0.7, 0.2), (-0.4, 0.6, -0.2)])], "pulse"),
    "fx_glow_shrine": ("the shrine's light filling the lamp", column("#ffe08088", 2.0, 0.3), "rise"),
    # buffers: stay on the unit until the buffer ends
    "fx_stun": ("stars circling over a stunned head", ring("s", 5, 0.38, 0.15, 0.17, "#ffe040", "Sphere"), "spin"),
    "fx_bind": ("a web holding the feet", ring("w", 6, 0.45, 0.1, 0.05, "#f0f0f0") + [cyl("mat", (0, 0.01, 0), 0.5, 0.03, "#ffffff88")], "pulse"),
    "fx_invisible": ("a faint shimmer of a hidden unit", ring("m", 4, 0.4, 0.6, 0.1, "#b0a0ff88", "Sphere"), "spin"),
    "fx_fury": ("a red aura of fury", aura("#ff3020aa"), "pulse"),
    "fx_slow": ("a blue frost at the feet", aura("#80c0ffaa", 0.5), "pulse"),
    "fx_poison": ("green bubbles of poison", ring("b", 5, 0.32, 0.5, 0.14, "#70e040", "Sphere"), "rise"),
    "fx_burn": ("flames licking a burning unit", ring("f", 5, 0.3, 0.2, 0.1, "#ff7020", "Cone"), "pulse"),
    "fx_fear": ("purple wisps of fear over the head", ring("w", 3, 0.3, 0.2, 0.15, "#a050e0", "Sphere"), "spin"),
    "fx_stone_skin": ("a grey stone shell", [sphere("shell", (0, 0, 0), 0.75, "#8a8a9066")] + ring("c", 5, 0.75, -0.1, 0.12, "#9a9aa0"), "pulse"),
    "fx_spellguard": ("a cyan ward against magic", aura("#40e0e0aa", 0.6), "spin"),
    "fx_silence": ("a grey seal over the head", [cube("bar", (0, 0.2, 0), (0.3, 0.06, 0.06), "#a0a0a0", rot=(0, 0, 45)),
                                               cube("bar2", (0, 0.2, 0), (0.3, 0.06, 0.06), "#a0a0a0", rot=(0, 0, -45))], "pulse"),
    "fx_regen": ("green leaves circling a regenerating unit", aura("#60e070aa", 0.5), "spin"),
    "fx_ward": ("a golden ward", aura("#ffd040aa", 0.65), "spin"),
    # a unit row's own buffers, held for life: they stand round the feet of big bodies
    "fx_molten": ("embers rising round a molten core", [cyl("ring", (0, 0.02, 0), 1.2, 0.05, "#ff5a1a88")]
                  + ring("e", 6, 1.1, 0.3, 0.14, "#ff8030", "Sphere"), "rise"),
    "fx_crystal": ("crystal shards standing round the feet", [cube(f"c{i}", p, (0.14, 0.4, 0.14), "#a0e8ffcc", rot=(0, 30 * i, 12))
                   for i, p in enumerate([(0.7, 0.2, 0), (0.35, 0.2, 0.606), (-0.35, 0.2, 0.606), (-0.7, 0.2, 0), (-0.35, 0.2, -0.606), (0.35, 0.2, -0.606)])],
                   "pulse"),
}


def effect_document(name):
    what, children, clip = EFFECTS[name]
    root = Obj(name, comps=[f'<Animation clips="res/anim/effect" clip="{clip}" />'])
    root.add(*children)
    return document(f"Effect {name}: {what}. Written by tools/unit_content.", root)


# ---------------- delivery objects: effects that carry a skill to its targets ----------------
# Each is copied into the unit that names it (at the position below, relative to the unit) and then copied
# again into the world by a step that binds the released skill to it.

MUZZLE = (0, 1.0, 0.5)


def hit_child(fx):
    """The hit effect a projectile shows where it strikes (inactive; copied at the hit point)."""
    _, children, clip = EFFECTS[fx]
    return Obj("hit", active=False, comps=[f'<Animation clips="res/anim/effect" clip="{clip}" />', '<destroy_time m_destroy_time="0.5" />']).add(*children)


def projectile(body, hit, speed=16, life=1.5, penetrate=False):
    comps = [f'<skill_bow m_move="0,0,{speed}" m_destroy_time="{life}" m_hit_effect="@hit"' + (' m_penetrate="true"' if penetrate else "") + " />"]
    return (comps, body + [hit_child(hit)], MUZZLE)


def area(fx, radius, at=(0, 0, 0)):
    _, children, clip = EFFECTS[fx]
    comps = [f'<Animation clips="res/anim/effect" clip="{clip}" />', f'<SphereCollider isTrigger="true" radius="{radius:g}" center="0,0.5,0" />',
             "<skill_range />"]
    return (comps, children, at)


def shell(trail_color, fx, radius):
    _, children, clip = EFFECTS[fx]
    blast = Obj("blast", active=False, comps=[f'<Animation clips="res/anim/effect" clip="{clip}" />',
                                              f'<SphereCollider isTrigger="true" radius="{radius:g}" center="0,0.5,0" />', "<skill_range />"]).add(*children)
    trail = Obj("trail", active=False).add(sphere("ball", (0, 0, 0), 0.3, trail_color), sphere("glow", (0, 0, 0), 0.45, trail_color[:7] + "66"))
    comps = ['<skill_cannon m_speed="7" m_trail="@trail" m_release_effects="@blast" m_destroy_time="1.2" />']
    return (comps, [trail, blast], (0, 1.4, 0.3))


def launcher(missile_body, hit, num, scatter):
    missile = Obj("missile", active=False, comps=['<skill_bow m_move="0,0,12" m_destroy_time="0.35" m_hit_effect="@missile/hit" />']).add(*missile_body, hit_child(hit))
    comps = [f'<skill_launcher m_missile_effect="@missile" m_num="{num}" m_scatteri="{scatter}" m_interval="10" />']
    return (comps, [missile], (0, 1.0, 0))


# pale wood and red feathers: a thin dark arrow is lost against the cave floor from the play camera's height
ARROW = [cube("shaft", (0, 0, 0), (0.09, 0.09, 0.8), "#f0dca0"), cone("head", (0, 0, 0.4), 0.11, 0.22, "#e8e8f0", rot=(90, 0, 0)),
         cube("fletch", (0, 0, -0.36), (0.24, 0.04, 0.16), "#ff4a3a")]


def orb(color, core="#ffffff", r=0.16):
    return [sphere("orb", (0, 0, 0), r, color), sphere("core", (0, 0, 0), r * 0.5, core)]


DELIVERY = {
    # arrows and thrown things: a straight flight, the first enemy in the way takes the skill
    "pr_arrow": ("an arrow in flight", *projectile(ARROW, "fx_arrow_hit", 20)),
    "pr_pick": ("a thrown pick spinning", *projectile([cube("head", (0, 0, 0), (0.4, 0.06, 0.08), "#9aa0a8"), cube("haft", (0, 0, -0.15), (0.05, 0.05, 0.35), "#7a5a3a")], "fx_pick_hit", 14)),
    "pr_spit": ("a blob of spit", *projectile([sphere("blob", (0, 0, 0), 0.14, "#7ad040cc")], "fx_spit", 11)),
    "pr_bolt": ("a fire bolt", *projectile(orb("#ff6a20cc", "#fff080"), "fx_bolt_hit", 13)),
    "pr_shard": ("a crystal shard", *projectile([cone("shard", (0, 0, 0), 0.08, 0.35, "#c0b0ff", rot=(90, 0, 0))], "fx_shard_hit", 15)),
    "pr_spark": ("a spark of the lamp sprite", *projectile(orb("#ffe890cc", "#ffffff", 0.1), "fx_hit", 13)),
    "pr_beam": ("a prism beam's bolt of light", *projectile([cube("ray", (0, 0, 0), (0.08, 0.08, 1.4), "#d0a0ffcc"), cube("core", (0, 0, 0), (0.03, 0.03, 1.5), "#ffffff")], "fx_beam_hit", 36)),
    "pr_web": ("a ball of web", *projectile([sphere("ball", (0, 0, 0), 0.15, "#f0f0f0cc")] + ring("w", 4, 0.15, 0, 0.04, "#ffffff"), "fx_web_hit", 10)),
    # a lobbed shell of magma that bursts where it lands
    "sh_eruption": ("a lobbed magma shell that bursts where it lands", *shell("#ff7020", "fx_eruption", 2.0)),
    # a launcher: one volley of shards fanning out
    "ln_nova": ("a volley of crystal shards", *launcher([cone("shard", (0, 0, 0), 0.08, 0.35, "#b8a0ff", rot=(90, 0, 0))], "fx_shard_hit", 8, 50)),
}


def add_area(name, fx, radius):
    """An area of a visual effect and a radius: every enemy inside when it is shown takes the skill once."""
    DELIVERY[name] = (f"the area of {EFFECTS[fx][0]}", *area(fx, radius))
    return name


def delivery_document(name):
    what, comps, children, pos = DELIVERY[name]
    root = Obj(name, pos=pos, comps=comps)
    root.add(*children)
    return document(f"Delivery object {name}: {what}. Written by tools/unit_content.", root)
