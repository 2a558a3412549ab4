#!/usr/bin/env python3
"""Developer tooling: a data folder whose boot scene lines up every unit with its default parts worn (and,
for the hero, every equipment set), to look at them in the window:

    python3 tools/unit_content/preview.py /tmp/preview [first count per_row]
    xvfb-run -a dotnet run --project src/Desktop -c Release -- --data /tmp/preview --frames 20 --screenshot /tmp/units.png
"""
import os
import re
import shutil
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import gen  # noqa: E402


def wear(template_text, script_text, extra_parts=()):
    """The unit's template text with its default parts (and any others) included under their bones."""
    parts = {}
    for m in re.finditer(r'<part name="([^"]+)">(.*?)</part>', script_text, re.S):
        parts[m.group(1)] = re.findall(r'<mesh type="[^"]+" pack="([^"]+)" bone="([^"]+)"/>', m.group(2))
    names = re.findall(r'<default_part name="([^"]+)"/>', script_text)
    slots = {}
    for n in names + list(extra_parts):
        for m in re.finditer(r'<part name="' + re.escape(n) + r'">(.*?)</part>', script_text, re.S):
            for slot, pack, bone in re.findall(r'<mesh type="([^"]+)" pack="([^"]+)" bone="([^"]+)"/>', m.group(1)):
                slots[slot] = (pack, bone)
    text = template_text
    for slot, (pack, bone) in slots.items():
        inc = f'<object name="{slot}" template="{pack}" />'
        text = re.sub(r'(<object name="' + re.escape(bone) + r'"[^>]*?)( />|>)',
                      lambda m: m.group(1) + ">" + inc + ("</object>" if m.group(2) == " />" else ""), text, count=1)
    # the preview has no unit components
    text = re.sub(r"\s*<(unit|anim_event|unit_interact) [^>]*/>", "", text)
    return re.sub(r"<\?xml[^>]*\?>\s*", "", re.sub(r"<!--.*?-->\s*", "", text, flags=re.S))


def main(out, first=0, count=1000, per_row=13):
    data = gen.ROOT
    if os.path.exists(out): shutil.rmtree(out)
    shutil.copytree(data, out)
    units = [(u["config"], u["rank"], u["type"]) for u in gen.UNITS]
    objs = []
    x = z = 0
    row = []
    for i, (cfg, rank, typ) in enumerate(units):
        t = open(os.path.join(data, "res/unit", cfg + ".xml")).read()
        s = open(os.path.join(data, "xml/unit", cfg + ".xml")).read()
        objs.append((cfg, wear(t, s)))
    sets = ["1_0", "2_0", "2_1", "3_0", "3_1", "4_0"]
    hero_t = open(os.path.join(data, "res/unit/hero.xml")).read()
    hero_s = open(os.path.join(data, "xml/unit/hero.xml")).read()
    for sid in sets:
        extra = [f"part/{k}_{sid}" for k in ("head", "shoulder", "glove", "weapon", "armor", "shoes")]
        objs.append((f"hero_{sid}", wear(hero_t, hero_s, extra).replace('<object name="hero"', f'<object name="hero_{sid}"', 1)))
    lines = ['<?xml version="1.0" encoding="utf-8"?>', '<object name="boot">',
             f'  <object name="cam" pos="0,{3 + per_row * 0.7:g},{-4 - per_row * 1.3:g}" rot="25,0,0"><Camera fov="55" /></object>',
             '  <object name="sun" rot="50,30,0"><Light intensity="1.1" /></object>',
             '  <object name="ground" pos="0,0,4"><Visual shape="Plane" size="64,1,30" color="#3a3430" /></object>']
    objs = objs[first:first + count]
    for i, (name, text) in enumerate(objs):
        r, c = divmod(i, per_row)
        px, pz = (c - (per_row - 1) / 2) * 3.2, r * 4.5 - 4
        text = text.replace(f'<object name="{name}"', f'<object name="{name}" pos="{px:g},0,{pz:g}" rot="0,180,0"', 1)
        lines.append(text)
    lines.append("</object>")
    with open(os.path.join(out, "res/scene/boot.xml"), "w") as fh:
        fh.write("\n".join(lines) + "\n")
    print("preview in", out)


if __name__ == "__main__":
    a = sys.argv[1:]
    main(a[0] if a else "/tmp/preview", *(int(x) for x in a[1:4]))
