import math
from svg import Art, mix, lighten, darken
from pal import *
import reg

FUR_OR = mix(SOIL_L, BTN_ORANGE, 0.55)
FOX = mix(BTN_ORANGE, RED, 0.32)
CREAM = "#FFF3DE"
CREAM_D = mix(CREAM, PANEL_SH, 0.7)
BUNNY, BUNNY_D = "#F6F0E6", mix("#F6F0E6", PANEL_SH, 0.9)
ROBIN_RED = mix(RED, BTN_ORANGE, 0.45)
BEAK = mix(YELLOW, BTN_ORANGE, 0.35)
PARROT_BLUE = WATER
MONKEY_FACE = "#EDCFA6"


def eye(a, x, y, r, look=0.0):
    a.ellipse(x, y, r * 0.82, r, EYE)
    a.circle(x - r * 0.25 + look, y - r * 0.38, r * 0.36, WHITE)
    a.circle(x + r * 0.3 + look, y + r * 0.35, r * 0.14, WHITE, opacity=0.8)


def cheek(a, x, y, r):
    a.ellipse(x, y, r, r * 0.62, CHEEK, opacity=0.75)


def smile(a, x, y, w, col=EYE, sw=2.4):
    a.path([("M", x - w / 2, y), ("Q", x, y + w * 0.55, x + w / 2, y)], None, stroke=col, sw=sw)


def shade_blob(a, pts, col, dark, light=None, dx=4, dy=5):
    """A body shape with its shadow side: dark copy shifted down right, then the fill."""
    a.blob([(x + dx, y + dy) for x, y in pts], dark)
    a.blob(pts, col)
    if light:
        cx = sum(p[0] for p in pts) / len(pts)
        cy = sum(p[1] for p in pts) / len(pts)
        a.blob([(cx + (x - cx) * 0.55 - dx * 1.2, cy + (y - cy) * 0.55 - dy * 1.2) for x, y in pts], light, opacity=0.55)


def oval(a, cx, cy, rx, ry, col, dark, light=None, rot=0.0):
    a.ellipse(cx + rx * 0.08, cy + ry * 0.1, rx, ry, dark, rot=rot)
    a.ellipse(cx, cy, rx * 0.97, ry * 0.95, col, rot=rot)
    if light:
        a.ellipse(cx - rx * 0.3, cy - ry * 0.34, rx * 0.42, ry * 0.34, light, rot=rot - 20, opacity=0.7)


# ---------------------------------------------------------------- animals
def squirrel():
    tail, body, head = Art(), Art(), Art()
    d, l = darken(FUR_OR, 0.16), lighten(FUR_OR, 0.3)
    tail.blob([(-14, -12), (-40, -26), (-56, -58), (-50, -94), (-30, -108), (-8, -100), (-2, -84), (-20, -80),
               (-30, -66), (-24, -40), (-6, -22)], d, tension=1.0)
    tail.blob([(-16, -16), (-38, -30), (-50, -58), (-45, -90), (-29, -102), (-12, -96), (-10, -86), (-24, -82),
               (-34, -64), (-28, -40), (-10, -24)], FUR_OR, tension=1.0)
    tail.blob([(-34, -46), (-42, -64), (-38, -88), (-28, -96), (-34, -78), (-34, -62)], l, tension=1.0)
    oval(body, 0, -28, 22, 27, FUR_OR, d, l)
    body.ellipse(8, -26, 11, 17, CREAM)
    body.ellipse(-8, -8, 15, 9, d)
    body.ellipse(-9, -10, 13, 8, FUR_OR)
    body.ellipse(14, -3, 8, 4, d)
    body.ellipse(14, -36, 6, 5, FUR_OR)
    body.ellipse(20, -32, 6, 4, d)
    # head
    for ex in (2, 20):
        head.path([("M", ex - 8, -82), ("Q", ex - 4, -104, ex + 2, -100), ("Q", ex + 8, -88, ex + 8, -82), ("Z",)], d)
        head.path([("M", ex - 5, -83), ("Q", ex - 2, -97, ex + 1, -96), ("Q", ex + 5, -88, ex + 5, -83), ("Z",)], PINK)
    oval(head, 12, -68, 23, 21, FUR_OR, d, l)
    head.ellipse(26, -60, 12, 9, CREAM)
    head.circle(37, -64, 4, EYE)
    eye(head, 20, -71, 6, 1)
    cheek(head, 26, -57, 5)
    return [("tail", tail, (-12, -16), "body", 0), ("body", body, (0, 0), None, 1), ("head", head, (8, -50), "body", 2)]


