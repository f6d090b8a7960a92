"""The loader's test fixture: one bone carrying a box, a second box with a 2 x 2 picture (red, green,
blue, white), and two clips, "Spin" (a quarter turn) and "Rise" (one unit up).
Output: tests/Engine.Tests/Models/two-clips.glb."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import common as c

c.reset()
here = os.path.dirname(os.path.abspath(__file__))
path = os.path.normpath(os.path.join(here, "..", "..", "..", "tests", "Engine.Tests", "Models", "two-clips.glb"))
if "--" in sys.argv:
    path = c.out_path("two-clips.glb")

red = c.material("Red", (0.8, 0.1, 0.1))
arm = c.armature("Rig", [("Root", None, (0, 0, 0), (0, 0, 0.5)), ("Arm", "Root", (0, 0, 0.5), (0, 0, 1.0))])
block = c.box("Block", (0.2, 0.2, 0.2), at=(0, 0, 1.2), mat=red)
c.hang(block, arm, "Arm")

picture = c.bpy.data.images.new("Checks", 2, 2, alpha=False)
# Rows bottom first, as Blender keeps them.
picture.pixels = [0, 0, 1, 1, 1, 1, 1, 1, 1, 0, 0, 1, 0, 1, 0, 1]
picture.pack()
checks = c.bpy.data.materials.new("Checks")
checks.use_nodes = True
node = checks.node_tree.nodes.new("ShaderNodeTexImage")
node.image = picture
node.interpolation = "Closest"
checks.node_tree.links.new(node.outputs["Color"], checks.node_tree.nodes["Principled BSDF"].inputs["Base Color"])
c.box("Tiled", (0.4, 0.4, 0.4), at=(2, 0, 0.2), mat=checks)
c.clip(arm, "Spin", 31, {"Arm": [(1, (0, 0, 0), None), (31, (0, 90, 0), None)]})
c.clip(arm, "Rise", 16, {"Root": [(1, (0, 0, 0), (0, 0, 0)), (16, (0, 0, 0), (0, 1, 0))]})
c.export(path, animations=True)
