"""Tiny SVG builder: shapes in a local frame, transforms applied in Python so that
every file stays plain (no nested transforms) and the content bounds are known."""
import math

def fmt(v):
    s = f"{v:.1f}"
    if s.endswith(".0"):
        s = s[:-2]
    if s == "-0":
        s = "0"
    return s

def mix(c1, c2, t):
    a = [int(c1[i:i + 2], 16) for i in (1, 3, 5)]
    b = [int(c2[i:i + 2], 16) for i in (1, 3, 5)]
    return "#" + "".join(f"{round(a[i] + (b[i] - a[i]) * t):02X}" for i in range(3))

def lighten(c, t):
    return mix(c, "#FFFFFF", t)

def darken(c, t):
    return mix(c, "#000000", t)


class Art:
    def __init__(self):
        self.els = []
        self.defs = []
        self.m = (1.0, 0.0, 0.0, 1.0, 0.0, 0.0)
        self.stack = []
        self.minx = self.miny = math.inf
        self.maxx = self.maxy = -math.inf
        self.nid = 0

    # ---- transforms -------------------------------------------------
    def push(self, tx=0.0, ty=0.0, s=1.0, rot=0.0, flipx=False):
        self.stack.append(self.m)
        r = math.radians(rot)
        cs, sn = math.cos(r) * s, math.sin(r) * s
        fx = -1 if flipx else 1
        loc = (cs * fx, sn * fx, -sn, cs, tx, ty)
        self.m = self._mul(self.m, loc)
        return self

    def pop(self):
        self.m = self.stack.pop()

    @staticmethod
    def _mul(a, b):
        return (a[0] * b[0] + a[2] * b[1], a[1] * b[0] + a[3] * b[1],
                a[0] * b[2] + a[2] * b[3], a[1] * b[2] + a[3] * b[3],
                a[0] * b[4] + a[2] * b[5] + a[4], a[1] * b[4] + a[3] * b[5] + a[5])

    def P(self, x, y):
        m = self.m
        return (m[0] * x + m[2] * y + m[4], m[1] * x + m[3] * y + m[5])

    def scale(self):
        return math.hypot(self.m[0], self.m[1])

    def angle(self):
        return math.degrees(math.atan2(self.m[1], self.m[0]))

    def flipped(self):
        return self.m[0] * self.m[3] - self.m[1] * self.m[2] < 0

    def _ext(self, x, y, r=0.0):
        self.minx = min(self.minx, x - r)
        self.maxx = max(self.maxx, x + r)
        self.miny = min(self.miny, y - r)
        self.maxy = max(self.maxy, y + r)

    # ---- paint ------------------------------------------------------
    def _paint(self, fill, opacity, stroke, sw, cap, join, extra=""):
        a = f' fill="{fill}"' if fill else ' fill="none"'
        if opacity is not None and opacity < 1:
            a += f' opacity="{opacity:.2f}"'
        if stroke:
            a += f' stroke="{stroke}" stroke-width="{fmt(sw * self.scale())}"'
            a += f' stroke-linecap="{cap}" stroke-linejoin="{join}"'
        return a + extra

    def lingrad(self, x1, y1, x2, y2, stops):
        self.nid += 1
        gid = f"g{self.nid}"
        p1, p2 = self.P(x1, y1), self.P(x2, y2)
        st = "".join(f'<stop offset="{o}" stop-color="{c}"' + (f' stop-opacity="{op}"' if op is not None else "") + "/>"
                     for o, c, op in [(s + (None,))[:3] for s in stops])
        self.defs.append(f'<linearGradient id="{gid}" gradientUnits="userSpaceOnUse" x1="{fmt(p1[0])}" y1="{fmt(p1[1])}" '
                         f'x2="{fmt(p2[0])}" y2="{fmt(p2[1])}">{st}</linearGradient>')
        return f"url(#{gid})"

    def radgrad(self, cx, cy, r, stops):
        self.nid += 1
        gid = f"g{self.nid}"
        c = self.P(cx, cy)
        st = "".join(f'<stop offset="{o}" stop-color="{col}"' + (f' stop-opacity="{op}"' if op is not None else "") + "/>"
                     for o, col, op in [(s + (None,))[:3] for s in stops])
        self.defs.append(f'<radialGradient id="{gid}" gradientUnits="userSpaceOnUse" cx="{fmt(c[0])}" cy="{fmt(c[1])}" '
                         f'r="{fmt(r * self.scale())}">{st}</radialGradient>')
        return f"url(#{gid})"

    # ---- shapes -----------------------------------------------------
    def circle(self, cx, cy, r, fill, opacity=None, stroke=None, sw=0):
        x, y = self.P(cx, cy)
        rr = r * self.scale()
        self._ext(x, y, rr + sw * self.scale() / 2)
        self.els.append(f'<circle cx="{fmt(x)}" cy="{fmt(y)}" r="{fmt(rr)}"{self._paint(fill, opacity, stroke, sw, "round", "round")}/>')

    def ellipse(self, cx, cy, rx, ry, fill, rot=0.0, opacity=None, stroke=None, sw=0):
        x, y = self.P(cx, cy)
        s = self.scale()
        a = self.angle() + (-rot if self.flipped() else rot)
        t = math.radians(a)
        hx = math.sqrt((rx * math.cos(t)) ** 2 + (ry * math.sin(t)) ** 2) * s + sw * s / 2
        hy = math.sqrt((rx * math.sin(t)) ** 2 + (ry * math.cos(t)) ** 2) * s + sw * s / 2
        self.minx, self.maxx = min(self.minx, x - hx), max(self.maxx, x + hx)
        self.miny, self.maxy = min(self.miny, y - hy), max(self.maxy, y + hy)
        tr = f' transform="rotate({fmt(a)} {fmt(x)} {fmt(y)})"' if abs(a) > 0.05 else ""
        self.els.append(f'<ellipse cx="{fmt(x)}" cy="{fmt(y)}" rx="{fmt(rx * s)}" ry="{fmt(ry * s)}"{tr}'
                        f'{self._paint(fill, opacity, stroke, sw, "round", "round")}/>')

    def path(self, cmds, fill, opacity=None, stroke=None, sw=0, cap="round", join="round"):
        """cmds: list of tuples ('M',x,y) ('L',x,y) ('Q',x1,y1,x,y) ('C',x1,y1,x2,y2,x,y) ('Z',)"""
        out = []
        hw = sw * self.scale() / 2
        for c in cmds:
            op = c[0]
            if op == "Z":
                out.append("Z")
                continue
            pts = [self.P(c[i], c[i + 1]) for i in range(1, len(c), 2)]
            for p in pts:
                self._ext(p[0], p[1], hw)
            out.append(op + " ".join(f"{fmt(p[0])} {fmt(p[1])}" for p in pts))
        self.els.append(f'<path d="{"".join(out)}"{self._paint(fill, opacity, stroke, sw, cap, join)}/>')

    def poly(self, pts, fill, opacity=None, closed=True, stroke=None, sw=0):
        cmds = [("M",) + tuple(pts[0])] + [("L",) + tuple(p) for p in pts[1:]]
        if closed:
            cmds.append(("Z",))
        self.path(cmds, fill, opacity, stroke, sw)

    def blob(self, pts, fill, opacity=None, tension=1.0, closed=True, stroke=None, sw=0):
        """Smooth curve through the points (Catmull-Rom as cubic Bezier)."""
        n = len(pts)
        cmds = [("M",) + tuple(pts[0])]
        rng = range(n) if closed else range(n - 1)
        for i in rng:
            p0 = pts[(i - 1) % n] if (closed or i > 0) else pts[i]
            p1 = pts[i]
            p2 = pts[(i + 1) % n]
            p3 = pts[(i + 2) % n] if (closed or i + 2 < n) else pts[(i + 1) % n]
            t = tension / 6
            c1 = (p1[0] + (p2[0] - p0[0]) * t, p1[1] + (p2[1] - p0[1]) * t)
            c2 = (p2[0] - (p3[0] - p1[0]) * t, p2[1] - (p3[1] - p1[1]) * t)
            cmds.append(("C",) + c1 + c2 + tuple(p2))
        if closed:
            cmds.append(("Z",))
        self.path(cmds, fill, opacity, stroke, sw)

    def line(self, pts, stroke, sw, opacity=None, cap="round", smooth=False):
        if smooth:
            self.blob(pts, None, opacity, closed=False, stroke=stroke, sw=sw)
        else:
            cmds = [("M",) + tuple(pts[0])] + [("L",) + tuple(p) for p in pts[1:]]
            self.path(cmds, None, opacity, stroke, sw, cap=cap)

    def rrect(self, x, y, w, h, r, fill, opacity=None, stroke=None, sw=0, rb=None):
        """Rounded rectangle; rb = bottom corner radius when it differs."""
        r = min(r, w / 2, h / 2)
        rb = r if rb is None else min(rb, w / 2, h / 2)
        k = 0.5523
        cmds = [("M", x + r, y), ("L", x + w - r, y),
                ("C", x + w - r + r * k, y, x + w, y + r - r * k, x + w, y + r),
                ("L", x + w, y + h - rb),
                ("C", x + w, y + h - rb + rb * k, x + w - rb + rb * k, y + h, x + w - rb, y + h),
                ("L", x + rb, y + h),
                ("C", x + rb - rb * k, y + h, x, y + h - rb + rb * k, x, y + h - rb),
                ("L", x, y + r),
                ("C", x, y + r - r * k, x + r - r * k, y, x + r, y), ("Z",)]
        self.path(cmds, fill, opacity, stroke, sw)

    def rect(self, x, y, w, h, fill, opacity=None):
        self.poly([(x, y), (x + w, y), (x + w, y + h), (x, y + h)], fill, opacity)

    def star(self, cx, cy, ro, ri, fill, n=5, rot=-90, opacity=None, round_=0.0):
        pts = []
        for i in range(n * 2):
            a = math.radians(rot + i * 180 / n)
            r = ro if i % 2 == 0 else ri
            pts.append((cx + math.cos(a) * r, cy + math.sin(a) * r))
        if round_ > 0:
            self.blob(pts, fill, opacity, tension=round_)
        else:
            self.poly(pts, fill, opacity)

    def leaf(self, x, y, length, width, angle, fill, opacity=None, vein=None):
        """A pointed leaf from (x,y) along angle (degrees, 0 = right, y down)."""
        a = math.radians(angle)
        ux, uy = math.cos(a), math.sin(a)
        nx, ny = -uy, ux
        tip = (x + ux * length, y + uy * length)
        c1 = (x + ux * length * 0.3 + nx * width, y + uy * length * 0.3 + ny * width)
        c2 = (x + ux * length * 0.8 + nx * width * 0.7, y + uy * length * 0.8 + ny * width * 0.7)
        c3 = (x + ux * length * 0.8 - nx * width * 0.7, y + uy * length * 0.8 - ny * width * 0.7)
        c4 = (x + ux * length * 0.3 - nx * width, y + uy * length * 0.3 - ny * width)
        self.path([("M", x, y), ("C",) + c1 + c2 + tip, ("C",) + c3 + c4 + (x, y), ("Z",)], fill, opacity)
        if vein:
            self.line([(x + ux * length * 0.1, y + uy * length * 0.1), (x + ux * length * 0.75, y + uy * length * 0.75)],
                      vein, width * 0.18, opacity=0.7)

    def under(self, fn):
        """Draw with fn, then move what it drew beneath everything drawn so far."""
        n = len(self.els)
        fn()
        new = self.els[n:]
        del self.els[n:]
        self.els[:0] = new

    def embed(self, others, box, tx, ty, s, prefix):
        """Place other drawings (sharing one frame) scaled by s so that their frame point box[0..1] lands at (tx, ty)."""
        x0, y0 = box[0], box[1]
        body = []
        for i, o in enumerate(others):
            els = "".join(o.els)
            defs = "".join(o.defs)
            for k in range(o.nid, 0, -1):
                els = els.replace(f"url(#g{k})", f"url(#{prefix}{i}_{k})")
                defs = defs.replace(f'id="g{k}"', f'id="{prefix}{i}_{k}"')
            if defs:
                self.defs.append(defs)
            body.append(els)
        self.els.append(f'<g transform="translate({fmt(tx - x0 * s)} {fmt(ty - y0 * s)}) scale({s:.4f})">{"".join(body)}</g>')
        self._ext(tx, ty)
        self._ext(tx + (box[2] - box[0]) * s, ty + (box[3] - box[1]) * s)

    # ---- output -----------------------------------------------------
    def bounds(self, pad=2.0):
        return (math.floor(self.minx - pad), math.floor(self.miny - pad),
                math.ceil(self.maxx + pad), math.ceil(self.maxy + pad))

    def svg(self, box=None, pad=2.0):
        if box is None:
            box = self.bounds(pad)
        x0, y0, x1, y1 = box
        w, h = x1 - x0, y1 - y0
        defs = f"<defs>{''.join(self.defs)}</defs>" if self.defs else ""
        body = "\n".join(self.els)
        return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{fmt(w)}" height="{fmt(h)}" '
                f'viewBox="{fmt(x0)} {fmt(y0)} {fmt(w)} {fmt(h)}">\n{defs}\n{body}\n</svg>\n'), box
