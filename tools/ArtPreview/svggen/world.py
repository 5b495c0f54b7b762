import math
from svg import Art, mix, lighten, darken
from pal import *
import reg

W0, W1 = -800, 800          # world x -8..8 in SVG units
WHALE, WHALE_L = darken(SEA_DEEP, 0.22), mix(SEA_DEEP, SEA, 0.35)
ROCK, ROCK_D, ROCK_L = mix(LOCKED, PANEL_SH, 0.45), mix(LOCKED, TEXT, 0.25), mix(PANEL_SH, PANEL, 0.4)


def wave_edge(x0, x1, ybase, amp, period, phase=0.0, steps=None):
    steps = steps or int((x1 - x0) / (period / 4))
    pts = []
    for i in range(steps + 1):
        x = x0 + (x1 - x0) * i / steps
        pts.append((x, ybase + amp * math.sin((x / period) * 2 * math.pi + phase)))
    return pts


def band(a, top_pts, ybottom, fill, opacity=None):
    pts = top_pts + [(top_pts[-1][0], ybottom), (top_pts[0][0], ybottom)]
    # smooth top, straight sides and bottom
    cmds = [("M",) + top_pts[0]]
    n = len(top_pts)
    for i in range(n - 1):
        p0 = top_pts[max(i - 1, 0)]
        p1, p2 = top_pts[i], top_pts[i + 1]
        p3 = top_pts[min(i + 2, n - 1)]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        cmds.append(("C",) + c1 + c2 + p2)
    cmds += [("L", top_pts[-1][0], ybottom), ("L", top_pts[0][0], ybottom), ("Z",)]
    a.path(cmds, fill, opacity)


def hills(pts, x0=W0, x1=W1):
    """Top edge through the given (x, y) control points."""
    return pts


def layer(name, art, box):
    return reg.world(name, "world", art, (box[0], box[3]), box=box, group="world")


def mini_tree(a, x, y, s, tones):
    a.rect(x - 3 * s, y - 14 * s, 6 * s, 14 * s, SOIL)
    a.circle(x, y - 22 * s, 14 * s, tones[0])
    a.circle(x - 2 * s, y - 24 * s, 11 * s, tones[1])