def robin():
    tail, body, wing, head = Art(), Art(), Art(), Art()
    br, brd, brl = SOIL_L, SOIL, lighten(SOIL_L, 0.3)
    tail.poly([(-18, -26), (-48, -46), (-52, -38), (-46, -32), (-20, -20)], brd)
    tail.poly([(-18, -26), (-44, -42), (-46, -36), (-20, -22)], br)
    for x in (-5, 6):
        body.line([(x, -10), (x, 0)], darken(BEAK, 0.3), 3)
        body.line([(x - 4, 0), (x + 5, 0)], darken(BEAK, 0.3), 3)
    oval(body, 0, -27, 27, 21, br, brd, brl)
    body.ellipse(10, -24, 16, 15, ROBIN_RED)
    body.ellipse(6, -18, 12, 8, lighten(ROBIN_RED, 0.25), opacity=0.8)
    wing.blob([(-14, -36), (6, -34), (10, -26), (0, -18), (-18, -16), (-30, -22)], brd)
    wing.blob([(-12, -35), (4, -33), (6, -28), (-4, -23), (-18, -22), (-26, -26)], br)
    oval(head, 18, -50, 17, 16, br, brd, brl)
    head.ellipse(24, -42, 10, 8, ROBIN_RED)
    head.poly([(32, -54), (44, -49), (32, -45)], BEAK)
    eye(head, 24, -53, 4.5, 1)
    return [("tail", tail, (-18, -24), "body", 0), ("body", body, (0, 0), None, 1),
            ("wing", wing, (-10, -34), "body", 2), ("head", head, (12, -40), "body", 3)]


def rabbit():
    body, head = Art(), Art()
    oval(body, -4, -26, 26, 25, BUNNY, BUNNY_D)
    body.circle(-26, -22, 10, BUNNY_D)
    body.circle(-27, -23, 8.5, WHITE)
    body.ellipse(8, -5, 18, 6, BUNNY_D)
    body.ellipse(7, -6, 16, 5, BUNNY)
    body.ellipse(12, -26, 6, 8, BUNNY_D)
    for (ex, rot) in ((6, -14), (22, 8)):
        head.ellipse(ex + 1, -96, 8, 26, BUNNY_D, rot=rot)
        head.ellipse(ex, -97, 7, 24, BUNNY, rot=rot)
        head.ellipse(ex, -95, 3.5, 17, PINK, rot=rot)
    oval(head, 16, -58, 22, 20, BUNNY, BUNNY_D)
    eye(head, 22, -62, 5.5, 1)
    head.ellipse(36, -56, 4, 3, PINK_D)
    cheek(head, 26, -50, 5)
    head.path([("M", 36, -53), ("Q", 34, -48, 30, -48)], None, stroke=darken(BUNNY_D, 0.35), sw=1.8)
    return [("body", body, (0, 0), None, 0), ("head", head, (10, -44), "body", 1)]


def owl():
    body, wl, wr, head = Art(), Art(), Art(), Art()
    br, brd, brl = SOIL_L, SOIL, lighten(SOIL_L, 0.3)
    for x in (-10, 10):
        body.ellipse(x, -2, 7, 4, BEAK)
    oval(body, 0, -30, 27, 30, br, brd)
    body.ellipse(0, -24, 17, 21, CREAM)
    for (x, y) in ((-7, -30), (7, -30), (0, -22), (-8, -16), (8, -16), (0, -36)):
        body.path([("M", x - 4, y), ("Q", x, y + 4, x + 4, y)], None, stroke=SOIL_L, sw=2)
    wl.blob([(-24, -48), (-16, -40), (-16, -20), (-26, -8), (-34, -24), (-32, -42)], brd)
    wl.blob([(-24, -46), (-18, -40), (-18, -22), (-25, -12), (-31, -26), (-30, -40)], br)
    wr.blob([(24, -48), (16, -40), (16, -20), (26, -8), (34, -24), (32, -42)], brd)
    wr.blob([(24, -46), (18, -40), (18, -22), (25, -12), (31, -26), (30, -40)], br)
    for sx in (-1, 1):
        head.poly([(sx * 16, -86), (sx * 28, -104), (sx * 30, -80)], brd)
    oval(head, 0, -74, 32, 26, br, brd, brl)
    for sx in (-1, 1):
        head.circle(sx * 13, -74, 14, CREAM)
        head.circle(sx * 13, -74, 10, YELLOW)
        head.circle(sx * 13, -74, 6.5, EYE)
        head.circle(sx * 13 - 2, -77, 2.4, WHITE)
    head.poly([(-5, -66), (5, -66), (0, -56)], BTN_ORANGE)
    return [("body", body, (0, 0), None, 0), ("wing_left", wl, (-22, -46), "body", 1),
            ("wing_right", wr, (22, -46), "body", 1), ("head", head, (0, -54), "body", 2)]


