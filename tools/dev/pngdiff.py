#!/usr/bin/env python3
"""pngdiff A B [C D ...]: pixel-wise comparison of PNG pairs (8-bit RGB/RGBA, non-interlaced); exits 1 if any pair differs."""
import sys, zlib, struct

def read(path):
    data = open(path, 'rb').read()
    assert data[:8] == b'\x89PNG\r\n\x1a\n'
    pos = 8; idat = b''; w = h = None
    while pos < len(data):
        n, t = struct.unpack('>I4s', data[pos:pos+8]); body = data[pos+8:pos+8+n]; pos += 12 + n
        if t == b'IHDR':
            w, h, depth, ctype, _, _, inter = struct.unpack('>IIBBBBB', body)
            assert depth == 8 and inter == 0, (depth, inter)
            bpp = {2: 3, 6: 4, 0: 1, 4: 2}[ctype]
        elif t == b'IDAT': idat += body
    raw = zlib.decompress(idat); stride = w * bpp
    out = bytearray(h * stride); prev = bytearray(stride); i = 0
    for y in range(h):
        f = raw[i]; line = bytearray(raw[i+1:i+1+stride]); i += 1 + stride
        for x in range(stride):
            a = line[x-bpp] if x >= bpp else 0; b = prev[x]; c = prev[x-bpp] if x >= bpp else 0
            if f == 1: line[x] = (line[x] + a) & 255
            elif f == 2: line[x] = (line[x] + b) & 255
            elif f == 3: line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c; pa, pb, pc = abs(p-a), abs(p-b), abs(p-c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        out[y*stride:(y+1)*stride] = line; prev = line
    return w, h, bpp, out

args = sys.argv[1:]
bad = 0
for k in range(0, len(args), 2):
    (w1, h1, b1, p1), (w2, h2, b2, p2) = read(args[k]), read(args[k+1])
    if (w1, h1) != (w2, h2): print(f'{args[k]} vs {args[k+1]}: size {w1}x{h1} vs {w2}x{h2}'); bad += 1; continue
    diff = 0; maxd = 0; box = [w1, h1, -1, -1]
    for y in range(h1):
        for x in range(w1):
            o1 = (y*w1 + x) * b1; o2 = (y*w1 + x) * b2
            d = max(abs(p1[o1+c] - p2[o2+c]) for c in range(3))
            if d:
                diff += 1; maxd = max(maxd, d)
                box = [min(box[0], x), min(box[1], y), max(box[2], x), max(box[3], y)]
    print(f'{args[k]} vs {args[k+1]}: {diff} pixels differ (max {maxd})' + (f' in {box}' if diff else ''))
    bad += diff > 0
sys.exit(1 if bad else 0)
