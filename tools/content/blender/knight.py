"""The knight: helmet with visor and plume, armour over a tabard in the seat's colour (material "Tint"),
a heater shield whose crest is the seat's shape (CrestCircle, CrestSquare, CrestTriangle, CrestDiamond;
the game keeps the one of its seat), and a sword. Every part is rigid and hangs on a bone of the rig, so
a clip moves transforms only. Clips: Idle, Walk, Hop, Climb, Slide, Cheer, Sad.
The figure stands on z = 0, about one unit tall, facing +y (forward in the game)."""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import common as c

c.reset()
tint = c.material("Tint", (0.8, 0.8, 0.8))
steel = c.material("Steel", (0.64, 0.67, 0.74), rough=0.3, metal=0.8)
dark = c.material("SteelDark", (0.36, 0.38, 0.44), rough=0.4, metal=0.7)
gold = c.material("Gold", (0.95, 0.74, 0.2), rough=0.3, metal=0.9)
leather = c.material("Leather", (0.36, 0.22, 0.12))
slit = c.material("Visor", (0.06, 0.06, 0.08))
field = c.material("ShieldField", (0.96, 0.92, 0.82))

arm = c.armature("KnightRig", [
    ("Root", None, (0, 0, 0), (0, 0, 0.1)),
    ("Body", "Root", (0, 0, 0.36), (0, 0, 0.6)),
    ("Head", "Body", (0, 0, 0.64), (0, 0, 0.8)),
    ("ArmL", "Body", (-0.21, 0, 0.6), (-0.21, 0, 0.7)),
    ("ArmR", "Body", (0.21, 0, 0.6), (0.21, 0, 0.7)),
    ("LegL", "Root", (-0.085, 0, 0.34), (-0.085, 0, 0.44)),
    ("LegR", "Root", (0.085, 0, 0.34), (0.085, 0, 0.44)),
])

# Torso: breastplate, skirt and tabard in the seat's colour, belt, shoulder plates.
torso = c.join("Torso", [
    c.cylinder("Breast", 0.15, 0.28, at=(0, 0, 0.5), mat=tint, vertices=12, radius2=0.185),
    c.cylinder("Skirt", 0.2, 0.15, at=(0, 0, 0.34), mat=tint, vertices=12, radius2=0.16),
    c.box("Tabard", (0.2, 0.03, 0.26), at=(0, 0.165, 0.47), mat=tint, bevel=0.01),
    c.box("TabardBack", (0.2, 0.03, 0.26), at=(0, -0.165, 0.47), mat=tint, bevel=0.01),
    c.cylinder("Belt", 0.172, 0.035, at=(0, 0, 0.41), mat=gold, vertices=12),
    c.box("Buckle", (0.05, 0.03, 0.045), at=(0, 0.18, 0.41), mat=gold),
    c.sphere("PauldronL", 0.095, at=(-0.2, 0, 0.62), mat=tint, segments=10, rings=6, scale=(1, 1, 0.75)),
    c.sphere("PauldronR", 0.095, at=(0.2, 0, 0.62), mat=tint, segments=10, rings=6, scale=(1, 1, 0.75)),
    c.cylinder("Gorget", 0.1, 0.05, at=(0, 0, 0.65), mat=dark, vertices=10),
])
c.hang(torso, arm, "Body")

