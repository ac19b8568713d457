#!/usr/bin/env python3
"""Exit 0 when the showroom screenshot shows the monitor: its dark frame where the scene puts it, and
inside the frame a second camera's picture (several colours, not the frame's own).

The monitor's place is fixed in the main camera's view; these numbers are the ones in
src/Game/content/Showroom.cs (MonitorCentreX/Y, MonitorSide, FrameScale, FrameColor)."""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from png import Image

CENTRE_X, CENTRE_Y, SIDE, FRAME_SCALE = 0.72, 0.30, 0.34, 1.12
FRAME_RGB = (26, 26, 26)
TOLERANCE = 6


def near(c, ref):
    return all(abs(a - b) <= TOLERANCE for a, b in zip(c, ref))


def main(path):
    try:
        img = Image(path)
    except Exception as e:  # a bad file is a failed check, not a traceback
        return f"unreadable screenshot: {e}"
    cx, cy = CENTRE_X * img.width, CENTRE_Y * img.height
    half = SIDE * img.height / 2

    # The frame: a ring halfway between the screen's edge and the frame's edge.
    ring = (1 + FRAME_SCALE) / 2 * half
    border = []
    for i in range(64):
        t = -1 + 2 * i / 63
        for x, y in ((cx + t * ring, cy - ring), (cx + t * ring, cy + ring), (cx - ring, cy + t * ring), (cx + ring, cy + t * ring)):
            if 0 <= x < img.width and 0 <= y < img.height:
                border.append(img.rgb(int(x), int(y)))
    framed = sum(near(c, FRAME_RGB) for c in border)
    if not border or framed < 0.8 * len(border):
        return f"the monitor frame is missing: {framed} of {len(border)} border samples have the frame colour {FRAME_RGB}"

    # The picture: the inner 80 % of the screen, sampled on a grid.
    inner = []
    steps = 40
    for j in range(steps):
        for i in range(steps):
            x = cx + (-0.8 + 1.6 * i / (steps - 1)) * half
            y = cy + (-0.8 + 1.6 * j / (steps - 1)) * half
            inner.append(img.rgb(int(x), int(y)))
    colours = {tuple(v >> 3 for v in c) for c in inner}
    frame_like = sum(near(c, FRAME_RGB) for c in inner)
    if len(colours) < 8:
        return f"the monitor shows no picture: {len(colours)} distinct colours inside the frame"
    if frame_like > 0.5 * len(inner):
        return f"the monitor shows no picture: {frame_like} of {len(inner)} inner samples are the frame colour"
    print(f"monitor: frame {framed}/{len(border)} samples, picture {len(colours)} distinct colours")
    return None


if __name__ == "__main__":
    problem = main(sys.argv[1])
    if problem:
        print(problem)
        sys.exit(1)
