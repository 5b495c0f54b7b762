from svg import Art, mix, lighten, darken
from pal import *
import reg, lines, icons

# The pieces are drawn white and tinted in the game by the block colours, so the tile keeps its light-from-the-
# upper-left tones in greys that turn into shades of whatever colour it takes.
OUTLINE_PAD = 9


def build():
    # an empty cell in the panel's own tones, light enough that a piece of the tan colour never reads as empty board
    lines.cell("blocks_cell", "blocks", mix(PANEL, PANEL_SH, 0.5), mix(PANEL_SH, TEXT, 0.12))
    # a cell under a piece that would fit there: the same tile, lit with the leaf accent
    lines.cell("blocks_cell_highlighted", "blocks", mix(LEAF_A, PANEL, 0.35), mix(LEAF_A, LEAF, 0.55))
    a = Art()
    a.rrect(3, 3, 94, 94, 16, "#CFCFCF")
    a.rrect(3, 3, 94, 88, 16, WHITE)
    a.rrect(14, 10, 56, 10, 5, "#F4F4F4")
    a.rrect(10, 16, 80, 64, 12, "#F7F7F7")
    reg.world("blocks_tile", "blocks", a, (50, 50), box=lines.BOX, group="blocks")
    # the selection outline: a halo just wider than the tile, drawn under the squares of a lifted piece
    a = Art()
    p = OUTLINE_PAD
    a.rrect(-p, -p, 100 + 2 * p, 100 + 2 * p, 16 + p, mix(TEXT, PANEL_SH, 0.35))
    a.rrect(-p + 3, -p + 3, 100 + 2 * p - 6, 100 + 2 * p - 6, 16 + p - 3, WHITE)
    reg.world("blocks_tile_outline", "blocks", a, (50, 50), box=(-p, -p, 100 + p, 100 + p), pad=0, group="blocks")
    # the tray the pieces wait in: a soft panel stretched over the strip below the board
    a = Art()
    a.rrect(0, 0, 1200, 300, 60, PANEL_SH, opacity=0.75)
    a.rrect(0, 0, 1200, 290, 60, PANEL, opacity=0.8)
    a.rrect(24, 20, 1152, 250, 44, lighten(PANEL, 0.4), opacity=0.6)
    reg.world("blocks_tray", "blocks", a, (600, 150), box=(0, 0, 1200, 300), pad=0, group="blocks")
    # the tutorial hand; the game scales it with the view (about twice at the usual board size) and places it half
    # a unit right of and below the point it shows, so the fingertip sits a quarter unit up and left of the pivot
    a = Art()
    icons.hand(a, 5, 5, 0.5)
    reg.world("blocks_hand", "blocks", a, (28.5, 28.5), box=(0, 0, 70, 70), group="blocks")