def hedgehog():
    body, head = Art(), Art()
    sp, spd, spl = SOIL, SOIL_D, SOIL_L
    foot = darken(CREAM_D, 0.25)
    body.ellipse(-18, -3, 8, 4.5, foot)
    body.ellipse(12, -3, 8, 4.5, foot)
    pts = []
    n = 17
    for i in range(n + 1):
        ang = math.radians(185 + i * 170 / n)
        r = 36 if i % 2 == 0 else 46
        pts.append((-6 + math.cos(ang) * r * 1.08, -6 + math.sin(ang) * r * 1.12))
    body.poly([(x + 3, y + 4) for x, y in pts], spd)
    body.poly(pts, sp)
    inner = [(-10 + (x + 6) * 0.7, -10 + (y + 6) * 0.7) for x, y in pts]
    body.poly(inner, spl, opacity=0.7)
    body.ellipse(-6, -6, 38, 7, sp)
    for i in range(5):
        ang = math.radians(215 + i * 22)
        x0, y0 = -6 + math.cos(ang) * 14, -12 + math.sin(ang) * 12
        body.line([(x0, y0), (x0 + math.cos(ang) * 12, y0 + math.sin(ang) * 12)], lighten(SOIL_L, 0.35), 3, opacity=0.8)
    head.blob([(10, -42), (26, -36), (44, -18), (44, -12), (26, -6), (8, -8), (0, -24)], darken(CREAM_D, 0.15))
    head.blob([(10, -40), (25, -35), (41, -19), (40, -14), (25, -9), (9, -11), (2, -25)], CREAM)
    head.circle(45, -16, 4.5, EYE)
    head.ellipse(14, -38, 6, 5, darken(CREAM_D, 0.25))
    eye(head, 26, -26, 4.5, 1)
    cheek(head, 30, -16, 4.5)
    return [("body", body, (0, 0), None, 0), ("head", head, (8, -20), "body", 1)]


def bee():
    wb, body, head, wf = Art(), Art(), Art(), Art()
    wing_c = lighten(OXY_BUBBLE, 0.55)
    wb.ellipse(-8, -26, 12, 18, wing_c, rot=-25, opacity=0.9)
    wb.ellipse(-8, -26, 12, 18, None, rot=-25, stroke=OXY_BUBBLE, sw=2)
    body.poly([(-26, 0), (-34, 2), (-26, 5)], TEXT)
    oval(body, -6, 0, 22, 17, YELLOW, darken(YELLOW, 0.18), lighten(YELLOW, 0.5))
    for x in (-14, -2):
        body.path([("M", x - 4, -16), ("Q", x + 3, 0, x - 4, 16), ("L", x + 4, 16), ("Q", x + 11, 0, x + 4, -16), ("Z",)], TEXT)
    wf.ellipse(4, -28, 11, 17, wing_c, rot=20, opacity=0.9)
    wf.ellipse(4, -28, 11, 17, None, rot=20, stroke=OXY_BUBBLE, sw=2)
    for sx in (-6, 6):
        head.line([(20 + sx * 0.5, -12), (22 + sx, -26)], TEXT, 2.4)
        head.circle(22 + sx, -27, 3, TEXT)
    oval(head, 22, -2, 15, 14, YELLOW, darken(YELLOW, 0.18))
    eye(head, 27, -5, 4.2, 1)
    cheek(head, 30, 3, 3.5)
    smile(head, 25, 4, 6, sw=1.8)
    return [("wing_back", wb, (-4, -12), "body", 0), ("body", body, (0, 0), None, 1),
            ("head", head, (12, -2), "body", 2), ("wing_front", wf, (2, -12), "body", 3)]


