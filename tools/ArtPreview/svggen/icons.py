import math
from svg import Art, mix, lighten, darken
from pal import *
import reg, trees, animals

S = 128  # icon canvas in reference units


def union(arts):
    return (min(a.minx for a in arts), min(a.miny for a in arts), max(a.maxx for a in arts), max(a.maxy for a in arts))


def fit(a, arts, prefix, pad=6, bottom=None):
    box = union(arts)
    w, h = box[2] - box[0], box[3] - box[1]
    s = (S - 2 * pad) / max(w, h)
    tx = (S - w * s) / 2
    ty = (S - h * s) / 2 if bottom is None else bottom - h * s
    a.embed(arts, box, tx, ty, s, prefix)


def icon(name, a, group="icons"):
    return reg.ui(name, "icons", a, (0, 0, S, S), group=group)


def glyph_padlock(a, cx, cy, s, body=LOCKED, dark=None):
    dark = dark or darken(body, 0.25)
    a.path([("M", cx - 20 * s, cy - 4 * s), ("L", cx - 20 * s, cy - 18 * s), ("C", cx - 20 * s, cy - 44 * s, cx + 20 * s,
            cy - 44 * s, cx + 20 * s, cy - 18 * s), ("L", cx + 20 * s, cy - 4 * s)], None, stroke=dark, sw=11 * s, cap="butt")
    a.rrect(cx - 32 * s, cy - 8 * s, 64 * s, 52 * s, 12 * s, dark)
    a.rrect(cx - 32 * s, cy - 8 * s, 64 * s, 46 * s, 12 * s, body)
    a.circle(cx, cy + 12 * s, 7 * s, dark)
    a.rrect(cx - 3.5 * s, cy + 12 * s, 7 * s, 16 * s, 3 * s, dark)


def drop_path(cx, cy, s):
    return [("M", cx, cy - 50 * s), ("C", cx + 14 * s, cy - 26 * s, cx + 38 * s, cy - 4 * s, cx + 38 * s, cy + 16 * s),
            ("C", cx + 38 * s, cy + 40 * s, cx + 20 * s, cy + 54 * s, cx, cy + 54 * s),
            ("C", cx - 20 * s, cy + 54 * s, cx - 38 * s, cy + 40 * s, cx - 38 * s, cy + 16 * s),
            ("C", cx - 38 * s, cy - 4 * s, cx - 14 * s, cy - 26 * s, cx, cy - 50 * s), ("Z",)]


def glyph_drop(a, cx, cy, s, col=WATER, dark=WATER_ICON):
    a.path(drop_path(cx, cy, s), dark)
    a.path(drop_path(cx - 2 * s, cy - 3 * s, s * 0.88), col)
    a.ellipse(cx - 16 * s, cy + 12 * s, 7 * s, 14 * s, lighten(col, 0.6), rot=20)
    a.circle(cx - 12 * s, cy - 8 * s, 4 * s, lighten(col, 0.7))


def glyph_bubbles(a, cx, cy, s):
    col, dark = OXY_ICON, darken(OXY_ICON, 0.18)
    for (x, y, r) in ((10, 8, 40), (-34, -26, 18), (-30, 32, 12)):
        a.circle(cx + x * s, cy + y * s, r * s, dark)
        a.circle(cx + (x - 2) * s, cy + (y - 2) * s, r * 0.9 * s, col)
        a.circle(cx + (x - 2) * s, cy + (y - 2) * s, r * 0.64 * s, lighten(col, 0.25))
        a.ellipse(cx + (x - r * 0.38) * s, cy + (y - r * 0.4) * s, r * 0.24 * s, r * 0.16 * s, WHITE, rot=-40)


def glyph_star(a, cx, cy, s, col=YELLOW):
    a.star(cx + 2 * s, cy + 5 * s, 54 * s, 26 * s, darken(col, 0.2), round_=0.35)
    a.star(cx, cy, 54 * s, 26 * s, col, round_=0.35)
    a.star(cx - 4 * s, cy - 4 * s, 26 * s, 12 * s, lighten(col, 0.45), round_=0.35)


