"""Checks a screenshot: prints its size and distinct colours; exits 1 if it is not W x H or looks blank.

Usage: png_check.py FILE WIDTH HEIGHT [MIN_COLOURS] [--duel] [--pause]
With --duel it also looks for what a duel frame shows: the HUD's white text along the top, the warm wood of the
table across the lower middle and the skin of the player's hands along the bottom. With --pause it looks for the
pause pop-up: its slate panel and darker switch rows across the middle.
Standard library only (the CI machine may have no imaging tools).
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
    width, height, depth, colour, _, _, interlace = header
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace:
        raise ValueError(f"unsupported PNG layout (depth {depth}, colour type {colour}, interlace {interlace})")
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        kind, line = raw[i], bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = prev[x]
            c = prev[x - channels] if x >= channels else 0
            if kind == 1:
                line[x] = (line[x] + a) & 255
            elif kind == 2:
                line[x] = (line[x] + b) & 255
            elif kind == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def share(rows, channels, y0, y1, test):
    """Fraction of the pixels in rows y0..y1 (fractions of the height) that pass test(r, g, b)."""
    h = len(rows)
    hits = total = 0
    for row in rows[int(y0 * h):int(y1 * h)]:
        for x in range(0, len(row), channels):
            total += 1
            hits += test(row[x], row[x + 1], row[x + 2])
    return hits / max(total, 1)


def duel_problems(rows, channels):
    problems = []
    white = share(rows, channels, 0.0, 0.12, lambda r, g, b: r > 235 and g > 235 and b > 235)
    wood = share(rows, channels, 0.55, 0.8, lambda r, g, b: r > 150 and 70 < g < 190 and b < 120 and r > g > b)
    skin = share(rows, channels, 0.8, 1.0, lambda r, g, b: r > 200 and g > 160 and b > 120 and r > g > b)
    print(f"  HUD text {white:.3f}, table wood {wood:.3f}, player's hands {skin:.3f}")
    if white < 0.01:
        problems.append("no HUD text along the top")
    if wood < 0.05:
        problems.append("no table across the lower middle")
    if skin < 0.05:
        problems.append("no player's hands along the bottom")
    return problems


def pause_problems(rows, channels):
    near = lambda c, t: all(abs(a - b) < 20 for a, b in zip(c, t))
    panel = share(rows, channels, 0.3, 0.6, lambda r, g, b: near((r, g, b), (0x55, 0x64, 0x7F)))
    switches = share(rows, channels, 0.3, 0.6, lambda r, g, b: near((r, g, b), (0x39, 0x44, 0x59)))
    print(f"  pause panel {panel:.3f}, switch rows {switches:.3f}")
    problems = []
    if panel < 0.1:
        problems.append("no pause panel across the middle")
    if switches < 0.2:
        problems.append("no switch rows on the panel")
    return problems


def main():
    args = [a for a in sys.argv[1:] if a not in ("--duel", "--pause")]
    duel = "--duel" in sys.argv[1:]
    pause = "--pause" in sys.argv[1:]
    path, want_w, want_h = args[0], int(args[1]), int(args[2])
    min_colours = int(args[3]) if len(args) > 3 else 64
    try:
        width, height, channels, rows = read_png(path)
    except (OSError, ValueError, zlib.error) as e:
        print(f"screenshot {path}: unreadable: {e}")
        return 1
    colours = set()
    for row in rows:
        for x in range(0, len(row), channels):
            colours.add(row[x:x + 3])
    print(f"screenshot {path}: {width}x{height}, {len(colours)} distinct colours")
    if (width, height) != (want_w, want_h):
        print(f"screenshot size is {width}x{height}, expected {want_w}x{want_h}")
        return 1
    if len(colours) < min_colours:
        print(f"screenshot looks blank: {len(colours)} colours, expected at least {min_colours}")
        return 1
    if duel:
        problems = duel_problems(rows, channels)
        if problems:
            print("screenshot does not look like a duel: " + "; ".join(problems))
            return 1
    if pause:
        problems = pause_problems(rows, channels)
        if problems:
            print("screenshot does not show the pause pop-up: " + "; ".join(problems))
            return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
