# Draws the game's icon: a pink ball above a stack of violet rings on a soft gradient, 256x256 RGBA.
# Writes the PNG the window and the Linux menu show (argument 1) and the icon file the Windows executable
# embeds (argument 2): the same picture at 256, 48, 32 and 16 pixels, each stored as PNG.
import zlib, struct, math
N = 256
px = bytearray()
def blend(a, b, t): return tuple(int(a[i] + (b[i] - a[i]) * t) for i in range(len(a)))
for y in range(N):
    px.append(0)
    for x in range(N):
        # rounded-square background
        r = 48; cx = min(max(x, r), N - 1 - r); cy = min(max(y, r), N - 1 - r)
        inside = (x - cx) ** 2 + (y - cy) ** 2 <= r * r
        if not inside:
            px += bytes((0, 0, 0, 0)); continue
        c = blend((226, 204, 250), (246, 238, 255), y / N)
        # tower: rings from y=120 to 236, width 150
        if 120 <= y <= 236 and abs(x - 128) <= 76:
            band = (y - 120) % 22
            shade = 1.0 - 0.35 * abs(x - 128) / 76
            base = (150, 70, 230) if band < 17 else (110, 40, 190)
            if y < 120 + 22 * 2 and 150 < x < 204 and band < 17: base = (25, 25, 32)
            c = tuple(int(v * shade) for v in base)
        # ball centred at (128, 78) radius 34
        d = math.hypot(x - 128, y - 78)
        if d <= 34:
            lx, ly = (x - 116) / 34, (y - 66) / 34
            light = max(0.0, 1.0 - math.hypot(lx, ly))
            c = blend((200, 30, 80), (255, 190, 210), light * 0.9)
        px += bytes(c) + b'\xff'
def chunk(t, d): return struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t + d) & 0xffffffff)
png = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', N, N, 8, 6, 0, 0, 0)) + chunk(b'IDAT', zlib.compress(bytes(px), 9)) + chunk(b'IEND', b'')
import sys
def encode(n, rows):
    raw = bytearray()
    for row in rows: raw += b'\x00' + row
    return b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', n, n, 8, 6, 0, 0, 0)) + chunk(b'IDAT', zlib.compress(bytes(raw), 9)) + chunk(b'IEND', b'')
def shrink(n, f):
    # A box of f x f source pixels a pixel (the boxes centred on the picture), averaged over premultiplied
    # colour so the transparent corners do not darken the edge.
    off = (N - n * f) // 2; rows = []
    for y in range(n):
        row = bytearray()
        for x in range(n):
            r = g = b = a = 0
            for sy in range(off + y * f, off + y * f + f):
                base = sy * (N * 4 + 1) + 1
                for sx in range(off + x * f, off + x * f + f):
                    o = base + sx * 4; al = px[o + 3]
                    r += px[o] * al; g += px[o + 1] * al; b += px[o + 2] * al; a += al
            row += bytes((r // a, g // a, b // a, a // (f * f))) if a else bytes(4)
        rows.append(row)
    return rows
sizes = [256, 48, 32, 16]
images = [png, encode(48, shrink(48, 5)), encode(32, shrink(32, 8)), encode(16, shrink(16, 16))]
ico = struct.pack('<HHH', 0, 1, len(sizes)); offset = 6 + 16 * len(sizes)
for n, data in zip(sizes, images):
    ico += struct.pack('<BBBBHHII', n % 256, n % 256, 0, 0, 1, 32, len(data), offset); offset += len(data)
ico += b''.join(images)
open(sys.argv[1] if len(sys.argv) > 1 else 'src/Spinfall.Desktop/content/Icons/spinfall.png', 'wb').write(png)
open(sys.argv[2] if len(sys.argv) > 2 else 'src/Spinfall/spinfall.ico', 'wb').write(ico)
