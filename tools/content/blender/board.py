"""The board's pieces: a bevelled tile (2 x 0.5 x 2, white, tinted by the board's tile colours), the table
frame that rims the ten-by-ten board (its inner edge 0.2 outside the tiles, its corner posts capped in
gold), and the ladder's parts made to be stretched: a rail one unit long along +y and a rung one unit
across x, both of rounded wood. Output: board.glb."""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import common as c

c.reset()
white = c.material("Tile", (1, 1, 1))
wood = c.material("FrameWood", (0.46, 0.28, 0.14))
dark_wood = c.material("FrameDark", (0.3, 0.18, 0.09))
gold = c.material("Gold", (0.95, 0.74, 0.2), rough=0.3, metal=0.9)
rail = c.material("Rail", (0.5, 0.28, 0.1))
rung = c.material("Rung", (0.9, 0.7, 0.3))

# The tile: its top at z = 0.25, bevelled so neighbours read as separate stones.
c.box("Tile", (2, 2, 0.5), mat=white, bevel=0.07, segments=1)

# The frame around tiles spanning -1..19 in x and in the game's z (Blender y); it stands on the table top.
inner, width, height, top = 0.2, 0.9, 0.55, 0.1
lo, hi = -1 - inner, 19 + inner
mid = (lo + hi) / 2
span = hi - lo + 2 * width
parts = []
for name, at, size in (
    ("South", (mid, lo - width / 2, 0), (span, width, height)),
    ("North", (mid, hi + width / 2, 0), (span, width, height)),
    ("West", (lo - width / 2, mid, 0), (width, hi - lo, height)),
    ("East", (hi + width / 2, mid, 0), (width, hi - lo, height)),
):
    x, y, _ = at
    parts.append(c.box("Rim" + name, size, at=(x, y, -0.25 + height / 2), mat=wood, bevel=0.08, segments=2))
    # A darker inlay along the rim's top.
    inlay = (size[0] - 0.5, size[1] * 0.35, 0.04) if size[0] > size[1] else (size[0] * 0.35, size[1] - 0.5, 0.04)
    parts.append(c.box("Inlay" + name, inlay, at=(x, y, -0.25 + height + 0.01), mat=dark_wood))
for i, (x, y) in enumerate(((lo - width / 2, lo - width / 2), (hi + width / 2, lo - width / 2),
                            (lo - width / 2, hi + width / 2), (hi + width / 2, hi + width / 2))):
    parts.append(c.cylinder("Post%d" % i, width * 0.62, height + 0.25, at=(x, y, -0.25 + (height + 0.25) / 2), mat=dark_wood, vertices=12))
    parts.append(c.sphere("Cap%d" % i, width * 0.42, at=(x, y, -0.25 + height + 0.3), mat=gold, segments=10, rings=6))
c.join("Frame", parts)

# Ladder parts: squared rails with rounded edges, rungs as short round bars.
c.box("LadderRail", (0.16, 1, 0.16), at=(0, 0.5, 0), mat=rail, bevel=0.04, segments=1)
c.cylinder("LadderRung", 0.06, 1, at=(0, 0, 0), mat=rung, vertices=6, rot=(0, math.pi / 2, 0))
c.export(c.out_path("board.glb"))
