import math
from svg import Art, mix, lighten, darken
from pal import *
import reg

BIRCH_BARK, BIRCH_SH, BIRCH_MARK = "#FBF6EE", PANEL_SH, "#4A4540"
BAOBAB = (mix(SOIL_L, "#E8C9A8", 0.35), SOIL_L, SOIL)   # light, mid, dark


# ---------------------------------------------------------------- helpers
def ball(a, x, y, r, tones):
    """One round leaf mass: dark rim bottom right, lit side top left."""
    d, m, l, acc = tones
    a.circle(x, y, r, d)
    a.circle(x - r * 0.06, y - r * 0.08, r * 0.9, m)
    a.circle(x - r * 0.22, y - r * 0.26, r * 0.62, l)
    a.circle(x - r * 0.42, y - r * 0.44, r * 0.12, acc, opacity=0.8)


def balls(a, lst, tones):
    for b in lst:
        ball(a, b[0], b[1], b[2], tones)


def trunk(a, h, wb, wt, lean=0.0, tones=(SOIL_L, SOIL, SOIL_D), flare=0.0, bend=0.0):
    """Tapered trunk standing on (0,0), top at (lean, -h)."""
    li, mi, da = tones
    top_l, top_r = (lean - wt / 2, -h), (lean + wt / 2, -h)
    bl, br = (-wb / 2 - flare, 0), (wb / 2 + flare, 0)
    midx = lean * 0.5 + bend
    a.path([("M",) + bl, ("Q", -wb / 2, -h * 0.06, -wb / 2, -h * 0.16),
            ("C", midx - (wb + wt) / 4 - 1, -h * 0.45, lean - wt / 2, -h * 0.7) + top_l,
            ("L",) + top_r,
            ("C", lean + wt / 2, -h * 0.7, midx + (wb + wt) / 4 + 1, -h * 0.45, wb / 2, -h * 0.16),
            ("Q", wb / 2, -h * 0.06) + br, ("Z",)], da)
    # mid tone: most of the trunk, leaving the shaded right side
    a.path([("M", -wb / 2 - flare, 0), ("Q", -wb / 2, -h * 0.06, -wb / 2, -h * 0.16),
            ("C", midx - (wb + wt) / 4 - 1, -h * 0.45, lean - wt / 2, -h * 0.7, lean - wt / 2, -h),
            ("L", lean + wt * 0.18, -h),
            ("C", lean + wt * 0.15, -h * 0.7, midx + wb * 0.12, -h * 0.45, wb * 0.2, -h * 0.1),
            ("Q", wb * 0.22, -h * 0.04, wb * 0.25 + flare * 0.3, 0), ("Z",)], mi)
    # light strip on the left
    a.path([("M", -wb * 0.34 - flare * 0.6, 0), ("Q", -wb * 0.36, -h * 0.1, -wb * 0.34, -h * 0.2),
            ("C", midx - (wb + wt) / 4 + wb * 0.14, -h * 0.45, lean - wt * 0.3, -h * 0.7, lean - wt * 0.28, -h),
            ("L", lean - wt * 0.12, -h),
            ("C", lean - wt * 0.12, -h * 0.7, midx - (wb + wt) / 8, -h * 0.45, -wb * 0.16, -h * 0.2),
            ("Q", -wb * 0.16, -h * 0.1, -wb * 0.1, 0), ("Z",)], li)


def branch(a, x0, y0, x1, y1, w0, w1, tones=(SOIL_L, SOIL, SOIL_D), curve=0.0):
    """A tapered branch from (x0,y0) to (x1,y1), shaded on its lower side."""
    li, mi, da = tones
    dx, dy = x1 - x0, y1 - y0
    L = math.hypot(dx, dy)
    nx, ny = -dy / L, dx / L
    if ny < 0:
        nx, ny = -nx, -ny  # n points down
    mx, my = (x0 + x1) / 2 + nx * curve, (y0 + y1) / 2 + ny * curve
    a.path([("M", x0 + nx * w0 / 2, y0 + ny * w0 / 2), ("Q", mx + nx * (w0 + w1) / 4, my + ny * (w0 + w1) / 4,
            x1 + nx * w1 / 2, y1 + ny * w1 / 2), ("L", x1 - nx * w1 / 2, y1 - ny * w1 / 2),
            ("Q", mx - nx * (w0 + w1) / 4, my - ny * (w0 + w1) / 4, x0 - nx * w0 / 2, y0 - ny * w0 / 2), ("Z",)], da)
    a.path([("M", x0, y0), ("Q", mx, my, x1 - nx * w1 * 0.1, y1 - ny * w1 * 0.1), ("L", x1 - nx * w1 / 2, y1 - ny * w1 / 2),
            ("Q", mx - nx * (w0 + w1) / 4, my - ny * (w0 + w1) / 4, x0 - nx * w0 / 2, y0 - ny * w0 / 2), ("Z",)], mi)
    a.circle(x1, y1, w1 / 2, mi)


