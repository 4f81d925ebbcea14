"""Fails unless a window screenshot shows the named screen: its colours where that screen draws them.

Usage: screen_check.py SHOT.png SCREEN. Places are fractions of the window, so the checks hold for the
540 x 960 window at any scale; a lesson's dimming layer over a screen is allowed."""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from hud_check import PROBES as HUD, average, faults  # noqa: E402
from png_check import pixels  # noqa: E402

CREAM = (0xf8, 0xef, 0xdd)
GREEN = (0x42, 0xb6, 0x2f)

# (name, x and y as fractions of the window, the colour drawn there, tolerance per channel)
SCREENS = {
    'hud': HUD,
    # The mechanic's hard hat and her speech bubble at the bottom of the screen.
    'lesson_npc': [
        ('hard hat', 0.185, 0.772, (0xf5, 0xc6, 0x48), 40),
        ('speech bubble', 0.63, 0.82, (0xf6, 0xf7, 0xfc), 16),
    ],
    # The glove is drawn over the control it points at, wherever that is (see GLOVE_PALM).
    'lesson_hand': [],
    'gameover': [
        ('results window', 0.12, 0.30, CREAM, 24),
        ('claim button', 0.46, 0.822, GREEN, 40),
        ('hub of the wheel', 0.50, 0.710, (0xff, 0x36, 0x16), 40),
    ],
    # Over the results: its two buttons' blue where the wheel shows two other colours.
    'offer': [
        ('offer window', 0.148, 0.417, CREAM, 24),
        ('no-thanks button, left', 0.40, 0.698, (0x2d, 0x78, 0xc6), 30),
        ('no-thanks button, right', 0.555, 0.698, (0x2d, 0x78, 0xc6), 30),
    ],
    'home': [
        ('battle button', 0.28, 0.867, GREEN, 40),
        ('world picture, sky', 0.30, 0.26, (0xac, 0xf6, 0xff), 40),
    ],
    'workshop': [
        ('attack row', 0.081, 0.408, CREAM, 24),
        ('attack upgrade button', 0.426, 0.443, GREEN, 40),
    ],
}

# The pointing glove's palm, from the point of the control its finger touches (window pixels at 540 x 960).
GLOVE_PALM = (12, 44)
GLOVE = (0xe8, 0xea, 0xf2)


def main():
    path, screen = sys.argv[1], sys.argv[2]
    if screen not in SCREENS:
        raise SystemExit('no such screen: ' + screen)
    probes = list(SCREENS[screen])
    if screen == 'lesson_hand':
        # Where the hand points comes with the screenshot: lesson_hand X Y.
        x, y = float(sys.argv[3]) + GLOVE_PALM[0], float(sys.argv[4]) + GLOVE_PALM[1]
        probes.append(('pointing glove', x / 540, y / 960, GLOVE, 30))
    wrong = faults(path, probes)
    if wrong:
        raise SystemExit(f'{os.path.basename(path)} is not the {screen} screen:\n  ' + '\n  '.join(wrong))
    print(f'{screen} on screen')


if __name__ == '__main__':
    main()