# Helmet: a great helm with a gold band, a dark eye slit and breathing holes, a plume in the seat's colour.
helmet = c.join("Helmet", [
    c.cylinder("Helm", 0.15, 0.2, at=(0, 0, 0.77), mat=steel, vertices=14),
    c.sphere("Dome", 0.15, at=(0, 0, 0.865), mat=steel, segments=14, rings=4, scale=(1, 1, 0.45)),
    c.cylinder("Band", 0.156, 0.028, at=(0, 0, 0.845), mat=gold, vertices=14),
    c.box("Slit", (0.2, 0.03, 0.028), at=(0, 0.14, 0.79), mat=slit),
    c.box("Nose", (0.03, 0.03, 0.13), at=(0, 0.15, 0.745), mat=gold),
    c.box("Breath", (0.08, 0.02, 0.018), at=(0.06, 0.14, 0.73), mat=slit),
    c.box("Breath2", (0.08, 0.02, 0.018), at=(-0.06, 0.14, 0.73), mat=slit),
    c.cylinder("Holder", 0.022, 0.06, at=(0, -0.02, 0.94), mat=gold, vertices=8),
    c.sphere("Plume1", 0.08, at=(0, -0.03, 0.99), mat=tint, segments=7, rings=4),
    c.sphere("Plume2", 0.075, at=(0, -0.1, 1.03), mat=tint, segments=7, rings=4),
    c.sphere("Plume3", 0.065, at=(0, -0.17, 1.01), mat=tint, segments=7, rings=4),
    c.sphere("Plume4", 0.052, at=(0, -0.22, 0.95), mat=tint, segments=7, rings=4),
])
c.hang(helmet, arm, "Head")

# Shield arm: the shield turned outwards and a little forwards, so a side view and a front view both see it.
shield_turn = math.radians(-72)
shield_at = (-0.25, 0.05, 0.47)
heater = [(-0.13, 0.15), (0.13, 0.15), (0.13, 0.03), (0.09, -0.08), (0, -0.17), (-0.09, -0.08), (-0.13, 0.03)]


def on_shield(obj, forward):
    """Turns a part built facing +y at the origin onto the shield, FORWARD in front of its face."""
    obj.location = (0, forward, 0)
    c.bpy.ops.object.select_all(action="DESELECT")
    obj.select_set(True)
    c.bpy.context.view_layer.objects.active = obj
    c.bpy.ops.object.transform_apply(location=True, rotation=False, scale=False)
    obj.rotation_euler = (0, 0, shield_turn)
    obj.location = shield_at
    return obj


rim = on_shield(c.prism("Rim", [(u * 1.13, v * 1.1 + 0.004) for u, v in heater], 0.03), -0.006)
rim.data.materials.append(gold)
face = on_shield(c.prism("Face", heater, 0.03, mat=field), 0.004)
shield_arm = c.join("ShieldArm", [
    c.cylinder("UpperL", 0.05, 0.2, at=(-0.22, 0, 0.5), mat=steel, vertices=8),
    c.sphere("HandL", 0.055, at=(-0.22, 0, 0.39), mat=dark, segments=8, rings=5),
    rim, face,
])
c.hang(shield_arm, arm, "ArmL")


def shapes():
    circle = [(0.068 * math.cos(a * math.pi / 8), 0.068 * math.sin(a * math.pi / 8) + 0.01) for a in range(16)]
    square = [(-0.058, -0.048), (0.058, -0.048), (0.058, 0.068), (-0.058, 0.068)]
    triangle = [(0, 0.085), (0.08, -0.055), (-0.08, -0.055)]
    diamond = [(0, 0.095), (0.07, 0.01), (0, -0.085), (-0.07, 0.01)]
    return [("Circle", circle), ("Square", square), ("Triangle", triangle), ("Diamond", diamond)]


for shape, outline in shapes():
    crest = on_shield(c.prism("Crest" + shape, outline, 0.012, mat=tint), 0.023)
    c.hang(crest, arm, "ArmL")
    # The same charge on the tabard, small, for the side that does not show the shield.
    chest = c.prism("Crest" + shape + "Chest", [(u * 0.75, v * 0.75) for u, v in outline], 0.01, mat=gold)
    chest.location = (0, 0.183, 0.5)
    c.hang(chest, arm, "Body")

