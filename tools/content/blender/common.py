"""Shared helpers of the model scripts: an empty scene, named materials, rigid parts hung on bones,
keyed clips kept as NLA tracks (one glTF animation each) and the glTF binary export."""
import math
import os
import sys

import bpy
import bmesh
from mathutils import Matrix, Vector


def out_path(default_name):
    """The output file: the argument after `--`, else src/Game/content/models/NAME."""
    if "--" in sys.argv:
        args = sys.argv[sys.argv.index("--") + 1:]
        if args:
            return os.path.abspath(args[0])
    here = os.path.dirname(os.path.abspath(__file__))
    return os.path.normpath(os.path.join(here, "..", "..", "..", "src", "Game", "content", "models", default_name))


def reset():
    bpy.ops.wm.read_factory_settings(use_empty=True)
    scene = bpy.context.scene
    scene.render.fps = 30
    return scene


_materials = {}


def material(name, rgb, rough=0.6, metal=0.0):
    """One material per name; the engine reads its base colour (and "Tint" as the seat's colour)."""
    if name in _materials:
        return _materials[name]
    m = bpy.data.materials.new(name)
    m.use_nodes = True
    bsdf = m.node_tree.nodes["Principled BSDF"]
    bsdf.inputs["Base Color"].default_value = (rgb[0], rgb[1], rgb[2], 1.0)
    bsdf.inputs["Roughness"].default_value = rough
    bsdf.inputs["Metallic"].default_value = metal
    _materials[name] = m
    return m


def _finish(obj, name, mat, smooth):
    obj.name = name
    obj.data.name = name
    if mat is not None:
        obj.data.materials.clear()
        obj.data.materials.append(mat)
    if smooth:
        for p in obj.data.polygons:
            p.use_smooth = True
    return obj


def box(name, size, at=(0, 0, 0), mat=None, bevel=0.0, segments=1, rot=(0, 0, 0)):
    bpy.ops.mesh.primitive_cube_add(size=1, location=at, rotation=rot)
    obj = bpy.context.object
    obj.scale = size
    bpy.ops.object.transform_apply(location=False, rotation=False, scale=True)
    if bevel > 0:
        mod = obj.modifiers.new("Bevel", "BEVEL")
        mod.width = bevel
        mod.segments = segments
        mod.limit_method = "NONE"
        bpy.ops.object.modifier_apply(modifier=mod.name)
    return _finish(obj, name, mat, False)


def cylinder(name, radius, depth, at=(0, 0, 0), mat=None, vertices=12, rot=(0, 0, 0), smooth=True, radius2=None):
    if radius2 is None:
        bpy.ops.mesh.primitive_cylinder_add(vertices=vertices, radius=radius, depth=depth, location=at, rotation=rot)
    else:
        bpy.ops.mesh.primitive_cone_add(vertices=vertices, radius1=radius, radius2=radius2, depth=depth, location=at, rotation=rot)
    obj = bpy.context.object
    _finish(obj, name, mat, smooth)
    if smooth:
        # Flat caps, round sides.
        for p in obj.data.polygons:
            p.use_smooth = abs(p.normal.z) < 0.9
    return obj


def sphere(name, radius, at=(0, 0, 0), mat=None, segments=12, rings=8, scale=(1, 1, 1)):
    bpy.ops.mesh.primitive_uv_sphere_add(segments=segments, ring_count=rings, radius=radius, location=at)
    obj = bpy.context.object
    obj.scale = scale
    bpy.ops.object.transform_apply(location=False, rotation=False, scale=True)
    return _finish(obj, name, mat, True)


def from_points(name, verts, faces, mat=None, smooth=False):
    mesh = bpy.data.meshes.new(name)
    mesh.from_pydata(verts, [], faces)
    mesh.update()
    obj = bpy.data.objects.new(name, mesh)
    bpy.context.scene.collection.objects.link(obj)
    return _finish(obj, name, mat, smooth)