def mound(a, w=64, h=12):
    a.path([("M", -w / 2, 3), ("C", -w * 0.35, -h, w * 0.35, -h, w / 2, 3), ("Z",)], SOIL_L)
    a.path([("M", -w / 2, 3), ("C", -w * 0.3, -h * 0.2, w * 0.3, -h * 0.2, w / 2, 3), ("Z",)], SOIL)
    a.ellipse(-w * 0.18, -h * 0.45, w * 0.08, h * 0.18, lighten(SOIL_L, 0.3))


def stem(a, h, w=6, curve=6, col=SOIL):
    a.path([("M", 0, 2), ("Q", curve, -h * 0.5, 0, -h)], None, stroke=col, sw=w)


def sapling_leaves(a, top, tones, n=3, size=26, spread=(-140, -40, -90), droop=False):
    d, m, l, acc = tones
    for ang in spread[:n]:
        a.leaf(0, top, size, size * 0.42, ang, m)
        a.leaf(0, top, size * 0.8, size * 0.26, ang - 4, l)


def acorn(a, x, y, s=1.0):
    a.ellipse(x, y + 6 * s, 5.5 * s, 7 * s, "#C98E4E")
    a.ellipse(x - 1.8 * s, y + 5 * s, 1.6 * s, 3 * s, "#E8B77A")
    a.path([("M", x - 7 * s, y + 1 * s), ("Q", x, y - 6 * s, x + 7 * s, y + 1 * s), ("Z",)], SOIL_D)
    a.line([(x, y - 2 * s), (x + 1 * s, y - 6 * s)], SOIL_D, 2 * s)


def apple(a, x, y, r=9):
    a.circle(x, y, r, darken(RED, 0.12))
    a.circle(x - r * 0.08, y - r * 0.08, r * 0.88, RED)
    a.ellipse(x - r * 0.38, y - r * 0.35, r * 0.26, r * 0.18, lighten(RED, 0.55), rot=-35)
    a.line([(x, y - r * 0.8), (x + r * 0.15, y - r * 1.3)], SOIL_D, r * 0.22)
    a.leaf(x + r * 0.1, y - r * 1.05, r * 0.9, r * 0.35, -30, LEAF_L)


def blossom(a, x, y, r=7, col=PINK_L, centre=YELLOW):
    for i in range(5):
        ang = math.radians(-90 + i * 72)
        a.circle(x + math.cos(ang) * r * 0.55, y + math.sin(ang) * r * 0.55, r * 0.5, col)
    a.circle(x, y, r * 0.3, centre)


def cone(a, x, y, s=1.0):
    a.ellipse(x, y, 6 * s, 9 * s, SOIL)
    for k in (-4, 1, 6):
        a.line([(x - 5 * s, y + k * s - 2 * s), (x + 5 * s, y + k * s)], SOIL_L, 2 * s)
    a.line([(x, y - 9 * s), (x, y - 13 * s)], SOIL_D, 2 * s)


# ---------------------------------------------------------------- species
def oak(stage):
    t, c = Art(), Art()
    if stage == 1:
        mound(t); stem(t, 52)
        for ang, ln in ((-150, 26), (-30, 28), (-95, 24)):
            c.leaf(0, -50, ln, ln * 0.5, ang, LEAF)
            c.leaf(0, -50, ln * 0.85, ln * 0.3, ang - 3, LEAF_L)
        c.leaf(0, -30, 20, 10, -10, LEAF_D)
        c.leaf(0, -30, 17, 6, -13, LEAF)
        return t, c, (0, -50), 0.75
    if stage == 2:
        trunk(t, 78, 22, 14, flare=4)
        t.under(lambda: branch(t, 2, -58, 26, -86, 8, 5))
        balls(c, [(-34, -100, 34), (34, -102, 34), (0, -138, 44), (-6, -98, 38), (18, -95, 30)], LEAVES)
        return t, c, (0, -78), 1.4
    trunk(t, 118, 44, 24, flare=10)
    t.under(lambda: branch(t, -6, -84, -58, -142, 15, 8))
    t.under(lambda: branch(t, 6, -96, 62, -150, 14, 8))
    balls(c, [(-50, -210, 58), (48, -214, 58), (0, -252, 54),
              (-88, -160, 50), (88, -162, 50), (-30, -150, 54), (34, -152, 52), (0, -190, 50)], LEAVES)
    for (x, y) in ((-74, -128), (60, -124), (-16, -120), (102, -142)):
        acorn(c, x, y, 1.2)
    return t, c, (0, -118), 2.6