def butterfly():
    wl, body, wr = Art(), Art(), Art()
    light, mid, dark = lighten(OXY_BUBBLE, 0.35), OXY_BUBBLE, OXY_ICON

    def wing(a, sx):
        # upper and lower lobe of one side, seen from the front
        a.push(0, 0, 1, flipx=sx < 0)
        a.blob([(2, -4), (12, -38), (34, -46), (46, -30), (36, -8), (6, 2)], dark)
        a.blob([(3, -6), (13, -35), (32, -42), (42, -29), (33, -10), (7, 0)], mid)
        a.blob([(2, 0), (30, 2), (38, 18), (28, 32), (12, 28), (3, 10)], dark)
        a.blob([(3, 1), (28, 4), (34, 17), (26, 28), (13, 25), (4, 10)], mid)
        a.circle(28, -28, 7, light)
        a.circle(22, 16, 5, YELLOW)
        a.circle(38, -20, 3, WHITE)
        a.pop()

    wing(wl, -1)
    wing(wr, 1)
    body.ellipse(0, 6, 6, 22, TEXT)
    body.circle(0, -20, 10, TEXT)
    for sx in (-1, 1):
        body.path([("M", sx * 3, -28), ("Q", sx * 8, -42, sx * 15, -46)], None, stroke=TEXT, sw=2.4)
        body.circle(sx * 15, -46, 3, TEXT)
        body.circle(sx * 4, -21, 3, WHITE)
    smile(body, 0, -15, 6, col=WHITE, sw=1.6)
    return [("wing_left", wl, (0, 0), "body", 0), ("body", body, (0, 0), None, 1), ("wing_right", wr, (0, 0), "body", 0)]


def fox():
    tail, body, head = Art(), Art(), Art()
    d, l = darken(FOX, 0.16), lighten(FOX, 0.3)
    leg = darken(SOIL_D, 0.1)
    tail.blob([(-28, -40), (-56, -50), (-86, -44), (-100, -56), (-92, -70), (-70, -72), (-44, -62), (-26, -52)], d)
    tail.blob([(-28, -42), (-56, -52), (-84, -48), (-96, -58), (-90, -67), (-70, -68), (-44, -60), (-27, -51)], FOX)
    tail.blob([(-84, -48), (-98, -57), (-92, -68), (-80, -66), (-76, -56)], WHITE)
    for x in (-22, -8, 14, 26):
        body.rrect(x - 4.5, -26, 9, 26, 4.5, leg)
    oval(body, 0, -36, 34, 17, FOX, d, l)
    body.ellipse(22, -32, 12, 12, WHITE)
    for ex in (22, 40):
        head.poly([(ex - 9, -70), (ex - 2, -94), (ex + 7, -70)], d)
        head.poly([(ex - 5, -72), (ex - 2, -86), (ex + 2, -72)], leg)
    head.blob([(12, -66), (28, -78), (48, -72), (66, -54), (58, -48), (40, -44), (20, -48)], d)
    head.blob([(12, -67), (28, -77), (47, -71), (63, -55), (56, -50), (40, -47), (20, -50)], FOX)
    head.blob([(30, -58), (48, -60), (64, -54), (56, -48), (40, -46)], WHITE)
    head.circle(65, -55, 4.5, EYE)
    eye(head, 40, -64, 5, 1)
    return [("tail", tail, (-28, -44), "body", 0), ("body", body, (0, 0), None, 1), ("head", head, (24, -50), "body", 2)]


def parrot():
    tail, body, wing, head = Art(), Art(), Art(), Art()
    rd = darken(RED, 0.15)
    tail.poly([(-6, -16), (-46, 0), (-42, 6), (-2, -8)], darken(PARROT_BLUE, 0.15))
    tail.poly([(-6, -18), (-40, -8), (-46, -2), (-4, -10)], RED)
    for x in (-6, 6):
        body.line([(x, -8), (x, 0)], "#8E8A84", 4)
        body.line([(x - 3, 0), (x + 6, 0)], "#8E8A84", 4)
    oval(body, 2, -32, 20, 28, RED, rd, lighten(RED, 0.3))
    wing.blob([(-8, -52), (10, -46), (8, -28), (-4, -10), (-16, -4), (-20, -24)], darken(PARROT_BLUE, 0.15))
    wing.blob([(-8, -50), (8, -45), (6, -32), (-8, -26), (-18, -30)], YELLOW)
    wing.blob([(-16, -26), (-6, -26), (-4, -14), (-14, -8), (-18, -16)], PARROT_BLUE)
    oval(head, 6, -70, 19, 18, RED, rd, lighten(RED, 0.3))
    head.ellipse(14, -72, 9, 8, WHITE)
    eye(head, 15, -73, 4.4, 1)
    head.path([("M", 20, -80), ("C", 36, -82, 40, -66, 32, -56), ("C", 30, -62, 26, -64, 20, -64), ("Z",)], CREAM)
    head.path([("M", 21, -66), ("C", 26, -66, 30, -62, 32, -56), ("C", 26, -56, 22, -58, 20, -62), ("Z",)], TEXT)
    return [("tail", tail, (-4, -14), "body", 0), ("body", body, (0, 0), None, 1),
            ("wing", wing, (-2, -50), "body", 2), ("head", head, (4, -54), "body", 3)]


