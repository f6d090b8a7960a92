"""Props of the three worlds and of the menu's stage, each an object of its own standing on z = 0:
Meadow: Oak, Birch, Bush, Rock, Flowers; Desert: Cactus, Boulder, Palm, Bones; Winter: Pine, Snowman,
IceRock; the menu's stage: Pavilion (a striped tent), Banner (a pole with a pennant, material "Tint").
The game scatters them around the table, merged into one mesh a world. Output: props.glb."""
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import common as c

c.reset()
rnd = random.Random(7)
M = c.material
bark = M("Bark", (0.42, 0.28, 0.16))
leaf = M("Leaf", (0.22, 0.55, 0.2))
leaf2 = M("LeafLight", (0.4, 0.68, 0.26))
birch = M("Birch", (0.92, 0.9, 0.84))
stone = M("Stone", (0.56, 0.56, 0.58))
petal = M("Petal", (0.95, 0.85, 0.25))
petal2 = M("PetalRed", (0.9, 0.25, 0.3))
cactus = M("Cactus", (0.3, 0.55, 0.25))
sand = M("SandStone", (0.76, 0.6, 0.42))
palm = M("PalmLeaf", (0.3, 0.6, 0.22))
bone = M("Bone", (0.95, 0.93, 0.86))
pine = M("Pine", (0.12, 0.36, 0.24))
snow = M("Snow", (0.97, 0.98, 1.0))
ice = M("Ice", (0.7, 0.85, 0.95))
coal = M("Coal", (0.08, 0.08, 0.1))
carrot = M("Carrot", (0.95, 0.5, 0.1))
cloth = M("Cloth", (0.96, 0.92, 0.82))
red = M("ClothRed", (0.75, 0.12, 0.12))
gold = M("Gold", (0.95, 0.74, 0.2), rough=0.3, metal=0.9)
tint = M("Tint", (0.8, 0.8, 0.8))


def rock(name, size, mat, at=(0, 0, 0)):
    obj = c.sphere(name, 1, at=at, mat=mat, segments=7, rings=5, scale=size)
    for v in obj.data.vertices:
        v.co *= 0.85 + 0.3 * rnd.random()
    return obj


c.join("Oak", [
    c.cylinder("Trunk", 0.3, 2.2, at=(0, 0, 1.1), mat=bark, vertices=7, radius2=0.2),
    c.sphere("Crown", 1.5, at=(0, 0, 3.0), mat=leaf, segments=9, rings=6),
    c.sphere("Crown2", 1.0, at=(0.9, 0.3, 2.5), mat=leaf2, segments=8, rings=5),
    c.sphere("Crown3", 1.0, at=(-0.8, -0.4, 2.7), mat=leaf, segments=8, rings=5),
])
c.join("Birch", [
    c.cylinder("Stem", 0.16, 3.2, at=(0, 0, 1.6), mat=birch, vertices=6, radius2=0.1),
    c.cylinder("Leaves", 0.9, 2.6, at=(0, 0, 3.4), mat=leaf2, vertices=8, radius2=0.25),
])
c.join("Bush", [
    c.sphere("B1", 0.6, at=(0, 0, 0.4), mat=leaf, segments=8, rings=5),
    c.sphere("B2", 0.45, at=(0.5, 0.2, 0.3), mat=leaf2, segments=7, rings=4),
    c.sphere("B3", 0.45, at=(-0.45, -0.2, 0.3), mat=leaf, segments=7, rings=4),
])
rock("Rock", (0.8, 0.6, 0.45), stone, at=(0, 0, 0.2))
flowers = []
for i in range(5):
    x, y = rnd.uniform(-0.6, 0.6), rnd.uniform(-0.6, 0.6)
    flowers.append(c.cylinder("Stalk%d" % i, 0.02, 0.35, at=(x, y, 0.17), mat=leaf, vertices=4))
    flowers.append(c.sphere("Bloom%d" % i, 0.08, at=(x, y, 0.36), mat=petal if i % 2 else petal2, segments=4, rings=2))
c.join("Flowers", flowers)

arms = [c.cylinder("Stem", 0.38, 3.2, at=(0, 0, 1.6), mat=cactus, vertices=10),
        c.sphere("Top", 0.38, at=(0, 0, 3.2), mat=cactus, segments=10, rings=5)]
for s, h in ((1, 1.4), (-1, 1.9)):
    arms.append(c.cylinder("Out%d" % s, 0.22, 0.6, at=(0.45 * s, 0, h), mat=cactus, vertices=8, rot=(0, math.pi / 2, 0)))
    arms.append(c.cylinder("Up%d" % s, 0.22, 0.9, at=(0.75 * s, 0, h + 0.45), mat=cactus, vertices=8))
    arms.append(c.sphere("Tip%d" % s, 0.22, at=(0.75 * s, 0, h + 0.9), mat=cactus, segments=8, rings=4))