def birch(stage):
    t, c = Art(), Art()
    bark = (BIRCH_BARK, BIRCH_BARK, BIRCH_SH)
    if stage == 1:
        mound(t); stem(t, 58, w=5, curve=-5, col=BIRCH_SH)
        for ang, ln in ((-140, 20), (-40, 22), (-92, 20)):
            c.leaf(0, -56, ln, ln * 0.46, ang, LEAF_L)
            c.leaf(0, -56, ln * 0.8, ln * 0.26, ang - 3, LEAF_A)
        c.leaf(0, -34, 16, 8, -20, LEAF)
        return t, c, (0, -56), 0.7
    if stage == 2:
        trunk(t, 110, 16, 10, lean=3, tones=bark)
        for (y, w) in ((-28, 6), (-54, 7), (-82, 5)):
            t.rrect(-6 + (1 if y < -50 else -1), y, w, 3, 1.5, BIRCH_MARK)
        t.rrect(1, -40, 5, 2.5, 1.2, BIRCH_MARK)
        balls(c, [(0, -188, 22), (-22, -162, 24), (22, -164, 24), (-24, -128, 24), (24, -130, 24), (0, -140, 26),
                  (0, -112, 22)], LEAVES_LIGHT)
        return t, c, (3, -110), 1.0
    trunk(t, 200, 26, 14, lean=6, tones=bark, flare=4)
    for (x, y, w) in ((-12, -30, 10), (2, -48, 8), (-10, -74, 9), (4, -96, 7), (-8, -122, 8), (0, -146, 7), (-6, -170, 6)):
        t.rrect(x, y, w, 4, 2, BIRCH_MARK)
    t.under(lambda: branch(t, 2, -150, -38, -196, 7, 4, tones=bark))
    t.under(lambda: branch(t, 5, -132, 42, -176, 7, 4, tones=bark))
    balls(c, [(-2, -318, 26), (-30, -290, 28), (28, -292, 28), (-52, -252, 30), (48, -256, 30), (-4, -262, 32),
              (-56, -212, 28), (56, -214, 28), (-20, -222, 32), (24, -226, 30), (0, -190, 28)], LEAVES_LIGHT)
    return t, c, (6, -200), 1.7


def pine(stage):
    t, c = Art(), Art()
    d, m, l, acc = LEAVES_DEEP

    def tier(cx, ybot, w, h):
        # one rounded, scalloped layer of needles
        pts = [(cx, ybot - h), (cx + w * 0.22, ybot - h * 0.55), (cx + w * 0.5, ybot - 2),
               (cx + w * 0.25, ybot + 6), (cx, ybot + 2), (cx - w * 0.25, ybot + 6), (cx - w * 0.5, ybot - 2),
               (cx - w * 0.22, ybot - h * 0.55)]
        c.blob(pts, d, tension=0.8)
        pts2 = [(cx, ybot - h + 2), (cx - w * 0.2, ybot - h * 0.55), (cx - w * 0.46, ybot - 5),
                (cx - w * 0.22, ybot + 1), (cx + w * 0.02, ybot - 3), (cx + w * 0.06, ybot - h * 0.5)]
        c.blob(pts2, m, tension=0.8)
        c.blob([(cx - w * 0.04, ybot - h * 0.85), (cx - w * 0.18, ybot - h * 0.5), (cx - w * 0.34, ybot - h * 0.12),
                (cx - w * 0.12, ybot - h * 0.3)], l, tension=0.8)

    if stage == 1:
        mound(t); stem(t, 30, w=6, curve=0)
        tier(0, -18, 44, 30)
        tier(0, -40, 30, 26)
        return t, c, (0, -28), 0.6
    if stage == 2:
        trunk(t, 30, 18, 14)
        for i, (w, h) in enumerate(((120, 70), (96, 64), (70, 56), (44, 46))):
            tier(0, -22 - i * 40, w, h)
        return t, c, (0, -30), 1.1
    trunk(t, 50, 30, 22, flare=6)
    for i, (w, h) in enumerate(((200, 100), (172, 92), (144, 86), (114, 78), (84, 68), (52, 56))):
        tier(0, -36 - i * 46, w, h)
    for (x, y) in ((-60, -40), (46, -86), (-30, -132), (38, -176), (-14, -222)):
        cone(c, x, y, 1.1)
    return t, c, (0, -50), 1.8