def monkey():
    tail, body, head = Art(), Art(), Art()
    br, brd, brl = SOIL, SOIL_D, SOIL_L
    tail.path([("M", -16, -12), ("C", -50, -6, -66, -30, -56, -52), ("C", -50, -66, -34, -62, -38, -50)], None,
              stroke=brd, sw=9)
    tail.path([("M", -16, -13), ("C", -48, -8, -63, -30, -54, -51), ("C", -48, -62, -36, -60, -38, -50)], None,
              stroke=br, sw=6)
    oval(body, -2, -30, 24, 28, br, brd, brl)
    body.ellipse(4, -26, 14, 18, MONKEY_FACE)
    body.ellipse(-12, -6, 14, 8, brd)
    body.ellipse(16, -6, 13, 7, brd)
    body.ellipse(18, -7, 10, 5, MONKEY_FACE)
    body.ellipse(20, -30, 6, 14, br, rot=-20)
    for sx in (-1, 1):
        head.circle(8 + sx * 25, -74, 10, brd)
        head.circle(8 + sx * 25, -74, 6, MONKEY_FACE)
    oval(head, 8, -76, 24, 23, br, brd, brl)
    head.circle(1, -78, 9, MONKEY_FACE)
    head.circle(17, -78, 9, MONKEY_FACE)
    head.ellipse(9, -64, 14, 11, MONKEY_FACE)
    eye(head, 2, -78, 4.4, 1)
    eye(head, 16, -78, 4.4, 1)
    head.ellipse(9, -68, 3, 2, brd)
    smile(head, 9, -63, 10, col=brd, sw=2.2)
    return [("tail", tail, (-16, -12), "body", 0), ("body", body, (0, 0), None, 1), ("head", head, (6, -54), "body", 2)]


ANIMALS = [("squirrel", squirrel, 0), ("robin", robin, 1), ("rabbit", rabbit, 0), ("owl", owl, 2),
           ("hedgehog", hedgehog, 3), ("bee", bee, 4), ("butterfly", butterfly, 5), ("fox", fox, 2),
           ("parrot", parrot, 6), ("monkey", monkey, 7)]
FLYING = {"bee", "butterfly"}
# drawn at 100 units per world unit, then scaled so each reads at the size of its kind
SCALE = {"squirrel": 1.0, "robin": 1.0, "rabbit": 1.0, "owl": 1.0, "hedgehog": 1.0, "bee": 1.0,
         "butterfly": 1.0, "fox": 1.0, "parrot": 1.0, "monkey": 1.0}


def build():
    for aid, (name, fn, tree) in enumerate(ANIMALS):
        parts = fn()
        entries = []
        for part, art, pivot, parent, order in parts:
            e = reg.world(f"animal_{aid}_{part}", "animals", art, pivot, group="animals")
            entries.append((part, e, parent, order))
        # shadow under standing animals
        if name not in FLYING:
            arts = [p[1] for p in parts]
            w = (max(a.maxx for a in arts) - min(a.minx for a in arts)) / 100 * 0.8
            she = reg.alias(f"animal_{aid}_shadow", "shadow", (w, w * 0.28), group="animals")
            she["_pt"] = (0, 0)
            entries.insert(0, ("shadow", she, None, -1))
        # the root part must come first in the list
        entries.sort(key=lambda t: (t[2] is not None, 0))
        reg.character(f"animal_{aid}", entries, "animal")
        reg.characters[-1]["species"] = name
        reg.characters[-1]["suggestedTree"] = tree
        reg.characters[-1]["flying"] = name in FLYING
