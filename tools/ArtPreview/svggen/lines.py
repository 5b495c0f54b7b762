from svg import Art, mix, lighten, darken
from pal import *
import reg, icons

BOX = (0, 0, 100, 100)
LW = 36  # line width: a bit over a third of a cell


def cell(name, group, fill, edge):
    a = Art()
    a.rrect(3, 3, 94, 94, 14, edge)
    a.rrect(3, 3, 94, 91, 14, fill)
    reg.world(name, group, a, (50, 50), box=BOX, group=group)


def build():
    cell("lines_cell", "lines", mix(PANEL, PANEL_SH, 0.35), mix(PANEL_SH, TEXT, 0.12))
    a = Art()
    a.path([("M", 50, 50), ("L", 100, 50)], None, stroke=WHITE, sw=LW, cap="butt")
    a.circle(50, 50, LW / 2, WHITE)
    reg.world("lines_path_end", "lines", a, (50, 50), box=BOX, group="lines")
    a = Art()
    a.rect(50 - LW / 2, 0, LW, 100, WHITE)
    reg.world("lines_path_straight", "lines", a, (50, 50), box=BOX, group="lines")
    a = Art()
    a.path([("M", 50, 100), ("L", 50, 50), ("L", 100, 50)], None, stroke=WHITE, sw=LW, cap="butt", join="round")
    reg.world("lines_path_corner", "lines", a, (50, 50), box=BOX, group="lines")
    a = Art()
    a.circle(52, 53, 30, "#D8D8D8")
    a.circle(50, 50, 29, WHITE)
    reg.world("lines_dot", "lines", a, (50, 50), box=BOX, group="lines")
    a = Art()
    a.circle(80, 80, 76, WHITE, opacity=0.28)
    a.circle(80, 80, 74, None, stroke=WHITE, sw=6, opacity=0.6)
    reg.world("lines_touch_circle", "lines", a, (80, 80), box=(0, 0, 160, 160), group="lines")
    a = Art()
    # the game places the hand half a unit right of and below the point it shows: the fingertip sits there
    icons.hand(a, 5, 5, 1.04)
    reg.world("lines_hand", "lines", a, (55, 55), box=(0, 0, 140, 140), group="lines")