def apple_tree(stage):
    t, c = Art(), Art()
    tones = (LEAF, LEAF_L, mix(LEAF_L, LEAF_A, 0.45), lighten(LEAF_A, 0.3))
    if stage == 1:
        mound(t); stem(t, 50, curve=-5)
        for ang, ln in ((-160, 24), (-20, 24), (-100, 22), (-60, 20)):
            c.leaf(0, -48, ln, ln * 0.48, ang, LEAF_L)
            c.leaf(0, -48, ln * 0.8, ln * 0.28, ang - 3, tones[2])
        blossom(c, 2, -70, 8, "#FFFFFF", YELLOW)
        return t, c, (0, -48), 0.7
    if stage == 2:
        trunk(t, 64, 22, 14, flare=3)
        t.under(lambda: branch(t, 0, -50, -30, -76, 8, 5))
        t.under(lambda: branch(t, 2, -46, 30, -74, 8, 5))
        balls(c, [(-44, -96, 32), (44, -96, 32), (-18, -122, 38), (22, -124, 36), (0, -98, 36)], tones)
        for (x, y) in ((-40, -110), (30, -140), (8, -100), (50, -104)):
            blossom(c, x, y, 8, "#FFFFFF", YELLOW)
        return t, c, (0, -64), 1.5
    trunk(t, 104, 40, 22, flare=8, bend=-4)
    t.under(lambda: branch(t, -4, -80, -66, -126, 14, 8))
    t.under(lambda: branch(t, 4, -84, 70, -130, 14, 8))
    balls(c, [(-96, -148, 46), (96, -150, 46), (-56, -190, 56), (56, -192, 56), (0, -218, 54),
              (-40, -146, 50), (42, -148, 50), (0, -166, 52)], tones)
    for (x, y) in ((-96, -150), (-58, -198), (-20, -160), (24, -226), (64, -182), (100, -146), (30, -142),
                   (-10, -218), (-74, -126), (76, -130)):
        apple(c, x, y, 10)
    return t, c, (0, -104), 2.8


def cherry(stage):
    t, c = Art(), Art()
    dark_bark = (SOIL, SOIL_D, darken(SOIL_D, 0.25))
    if stage == 1:
        mound(t); stem(t, 52, col=SOIL_D, curve=5)
        for ang, ln in ((-150, 22), (-30, 22)):
            c.leaf(0, -50, ln, ln * 0.46, ang, LEAF)
            c.leaf(0, -50, ln * 0.8, ln * 0.26, ang - 3, LEAF_L)
        blossom(c, 0, -58, 10, PINK, "#FFFFFF")
        blossom(c, 14, -40, 7, PINK_L, YELLOW)
        return t, c, (0, -50), 0.7
    if stage == 2:
        trunk(t, 74, 20, 12, tones=dark_bark, lean=-4)
        t.under(lambda: branch(t, -3, -56, 28, -84, 7, 4, tones=dark_bark))
        balls(c, [(-36, -96, 30), (32, -98, 32), (-2, -130, 40), (0, -92, 32)], BLOSSOM)
        for (x, y) in ((-30, -120), (26, -136), (6, -96), (-52, -90)):
            blossom(c, x, y, 7, "#FFFFFF", YELLOW)
        return t, c, (-4, -74), 1.3
    trunk(t, 112, 38, 20, tones=dark_bark, flare=8, lean=-6, bend=6)
    t.under(lambda: branch(t, -6, -88, -84, -136, 14, 7, tones=dark_bark, curve=-8))
    t.under(lambda: branch(t, -4, -98, 78, -150, 13, 7, tones=dark_bark, curve=8))
    balls(c, [(-104, -140, 38), (92, -152, 42), (-64, -188, 52), (52, -198, 54), (-6, -232, 52),
              (-44, -146, 46), (40, -152, 44), (-6, -176, 52)], BLOSSOM)
    for (x, y) in ((-100, -150), (-60, -204), (-12, -250), (40, -214), (84, -162), (-20, -170), (20, -140),
                   (-48, -150), (62, -190)):
        blossom(c, x, y, 8, "#FFFFFF", YELLOW)
    for (x, y, r) in ((-120, -96, 20), (110, -108, 16), (-60, -80, 25), (70, -84, 40)):
        c.ellipse(x, y, 6, 4, PINK, rot=r)
    return t, c, (-6, -112), 2.6