def glyph_play(a, cx, cy, s, col=WHITE):
    a.blob([(cx - 16 * s, cy - 26 * s), (cx + 28 * s, cy), (cx - 16 * s, cy + 26 * s)], col, tension=0.35)


def glyph_x(a, cx, cy, s, col=WHITE, sw=14):
    for d in (1, -1):
        a.line([(cx - 20 * s, cy - 20 * s * d), (cx + 20 * s, cy + 20 * s * d)], col, sw * s)


def round_button(a, cx, cy, r, col, dark, edge=6):
    a.circle(cx, cy + edge / 2, r, dark)
    a.circle(cx, cy - edge / 2, r, col)
    a.ellipse(cx - r * 0.3, cy - r * 0.55, r * 0.36, r * 0.16, lighten(col, 0.45), rot=-20, opacity=0.6)


def tile(a, col, dark, r=24, edge=6, pad=4):
    a.rrect(pad, pad, S - 2 * pad, S - 2 * pad, r, dark)
    a.rrect(pad, pad, S - 2 * pad, S - 2 * pad - edge, r, col)


def lines_glyph(a, x0, y0, cell):
    cols = (RED, WATER, YELLOW)
    for i in range(3):
        for j in range(3):
            a.rrect(x0 + i * cell + 2, y0 + j * cell + 2, cell - 4, cell - 4, 6, mix(PANEL, PANEL_SH, 0.5))
    def c(i, j):
        return (x0 + (i + 0.5) * cell, y0 + (j + 0.5) * cell)
    paths = [((0, 0), (1, 0), (2, 0), (2, 1)), ((0, 1), (0, 2), (1, 2), (2, 2)), ((1, 1),)]
    for path, col in zip(paths, cols):
        if len(path) > 1:
            a.line([c(*p) for p in path], col, cell * 0.36)
        a.circle(*c(*path[0]), cell * 0.3, col)
        a.circle(*c(*path[-1]), cell * 0.3, col)


def blocks_glyph(a, x0, y0, cell):
    cols = {"a": WATER, "b": RED, "c": YELLOW, "d": BTN_GREEN}
    grid = ["aab", "acb", "ccd"]
    for j, row in enumerate(grid):
        for i, k in enumerate(row):
            col = cols[k]
            x, y = x0 + i * cell, y0 + j * cell
            a.rrect(x + 2, y + 2, cell - 4, cell - 4, 7, darken(col, 0.18))
            a.rrect(x + 2, y + 2, cell - 4, cell - 8, 7, col)
            a.rrect(x + 7, y + 6, cell - 22, 6, 3, lighten(col, 0.45), opacity=0.8)


def hand(a, x, y, s):
    """Cartoon pointing hand in a white glove; the index fingertip is at (x, y), pointing up left."""
    line = mix(PANEL_SH, TEXT, 0.35)
    a.push(x, y, s, rot=-35)
    # index finger along -y from the tip
    shapes = [
        ("rr", (-9, 0, 18, 52, 9)),
        ("rr", (8, 34, 17, 30, 8.5)), ("rr", (20, 40, 16, 28, 8)), ("rr", (30, 48, 14, 24, 7)),
        ("blob", [(-12, 40), (40, 56), (40, 84), (24, 100), (-8, 100), (-20, 78), (-26, 52)]),
        ("blob", [(-14, 52), (-34, 44), (-42, 52), (-26, 74)]),
        ("rr", (-12, 96, 40, 18, 6)),
    ]
    for kind, p in shapes:
        if kind == "rr":
            a.rrect(p[0] - 3, p[1] - 3, p[2] + 6, p[3] + 6, p[4] + 3, line)
        else:
            a.blob(p, line, tension=0.9, stroke=line, sw=6)
    for kind, p in shapes:
        col = WHITE if kind != "rr" or p[1] != 96 else mix(PANEL, PANEL_SH, 0.6)
        if kind == "rr":
            a.rrect(*p, col)
        else:
            a.blob(p, col, tension=0.9)
    a.rrect(-4, 6, 6, 16, 3, mix(PANEL, PANEL_SH, 0.3))
    a.pop()