def build_layers():
    # sky, world y 10..24
    a = Art()
    g = a.lingrad(0, -2400, 0, -1100, [(0, SKY_TOP), (1, SKY_HOR)])
    a.rect(W0, -2400, 1600, 1400, g)
    layer("world_sky", a, (W0, -2400, W1, -1000))

    # far hills, bluish and pale from the distance
    a = Art()
    far1, far2 = mix(GRASS_L, SKY_HOR, 0.55), mix(GRASS, SKY_HOR, 0.55)
    top = [(-800, -1720), (-620, -1810), (-420, -1760), (-200, -1680), (40, -1740), (260, -1820), (480, -1770),
           (660, -1700), (800, -1740)]
    band(a, top, -1350, far2)
    band(a, [(x, y + 22) for x, y in top], -1350, far1)
    top2 = [(-800, -1640), (-560, -1680), (-300, -1620), (-80, -1590), (180, -1650), (420, -1620), (640, -1570),
            (800, -1610)]
    band(a, top2, -1350, mix(far1, GRASS_L, 0.3))
    layer("world_hills_far", a, (W0, -1830, W1, -1350))

    # near hills with a few distant trees
    a = Art()
    top = [(-800, -1540), (-600, -1600), (-360, -1560), (-140, -1500), (100, -1550), (340, -1610), (580, -1560),
           (800, -1520)]
    band(a, top, -1300, GRASS)
    band(a, [(x, y + 18) for x, y in top], -1300, mix(GRASS, GRASS_L, 0.5))
    for (x, y, s) in ((-650, -1572, 1.0), (-610, -1578, 0.8), (-330, -1556, 0.9), (310, -1590, 1.1), (360, -1592, 0.85),
                      (620, -1544, 0.9), (90, -1534, 0.8), (-120, -1516, 0.7)):
        mini_tree(a, x, y + 24, s, (GRASS_D, GRASS))
    layer("world_hills_near", a, (W0, -1625, W1, -1300))

    # the meadow, with a sandy beach along its lower edge
    a = Art()
    top = wave_edge(W0, W1, -1460, 14, 900, 1.0, 16)
    band(a, top, -360, GRASS_L)
    for (x, y, rx, ry) in ((-520, -1220, 180, 40), (260, -1060, 220, 46), (-200, -820, 240, 50), (520, -700, 200, 44),
                           (-560, -560, 170, 36), (80, -1330, 200, 30)):
        a.ellipse(x, y, rx, ry, mix(GRASS_L, LEAF_A, 0.45), opacity=0.6)
    beach = wave_edge(W0, W1, -500, 18, 700, 0.3, 16)
    band(a, [(x, y + 14) for x, y in beach], -360, darken(SAND, 0.06))
    band(a, beach, -360, GRASS)
    band(a, [(x, y + 12) for x, y in beach], -360, SAND)
    for (x, y) in ((-600, -430), (-260, -410), (150, -440), (480, -420), (700, -445)):
        a.ellipse(x, y, 22, 6, SAND_D, opacity=0.6)
    layer("world_land", a, (W0, -1480, W1, -360))

    # the sea behind the whale
    a = Art()
    shore = wave_edge(W0, W1, -455, 10, 400, 0.0, 32)
    g = a.lingrad(0, -460, 0, 0, [(0, SEA), (1, mix(SEA, SEA_DEEP, 0.7))])
    band(a, shore, 0, g)
    for (x, y, w) in ((-640, -380, 90), (-250, -330, 120), (180, -390, 80), (520, -340, 110), (-480, -300, 70),
                      (680, -300, 60), (-40, -360, 70)):
        a.path([("M", x - w / 2, y), ("Q", x - w / 4, y - 10, x, y), ("Q", x + w / 4, y + 10, x + w / 2, y)], None,
               stroke=lighten(SEA, 0.35), sw=6, opacity=0.7)
    layer("world_water", a, (W0, -480, W1, 0))

    # foam along the shore line
    a = Art()
    top = wave_edge(W0, W1, -470, 8, 200, 0.8, 64)
    bottom = wave_edge(W0, W1, -428, 6, 260, 2.0, 64)
    pts = top + bottom[::-1]
    a.poly(pts, FOAM, opacity=0.95)
    for i in range(-780, 800, 46):
        a.circle(i + (i * 7) % 13, -420 + (i * 3) % 8, 5 + (i % 3), FOAM, opacity=0.9)
    layer("world_foam", a, (W0, -490, W1, -405))

    # front waves, drawn over the whale's belly
    a = Art()
    top = wave_edge(W0, W1, -270, 12, 320, 0.5, 40)
    band(a, [(x, y - 8) for x, y in top], 0, lighten(SEA, 0.25))
    g = a.lingrad(0, -280, 0, 0, [(0, mix(SEA, SEA_DEEP, 0.45)), (1, SEA_DEEP)])
    band(a, top, 0, g)
    for (x, y, w) in ((-560, -170, 120), (-120, -120, 150), (300, -190, 110), (620, -110, 90), (-380, -60, 90),
                      (120, -40, 120)):
        a.path([("M", x - w / 2, y), ("Q", x - w / 4, y - 12, x, y), ("Q", x + w / 4, y + 12, x + w / 2, y)], None,
               stroke=lighten(SEA, 0.2), sw=7, opacity=0.6)
    layer("world_water_front", a, (W0, -300, W1, 0))