def willow(stage):
    t, c = Art(), Art()
    tones = (LEAF, LEAF_L, mix(LEAF_L, LEAF_A, 0.5), lighten(LEAF_A, 0.3))

    def strand(x, ytop, length, w, col, sway=8):
        # a long tapering tassel of leaves, bending a little outward
        yb = ytop + length
        c.path([("M", x - w / 2, ytop), ("C", x - w / 2, ytop + length * 0.4, x - w * 0.3 + sway * 0.6, yb - length * 0.25,
                 x + sway, yb), ("C", x + w * 0.3 + sway * 0.5, yb - length * 0.3, x + w / 2, ytop + length * 0.4,
                 x + w / 2, ytop), ("C", x + w / 2, ytop - w * 0.7, x - w / 2, ytop - w * 0.7, x - w / 2, ytop), ("Z",)], col)

    def curtain(xs, ytop, base_len, w, cols, sway_k):
        for i, x in enumerate(xs):
            ln = base_len + ((i * 37) % 5) * base_len * 0.08
            strand(x, ytop + (x / 120) ** 2 * 26, ln - (x / 120) ** 2 * 20, w, cols[i % len(cols)], sway_k * (x / 100))

    if stage == 1:
        mound(t); stem(t, 56, curve=8)
        for ang, ln in ((-160, 22), (-20, 22), (-120, 18), (-60, 18)):
            c.leaf(0, -54, ln, ln * 0.28, ang, tones[1])
        for ang, ln in ((160, 24), (20, 24), (120, 20), (60, 20)):
            c.leaf(0, -54, ln, ln * 0.24, ang, tones[0])
        return t, c, (0, -54), 0.7
    if stage == 2:
        trunk(t, 70, 22, 14, lean=4, flare=3)
        curtain(range(-50, 56, 12), -92, 60, 14, (tones[0], LEAF_D), 8)
        balls(c, [(-36, -100, 24), (36, -102, 24), (-16, -118, 32), (18, -120, 32), (0, -104, 28)], tones)
        curtain(range(-42, 46, 14), -100, 44, 12, (tones[1], tones[2]), 6)
        return t, c, (4, -70), 1.4
    trunk(t, 116, 44, 26, lean=8, flare=10, bend=-8)
    t.under(lambda: branch(t, 4, -96, -50, -146, 14, 8))
    t.under(lambda: branch(t, 8, -100, 58, -150, 14, 8))
    curtain(range(-120, 130, 16), -160, 124, 20, (LEAF_D, tones[0]), 14)
    balls(c, [(-100, -166, 36), (100, -168, 36), (-66, -190, 46), (68, -192, 46), (-30, -218, 54), (34, -220, 54),
              (0, -190, 50)], tones)
    curtain(range(-112, 120, 18), -176, 100, 16, (tones[1], tones[0], tones[2]), 10)
    return t, c, (8, -116), 2.8


