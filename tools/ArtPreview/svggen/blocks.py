from svg import Art, mix, lighten, darken
from pal import *
import reg, lines


def build():
    lines.cell("blocks_cell", "blocks", mix(PANEL_SH, TEXT, 0.08), mix(PANEL_SH, TEXT, 0.22))
    a = Art()
    a.rrect(3, 3, 94, 94, 16, "#CFCFCF")
    a.rrect(3, 3, 94, 88, 16, WHITE)
    a.rrect(14, 10, 56, 10, 5, "#F4F4F4")
    a.rrect(10, 16, 80, 64, 12, "#F7F7F7")
    reg.world("blocks_tile", "blocks", a, (50, 50), box=lines.BOX, group="blocks")