def build_decorations():
    def cloud(name, blobs):
        a = Art()
        for x, y, r in blobs:
            a.circle(x, y + 8, r, mix(SKY_TOP, WHITE, 0.35))
        for x, y, r in blobs:
            a.circle(x, y, r, WHITE)
        xs = [b[0] for b in blobs]
        a.rrect(min(xs) - 10, max(b[1] for b in blobs) - 26, max(xs) - min(xs) + 20, 34, 17, WHITE)
        reg.world(name, "world", a, (0, 0), group="world_decor")
    cloud("cloud_0", [(-70, -10, 34), (-20, -40, 50), (40, -26, 42), (84, -6, 28)])
    cloud("cloud_1", [(-50, -8, 28), (-6, -30, 38), (44, -12, 30)])
    cloud("cloud_2", [(-110, -6, 30), (-60, -36, 46), (4, -52, 56), (70, -30, 44), (120, -8, 30)])

    a = Art()
    a.circle(0, 0, 90, lighten(YELLOW, 0.55), opacity=0.45)
    a.circle(0, 0, 70, lighten(YELLOW, 0.35), opacity=0.7)
    a.circle(0, 0, 54, YELLOW)
    a.circle(-14, -16, 30, lighten(YELLOW, 0.45), opacity=0.7)
    reg.world("sun", "world", a, (0, 0), group="world_decor")

    def bush(name, lst, berries=()):
        a = Art()
        for x, y, r in lst:
            a.circle(x, y, r, LEAF_D)
            a.circle(x - r * 0.06, y - r * 0.08, r * 0.9, LEAF)
            a.circle(x - r * 0.22, y - r * 0.26, r * 0.58, LEAF_L)
        for x, y in berries:
            a.circle(x, y, 6, RED)
            a.circle(x - 2, y - 2, 2, lighten(RED, 0.6))
        a.rect(min(b[0] - b[2] for b in lst) + 10, -4, max(b[0] + b[2] for b in lst) - min(b[0] - b[2] for b in lst) - 20, 4, LEAF_D)
        reg.world(name, "world", a, (0, 0), group="world_decor")
    bush("bush_0", [(-30, -24, 26), (28, -24, 26), (0, -40, 32)])
    bush("bush_1", [(-22, -18, 20), (20, -18, 20), (0, -30, 24)], berries=((-18, -28), (10, -40), (22, -20), (-2, -18)))

    def rock(name, pts):
        a = Art()
        a.blob(pts, ROCK_D, tension=0.9)
        a.blob([(x - 3, y - 4) for x, y in pts[:-2]] + [pts[-2], pts[-1]], ROCK, tension=0.9)
        a.blob([(x * 0.45 - 12, y * 0.5 - 10) for x, y in pts[1:-2]], ROCK_L, tension=0.9, opacity=0.8)
        reg.world(name, "world", a, (0, 0), group="world_decor")
    rock("rock_0", [(-34, 0), (-30, -22), (-8, -36), (18, -30), (34, -10), (32, 0)])
    rock("rock_1", [(-22, 0), (-18, -16), (0, -22), (20, -14), (22, 0)])

    def flower(a, x, y, h, col, centre=YELLOW):
        a.path([("M", x, y), ("Q", x + 4, y - h * 0.5, x, y - h)], None, stroke=LEAF, sw=3)
        a.leaf(x + 1, y - h * 0.4, 12, 5, -30, LEAF_L)
        for i in range(5):
            ang = math.radians(-90 + i * 72)
            a.circle(x + math.cos(ang) * 6, y - h + math.sin(ang) * 6, 5.5, col)
        a.circle(x, y - h, 4, centre)
    a = Art()
    for x, h, col in ((-18, 30, RED), (0, 40, YELLOW), (16, 28, PINK)):
        flower(a, x, 0, h, col, WHITE if col == YELLOW else YELLOW)
    reg.world("flowers_0", "world", a, (0, 0), group="world_decor")
    a = Art()
    for x, h in ((-14, 26), (4, 34), (18, 22)):
        flower(a, x, 0, h, WHITE)
    reg.world("flowers_1", "world", a, (0, 0), group="world_decor")

    a = Art()
    for x, ang, ln, col in ((-10, -110, 26, GRASS_D), (-4, -95, 32, GRASS), (4, -80, 28, GRASS_D), (10, -65, 22, GRASS)):
        a.leaf(x, 0, ln, 5, ang, col)
    reg.world("grass_tuft", "world", a, (0, 0), group="world_decor")