def palm(stage):
    t, c = Art(), Art()
    ring = SOIL

    def frond(x, y, ang, ln, droop, col, col2):
        a = math.radians(ang)
        ux, uy = math.cos(a), math.sin(a)
        tip = (x + ux * ln, y + uy * ln + droop)
        mid = (x + ux * ln * 0.55, y + uy * ln * 0.55 - droop * 0.15)
        nx, ny = -uy, ux
        w = ln * 0.2
        c.path([("M", x, y), ("Q", mid[0] + nx * w * 1.6, mid[1] + ny * w * 1.6) + tip,
                ("Q", mid[0] - nx * w * 1.2, mid[1] - ny * w * 1.2, x, y), ("Z",)], col)
        c.path([("M", x, y), ("Q", mid[0] + nx * w * 0.5, mid[1] + ny * w * 0.5) + tip,
                ("Q", mid[0] - nx * w * 0.9, mid[1] - ny * w * 0.9, x, y), ("Z",)], col2)
        c.path([("M", x, y), ("Q",) + mid + tip], None, stroke=darken(LEAF_D, 0.1), sw=2.2, opacity=0.6)

    def crown(x, y, ln, n_coco):
        twigs = [(-170, 0.95, 40), (-10, 0.95, 40), (-140, 1.0, 22), (-40, 1.0, 24), (-115, 0.8, 8), (-68, 0.85, 8),
                 (-90, 0.6, -6)]
        for i, (ang, k, dr) in enumerate(twigs):
            col = (LEAF_D, LEAF) if i < 2 else ((LEAF, LEAF_L) if i < 4 else (LEAF_L, mix(LEAF_L, LEAF_A, 0.5)))
            frond(x, y, ang, ln * k, dr * ln / 100, col[0], col[1])
        for i in range(n_coco):
            cx = x - 9 + i * 9
            c.circle(cx, y + 9 - (i % 2) * 3, 8, SOIL_D)
            c.circle(cx - 2, y + 7 - (i % 2) * 3, 4, SOIL)

    def palm_trunk(h, w, lean):
        # a smooth, curved, tapering trunk with ring marks
        n = 10
        cl = [(lean * (i / n) ** 1.6, -h * i / n) for i in range(n + 1)]
        wid = [w * (1 - 0.4 * i / n) for i in range(n + 1)]
        left = [(x - ww / 2, y) for (x, y), ww in zip(cl, wid)]
        right = [(x + ww / 2, y) for (x, y), ww in zip(cl, wid)]
        t.blob(left + right[::-1], SOIL, tension=0.5)
        lit = [(x - ww * 0.5, y) for (x, y), ww in zip(cl, wid)] + [(x + ww * 0.12, y) for (x, y), ww in zip(cl, wid)][::-1]
        t.blob(lit, SOIL_L, tension=0.5)
        t.blob([(x - ww * 0.34, y) for (x, y), ww in zip(cl, wid)][1:-1] +
               [(x - ww * 0.16, y) for (x, y), ww in zip(cl, wid)][1:-1][::-1], lighten(SOIL_L, 0.25), tension=0.5)
        k = max(4, int(h / 18))
        for i in range(1, k):
            f = i / k
            x, y = lean * f ** 1.6, -h * f
            ww = w * (1 - 0.4 * f)
            t.path([("M", x - ww / 2, y), ("Q", x, y + 7, x + ww / 2, y)], None, stroke=SOIL_D, sw=2.5, opacity=0.7)

    if stage == 1:
        mound(t)
        t.path([("M", -5, 2), ("Q", -4, -14, 1, -26), ("L", 5, -26), ("Q", 3, -14, 5, 2), ("Z",)], SOIL_L)
        for ang, ln in ((-165, 36), (-15, 36), (-130, 34), (-50, 34), (-92, 30)):
            frond(3, -26, ang, ln, 10, LEAF, LEAF_L)
        return t, c, (3, -26), 0.6
    if stage == 2:
        palm_trunk(90, 20, 14)
        crown(14, -92, 64, 2)
        return t, c, (14, -92), 1.0
    palm_trunk(220, 32, 34)
    crown(34, -222, 120, 3)
    return t, c, (34, -222), 1.6


