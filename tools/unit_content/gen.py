#!/usr/bin/env python3
"""Writes the unit content: a template for every unit of t_unit (data/res/unit/), the part templates its
behaviour script hangs on bones (data/res/part/), the effect objects (data/res/effect/fx_*), the common effect
holder (data/res/common_effect) and document (data/xml/common_effect), the clip tables and animator
controllers of the primitive bodies (data/res/anim/) and a behaviour script for every unit
(data/xml/unit/<name>.xml). Run from anywhere: python3 tools/unit_content/gen.py

The scripts carry every set the game starts by name for the unit's kind, the action of every skill the unit
can release (its t_unit skills and death skill; for the hero every player, amulet, build and item skill),
and the common document carries the start and end sets of every buffer of t_buffer.
"""
import csv
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from prims import Obj, empty, document, f  # noqa: E402
import anims  # noqa: E402
import bodies  # noqa: E402
import parts  # noqa: E402
import effects  # noqa: E402
from looks import LOOKS, STRUCTURES  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "data"))
HERO_ID = 10001001
GENERATED = "Written by tools/unit_content."


def write(rel, text):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as fh:
        fh.write(text)


def table(name):
    with open(os.path.join(ROOT, "config", name + ".csv"), encoding="utf-8") as fh:
        return list(csv.reader(fh))[1:]


def ints(cell):
    return [int(x) for x in cell.split("|") if x.strip() not in ("", "0")]


UNITS = [dict(id=int(r[0]), note=r[1], config=r[4].split("/")[-1], model=r[4], type=int(r[7]), rank=int(r[9]),
              skills=ints(r[13]), gunes=ints(r[14]), die_skill=int(r[17] or 0)) for r in table("t_unit")]
SKILLS = {}
for r in table("t_skill"):
    SKILLS.setdefault(int(r[0]), {})[int(r[1])] = dict(action=r[9], slot=int(r[10]), type=int(r[15]), time=float(r[23] or 0),
                                                       max_dis=float(r[21] or 0))
# an area reaches as far as the farthest any skill of its action is released from
REACH = {}
for levels in SKILLS.values():
    for row in levels.values():
        REACH[row["action"]] = max(REACH.get(row["action"], 0), row["max_dis"])
# skills items carry (equipment, gems) and the skills usable items release (their first value)
ITEM_SKILLS = [int(r[19]) for r in table("t_item") if r[19] not in ("", "0")] + \
              [int(r[23].split("|")[0]) for r in table("t_item") if r[14] == "2" and r[23].split("|")[0] not in ("", "0")]
ITEM_PARTS = [(r[12], int(r[16])) for r in table("t_item") if r[12].startswith("part/")]
BUFFERS = {}
for r in table("t_buffer"):
    BUFFERS.setdefault(int(r[0]), (r[5], r[6]))


def skill_row(sid):
    levels = SKILLS.get(sid, {})
    return levels.get(0) or levels.get(1) or next(iter(levels.values()), None)


def category(u):
    if u["id"] == HERO_ID: return "hero"
    if u["id"] // 100 == 3001401: return "keeper"
    if u["id"] // 100000 == 7: return "interact"
    return {2: "defend", 3: "trap", 4: "container"}.get(u["type"], "monster")