def build():
    for tid, (sname, fn) in enumerate(trees.SPECIES):
        t, c, _, _ = fn(3)
        a = Art()
        a.ellipse(S / 2, S - 10, 46, 7, SHADOW, opacity=0.25)
        fit(a, [t, c], "t", pad=6, bottom=S - 8)
        icon(f"icon_tree_{tid}", a)
    for aid, (name, fn, _) in enumerate(animals.ANIMALS):
        parts = sorted(fn(), key=lambda p: p[4])
        a = Art()
        if name not in animals.FLYING:
            a.ellipse(S / 2, S - 10, 40, 6, SHADOW, opacity=0.25)
        fit(a, [p[1] for p in parts], "a", pad=8, bottom=None if name in animals.FLYING else S - 9)
        icon(f"icon_animal_{aid}", a)

    a = Art(); tile(a, PANEL, PANEL_SH); lines_glyph(a, 19, 16, 30); icon("icon_minigame_0", a)
    a = Art(); tile(a, PANEL, PANEL_SH); blocks_glyph(a, 19, 16, 30); icon("icon_minigame_1", a)
    a = Art(); tile(a, mix(PANEL, LOCKED, 0.35), mix(PANEL_SH, LOCKED, 0.6)); glyph_padlock(a, 64, 56, 0.9)
    icon("icon_minigame_locked", a)

    a = Art(); glyph_bubbles(a, 68, 62, 1.0); icon("icon_oxygen", a)
    a = Art(); glyph_drop(a, 64, 62, 1.0); icon("icon_water", a)
    a = Art(); glyph_star(a, 64, 66, 1.05); icon("icon_level", a)
    a = Art(); a.rrect(8, 22, 112, 88, 24, PURPLE_D); a.rrect(8, 22, 112, 82, 24, PURPLE)
    a.rrect(20, 30, 50, 10, 5, lighten(PURPLE, 0.4), opacity=0.7); glyph_play(a, 66, 62, 1.1); icon("icon_video", a)
    a = Art(); glyph_padlock(a, 64, 60, 1.2); icon("icon_padlock", a)
    a = Art(); round_button(a, 64, 64, 56, RED, darken(RED, 0.2)); glyph_x(a, 64, 61, 1.1); icon("icon_close", a)
    a = Art(); round_button(a, 64, 64, 56, BTN_GREEN, BTN_GREEN_D)
    a.path([("M", 64, 30), ("L", 92, 60), ("L", 74, 60), ("L", 74, 90), ("L", 54, 90), ("L", 54, 60), ("L", 36, 60), ("Z",)], WHITE)
    icon("icon_level_up", a)

    # menu glyphs
    a = Art()
    t, c, _, _ = trees.oak(2)
    fit(a, [t, c], "m", pad=8)
    icon("icon_menu_trees", a)
    a = Art()
    paw = SOIL
    a.ellipse(64, 82, 30, 25, darken(paw, 0.2)); a.ellipse(63, 79, 28, 23, paw)
    for (x, y, r) in ((30, 50, 12), (50, 32, 13), (78, 32, 13), (98, 50, 12)):
        a.ellipse(x + 1, y + 2, r, r * 1.2, darken(paw, 0.2)); a.ellipse(x, y, r, r * 1.2, paw)
    a.ellipse(56, 72, 10, 6, lighten(paw, 0.35), rot=-20, opacity=0.7)
    icon("icon_menu_animals", a)
    a = Art()
    blue, bd = BTN_BLUE, BTN_BLUE_D
    def piece(col, dy=0):
        a.path([("M", 22, 38 + dy), ("L", 50, 38 + dy), ("C", 44, 14 + dy, 78, 14 + dy, 72, 38 + dy), ("L", 104, 38 + dy),
                ("L", 104, 62 + dy), ("C", 124, 56 + dy, 124, 90 + dy, 104, 84 + dy), ("L", 104, 110 + dy), ("L", 22, 110 + dy), ("Z",)], col)
    piece(bd, 4); piece(blue)
    a.ellipse(44, 56, 12, 7, lighten(blue, 0.45), rot=-20, opacity=0.7)
    icon("icon_menu_minigames", a)

    a = Art()
    a.rrect(14, 38, 100, 72, 18, darken(TEXT, 0.1)); a.rrect(14, 38, 100, 66, 18, mix(TEXT, LOCKED, 0.45))
    a.rrect(42, 26, 44, 20, 8, mix(TEXT, LOCKED, 0.45))
    a.circle(64, 72, 27, PANEL); a.circle(64, 72, 20, OXY_ICON); a.circle(64, 72, 11, darken(OXY_ICON, 0.4))
    a.circle(58, 66, 5, WHITE); a.circle(96, 52, 5, YELLOW)
    icon("icon_camera", a)

    a = Art()
    a.circle(24, 26, 22, WHITE); a.circle(24, 24, 17, RED); a.ellipse(19, 18, 6, 4, lighten(RED, 0.5), rot=-30)
    reg.ui("icon_notification", "icons", a, (0, 0, 48, 48), group="icons")

    a = Art(); hand(a, 14, 12, 1.0); icon("icon_hand", a)

    # minigame HUD buttons: a round panel button with a glyph
    H = 140
    def hud(name, draw):
        a = Art()
        a.circle(H / 2, H / 2 + 4, 62, PANEL_SH)
        a.circle(H / 2, H / 2 - 2, 62, PANEL)
        draw(a, H / 2, H / 2 - 2)
        reg.ui(name, "icons", a, (0, 0, H, H), group="hud")
    def arrow_circle(a, cx, cy, start, end, head_at_end, col):
        r = 28
        pts = [(cx + math.cos(math.radians(t)) * r, cy + math.sin(math.radians(t)) * r)
               for t in range(start, end + 1, 10)]
        a.line(pts, col, 11, smooth=True)
        t = math.radians(end if head_at_end else start)
        px, py = cx + math.cos(t) * r, cy + math.sin(t) * r
        d = 1 if head_at_end else -1
        tx, ty = -math.sin(t) * d, math.cos(t) * d
        nx, ny = math.cos(t), math.sin(t)
        a.poly([(px + tx * 14, py + ty * 14), (px + nx * 14 - tx * 4, py + ny * 14 - ty * 4),
                (px - nx * 14 - tx * 4, py - ny * 14 - ty * 4)], col)
    hud("hud_close", lambda a, x, y: glyph_x(a, x, y, 1.1, col=RED, sw=13))
    hud("hud_reset", lambda a, x, y: arrow_circle(a, x, y, -60, 230, True, TEXT))
    def undo(a, x, y):
        a.path([("M", x - 22, y - 10), ("L", x + 8, y - 10), ("C", x + 34, y - 10, x + 34, y + 26, x + 8, y + 26),
                ("L", x - 8, y + 26)], None, stroke=TEXT, sw=11)
        a.poly([(x - 36, y - 10), (x - 16, y - 28), (x - 16, y + 8)], TEXT)
    hud("hud_undo", undo)
    def bulb(a, x, y):
        a.circle(x, y - 10, 28, darken(YELLOW, 0.12)); a.circle(x - 1, y - 12, 25, YELLOW)
        a.ellipse(x - 9, y - 20, 8, 6, lighten(YELLOW, 0.6), rot=-30)
        a.rrect(x - 13, y + 12, 26, 10, 4, LOCKED); a.rrect(x - 11, y + 22, 22, 10, 4, darken(LOCKED, 0.15))
        for ang in (-150, -90, -30):
            t = math.radians(ang)
            a.line([(x + math.cos(t) * 36, y - 12 + math.sin(t) * 36), (x + math.cos(t) * 46, y - 12 + math.sin(t) * 46)],
                   darken(YELLOW, 0.1), 6)
    hud("hud_hint", bulb)
    def info(a, x, y):
        a.circle(x, y - 24, 8, OXY_ICON)
        a.rrect(x - 7, y - 10, 14, 40, 7, OXY_ICON)
    hud("hud_info", info)