def baobab(stage):
    t, c = Art(), Art()
    tones = (LEAF, LEAF_L, mix(LEAF_L, LEAF_A, 0.5), lighten(LEAF_A, 0.3))
    bark = BAOBAB

    def clump(x, y, rx, ry):
        c.ellipse(x, y + 3, rx, ry, tones[0])
        c.ellipse(x - 2, y - 1, rx * 0.94, ry * 0.86, tones[1])
        c.ellipse(x - rx * 0.22, y - ry * 0.3, rx * 0.55, ry * 0.45, tones[2])

    if stage == 1:
        mound(t, 70)
        t.path([("M", -11, 2), ("C", -16, -20, -7, -34, -4, -42), ("L", 4, -42), ("C", 7, -34, 16, -20, 11, 2), ("Z",)], bark[1])
        t.path([("M", -9, 0), ("C", -12, -20, -6, -30, -3, -40), ("L", 0, -40), ("C", -3, -28, -6, -16, -4, 0), ("Z",)], bark[0])
        for ang, ln in ((-150, 22), (-30, 22), (-90, 18)):
            c.leaf(0, -42, ln, ln * 0.5, ang, LEAF)
            c.leaf(0, -42, ln * 0.8, ln * 0.3, ang - 3, LEAF_L)
        return t, c, (0, -42), 0.7

    def bottle(h, wb, wt, bulge):
        li, mi, da = bark
        pts = [(-wb / 2, 0), (-wb / 2 - bulge, -h * 0.35), (-wt / 2, -h * 0.85), (-wt / 2, -h), (wt / 2, -h),
               (wt / 2, -h * 0.85), (wb / 2 + bulge, -h * 0.35), (wb / 2, 0)]
        t.path([("M", -wb / 2 - 6, 2), ("C", -wb / 2 - bulge * 1.6, -h * 0.35, -wt / 2, -h * 0.7, -wt / 2, -h),
                ("L", wt / 2, -h), ("C", wt / 2, -h * 0.7, wb / 2 + bulge * 1.6, -h * 0.35, wb / 2 + 6, 2), ("Z",)], da)
        t.path([("M", -wb / 2 - 6, 2), ("C", -wb / 2 - bulge * 1.6, -h * 0.35, -wt / 2, -h * 0.7, -wt / 2, -h),
                ("L", wt * 0.2, -h), ("C", wt * 0.2, -h * 0.7, wb * 0.3 + bulge, -h * 0.35, wb * 0.22, 2), ("Z",)], mi)
        t.path([("M", -wb * 0.38, 2), ("C", -wb * 0.4 - bulge, -h * 0.35, -wt * 0.3, -h * 0.7, -wt * 0.28, -h),
                ("L", -wt * 0.08, -h), ("C", -wt * 0.1, -h * 0.7, -wb * 0.16 - bulge * 0.3, -h * 0.35, -wb * 0.12, 2), ("Z",)], li)
        # a few bark lines
        for k in (-0.2, 0.1, 0.35):
            t.path([("M", wb * k, -h * 0.15), ("Q", wb * k * 1.3, -h * 0.45, wb * k * 0.6, -h * 0.75)], None,
                   stroke=da, sw=3, opacity=0.5)

    if stage == 2:
        bottle(88, 44, 24, 8)
        t.under(lambda: branch(t, -6, -84, -40, -112, 10, 6, tones=bark))
        t.under(lambda: branch(t, 6, -84, 42, -110, 10, 6, tones=bark))
        t.under(lambda: branch(t, 0, -86, 2, -122, 9, 6, tones=bark))
        clump(-44, -118, 36, 18); clump(46, -116, 36, 18); clump(2, -132, 40, 20)
        return t, c, (0, -88), 1.4
    bottle(170, 96, 52, 18)
    for (x1, y1, w) in ((-92, -218, 16), (-40, -236, 14), (30, -240, 14), (92, -220, 16), (0, -224, 14)):
        t.under(lambda: branch(t, x1 * 0.2, -164, x1, y1, 22, w * 0.6, tones=bark, curve=8 if x1 > 0 else -8))
    clump(-100, -226, 56, 26); clump(98, -228, 56, 26); clump(-44, -250, 60, 28); clump(44, -254, 60, 28)
    clump(0, -270, 56, 26)
    return t, c, (0, -170), 2.8


SPECIES = [("oak", oak), ("birch", birch), ("pine", pine), ("apple", apple_tree),
           ("cherry", cherry), ("willow", willow), ("palm", palm), ("baobab", baobab)]


def build():
    sh = Art()
    g = sh.radgrad(0, 0, 50, [(0, SHADOW, 0.5), (0.5, SHADOW, 0.34), (1, SHADOW, 0)])
    sh.ellipse(0, 0, 50, 15, g)
    shadow = reg.world("shadow", "common", sh, (0, 0), box=(-50, -15, 50, 15), group="common")
    for tid, (sname, fn) in enumerate(SPECIES):
        for stage in (1, 2, 3):
            t, c, attach, sw = fn(stage)
            base = f"tree_{tid}_stage_{stage}"
            te = reg.world(base + "_trunk", "trees", t, (0, 0), group="trees")
            ce = reg.world(base + "_crown", "trees", c, attach, group="trees")
            she = reg.alias(base + "_shadow", "shadow", (sw, sw * 0.3), group="trees")
            she["_pt"] = (0, 0)
            reg.character(base, [("shadow", she, None, 0), ("trunk", te, None, 1), ("crown", ce, "trunk", 2)], "tree")
            reg.characters[-1]["species"] = sname
            reg.characters[-1]["stage"] = stage
