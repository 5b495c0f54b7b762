#!/usr/bin/env python3
"""Writes a developed ecosystem into DATA_DIR/prefs.db, to look at a late game in the window.

usage: tools/dev/seed_save.py DATA_DIR [--all] [--level N] [--water N]
  --all     every tree at level 25 and every animal lured (level 3)
"""
import argparse, json, os, sqlite3, time

p = argparse.ArgumentParser()
p.add_argument("data_dir")
p.add_argument("--all", action="store_true")
p.add_argument("--level", type=int, default=12)
p.add_argument("--water", type=int, default=500)
p.add_argument("--tutorial-done", action="store_true")
a = p.parse_args()

os.makedirs(a.data_dir, exist_ok=True)
db = sqlite3.connect(os.path.join(a.data_dir, "prefs.db"))
db.execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)")
trees = [25] * 8 if a.all else [12, 6, 3, 0, 0, 0, 0, 0]
animals = [3] * 10 if a.all else [1, 1, 0, 0, 0, 0, 0, 0, 0, 0]
level = 40 if a.all else a.level
# Local ticks from year 1, as the game stores them.
ticks = int((time.time() - time.timezone + 62135596800) * 10_000_000)
rows = {
    "key_player_level": ("int", level),
    "key_player_level_experience": ("string", "0"),
    "key_player_oxygen": ("string", json.dumps({"value": 12.5, "multiplier": 3 if a.all else 1})),
    "key_player_water": ("int", a.water),
    "key_tree_levels": ("string", json.dumps(trees)),
    "key_animal_levels": ("string", json.dumps(animals)),
    "key_puzzle_completed_levels": ("string", json.dumps([3, 0])),
    "key_last_time_oxygen_saved": ("string", str(ticks)),
}
if a.tutorial_done:
    for i in range(1, 6):
        rows[f"key_tutorial_{i}_complete"] = ("int", 1)
for k, (kind, v) in rows.items():
    db.execute("INSERT INTO kv (key, kind, value) VALUES (?, ?, ?) ON CONFLICT(key) DO UPDATE SET kind=excluded.kind, value=excluded.value", (k, kind, v))
db.commit()
print(f"seeded {a.data_dir}/prefs.db")