# Sword arm, the sword held forwards and up.
sword = c.join("Sword", [
    c.cylinder("Grip", 0.018, 0.09, at=(0, 0, 0), mat=leather, vertices=6),
    c.sphere("Pommel", 0.026, at=(0, 0, -0.055), mat=gold, segments=8, rings=4),
    c.box("Guard", (0.12, 0.03, 0.03), at=(0, 0, 0.055), mat=gold, bevel=0.006),
    c.prism("Blade", [(-0.024, 0.07), (0.024, 0.07), (0.024, 0.42), (0, 0.47), (-0.024, 0.42)], 0.012, mat=steel),
])
sword.rotation_euler = (math.radians(-40), 0, 0)
sword.location = (0.22, 0.05, 0.39)
sword_arm = c.join("SwordArm", [
    c.cylinder("UpperR", 0.05, 0.2, at=(0.22, 0, 0.5), mat=steel, vertices=8),
    c.sphere("HandR", 0.055, at=(0.22, 0, 0.39), mat=dark, segments=8, rings=5),
    sword,
])
c.hang(sword_arm, arm, "ArmR")

for side, x in (("L", -0.085), ("R", 0.085)):
    leg = c.join("Leg" + side, [
        c.cylinder("Thigh" + side, 0.062, 0.27, at=(x, 0, 0.22), mat=dark, vertices=8),
        c.sphere("Knee" + side, 0.05, at=(x, 0.03, 0.2), mat=steel, segments=8, rings=4),
        c.box("Boot" + side, (0.1, 0.17, 0.08), at=(x, 0.025, 0.04), mat=leather, bevel=0.02, segments=2),
    ])
    c.hang(leg, arm, "Leg" + side)

