"""Writes every SVG under src/Game/Data/Art and catalog.json: python3 main.py
The drawings live in these scripts so that palette, proportions and pivots stay consistent;
the generated folders under Art/ are replaced on each run (README.md and catalog.json are kept/rewritten)."""
import sys, shutil, os, importlib
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import reg
for d in os.listdir(reg.ROOT) if os.path.isdir(reg.ROOT) else []:
    if os.path.isdir(os.path.join(reg.ROOT, d)): shutil.rmtree(os.path.join(reg.ROOT, d))
mods = ["trees", "animals", "world"] + [m for m in ["icons", "ui", "lines", "blocks", "feel"] if os.path.exists(os.path.join(os.path.dirname(os.path.abspath(__file__)), m + ".py"))] + ["layout"]
for m in mods:
    importlib.import_module(m).build()
reg.save()
print(len(reg.sprites), "sprites", len(reg.characters), "characters")