def build_whale():
    body, tail, spout = Art(), Art(), Art()
    # faces left; origin at its centre
    pts = [(-120, 6), (-112, -30), (-80, -52), (-20, -60), (40, -50), (90, -30), (120, -8), (118, 10),
           (80, 30), (0, 48), (-70, 46), (-108, 30)]
    body.blob([(x + 4, y + 6) for x, y in pts], darken(WHALE, 0.2))
    body.blob(pts, WHALE)
    body.blob([(-100, -24), (-72, -44), (-20, -52), (30, -44), (-10, -34), (-60, -26)], WHALE_L, opacity=0.9)
    body.blob([(-112, 12), (-60, 18), (20, 22), (80, 22), (40, 40), (-30, 46), (-90, 34)], FOAM)
    for k in range(4):
        y = 26 + k * 5
        body.path([("M", -80 + k * 6, y), ("Q", -20, y + 5, 40 - k * 8, y - 2)], None, stroke=mix(FOAM, SEA, 0.35), sw=2.5)
    body.blob([(-10, 14), (10, 10), (30, 30), (12, 34)], darken(WHALE, 0.1))
    eye(body, -76, -10, 9)
    body.ellipse(-64, 6, 9, 5, PINK, opacity=0.7)
    body.path([("M", -108, 8), ("Q", -96, 16, -84, 12)], None, stroke=darken(WHALE, 0.35), sw=3)
    tail.blob([(108, -6), (142, -20), (172, -62), (190, -56), (178, -20), (198, 8), (186, 16), (152, 4), (114, 10)],
              darken(WHALE, 0.1))
    tail.blob([(110, -6), (142, -22), (170, -58), (182, -53), (170, -22), (152, -8), (118, 4)], WHALE)
    # spout: a little fountain above the blowhole
    for (dx, h, r) in ((-22, -70, 12), (0, -86, 14), (22, -70, 12)):
        spout.path([("M", -34, -58), ("Q", dx * 0.6 - 30, h - 10, dx - 30, h)], None, stroke=lighten(SEA, 0.6), sw=7)
        spout.circle(dx - 30, h, r * 0.8, FOAM)
    spout.ellipse(-30, -60, 12, 5, lighten(SEA, 0.6))
    eb = reg.world("whale_body", "world", body, (0, 0), group="whale")
    et = reg.world("whale_tail", "world", tail, (114, 2), group="whale")
    es = reg.world("whale_spout", "world", spout, (-30, -58), group="whale")
    reg.character("whale", [("body", eb, None, 0), ("tail", et, "body", -1), ("spout", es, "body", 1)], "whale")


def eye(a, x, y, r):
    a.ellipse(x, y, r * 0.82, r, TEXT)
    a.circle(x - r * 0.25, y - r * 0.38, r * 0.36, WHITE)


def build_particles():
    a = Art()
    a.circle(0, 0, 15, OXY_BUBBLE, opacity=0.55)
    a.circle(0, 0, 15, None, stroke=lighten(OXY_BUBBLE, 0.2), sw=2.5)
    a.circle(0, 0, 12, lighten(OXY_BUBBLE, 0.55), opacity=0.35)
    a.ellipse(-5, -6, 5, 3.5, WHITE, rot=-35, opacity=0.95)
    a.circle(6, 6, 1.8, WHITE, opacity=0.8)
    reg.world("particle_bubble", "fx", a, (0, 0), group="fx")
    a = Art()
    a.leaf(-13, 6, 28, 10, -20, LEAF_L, vein=LEAF)
    reg.world("particle_leaf", "fx", a, (0, 4), group="fx")
    a = Art()
    a.star(0, 0, 20, 6, YELLOW, n=4, round_=0.4)
    a.star(0, 0, 11, 3.5, lighten(YELLOW, 0.6), n=4, round_=0.4)
    a.circle(0, 0, 3, WHITE)
    reg.world("particle_sparkle", "fx", a, (0, 0), group="fx")
    a = Art()
    a.rrect(-8, -5, 16, 10, 2.5, WHITE)
    reg.world("particle_confetti", "fx", a, (0, 0), pad=1, group="fx")
    a = Art()
    a.path([("M", 0, 8), ("C", -10, 0, -8, -10, 0, -8), ("C", 8, -10, 10, 0, 0, 8), ("Z",)], PINK)
    a.path([("M", 0, 6), ("C", -5, 0, -4, -6, 0, -6), ("Z",)], PINK_L)
    reg.world("particle_petal", "fx", a, (0, 0), pad=1, group="fx")


def build():
    build_layers()
    build_decorations()
    build_whale()
    build_particles()
