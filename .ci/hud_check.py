"""Fails unless a window screenshot shows the battle HUD: its board below the map and its lit attack tab.

Places are fractions of the window, so the check holds for the 540 x 960 window at any scale."""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from png_check import pixels  # noqa: E402

# (name, x and y as fractions of the window (or a tuple of the heights it may be at), the colour drawn there,
# tolerance per channel)
PROBES = [
    # Below the last row of upgrades, which reaches near the bottom when the board is as high as its rows.
    ('board, bottom left', 0.10, 0.993, (0x2b, 0x22, 0x5c), 28),
    ('board, bottom right', 0.90, 0.993, (0x2b, 0x22, 0x5c), 28),
    # The board keeps its whole height during the first lesson; after it, it is as high as its rows (two early on).
    ('lit attack tab', 0.045, (0.645, 0.795), (0xf7, 0xa4, 0x32), 40),
]


def average(rows, bpp, cx, cy, r=3):
    total = [0, 0, 0]
    n = 0
    for y in range(cy - r, cy + r + 1):
        row = rows[y]
        for x in range(cx - r, cx + r + 1):
            for i in range(3):
                total[i] += row[x * bpp + i]
            n += 1
    return tuple(v // n for v in total)


def faults(path, probes):
    """The probes whose colour is not on screen, as lines of text; a dimming layer's darkening is allowed."""
    width, height, bpp, rows = pixels(path)
    found = []
    for name, fx, fy, want, tol in probes:
        seen = []
        for y in fy if isinstance(fy, tuple) else (fy,):
            got = average(rows, bpp, int(fx * width), int(y * height))
            # A lesson's dimming layer may cover the HUD: compare the colour after taking out its brightness.
            k = sum(got) / max(1, sum(want))
            if 0.4 <= k <= 1.15 and all(abs(g - w * k) <= tol * k for g, w in zip(got, want)):
                break
            seen.append(f'#{got[0]:02x}{got[1]:02x}{got[2]:02x}')
        else:
            found.append(f'{name}: {" or ".join(seen)}, expected about #{want[0]:02x}{want[1]:02x}{want[2]:02x}')
    return found


def main():
    path = sys.argv[1]
    wrong = faults(path, PROBES)
    if wrong:
        raise SystemExit('the battle HUD is not on screen:\n  ' + '\n  '.join(wrong))
    print('battle HUD on screen')


if __name__ == '__main__':
    main()
