"""The snake's head, looking along +y with its neck at the origin: a broad wedge-shaped skull, eyes with
slit pupils, nostrils, a mouth line and a forked tongue. White skin (material "Skin"), tinted by the
game to each snake's colour; the eyes and tongue keep theirs. The body is bent along each board's path
by the game. Output: snake.glb."""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import common as c

c.reset()
skin = c.material("Skin", (1, 1, 1))
belly = c.material("Belly", (0.95, 0.9, 0.7))
eye = c.material("Eye", (0.98, 0.85, 0.2))
pupil = c.material("Pupil", (0.05, 0.05, 0.05))
tongue = c.material("Tongue", (0.85, 0.1, 0.15))

parts = [
    c.sphere("Skull", 1, at=(0, 0.18, 0.02), mat=skin, segments=10, rings=6, scale=(0.36, 0.46, 0.22)),
    c.sphere("Jaw", 1, at=(0, 0.16, -0.06), mat=belly, segments=8, rings=4, scale=(0.3, 0.4, 0.12)),
    c.sphere("Brow", 1, at=(0, 0.1, 0.12), mat=skin, segments=8, rings=4, scale=(0.3, 0.22, 0.12)),
]
for s in (-1, 1):
    parts.append(c.sphere("Eye%d" % s, 0.1, at=(0.2 * s, 0.22, 0.14), mat=eye, segments=8, rings=5))
    parts.append(c.box("Pupil%d" % s, (0.03, 0.03, 0.12), at=(0.27 * s, 0.25, 0.15), mat=pupil))
    parts.append(c.sphere("Nostril%d" % s, 0.025, at=(0.08 * s, 0.6, 0.08), mat=pupil, segments=4, rings=3))
parts.append(c.box("Mouth", (0.5, 0.45, 0.012), at=(0, 0.3, -0.035), mat=pupil))
# The forked tongue, out in front of the mouth.
parts.append(c.box("Tongue", (0.04, 0.28, 0.015), at=(0, 0.72, -0.04), mat=tongue))
for s in (-1, 1):
    parts.append(c.box("Fork%d" % s, (0.03, 0.12, 0.015), at=(0.03 * s, 0.9, -0.04), mat=tongue, rot=(0, 0, -0.45 * s)))
c.join("SnakeHead", parts)
c.export(c.out_path("snake.glb"))
