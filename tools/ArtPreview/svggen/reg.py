"""Writes SVG files and collects the catalog entries."""
import json, os
from svg import fmt

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "../../../src/Game/Data/Art"))
UNIT = 100.0  # SVG units per world unit in world sprites

sprites = []
characters = []
extra = {}
_names = set()


def r3(v):
    return round(v + 0.0, 3)


def _write(sub, name, text):
    d = os.path.join(ROOT, sub)
    os.makedirs(d, exist_ok=True)
    with open(os.path.join(d, name + ".svg"), "w") as f:
        f.write(text)
    return f"Art/{sub}/{name}.svg"


def _add(entry):
    assert entry["name"] not in _names, entry["name"]
    _names.add(entry["name"])
    sprites.append(entry)
    return entry


def world(name, sub, art, pivot_pt=(0, 0), box=None, pad=2.0, group=None):
    """World sprite; pivot_pt is a point in the art's frame (SVG units)."""
    text, box = art.svg(box, pad)
    x0, y0, x1, y1 = box
    w, h = x1 - x0, y1 - y0
    f = _write(sub, name, text)
    e = {"name": name, "file": f, "space": "world", "size": [r3(w / UNIT), r3(h / UNIT)],
         "pivot": [r3((pivot_pt[0] - x0) / w), r3((y1 - pivot_pt[1]) / h)]}
    if group:
        e["group"] = group
    e["_pt"] = pivot_pt
    return _add(e)


def ui(name, sub, art, box, pivot=(0.5, 0.5), group=None):
    """Interface sprite drawn in reference units; box = (x0, y0, x1, y1)."""
    text, box = art.svg(box)
    x0, y0, x1, y1 = box
    f = _write(sub, name, text)
    e = {"name": name, "file": f, "space": "ui", "size": [r3(x1 - x0), r3(y1 - y0)], "pivot": [pivot[0], pivot[1]]}
    if group:
        e["group"] = group
    return _add(e)


def alias(name, of, size, pivot=None, group=None):
    base = next(s for s in sprites if s["name"] == of)
    e = {"name": name, "file": base["file"], "space": base["space"], "size": [r3(size[0]), r3(size[1])],
         "pivot": list(pivot or base["pivot"])}
    if group:
        e["group"] = group
    return _add(e)


def character(name, parts, kind):
    """parts: list of (part, sprite_entry, parent_part or None, order). Offsets come from the pivots,
    all drawn in one frame whose origin (0, 0) is the character's ground point."""
    by = {}
    out = []
    for part, ent, parent, order in parts:
        by[part] = ent
        px, py = ent["_pt"]
        if parent is None:
            ox, oy = px, py
        else:
            qx, qy = by[parent]["_pt"]
            ox, oy = px - qx, py - qy
        out.append({"part": part, "sprite": ent["name"], "parent": parent,
                    "offset": [r3(ox / UNIT), r3(-oy / UNIT)], "order": order})
    characters.append({"name": name, "kind": kind, "parts": out})


def _line(o):
    return json.dumps(o, separators=(", ", ": "))


def save():
    clean = [{k: v for k, v in s.items() if not k.startswith("_")} for s in sprites]
    out = ["{", '  "format": 1,',
           '  "units": "world sprites: size in world units (a lines cell is 1, a mature tree about 3 tall); '
           'ui sprites: size in reference units of the 1080 x 1920 canvas. pivot: 0..1 from the bottom left.",',
           '  "sprites": [']
    out.append(",\n".join("    " + _line(e) for e in clean))
    out.append("  ],")
    out.append('  "characters": [')
    chars = []
    for c in characters:
        head = {k: v for k, v in c.items() if k != "parts"}
        body = ",\n".join("        " + _line(p) for p in c["parts"])
        chars.append("    " + _line(head)[:-1] + ', "parts": [\n' + body + "\n    ]}")
    out.append(",\n".join(chars))
    out.append("  ]" + ("," if extra else ""))
    items = list(extra.items())
    for i, (k, v) in enumerate(items):
        txt = json.dumps(v, indent=2)
        txt = "\n".join("  " + l for l in txt.split("\n"))
        out.append(f'  "{k}": ' + txt.lstrip() + ("," if i < len(items) - 1 else ""))
    out.append("}")
    text = "\n".join(out) + "\n"
    json.loads(text)
    with open(os.path.join(ROOT, "catalog.json"), "w") as f:
        f.write(text)