Z = (0, 0, 0)
# Bone axes: x swings a hanging part forwards (legs, arms) and tips an upright one back (body, head);
# y turns about the vertical; a location's y is up.
c.clip(arm, "Idle", 61, {
    "Body": [(1, Z, (0, 0, 0)), (31, (-2, 0, 0), (0, 0.012, 0)), (61, Z, (0, 0, 0))],
    "Head": [(1, Z, None), (16, (0, 12, 0), None), (46, (0, -12, 0), None), (61, Z, None)],
    "ArmR": [(1, (8, 0, 0), None), (31, (14, 0, 0), None), (61, (8, 0, 0), None)],
    "ArmL": [(1, (10, 0, 0), None), (31, (6, 0, 0), None), (61, (10, 0, 0), None)],
})
c.clip(arm, "Walk", 17, {
    "LegL": [(1, (32, 0, 0), None), (9, (-32, 0, 0), None), (17, (32, 0, 0), None)],
    "LegR": [(1, (-32, 0, 0), None), (9, (32, 0, 0), None), (17, (-32, 0, 0), None)],
    "ArmL": [(1, (-10, 0, 0), None), (9, (25, 0, 0), None), (17, (-10, 0, 0), None)],
    "ArmR": [(1, (30, 0, 0), None), (9, (-5, 0, 0), None), (17, (30, 0, 0), None)],
    "Root": [(1, Z, (0, 0, 0)), (5, Z, (0, 0.045, 0)), (9, Z, (0, 0, 0)), (13, Z, (0, 0.045, 0)), (17, Z, (0, 0, 0))],
    "Body": [(1, (-6, 4, 0), None), (9, (-6, -4, 0), None), (17, (-6, 4, 0), None)],
})
c.clip(arm, "Hop", 16, {
    "Root": [(1, Z, (0, 0, 0)), (4, Z, (0, -0.05, 0)), (9, Z, (0, 0.32, 0)), (14, Z, (0, -0.03, 0)), (16, Z, (0, 0, 0))],
    "LegL": [(1, Z, None), (4, (25, 0, 0), None), (9, (-15, 0, 0), None), (16, Z, None)],
    "LegR": [(1, Z, None), (4, (25, 0, 0), None), (9, (10, 0, 0), None), (16, Z, None)],
    "ArmL": [(1, Z, None), (9, (40, 0, -35), None), (16, Z, None)],
    "ArmR": [(1, Z, None), (9, (60, 0, 35), None), (16, Z, None)],
    "Body": [(1, Z, None), (4, (-12, 0, 0), None), (9, (4, 0, 0), None), (16, Z, None)],
})
c.clip(arm, "Climb", 21, {
    "ArmL": [(1, (160, 0, 0), None), (11, (105, 0, 0), None), (21, (160, 0, 0), None)],
    "ArmR": [(1, (105, 0, 0), None), (11, (160, 0, 0), None), (21, (105, 0, 0), None)],
    "LegL": [(1, (45, 0, 0), None), (11, (0, 0, 0), None), (21, (45, 0, 0), None)],
    "LegR": [(1, (0, 0, 0), None), (11, (45, 0, 0), None), (21, (0, 0, 0), None)],
    "Root": [(1, Z, (0, 0, 0)), (6, Z, (0, 0.06, 0)), (11, Z, (0, 0, 0)), (16, Z, (0, 0.06, 0)), (21, Z, (0, 0, 0))],
    "Body": [(1, (-12, 0, 0), None), (21, (-12, 0, 0), None)],
})
c.clip(arm, "Slide", 25, {
    "Body": [(1, (22, 0, 0), None), (13, (22, 0, 6), None), (25, (22, 0, 0), None)],
    "Head": [(1, (-10, 0, 0), None), (25, (-10, 0, 0), None)],
    "ArmL": [(1, (150, 0, -40), None), (7, (130, 0, -20), None), (13, (150, 0, -40), None), (19, (130, 0, -20), None), (25, (150, 0, -40), None)],
    "ArmR": [(1, (150, 0, 40), None), (7, (130, 0, 20), None), (13, (150, 0, 40), None), (19, (130, 0, 20), None), (25, (150, 0, 40), None)],
    "LegL": [(1, (70, 0, 0), None), (13, (55, 0, 0), None), (25, (70, 0, 0), None)],
    "LegR": [(1, (55, 0, 0), None), (13, (70, 0, 0), None), (25, (55, 0, 0), None)],
    "Root": [(1, Z, (0, -0.1, 0)), (25, Z, (0, -0.1, 0))],
})
c.clip(arm, "Cheer", 49, {
    "ArmR": [(1, (0, 0, 0), None), (7, (170, 0, 10), None), (13, (175, 0, -10), None), (19, (170, 0, 10), None), (25, (175, 0, -10), None),
             (31, (170, 0, 10), None), (37, (175, 0, -10), None), (43, (170, 0, 10), None), (49, (0, 0, 0), None)],
    "ArmL": [(1, Z, None), (13, (50, 0, -30), None), (25, (70, 0, -40), None), (37, (50, 0, -30), None), (49, Z, None)],
    "Root": [(1, Z, (0, 0, 0)), (9, Z, (0, 0.28, 0)), (17, Z, (0, 0, 0)), (25, Z, (0, 0.28, 0)), (33, Z, (0, 0, 0)),
             (41, Z, (0, 0.28, 0)), (49, Z, (0, 0, 0))],
    "LegL": [(1, Z, None), (9, (-20, 0, 0), None), (17, Z, None), (25, (-20, 0, 0), None), (33, Z, None), (41, (-20, 0, 0), None), (49, Z, None)],
    "LegR": [(1, Z, None), (9, (20, 0, 0), None), (17, Z, None), (25, (20, 0, 0), None), (33, Z, None), (41, (20, 0, 0), None), (49, Z, None)],
    "Head": [(1, Z, None), (9, (15, 0, 0), None), (41, (15, 0, 0), None), (49, Z, None)],
})
c.clip(arm, "Sad", 61, {
    "Head": [(1, (-32, 0, 0), None), (31, (-32, 10, 0), None), (61, (-32, 0, 0), None)],
    "Body": [(1, (-16, 0, 0), (0, -0.02, 0)), (31, (-18, 0, 0), (0, -0.03, 0)), (61, (-16, 0, 0), (0, -0.02, 0))],
    "ArmL": [(1, (-4, 0, 6), None), (61, (-4, 0, 6), None)],
    "ArmR": [(1, (-6, 0, -6), None), (61, (-6, 0, -6), None)],
})
c.export(c.out_path("knight.glb"), animations=True)