def hero_skills():
    """Every skill the hero can hold: its own row's, the player and amulet skills, the build skill and the
    skills items, equipment and gems carry."""
    ids = set(next(u for u in UNITS if u["id"] == HERO_ID)["skills"])
    ids |= {sid for sid in SKILLS if sid // 100000 == 1}
    ids |= set(ITEM_SKILLS)
    return sorted(ids)


# ---------------- steps ----------------

def step(kind, t, **attrs):
    return (t, kind, attrs)


def anim(name, t=0):
    return step("anim", t, name=name)


def sound(path, t=0):
    return step("sound", t, sound=path)


def copy_ex(fx, life, where, t):
    return step("copy_effect_object_ex", t, v0=fx, v1=f(life), **({"v2": where} if where else {}))


def at_targets(fx, life, t, where="centre"):
    return step("copy_effect_object_tagect", t, v0=fx, v1=f(life), v2=where)


def back_to_idle(T):
    return step("action", round(T, 3), name="idle")


def melee(T, a="attack", hit="fx_impact", shake=0):
    s = [anim(a), sound("sound/unit/swing", 0.05), copy_ex("fx_slash", 0.3, "accept", round(0.35 * T, 3)),
         step("release_skill", round(0.5 * T, 3)), at_targets(hit, 0.4, round(0.5 * T, 3))]
    if shake: s.append(step("shake_cam", round(0.5 * T, 3), shake=f(shake)))
    return s + [back_to_idle(T)]


def ranged(T, a, cast, proj):
    """A shot: the projectile flies from the muzzle at the first skill target; the first enemy in its way takes
    the skill and the projectile shows its own hit effect there."""
    s = [anim(a)]
    if cast: s.append(copy_ex(cast, 0.4, "accept", round(0.2 * T, 3)))
    return s + [sound("sound/skill/shot", round(0.4 * T, 3)), step("skill_bow", round(0.5 * T, 3), name=proj, speed="0"), back_to_idle(T)]


def beam(T, a, cast, hit):
    """A beam or drain that reaches its target at once (no object flies): the skill lands on the chosen target.
    A cast or a link would carry nothing (their steps do nothing and they take no skill), so it is released here."""
    s = [anim(a)]
    if cast: s.append(copy_ex(cast, 0.4, "accept", round(0.2 * T, 3)))
    return s + [sound("sound/skill/shot", round(0.4 * T, 3)), step("release_skill", round(0.55 * T, 3)),
                at_targets(hit, 0.5, round(0.55 * T, 3)), back_to_idle(T)]


def area_of(action, fx, floor=1.2):
    return effects.add_area("ar_" + action, fx, round(max(REACH.get(action, 0), floor), 2))


def area(T, a, fx, shake=0, action="", life=1.0):
    """An area around the unit: every enemy inside when it appears takes the skill once; it also chains the
    traps and kegs it touches."""
    s = [anim(a), step("copy_effect_object", round(0.45 * T, 3), name=area_of(action, fx), remove_time=f(life)),
         sound("sound/skill/area", round(0.45 * T, 3))]
    if shake: s.append(step("shake_cam", round(0.45 * T, 3), shake=f(shake)))
    return s + [back_to_idle(T)]


def self_cast(T, a, fx, where="root"):
    return [anim(a), copy_ex(fx, 1.0, where, round(0.3 * T, 3)), sound("sound/skill/self", round(0.3 * T, 3)),
            step("release_skill_self", round(0.5 * T, 3)), back_to_idle(T)]


def heal_others(T, a="cast"):
    return [anim(a), copy_ex("fx_cast", 0.4, "accept", round(0.2 * T, 3)), step("release_skill", round(0.5 * T, 3)),
            at_targets("fx_heal", 1.0, round(0.5 * T, 3)), sound("sound/skill/heal", round(0.5 * T, 3)), back_to_idle(T)]


def summon(T):
    return [anim("skill"), copy_ex("fx_summon", 1.2, "root", round(0.1 * T, 3)), sound("sound/skill/summon", round(0.1 * T, 3)),
            step("release_skill_self", round(0.6 * T, 3)), back_to_idle(T)]


def trap_fire(T, fx, name):
    return [anim("attack"), sound("sound/skill/trap", 0),
            step("copy_effect_object", round(0.1 * T, 3), name=effects.add_area(name, fx, 1.0), remove_time="0.6")]


def timer_blast(T, fx, name, reach):
    return [anim("attack"), sound("sound/skill/fuse", 0), step("shake_cam", round(0.8 * T, 3), shake="0.4"),
            step("copy_effect_object", round(0.8 * T, 3), name=effects.add_area(name, fx, reach), remove_time="1.2")]


def skill_steps(action, T, L):
    fx = L.get("fx", {})
    T = max(T, 0.3)
    recipes = {
        "attack": lambda: melee(T),
        "attack_throw": lambda: ranged(T, "throw", None, "pr_pick"),
        "attack_spit": lambda: ranged(T, "attack", None, "pr_spit"),
        "attack_bolt": lambda: ranged(T, "cast", fx.get("cast", "fx_cast"), fx.get("bolt", "pr_bolt")),
        "attack_shoot": lambda: ranged(T, "attack", None, "pr_arrow"),
        "skill_slam": lambda: area(T, "skill", "fx_slam", 0.4, action),
        "skill_summon": lambda: summon(T),
        "skill_web": lambda: ranged(T, "throw", None, "pr_web"),
        "skill_heal": lambda: heal_others(T),
        "skill_mist": lambda: area(T, "cast", "fx_mist", 0, action, 1.5),
        "skill_guard": lambda: self_cast(T, "skill", "fx_guard", "accept"),
        "skill_beam": lambda: ranged(T, "cast", "fx_cast_cold", "pr_beam"),
        # one volley of shards fanning out in front of the caster
        "skill_nova": lambda: [anim("skill"), copy_ex("fx_nova", 1.0, "root", round(0.45 * T, 3)), sound("sound/skill/area", round(0.45 * T, 3)),
                               step("copy_effect_object", round(0.45 * T, 3), name="ln_nova", remove_time="0.5"),
                               step("shake_cam", round(0.45 * T, 3), shake="0.3"), back_to_idle(T)],
        "skill_leech": lambda: beam(T, "cast", "fx_cast_cold", "fx_leech"),
        "skill_howl": lambda: area(T, "skill", "fx_howl", 0.2, action),
        "skill_wave": lambda: area(T, "skill", "fx_wave", 0.3, action),
        # a magma shell lobbed at the target bursts where it lands
        "skill_eruption": lambda: [anim("skill"), sound("sound/skill/area", round(0.4 * T, 3)),
                                   step("skill_cannon", round(0.4 * T, 3), name="sh_eruption", speed="7"), back_to_idle(T)],
        "trap_fire": lambda: trap_fire(T, fx.get("trap", "fx_spike"), "ar_" + fx.get("trap", "fx_spike")[3:]),
        "timer_blast": lambda: timer_blast(T, fx.get("trap", "fx_explosion"), "ar_" + fx.get("trap", "fx_explosion")[3:], max(REACH.get(action, 0), 2.0)),
        # a death skill runs after "die": the body keeps its fallen pose
        "die_burst": lambda: [sound("sound/skill/burst", 0),
                              step("copy_effect_object", 0.05, name=effects.add_area("ar_burst_" + fx.get("burst", "fx_spores")[3:], fx.get("burst", "fx_spores"),
                                                                                   max(REACH.get(action, 0), 1.5)), remove_time="1.0")],
        "die_hoard": lambda: [copy_ex("fx_hoard", 1.5, "root", 0), sound("sound/skill/hoard", 0), step("release_skill_self", 0.2)],
        # the hero's
        "skill_lamp_flare": lambda: area(T, "cast", "fx_flare", 0.2, action),
        "skill_pick_throw": lambda: ranged(T, "throw", None, "pr_pick"),
        "skill_second_wind": lambda: self_cast(T, "skill", "fx_heal"),
        "skill_soothing_light": lambda: heal_others(T),
        "skill_home": lambda: self_cast(T, "cast", "fx_home"),
        "skill_meditate": lambda: self_cast(T, "cast", "fx_mana"),
        "skill_rockbreaker": lambda: melee(T, "dig", "fx_rock_hit", 0.3),
        "skill_snuff": lambda: beam(T, "cast", "fx_cast", "fx_snuff"),
        "skill_quicken": lambda: self_cast(T, "skill", "fx_quicken"),
        "skill_create": lambda: self_cast(T, "build", "fx_build"),
        "skill_amulet": lambda: self_cast(T, "show", "fx_amulet", "accept"),
        "use_drink": lambda: self_cast(T, "drink", "fx_drink", "accept"),
        "use_read": lambda: self_cast(T, "use", "fx_home"),
        "use_throw": lambda: self_cast(T, "throw", "fx_smoke"),
        "use_eat": lambda: self_cast(T, "drink", "fx_heal", "accept"),
    }
    if action not in recipes:
        raise SystemExit(f"no recipe for the skill action '{action}'")
    return recipes[action]()


# ---------------- sets by kind ----------------

def base_sets(cat, L):
    die_fx = "fx_break" if cat == "container" else "fx_die"
    sets = {
        "idle": [anim("idle")],
        "run": [anim("run")],
        "hit": [anim("hit"), copy_ex("fx_hit", 0.4, "accept", 0)],
        "die": [anim("die"), sound("sound/unit/die", 0), copy_ex(die_fx, 1.5, "root", 0.3)],
        "spawn": [anim("spawn"), copy_ex("fx_spawn", 0.8, "root", 0), sound("sound/unit/spawn", 0), step("activate", 0.5)],
        "revive": [anim("revive"), copy_ex("fx_revive", 1.5, "root", 0), sound("sound/unit/revive", 0), step("event_action", 0.6, v0="revive")],
    }
    if cat == "container" and L.get("sparkle"):
        sets["die"].append(copy_ex("fx_sparkle", 1.5, "root", 0.3))
    return sets


def hero_sets():
    return {
        # the display copy on the character panel
        "show": [anim("show")],
        "look_weapon": [anim("show"), sound("sound/unit/look_weapon", 0.2)],
        # work and fight modes swap the pick for the build tool (extra sets)
        "show_build": [step("hide_bone", 0, v0="weapon_socket"), step("show_bone", 0, v0="tool_socket")],
        "show_weapon": [step("hide_bone", 0, v0="tool_socket"), step("show_bone", 0, v0="weapon_socket")],
        "build": [anim("build"), sound("sound/unit/build", 0.35), step("event_action", 0.7, v0="build")],
        "dig": [anim("dig"), sound("sound/unit/dig", 0.45), step("event_action", 0.5, v0="dig")],
        "remove": [anim("interact"), copy_ex("fx_dust", 0.8, "root", 0.3), step("event_action", 0.5, v0="remove")],
        # arriving in a dungeon: down the rope, then in play
        # down the rope, then in play with the play screen back (the load hid it)
        "rope": [anim("rope"), copy_ex("fx_rope", 1.2, "root", 0), sound("sound/unit/rope", 0),
                 step("show_ui", 1.0, v0="main_gui"), step("activate", 1.0)],
        "show_object": [step("show_object", 0), anim("idle")],
        "hide_object": [step("hide_show_object", 0)],
        # using a door, keeper or chest (the interactables' player action)
        "interact": [anim("interact"), sound("sound/unit/interact", 0.2), step("event_action", 0.4, v0="unit_interact")],
    }


INTERACT = {
    # script name: (activate action, its steps, template fields)
    "npc_gatekeeper": ("talk", "open_door", False, ""),
    "npc_blacksmith": ("talk", "open_blacksmith", False, ""),
    "npc_storekeeper": ("talk", "open_warehouse", False, ""),
    "npc_grocer": ("talk", "open_shop", False, ""),
    "npc_trader": ("talk", "open_shop_re", False, ""),
    "npc_gem_cutter": ("talk", "open_stone", False, ""),
    "npc_fortune_teller": ("talk", "open_draw", False, ""),
    "mine_gate": ("open", "", True, ""),
    "lever": ("pull", "", True, ""),
    "locked_chest": ("open", "", True, "8100400|1"),
    "lamp_shrine": ("use", "", True, ""),
    "town_door": ("open", "open_door", False, ""),
    "rope_home": ("use", "go_home", False, ""),
}


def interact_sets(name):
    act = INTERACT[name][0]
    if act == "talk":
        return {"talk": [anim("talk"), sound("sound/unit/greet", 0)],
                # a keeper whose panel closes sees the hero off
                "close_act": [anim("bow"), sound("sound/unit/farewell", 0)]}
    if act == "open" and name == "mine_gate":
        # the gate swings open and then makes way for good
        return {"open": [anim("open"), sound("sound/unit/gate", 0), copy_ex("fx_dust", 1.0, "root", 0.2), step("remove_self", 1.2)]}
    if act == "open" and name == "town_door":
        return {"open": [anim("open"), sound("sound/unit/door", 0), anim("close", 1.4)]}
    if act == "open":
        return {"open": [anim("open"), sound("sound/unit/chest", 0), copy_ex("fx_sparkle", 1.5, "root", 0.3)]}
    if act == "pull":
        return {"pull": [anim("open"), sound("sound/unit/lever", 0), copy_ex("fx_dust", 0.8, "root", 0.2)]}
    fx = "fx_glow_shrine" if name == "lamp_shrine" else "fx_dust"
    return {"use": [anim("use"), sound("sound/unit/use", 0), copy_ex(fx, 1.5, "root", 0.1)]}


# ---------------- writing scripts ----------------

def actions_xml(name, steps):
    out = [f'  <actions name="{name}">']
    for t, kind, attrs in sorted(steps, key=lambda s: s[0]):
        a = f'type="{kind}"' + "".join(f' {k}="{v}"' for k, v in attrs.items()) + f' time="{f(t)}"'
        out.append(f"    <atcion {a}/>")
    out.append("  </actions>")
    return out


def script(u, L, cat, plan, height, radius, part_list, defaults):
    lines = ['<?xml version="1.0" encoding="utf-8"?>',
             f'<!-- {u["note"]} ({u["id"]}): behaviour script. {GENERATED} -->',
             f'<unit name_height="{f(round(height, 2))}" radius="{f(round(radius, 2))}" accept="body">']
    for d in defaults:
        lines.append(f'  <default_part name="{d}"/>')
    for pname, meshes in part_list:
        lines.append(f'  <part name="{pname}">')
        for slot, pack, bone in meshes:
            lines.append(f'    <mesh type="{slot}" pack="{pack}" bone="{bone}"/>')
        lines.append("  </part>")
    sets = base_sets(cat, L)
    if cat == "hero":
        sets.update(hero_sets())
    if cat in ("keeper", "interact"):
        sets.update(interact_sets(u["config"]))
    skill_ids = hero_skills() if cat == "hero" else u["skills"] + ([u["die_skill"]] if u["die_skill"] else [])
    for sid in skill_ids:
        row = skill_row(sid)
        if row is None or row["action"] in ("", "0") or row["action"] in sets: continue
        sets[row["action"]] = skill_steps(row["action"], row["time"], L)
    for name, steps in sets.items():
        lines.extend(actions_xml(name, steps))
    lines.append("</unit>")
    return "\n".join(lines) + "\n"


def common_document():
    lines = ['<?xml version="1.0" encoding="utf-8"?>',
             f"<!-- Sets every unit shares (after its own): buffer visuals, the guard rune's flash, the hit sound. {GENERATED} -->",
             "<unit>"]
    where = {"stun": "name_height", "fear": "name_height", "silence": "name_height", "poison": "accept", "burn": "accept", "stone_skin": "accept"}
    for bid, (start, end) in sorted(BUFFERS.items()):
        if start in ("", "0"): continue
        kind = start[:-len("_start")]
        fx = "fx_" + kind
        assert fx in effects.EFFECTS, fx
        s = [copy_ex(fx, 0, where.get(kind, "root"), 0)]
        e = [step("remove_copy_effect_object", 0, v0=fx)]
        if kind == "invisible":
            s.append(step("invisible", 0))
            e.append(step("end_invisible", 0))
        lines.extend(actions_xml(start, s))
        lines.extend(actions_xml(end, e))
    lines.extend(actions_xml("shou_wei", [copy_ex("fx_shou_wei", 0.6, "accept", 0), sound("sound/unit/guard", 0)]))
    lines.extend(actions_xml("hit_sound", [sound("sound/unit/hit", 0)]))
    lines.append("</unit>")
    return "\n".join(lines) + "\n"


# ---------------- templates ----------------

def controller_comp(radius, height):
    return f'<CharacterController radius="{f(round(radius, 3))}" height="{f(round(height, 2))}" center="0,{f(round(height / 2, 3))},0" />'


HEAL_TYPES = (4, 6)  # medic, medic_per


def ai_comps(u, cat):
    """The behaviour a unit carries: monsters and summons chase (a monster whose second skill heals is a medic),
    buildings with an attack shoot from where they stand. Walkers find their way with a path agent; the hero's
    control, traps, chests, keepers and heal-only buildings carry no AI."""
    skills = [skill_row(s) for s in u["skills"] if s]
    if not skills or skills[0] is None:
        return []
    if cat == "monster":
        kind = "unit_medic" if len(skills) > 1 and skills[1] and skills[1]["type"] in HEAL_TYPES else "unit_soldier"
        return [f"<{kind} />", '<PathAgent repathRate="0.5" endReachedDistance="0.3" />']
    if cat == "defend" and skills[0]["type"] not in HEAL_TYPES:
        return ["<unit_defend />"]
    return []


PATH_OBSTACLES = {"mine_gate", "barricade"}


def unit_template(u, cat, plan, skeleton, radius, height, ctrl=True, trigger=None):
    comps = [f'<unit m_config="{u["config"]}" />']
    if ctrl: comps.append(controller_comp(radius, height))
    comps += ai_comps(u, cat)
    anim_plan = "door" if plan == "door" else plan
    comps += [f'<Animator controller="res/anim/{anim_plan}_ctrl" />', '<anim_event m_unit="@." />']
    # walking units carry the mover; the hero also its player control
    if ctrl and cat in ("hero", "monster"):
        comps.append('<unit_move />')
    if cat == "hero":
        comps.append('<unit_player />')
        lamp = "pivot/body/arm_l/hand_l/lamp"
        comps.append(f'<unit_light m_light="@{lamp}/lamp_light" m_on="@{lamp}/lamp_on" m_off="@{lamp}/lamp_off" />')
        comps.append('<unit_work />')
    if cat in ("keeper", "interact"):
        act, event, single, items = INTERACT[u["config"]]
        fields = f'm_player_action="interact" m_activate_action="{act}"'
        if event: fields += f' m_activate_event_id="{event}"'
        if not single: fields += ' m_single="false"'
        if items: fields += f' m_items="{items}"'
        comps.append(f"<unit_interact {fields} />")
        comps.append(f'<SphereCollider isTrigger="true" radius="{f(round(radius + 1.5, 2))}" center="0,0.5,0" />')
    if trigger:
        comps.append(trigger)
    # things that stand in the way until they go: paths route around them
    if u["config"] in PATH_OBSTACLES:
        comps.append("<dynamic_obstacle />")
    root = Obj(u["config"], comps=comps).add(skeleton)
    return document(f'{u["note"]} ({u["id"]}): {cat}. Bones and sockets are named as its clips and script expect. {GENERATED}', root)


SLOT_TYPES = ["s_body", "s_head", "s_weapon", "s_top", "s_helm", "s_armor", "s_shoulder_l", "s_shoulder_r",
              "s_glove_l", "s_glove_r", "s_shoes_l", "s_shoes_r"]
written_parts = {}


def render_parts(o):
    """Every drawn piece of a unit carries a render part: the hit flash and the invisible look act on it."""
    if o.shape and "<unit_render_part />" not in o.comps: o.comps.append("<unit_render_part />")
    for c in o.children: render_parts(c)


def part_file(rel, obj_):
    render_parts(obj_)
    written_parts[rel] = obj_
    write(rel + ".xml", document(f"Part {rel}. {GENERATED}", obj_))


def creature(u, cat):
    L = LOOKS[u["config"]]
    plan = L["plan"]
    skel = bodies.SKELETONS[plan](L, hero=(cat == "hero")) if plan == "biped" else bodies.SKELETONS[plan](L)
    render_parts(skel)
    s, b = L["scale"], L.get("bulk", 1.0)
    height = bodies.HEIGHTS[plan](L)
    radius = {"biped": 0.3 * b * s + 0.05, "quad": 0.45 * s * b, "fly": 0.35 * s, "blob": 0.32 * s}[plan]
    radius = max(radius, 0.25)
    base = f"res/part/{u['config']}/"
    if cat == "hero":
        d = parts.hero_defaults()
        for k, o in d.items(): part_file(f"res/part/hero/{k}", o)
        part_list = [("head", [("s_helm", "res/part/hero/hair", "head")]),
                     ("shoulder", [("s_shoulder_l", "res/part/hero/sleeve", "arm_l"), ("s_shoulder_r", "res/part/hero/sleeve", "arm_r")]),
                     ("glov", [("s_glove_l", "res/part/hero/hand", "hand_l"), ("s_glove_r", "res/part/hero/hand", "hand_r")]),
                     ("weapon", [("s_weapon", "res/part/hero/pick", "weapon_socket")]),
                     ("body", [("s_armor", "res/part/hero/tunic", "body")]),
                     ("shoe", [("s_shoes_l", "res/part/hero/shoe", "foot_l"), ("s_shoes_r", "res/part/hero/shoe", "foot_r")])]
        builders = {1: ("helm", parts.helm), 2: ("shoulder", parts.pad), 3: ("glove", parts.glove), 4: ("weapon", parts.pick),
                    5: ("armor", parts.armour), 6: ("shoes", parts.boot)}
        for model, slot in ITEM_PARTS:
            set_id = model.split("_", 1)[1]
            kind, build = builders[slot]
            part_file("res/" + model, build(set_id, model.split("/")[-1]))
            pack = "res/" + model
            meshes = {1: [("s_helm", pack, "head")], 2: [("s_shoulder_l", pack, "arm_l"), ("s_shoulder_r", pack, "arm_r")],
                      3: [("s_glove_l", pack, "hand_l"), ("s_glove_r", pack, "hand_r")], 4: [("s_weapon", pack, "weapon_socket")],
                      5: [("s_armor", pack, "body")], 6: [("s_shoes_l", pack, "foot_l"), ("s_shoes_r", pack, "foot_r")]}[slot]
            part_list.append((model, meshes))
        defaults = ["head", "shoulder", "glov", "weapon", "body", "shoe"]
    else:
        build = {"biped": (parts.torso, parts.headwear, parts.weapon), "quad": (parts.trunk, parts.beast_head, parts.weapon),
                 "fly": (parts.fly_body, parts.fly_head, parts.weapon), "blob": (parts.stem, parts.cap, parts.weapon)}[plan]
        for slot_name, fn in zip(("body", "head", "weapon"), build):
            part_file(base + slot_name, fn(L, f"{slot_name}_part"))
        part_list = [("body", [("s_body", base + "body", "body")]), ("head", [("s_head", base + "head", "head")]),
                     ("weapon", [("s_weapon", base + "weapon", "weapon_socket")])]
        defaults = ["body", "head", "weapon"]
    write(f"res/unit/{u['config']}.xml", unit_template(u, cat, plan, skel, radius, height))
    write(f"xml/unit/{u['config']}.xml", script(u, L, cat, plan, height + 0.15 * s, radius, part_list, defaults))
    return skel


# what each trap does: plates and vents fire at whoever stands on them, five times; the ceiling gives way
# once; a keg has a body (so blasts and areas touch it) and goes off when one does
TRAPS = {
    "spike_plate": '<unit_trap m_trigger_num="5" />',
    "spike_trap": '<unit_trap m_trigger_num="5" />',
    "fire_vent": '<unit_trap m_trigger_num="5" />',
    "falling_rocks": '<unit_trap m_trigger_num="1" m_chain="true" />',
    "powder_keg": '<unit_timer m_chain="true" m_time="0" /><BoxCollider size="0.8,0.9,0.8" center="0,0.45,0" />',
}


def structure(u, cat):
    S = dict(STRUCTURES[u["config"]])
    plan = "door" if S.get("open_axis") == "y" else "obj"
    skel = bodies.obj(S)
    render_parts(skel)
    base = f"res/part/{u['config']}/"
    part_file(base + "body", parts.part("body_part", *S["body"]))
    part_file(base + "top", parts.part("top_part", *S["top"]))
    part_list = [("body", [("s_body", base + "body", "body")]), ("top", [("s_top", base + "top", "top")])]
    defaults = ["body", "top"]
    if S.get("weapon"):
        part_file(base + "weapon", parts.part("weapon_part", *S["weapon"]))
        part_list.append(("weapon", [("s_weapon", base + "weapon", "weapon_socket")]))
        defaults.append("weapon")
    trig = None
    if S["trap"]:
        trig = f'<BoxCollider isTrigger="true" size="{f(S["radius"] * 2)},1,{f(S["radius"] * 2)}" center="0,0.5,0" />'
        trig += TRAPS[u["config"]]
    fx = {"spike_plate": "fx_spike", "spike_trap": "fx_spike", "fire_vent": "fx_flame", "powder_keg": "fx_explosion", "falling_rocks": "fx_rockfall"}
    L = {"fx": {"trap": fx.get(u["config"], "fx_spike")}, "sparkle": u["config"] in ("iron_chest", "golden_chest")}
    s = S["scale"]
    write(f"res/unit/{u['config']}.xml", unit_template(u, cat, plan, skel, S["radius"] * s, S["height"] * s, ctrl=not S["trap"], trigger=trig))
    write(f"xml/unit/{u['config']}.xml", script(u, L, cat, plan, S["name_height"] * s, S["radius"] * s, part_list, defaults))
    return skel


FX_OVERRIDES = {
    "ember_imp": {"cast": "fx_cast", "bolt": "pr_bolt"},
    "shard_wisp": {"cast": "fx_cast_cold", "bolt": "pr_shard"},
    "lamp_sprite": {"cast": "fx_cast", "bolt": "pr_spark"},
    "sporeling": {"burst": "fx_spores"},
    "forge_heart": {"burst": "fx_embers"},
}


def check_names(rel, obj_, slots):
    """No object may carry a slot name inside its own: taking a part off removes every object whose name
    contains the slot's."""
    for name in bodies.bones(obj_):
        for s in slots:
            if s in name:
                raise SystemExit(f"{rel}: object '{name}' contains the slot name '{s}'")


def main():
    for plan in anims.PLANS:
        write(f"res/anim/{plan}.xml", anims.clip_table(plan))
        write(f"res/anim/{plan}_ctrl.xml", anims.controller(plan))
    write("res/anim/effect.xml", anims.EFFECT_CLIPS)
    for name in effects.EFFECTS:
        write(f"res/effect/{name}.xml", effects.effect_document(name))
    for k, v in FX_OVERRIDES.items():
        LOOKS[k]["fx"] = v
    for u in UNITS:
        cat = category(u)
        skel = creature(u, cat) if u["config"] in LOOKS else structure(u, cat)
        check_names(f"res/unit/{u['config']}", skel, SLOT_TYPES)
    for rel, o in written_parts.items():
        check_names(rel, o, SLOT_TYPES)
    # the delivery objects the scripts named while they were written
    for name in effects.DELIVERY:
        write(f"res/effect/{name}.xml", effects.delivery_document(name))
    names = list(effects.EFFECTS) + list(effects.DELIVERY)
    holder = Obj("common_effect", comps=['<common_effect m_xml_asset="xml/common_effect" m_effect_objects="' +
                                         "|".join("@" + n for n in names) + '" />'])
    for name in names:
        holder.add(Obj(name, template=f"res/effect/{name}", active=False))
    write("res/common_effect.xml", document(f"The common effect holder: the shared document and every effect object, inactive. {GENERATED}", holder))
    write("xml/common_effect.xml", common_document())
    print(f"{len(UNITS)} units, {len(written_parts)} parts, {len(effects.EFFECTS)} effects written under {ROOT}")


if __name__ == "__main__":
    main()
