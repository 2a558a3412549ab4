#!/usr/bin/env python3
"""Writes the tile, ore and dig-effect templates under data/res/ (primitive compositions, no art).

A tile model stands on the point shared by four cells and spans 2 x 2 world units around it; in its base
orientation the open quadrants are those named below, the table's angle turns it into place. Run from the
repository root: python3 tools/tile_models.py
"""
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "data", "res")

TYPES = {
    # wall, wall shade, pebble, decorations (id, kind, colour)
    "earth":   ("#6e5038", "#5c422e", "#8a6a4c", [(1, "stalagmite", "#7d5c40"), (2, "roots", "#4a3422")]),
    "stone":   ("#6c6c72", "#58585e", "#8a8a90", [(1, "stalagmite", "#7a7a80"), (2, "rubble", "#606066")]),
    "moss":    ("#4c6038", "#3c4e2c", "#6a8048", [(1, "mushroom", "#c05a4a"), (2, "mushroom", "#d8c070")]),
    "crystal": ("#4a4a7c", "#3c3c66", "#6a6aa0", [(1, "crystal", "#8ee8ff"), (2, "crystal", "#d090ff")]),
    "basalt":  ("#3a302e", "#2c2422", "#54443e", [(1, "lava", "#ff6a20"), (2, "stalagmite", "#463a36")]),
}
FLOOR = "#6b5d4f"
TOP = "#2a2522"

ORES = {"gold": "#ffd040", "iron": "#c0c8d8", "gem": "#40f0c0", "oil": "#2a1a3a", "crystal": "#c8a0ff"}


def v(x, y, z):
    return f"{x:g},{y:g},{z:g}"


def prim(name, shape, pos, size, color, rot=None):
    r = f' rot="{rot}"' if rot else ""
    return f'    <object name="{name}" pos="{pos}"{r}><Visual shape="{shape}" size="{size}" color="{color}" /></object>'


def rock(name, x0, x1, z0, z1, color):
    """A rock block over the quadrant span [x0, x1] x [z0, z1], 2 high."""
    return prim(name, "Cube", v((x0 + x1) / 2, 1, (z0 + z1) / 2), v(x1 - x0, 2, z1 - z0), color)


def floor(name, x0, x1, z0, z1):
    return prim(name, "Plane", v((x0 + x1) / 2, 0.01, (z0 + z1) / 2), v(x1 - x0, 1, z1 - z0), FLOOR)


def decoration(did, kind, color, at):
    x, z = at
    parts = []
    if kind == "stalagmite":
        parts.append(f'      <object name="s" pos="{v(x, 0, z)}"><Visual shape="Cone" size="0.22,0.9,1" color="{color}" /></object>')
        parts.append(f'      <object name="t" pos="{v(x + 0.25, 0, z - 0.15)}"><Visual shape="Cone" size="0.14,0.5,1" color="{color}" /></object>')
    elif kind == "roots":
        parts.append(f'      <object name="r" pos="{v(x, 0.06, z)}" rot="0,35,0"><Visual shape="Cube" size="0.7,0.08,0.1" color="{color}" /></object>')
        parts.append(f'      <object name="q" pos="{v(x, 0.06, z + 0.15)}" rot="0,-20,0"><Visual shape="Cube" size="0.5,0.08,0.1" color="{color}" /></object>')
    elif kind == "rubble":
        parts.append(f'      <object name="a" pos="{v(x, 0.12, z)}" rot="0,20,0"><Visual shape="Cube" size="0.3,0.24,0.26" color="{color}" /></object>')
        parts.append(f'      <object name="b" pos="{v(x + 0.3, 0.08, z + 0.1)}" rot="0,50,0"><Visual shape="Cube" size="0.2,0.16,0.18" color="{color}" /></object>')
    elif kind == "mushroom":
        parts.append(f'      <object name="stem" pos="{v(x, 0, z)}"><Visual shape="Cylinder" size="0.05,0.35,1" color="#e8e0c8" /></object>')
        parts.append(f'      <object name="cap" pos="{v(x, 0.38, z)}"><Visual shape="Sphere" size="0.17,0.17,0.17" color="{color}" /></object>')
        parts.append(f'      <object name="cap2" pos="{v(x + 0.2, 0.22, z + 0.12)}"><Visual shape="Sphere" size="0.1,0.1,0.1" color="{color}" /></object>')
    elif kind == "crystal":
        parts.append(f'      <object name="c1" pos="{v(x, 0, z)}"><Visual shape="Cone" size="0.12,0.8,1" color="{color}" /></object>')
        parts.append(f'      <object name="c2" pos="{v(x + 0.18, 0, z + 0.1)}" rot="15,0,10"><Visual shape="Cone" size="0.09,0.55,1" color="{color}" /></object>')
        parts.append(f'      <object name="c3" pos="{v(x - 0.15, 0, z + 0.12)}" rot="-12,0,-8"><Visual shape="Cone" size="0.08,0.45,1" color="{color}" /></object>')
    elif kind == "lava":
        parts.append(f'      <object name="l" pos="{v(x, 0.02, z)}" rot="0,30,0"><Visual shape="Plane" size="0.7,1,0.12" color="{color}" /></object>')
        parts.append(f'      <object name="m" pos="{v(x + 0.1, 0.02, z + 0.2)}" rot="0,-40,0"><Visual shape="Plane" size="0.4,1,0.1" color="{color}" /></object>')
    return f'    <object name="{did}" active="false">\n' + "\n".join(parts) + "\n    </object>"