c.join("Cactus", arms)
rock("Boulder", (1.3, 1.0, 0.7), sand, at=(0, 0, 0.3))
fronds = [c.cylinder("PalmTrunk", 0.22, 4.0, at=(0.3, 0, 2.0), mat=bark, vertices=6, radius2=0.15, rot=(0, 0.15, 0))]
for i in range(6):
    a = i * math.pi / 3
    fronds.append(c.box("Frond%d" % i, (1.8, 0.45, 0.06), at=(0.6 + 0.8 * math.cos(a), 0.8 * math.sin(a), 3.9),
                        mat=palm, rot=(0, 0.35, a)))
c.join("Palm", fronds)
c.join("Bones", [
    c.sphere("SkullB", 0.25, at=(0, 0, 0.18), mat=bone, segments=8, rings=5, scale=(1, 1.3, 0.8)),
    c.cylinder("Rib", 0.05, 0.9, at=(0.6, 0.1, 0.06), mat=bone, vertices=5, rot=(0, math.pi / 2, 0.4)),
    c.cylinder("Rib2", 0.05, 0.7, at=(0.5, -0.35, 0.06), mat=bone, vertices=5, rot=(0, math.pi / 2, -0.3)),
])

tiers = [c.cylinder("PineTrunk", 0.22, 1.0, at=(0, 0, 0.5), mat=bark, vertices=6)]
for i, (r, z) in enumerate(((1.5, 1.6), (1.15, 2.6), (0.8, 3.5))):
    tiers.append(c.cylinder("Tier%d" % i, r, 1.5, at=(0, 0, z), mat=pine, vertices=9, radius2=0.1))
    tiers.append(c.cylinder("Snow%d" % i, r * 0.45, 0.45, at=(0, 0, z + 0.55), mat=snow, vertices=9, radius2=0.05))
c.join("Pine", tiers)
man = [c.sphere("Base", 0.7, at=(0, 0, 0.6), mat=snow, segments=10, rings=7),
       c.sphere("Middle", 0.5, at=(0, 0, 1.55), mat=snow, segments=10, rings=6),
       c.sphere("HeadS", 0.36, at=(0, 0, 2.25), mat=snow, segments=10, rings=6),
       c.cylinder("Nose", 0.06, 0.3, at=(0, 0.45, 2.25), mat=carrot, vertices=6, radius2=0.0, rot=(-math.pi / 2, 0, 0)),
       c.cylinder("Hat", 0.26, 0.4, at=(0, 0, 2.7), mat=coal, vertices=10),
       c.cylinder("Brim", 0.4, 0.05, at=(0, 0, 2.52), mat=coal, vertices=10),
       c.box("Scarf", (0.8, 0.8, 0.12), at=(0, 0, 1.92), mat=red, bevel=0.05)]
for s in (-1, 1):
    man.append(c.sphere("EyeS%d" % s, 0.05, at=(0.12 * s, 0.32, 2.35), mat=coal, segments=6, rings=4))
c.join("Snowman", man)
c.join("IceRock", [rock("IceA", (0.9, 0.7, 0.8), ice, at=(0, 0, 0.4)), rock("IceB", (0.5, 0.4, 1.1), ice, at=(0.7, 0.2, 0.6))])

# The menu's stage.
stripes = []
n = 12
for i in range(n):
    a0, a1 = i * 2 * math.pi / n, (i + 1) * 2 * math.pi / n
    r, h = 2.2, 2.0
    verts = [(r * math.cos(a0), r * math.sin(a0), 0), (r * math.cos(a1), r * math.sin(a1), 0),
             (r * math.cos(a1), r * math.sin(a1), h), (r * math.cos(a0), r * math.sin(a0), h)]
    stripes.append(c.from_points("Wall%d" % i, verts, [(0, 1, 2, 3)], mat=red if i % 2 else cloth))
    stripes.append(c.from_points("Roof%d" % i, [verts[3], verts[2], (0, 0, 3.6)], [(0, 1, 2)], mat=cloth if i % 2 else red))
stripes.append(c.cylinder("Finial", 0.04, 0.7, at=(0, 0, 3.9), mat=gold, vertices=6))
stripes.append(c.sphere("Knob", 0.1, at=(0, 0, 4.25), mat=gold, segments=6, rings=4))
c.join("Pavilion", stripes)
c.join("Banner", [
    c.cylinder("Pole", 0.06, 4.0, at=(0, 0, 2.0), mat=bark, vertices=6),
    c.sphere("PoleTop", 0.1, at=(0, 0, 4.05), mat=gold, segments=6, rings=4),
    c.prism("Pennant", [(0, 3.8), (0, 2.8), (1.4, 3.3)], 0.03, mat=tint),
])
c.export(c.out_path("props.glb"))