def prism(name, outline, depth, at=(0, 0, 0), mat=None, axis="Y"):
    """A flat shape (points in the plane across AXIS) given thickness DEPTH along AXIS."""
    n = len(outline)
    verts = []
    for sign in (-0.5, 0.5):
        for (u, v) in outline:
            if axis == "Y":
                verts.append((at[0] + u, at[1] + sign * depth, at[2] + v))
            else:
                verts.append((at[0] + sign * depth, at[1] + u, at[2] + v))
    faces = [tuple(range(n))[::-1], tuple(range(n, 2 * n))]
    for i in range(n):
        j = (i + 1) % n
        faces.append((i, j, n + j, n + i))
    obj = from_points(name, verts, faces, mat)
    # Keep the faces pointing outwards whichever way the outline winds.
    bm = bmesh.new()
    bm.from_mesh(obj.data)
    bmesh.ops.recalc_face_normals(bm, faces=bm.faces)
    bm.to_mesh(obj.data)
    bm.free()
    return obj


def join(name, parts):
    """Joins parts into one object (one draw); keeps every part's material."""
    bpy.ops.object.select_all(action="DESELECT")
    for p in parts:
        p.select_set(True)
    bpy.context.view_layer.objects.active = parts[0]
    bpy.ops.object.join()
    obj = bpy.context.object
    obj.name = name
    obj.data.name = name
    return obj


def armature(name, bones):
    """BONES: (name, parent or None, head, tail). Returns the armature object, in object mode."""
    data = bpy.data.armatures.new(name)
    arm = bpy.data.objects.new(name, data)
    bpy.context.scene.collection.objects.link(arm)
    bpy.context.view_layer.objects.active = arm
    bpy.ops.object.mode_set(mode="EDIT")
    made = {}
    for bname, parent, head, tail in bones:
        b = data.edit_bones.new(bname)
        b.head = head
        b.tail = tail
        b.roll = 0
        if parent:
            b.parent = made[parent]
        made[bname] = b
    bpy.ops.object.mode_set(mode="OBJECT")
    for pb in arm.pose.bones:
        pb.rotation_mode = "XYZ"
    return arm


def hang(obj, arm, bone):
    """Parents OBJ rigidly to BONE, keeping where it stands."""
    bpy.context.view_layer.update()
    world = obj.matrix_world.copy()
    obj.parent = arm
    obj.parent_type = "BONE"
    obj.parent_bone = bone
    bpy.context.view_layer.update()
    obj.matrix_world = world


def clip(arm, name, frames, keys, loop=True):
    """KEYS: {bone: [(frame, (rx, ry, rz) degrees, (x, y, z) offset or None), ...]}. Kept as an NLA track named NAME."""
    action = bpy.data.actions.new(name)
    arm.animation_data_create()
    arm.animation_data.action = action
    for bone, ks in keys.items():
        pb = arm.pose.bones[bone]
        for frame, rot, loc in ks:
            pb.rotation_euler = [math.radians(a) for a in rot]
            pb.keyframe_insert("rotation_euler", frame=frame)
            if loc is not None:
                pb.location = loc
                pb.keyframe_insert("location", frame=frame)
        pb.rotation_euler = (0, 0, 0)
        pb.location = (0, 0, 0)
    for fc in action.fcurves:
        for k in fc.keyframe_points:
            k.interpolation = "BEZIER"
    action.frame_range = (1, frames)
    track = arm.animation_data.nla_tracks.new()
    track.name = name
    strip = track.strips.new(name, 1, action)
    strip.name = name
    arm.animation_data.action = None
    return action


def export(path, animations=False):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    bpy.ops.export_scene.gltf(
        filepath=path,
        export_format="GLB",
        export_apply=True,
        export_yup=True,
        export_texcoords=True,
        export_normals=True,
        export_colors=True,
        export_materials="EXPORT",
        export_animations=animations,
        export_nla_strips=animations,
        export_force_sampling=True,
        export_frame_range=False,
        export_def_bones=False,
        export_skins=False,
        export_extras=False,
        export_cameras=False,
        export_lights=False,
    )
    print("wrote", path)
