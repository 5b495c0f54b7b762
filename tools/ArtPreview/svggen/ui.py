from svg import Art, mix, lighten, darken
from pal import *
import reg, icons

R = 24      # corner radius
EDGE = 6    # darker bottom edge of buttons


def ui(name, a, w, h, group="ui"):
    return reg.ui(name, "ui", a, (0, 0, w, h), group=group)


def button(a, w, h, col, dark, x=0, y=0):
    a.rrect(x, y, w, h, R, dark)
    a.rrect(x, y, w, h - EDGE, R, col)
    a.rrect(x + 14, y + 8, w - 28, (h - EDGE) * 0.3, (h - EDGE) * 0.15, lighten(col, 0.28), opacity=0.45)


def build():
    BW, BH = 320, 130
    kinds = [("improve", BTN_GREEN, BTN_GREEN_D), ("grow", BTN_BLUE, BTN_BLUE_D), ("lure", BTN_ORANGE, BTN_ORANGE_D),
             ("disabled", BTN_GREY, BTN_GREY_D), ("video", PURPLE, PURPLE_D)]
    for name, col, dark in kinds:
        a = Art(); button(a, BW, BH, col, dark); ui(f"button_{name}", a, BW, BH)
    a = Art(); button(a, BW, BH, LOCKED, darken(LOCKED, 0.18))
    icons.glyph_padlock(a, 58, 66, 0.75, body=WHITE, dark=mix(LOCKED, WHITE, 0.45))
    ui("button_locked", a, BW, BH)
    # wide buttons for popups (collect, watch a video, play)
    WW, WH = 460, 140
    for name, col, dark in [("green", BTN_GREEN, BTN_GREEN_D), ("blue", BTN_BLUE, BTN_BLUE_D),
                            ("orange", BTN_ORANGE, BTN_ORANGE_D), ("grey", BTN_GREY, BTN_GREY_D)]:
        a = Art(); button(a, WW, WH, col, dark); ui(f"button_wide_{name}", a, WW, WH)
    a = Art(); button(a, WW, WH, PURPLE, PURPLE_D)
    a.circle(70, 64, 34, lighten(PURPLE, 0.25)); icons.glyph_play(a, 72, 64, 0.75)
    ui("button_wide_video", a, WW, WH)

    # resource label pills (icon sits on the left end, number to its right)
    PW, PH = 360, 100
    for name, w in (("label_pill", PW), ("label_pill_wide", 480)):
        a = Art()
        a.rrect(0, 0, w, PH, PH / 2, PANEL_SH)
        a.rrect(0, 0, w, PH - EDGE, PH / 2, PANEL)
        a.circle(PH / 2, (PH - EDGE) / 2, 40, mix(PANEL, PANEL_SH, 0.45))
        ui(name, a, w, PH)

    # level label: badge on the left, bar track from 15% to 84% of the width (the fill amounts the game uses)
    LW, LH = 600, 110
    x0, x1, th = 0.15 * LW, 0.84 * LW, 40
    a = Art()
    a.rrect(0, 0, LW, LH, LH / 2, PANEL_SH)
    a.rrect(0, 0, LW, LH - EDGE, LH / 2, PANEL)
    a.rrect(x0 - 6, (LH - EDGE) / 2 - th / 2 - 6, x1 - x0 + 12, th + 12, (th + 12) / 2, mix(PANEL_SH, TEXT, 0.15))
    a.rrect(x0, (LH - EDGE) / 2 - th / 2, x1 - x0, th, th / 2, mix(PANEL, PANEL_SH, 0.6))
    a.circle(LH / 2, (LH - EDGE) / 2, 48, mix(PANEL, PANEL_SH, 0.45))
    ui("level_bar_bg", a, LW, LH)
    a = Art()
    a.rrect(x0, (LH - EDGE) / 2 - th / 2, x1 - x0, th, th / 2, BTN_GREEN_D)
    a.rrect(x0, (LH - EDGE) / 2 - th / 2, x1 - x0, th - 6, th / 2, BTN_GREEN)
    a.rrect(x0 + 12, (LH - EDGE) / 2 - th / 2 + 6, x1 - x0 - 24, 8, 4, lighten(BTN_GREEN, 0.4), opacity=0.6)
    reg.ui("level_bar_fill", "ui", a, (0, 0, LW, LH), pivot=(0, 0.5), group="ui")

    # popups: panel with a green title bar
    def popup(name, w, h, title_h=130):
        a = Art()
        a.rrect(0, 10, w, h - 10, R * 1.5, darken(PANEL_SH, 0.08), opacity=0.9)
        a.rrect(0, 0, w, h - 10, R * 1.5, PANEL)
        a.rrect(0, 0, w, title_h, R * 1.5, darken(TITLE, 0.15), rb=0)
        a.rrect(0, 0, w, title_h - 8, R * 1.5, TITLE, rb=0)
        a.rrect(24, 14, w - 48, 18, 9, lighten(TITLE, 0.3), opacity=0.5)
        ui(name, a, w, h)
    popup("popup_panel", 960, 1400)
    popup("popup_panel_small", 900, 820)

    # list rows (label backgrounds of the upgrade and minigame rows)
    RW, RH = 900, 200
    for name, col, sh in (("row_active", lighten(PANEL, 0.5), PANEL_SH), ("row_locked", mix(PANEL, LOCKED, 0.28),
                                                                         mix(PANEL_SH, LOCKED, 0.55))):
        a = Art()
        a.rrect(0, 0, RW, RH, R, sh)
        a.rrect(0, 0, RW, RH - EDGE, R, col)
        a.rrect(20, 22, 156, 156, R, mix(col, sh, 0.35))
        ui(name, a, RW, RH)

    # bottom menu toggles (glyph drawn on top by the game)
    T = 200
    a = Art()
    a.rrect(0, 0, T, T, R * 1.3, mix(PANEL_SH, TEXT, 0.12)); a.rrect(0, 0, T, T - EDGE, R * 1.3, mix(PANEL, PANEL_SH, 0.5))
    ui("menu_toggle_off", a, T, T)
    a = Art()
    a.rrect(0, 0, T, T, R * 1.3, darken(TITLE, 0.15)); a.rrect(0, 0, T, T - EDGE, R * 1.3, TITLE)
    a.rrect(10, 10, T - 20, T - EDGE - 20, R, lighten(TITLE, 0.5))
    ui("menu_toggle_on", a, T, T)
    a = Art()
    a.rrect(0, 0, 1080, 260, 48, PANEL_SH, rb=0); a.rrect(0, 8, 1080, 252, 48, PANEL, rb=0)
    ui("menu_bar", a, 1080, 260)

    # tutorial text panel with a little speech tail
    a = Art()
    a.rrect(0, 0, 1000, 260, R * 1.5, PANEL_SH)
    a.rrect(0, 0, 1000, 252, R * 1.5, lighten(PANEL, 0.5))
    a.poly([(120, 252), (170, 252), (130, 290)], PANEL_SH)
    a.poly([(122, 250), (166, 250), (132, 282)], lighten(PANEL, 0.5))
    ui("text_panel", a, 1000, 292)