def model(name, mesh, decos, comment):
    refs = "|".join(f"@deco/{d}" for d in decos)
    deco_attr = f' m_decorates="{refs}"' if decos else ""
    out = [f'<?xml version="1.0" encoding="utf-8"?>', f"<!-- {comment} -->", f'<object name="{name}">',
           f'  <tile m_tile_obj="@mesh"{deco_attr} />', '  <object name="mesh">']
    out += mesh
    out.append("  </object>")
    out.append('  <object name="deco">')
    out += decos.values()
    out.append("  </object>")
    out.append("</object>")
    return "\n".join(out) + "\n"


def write(path, text):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def tiles():
    for t, (wall, shade, pebble, decos) in TYPES.items():
        def d(at):
            return {str(i): decoration(i, kind, col, at) for i, kind, col in decos}
        write(f"tile/{t}/rock.xml", model("rock", [rock("a", -1, 1, -1, 1, wall)], {}, f"{t}: solid rock (the top plane draws it)"))
        write(f"tile/{t}/corner.xml", model("corner", [
            rock("a", -1, 0, -1, 1, wall), rock("b", 0, 1, -1, 0, shade),
            prim("knob", "Cylinder", v(0, 0, 0), "0.5,2,1", wall),
            floor("f", 0, 1, 0, 1)], d((0.5, 0.55)), f"{t}: one open quadrant (+x, +z)"))
        for variant in (0, 1):
            mesh = [rock("a", -1, 1, -1, 0, wall if variant == 0 else shade), floor("f", -1, 1, 0, 1)]
            if variant == 1:
                mesh.append(prim("boulder", "Sphere", v(0.35, 0.2, 0.12), "0.32,0.32,0.32", pebble))
                mesh.append(prim("ledge", "Cube", v(-0.4, 0.3, 0.08), "0.7,0.6,0.16", shade))
            else:
                mesh.append(prim("ridge", "Cube", v(0, 1.9, -0.1), "2,0.2,0.2", shade))
            write(f"tile/{t}/edge_{variant}.xml", model("edge", mesh, d((0.3, 0.5)), f"{t}: open half (+z), variant {variant}"))
        write(f"tile/{t}/diagonal.xml", model("diagonal", [
            rock("a", -1, 0, 0, 1, wall), rock("b", 0, 1, -1, 0, shade),
            floor("f", 0, 1, 0, 1), floor("g", -1, 0, -1, 0)], d((0.5, 0.5)), f"{t}: open quadrants (+x, +z) and (-x, -z)"))
        write(f"tile/{t}/inner.xml", model("inner", [
            rock("a", -1, 0, -1, 0, wall),
            prim("foot", "Cylinder", v(-0.05, 0, -0.05), "0.3,1.2,1", shade),
            floor("f", 0, 1, -1, 1), floor("g", -1, 0, 0, 1)], d((0.45, 0.45)), f"{t}: rock in one quadrant (-x, -z)"))
        for variant in (0, 1):
            mesh = [prim("p1", "Cube", v(0.4, 0.04, -0.3), "0.22,0.08,0.18", pebble),
                    prim("p2", "Cube", v(-0.5, 0.03, 0.45), "0.14,0.06,0.16", pebble)] if variant == 0 else \
                   [prim("p1", "Cube", v(-0.25, 0.03, -0.6), "0.12,0.06,0.1", pebble)]
            # open floor keeps to pebbles: decorations stand by the walls
            write(f"tile/{t}/floor_{variant}.xml", model("floor", mesh, {}, f"{t}: open floor, variant {variant}"))


