"""The settings gear, switches and sliders of the settings popup, and the colour-blind symbols."""
import math
from svg import Art, mix, lighten, darken
from pal import *
import reg

SYMBOL_INK = TEXT
SYMBOL_EDGE = WHITE


def gear(a, cx, cy, r, col):
    """A gear of eight rounded teeth with a hole."""
    teeth = 8
    pts = []
    for i in range(teeth * 4):
        t = math.radians(i * 360 / (teeth * 4) - 90)
        rr = r if (i % 4) in (1, 2) else r * 0.74
        pts.append((cx + math.cos(t) * rr, cy + math.sin(t) * rr))
    a.blob(pts, col, tension=0.25)
    a.circle(cx, cy, r * 0.3, PANEL)


# ---- colour-blind symbols: one shape per colour index, white with a dark edge so it reads on every colour
def shape(a, k, cx, cy, s, fill, stroke, sw):
    if k == 0:
        a.circle(cx, cy, s * 0.46, fill, stroke=stroke, sw=sw)
    elif k == 1:
        a.rrect(cx - s * 0.4, cy - s * 0.4, s * 0.8, s * 0.8, s * 0.08, fill, stroke=stroke, sw=sw)
    elif k == 2:
        a.poly([(cx, cy - s * 0.5), (cx + s * 0.5, cy + s * 0.4), (cx - s * 0.5, cy + s * 0.4)], fill, stroke=stroke, sw=sw)
    elif k == 3:
        a.poly([(cx, cy - s * 0.52), (cx + s * 0.42, cy), (cx, cy + s * 0.52), (cx - s * 0.42, cy)], fill, stroke=stroke, sw=sw)
    elif k == 4:
        pts = []
        for i in range(10):
            t = math.radians(-90 + i * 36)
            rr = s * 0.52 if i % 2 == 0 else s * 0.22
            pts.append((cx + math.cos(t) * rr, cy + math.sin(t) * rr))
        a.poly(pts, fill, stroke=stroke, sw=sw)
    elif k == 5:
        w, l = s * 0.16, s * 0.46
        a.poly([(cx - w, cy - l), (cx + w, cy - l), (cx + w, cy - w), (cx + l, cy - w), (cx + l, cy + w), (cx + w, cy + w),
                (cx + w, cy + l), (cx - w, cy + l), (cx - w, cy + w), (cx - l, cy + w), (cx - l, cy - w), (cx - w, cy - w)],
               fill, stroke=stroke, sw=sw)
    elif k == 6:
        a.path([("M", cx, cy + s * 0.45), ("C", cx - s * 0.62, cy + s * 0.02, cx - s * 0.38, cy - s * 0.52, cx, cy - s * 0.2),
                ("C", cx + s * 0.38, cy - s * 0.52, cx + s * 0.62, cy + s * 0.02, cx, cy + s * 0.45), ("Z",)], fill, stroke=stroke, sw=sw)
    elif k == 7:
        pts = [(cx + math.cos(math.radians(60 * i)) * s * 0.48, cy + math.sin(math.radians(60 * i)) * s * 0.48) for i in range(6)]
        a.poly(pts, fill, stroke=stroke, sw=sw)
    elif k == 8:
        # a crescent: the outer arc and an inner arc of a circle set off to the right
        r1, d = s * 0.48, s * 0.22
        a.path([("M", cx + s * 0.12, cy - r1 * 0.98), ("C", cx - s * 0.75, cy - s * 0.62, cx - s * 0.75, cy + s * 0.62, cx + s * 0.12, cy + r1 * 0.98),
                ("C", cx - s * 0.3 + d * 0.2, cy + s * 0.4, cx - s * 0.3 + d * 0.2, cy - s * 0.4, cx + s * 0.12, cy - r1 * 0.98), ("Z",)],
               fill, stroke=stroke, sw=sw)
    elif k == 9:
        a.poly([(cx + s * 0.08, cy - s * 0.52), (cx - s * 0.34, cy + s * 0.06), (cx - s * 0.02, cy + s * 0.06),
                (cx - s * 0.1, cy + s * 0.52), (cx + s * 0.34, cy - s * 0.08), (cx + s * 0.02, cy - s * 0.08)], fill, stroke=stroke, sw=sw)


