"""Suggested placement of everything on the ecosystem world (world units, y up)."""
import reg

TREES = [  # id: base of the trunk
    (0, (-0.6, 7.4)), (1, (-5.4, 8.4)), (2, (-5.6, 12.9)), (3, (3.9, 9.0)),
    (4, (0.9, 11.3)), (5, (5.2, 12.9)), (6, (5.9, 5.6)), (7, (-2.3, 13.7))]
ANIMALS = [  # id: ground point (or centre for flyers), facing left?
    (0, (0.9, 7.0), True), (1, (-4.3, 8.0), True), (2, (-2.3, 6.6), False), (3, (-4.3, 12.6), True),
    (4, (2.6, 8.2), False), (5, (2.5, 13.3), True), (6, (4.0, 12.0), False), (7, (-6.6, 11.6), False),
    (8, (4.8, 5.3), False), (9, (-0.8, 13.2), False)]
DECOR = [
    ("sun", (5.0, 20.6), 1), ("cloud_2", (-4.2, 21.4), 2), ("cloud_0", (3.2, 18.6), 2), ("cloud_1", (-5.8, 18.0), 2),
    ("cloud_1", (6.6, 22.6), 2),
    ("bush_0", (-6.9, 7.3), None), ("bush_1", (2.3, 6.2), None), ("bush_0", (7.2, 10.6), None),
    ("bush_1", (-2.9, 11.2), None), ("rock_0", (-3.4, 5.5), None), ("rock_1", (3.4, 5.3), None),
    ("rock_1", (-7.2, 5.8), None), ("flowers_0", (-1.8, 9.3), None), ("flowers_1", (1.6, 9.8), None),
    ("flowers_0", (6.6, 8.0), None), ("flowers_1", (-6.4, 14.0), None), ("flowers_0", (2.8, 14.2), None),
    ("grass_tuft", (-1.2, 5.9), None), ("grass_tuft", (0.6, 10.2), None), ("grass_tuft", (4.8, 7.6), None),
    ("grass_tuft", (-5.2, 8.0), None), ("grass_tuft", (-3.6, 14.3), None), ("grass_tuft", (6.9, 13.8), None)]
LAYERS = [("world_sky", 0), ("world_hills_far", 3), ("world_hills_near", 4), ("world_land", 5),
          ("world_water", 400), ("world_foam", 401), ("world_water_front", 410)]


def ground_order(y):
    return 100 + round((24 - y) * 10)


def pos(p):
    return [round(p[0], 3), round(p[1], 3)]


def build():
    by = {s["name"]: s for s in reg.sprites}
    layers = []
    for name, order in LAYERS:
        s = by[name]
        x0, y1 = s["_pt"]
        layers.append({"sprite": name, "position": pos((x0 / 100, -y1 / 100)), "order": order})
    reg.extra["world"] = {
        "bounds": [-8, 0, 16, 24],
        "note": "bounds = x, y, width, height in world units; the camera's view should stay inside them. "
                "Layer positions are where each layer's pivot (its bottom left) goes. Trees and animals are "
                "characters placed by their origin (trunk base, feet, or a flyer's centre); a higher order draws in front.",
        # The opening view frames the meadow below the hills between the top bar and the menu, so that no grown
        # tree stands half behind the bar (the game's start-view tests hold the catalog to this).
        "camera": {"start": [0, 11.4], "minSize": 3.5, "maxSize": 9.0},
        "layers": layers,
        "decorations": [{"sprite": n, "position": pos(p), "order": o if o is not None else ground_order(p[1])}
                        for n, p, o in DECOR],
        "trees": [{"id": i, "character": f"tree_{i}_stage_3", "position": pos(p), "order": ground_order(p[1])}
                  for i, p in TREES],
        "animals": [{"id": i, "character": f"animal_{i}", "position": pos(p), "flipX": f,
                     "order": 399 if i in (5, 6) else ground_order(p[1])} for i, p, f in ANIMALS],
        "whale": {"character": "whale", "position": [0, 3], "order": 402,
                  "note": "swims from x 8 to -8 at y 3 between world_water/world_foam and world_water_front"},
    }