def ores():
    # faces of the base orientation: vein1 +z; vein2 +z, +x; vein2_opposite +z, -z; vein3 +z, -z, +x; vein4 all
    faces = {"vein0": [], "vein1": ["+z"], "vein2": ["+z", "+x"], "vein2_opposite": ["+z", "-z"],
             "vein3": ["+z", "-z", "+x"], "vein4": ["+z", "-z", "+x", "-x"]}
    specks = [(-0.5, 0.5), (0.1, 1.2), (0.55, 0.7), (-0.2, 1.6)]
    for kind, color in ORES.items():
        for name, fs in faces.items():
            parts = []
            n = 0
            for f in fs:
                for (a, h) in specks:
                    n += 1
                    if f == "+z": pos, size = v(a, h, 1.0), "0.26,0.22,0.1"
                    elif f == "-z": pos, size = v(-a, h, -1.0), "0.26,0.22,0.1"
                    elif f == "+x": pos, size = v(1.0, h, -a), "0.1,0.22,0.26"
                    else: pos, size = v(-1.0, h, a), "0.1,0.22,0.26"
                    parts.append(prim(f"s{n}", "Cube", pos, size, color))
            # flecks on the rock top so the vein reads from above
            parts.append(prim("top1", "Cube", v(0.3, 2.02, 0.2), "0.3,0.04,0.22", color))
            parts.append(prim("top2", "Cube", v(-0.35, 2.02, -0.3), "0.2,0.04,0.26", color))
            text = ['<?xml version="1.0" encoding="utf-8"?>', f"<!-- {kind} ore, {len(fs)} open faces -->",
                    f'<object name="{name}">'] + parts + ["</object>"]
            write(f"tile/ore/{kind}/{name}.xml", "\n".join(text) + "\n")
    write("tile/ore/Cube.xml", '<?xml version="1.0" encoding="utf-8"?>\n<!-- diagnostic marker of a rock cell next to explored floor -->\n'
          '<object name="Cube">\n  <Visual shape="Cube" size="1,1,1" color="#ff00ff" />\n</object>\n')


def planes():
    write("tile/tile_plane.xml", '<?xml version="1.0" encoding="utf-8"?>\n<!-- the flat square of a fully open or fully solid pattern -->\n'
          '<object name="tile_plane">\n  <Visual shape="Plane" size="2,1,2" color="#ffffff" />\n</object>\n')
    write("tile/tile_mt.xml", f'<?xml version="1.0" encoding="utf-8"?>\n<!-- floor material -->\n<object name="tile_mt">\n  <Visual shape="None" color="{FLOOR}" />\n</object>\n')
    write("tile/tile_top.xml", f'<?xml version="1.0" encoding="utf-8"?>\n<!-- rock-top material -->\n<object name="tile_top">\n  <Visual shape="None" color="{TOP}" />\n</object>\n')
    write("effect/dig_effect.xml", '<?xml version="1.0" encoding="utf-8"?>\n<!-- rubble thrown up by a dig -->\n<object name="dig_effect">\n'
          + "\n".join(prim(f"d{i}", "Cube", v(x, y, z), "0.16,0.16,0.16", "#7a6048") for i, (x, y, z) in
                      enumerate([(0.2, 0.3, 0.1), (-0.25, 0.5, 0.05), (0.05, 0.7, -0.2), (-0.1, 0.2, 0.3)]))
          + "\n</object>\n")


if __name__ == "__main__":
    tiles()
    ores()
    planes()