SYMBOLS = 10


def build():
    # the gear, as a round panel button like the minigame HUD's, and as a plain icon for the top bar
    H = 140
    a = Art()
    a.circle(H / 2, H / 2 + 4, 62, PANEL_SH)
    a.circle(H / 2, H / 2 - 2, 62, PANEL)
    gear(a, H / 2, H / 2 - 2, 40, mix(TEXT, LOCKED, 0.35))
    reg.ui("hud_settings", "icons", a, (0, 0, H, H), group="hud")

    # on/off switch: a pill with its knob at one end
    W, Hh = 150, 84
    for on in (True, False):
        a = Art()
        track, edge = (BTN_GREEN, BTN_GREEN_D) if on else (BTN_GREY, BTN_GREY_D)
        a.rrect(4, 8, W - 8, Hh - 12, (Hh - 12) / 2, edge)
        a.rrect(4, 4, W - 8, Hh - 12, (Hh - 12) / 2, track)
        kx = W - 4 - (Hh - 12) / 2 if on else 4 + (Hh - 12) / 2
        a.circle(kx, Hh / 2 - 2 + 2, (Hh - 12) / 2 - 6, darken(WHITE, 0.1))
        a.circle(kx, Hh / 2 - 2, (Hh - 12) / 2 - 6, WHITE)
        reg.ui("switch_on" if on else "switch_off", "ui", a, (0, 0, W, Hh), group="ui")

    # slider: a track, the filled part (drawn over the track with a horizontal fill) and a knob
    SW, SH = 480, 36
    a = Art(); a.rrect(0, 2, SW, SH - 2, (SH - 2) / 2, PANEL_SH); a.rrect(0, 0, SW, SH - 4, (SH - 4) / 2, mix(PANEL_SH, PANEL, 0.4))
    reg.ui("slider_track", "ui", a, (0, 0, SW, SH), group="ui")
    a = Art(); a.rrect(0, 2, SW, SH - 2, (SH - 2) / 2, BTN_GREEN_D); a.rrect(0, 0, SW, SH - 4, (SH - 4) / 2, BTN_GREEN)
    reg.ui("slider_fill", "ui", a, (0, 0, SW, SH), group="ui")
    K = 72
    a = Art(); a.circle(K / 2, K / 2 + 3, K / 2 - 4, PANEL_SH); a.circle(K / 2, K / 2 - 1, K / 2 - 4, WHITE)
    a.circle(K / 2, K / 2 - 1, K / 2 - 18, BTN_GREEN)
    reg.ui("slider_knob", "ui", a, (0, 0, K, K), group="ui")

    # a small round chip for the choices of a row (language, notation): lit when chosen
    CW, CH = 250, 96
    for lit in (True, False):
        a = Art()
        top, edge = (BTN_BLUE, BTN_BLUE_D) if lit else (mix(PANEL_SH, PANEL, 0.3), PANEL_SH)
        a.rrect(2, 8, CW - 4, CH - 10, 30, edge)
        a.rrect(2, 2, CW - 4, CH - 10, 30, top)
        reg.ui("chip_on" if lit else "chip_off", "ui", a, (0, 0, CW, CH), group="ui")

    # a short note over the game (a failed video, a saved screenshot): a dark rounded band for white text
    NW, NH = 900, 150
    a = Art(); a.rrect(0, 6, NW, NH - 6, 48, darken(TEXT, 0.25), opacity=0.5); a.rrect(0, 0, NW, NH - 6, 48, TEXT, opacity=0.92)
    reg.ui("note_panel", "ui", a, (0, 0, NW, NH), group="ui")

    # the colour-blind symbols, in world units (a lines cell is 1): a white shape with a dark edge
    for k in range(SYMBOLS):
        a = Art()
        shape(a, k, 50, 50, 64, SYMBOL_EDGE, SYMBOL_INK, 7)
        reg.world(f"symbol_{k}", "symbols", a, (50, 50), box=(0, 0, 100, 100), group="symbols")
