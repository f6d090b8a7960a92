"""compare_glb.py A.glb B.glb: exits 0 when the two models are the same — the same JSON description
(nodes, meshes, materials, clips, accessor layout) and every accessor's numbers equal within 1e-5.
Triangle lists are compared as sets of triangles (each corner order kept, started at its lowest
index): Blender's exporter lists the same triangles in another order from run to run, so the bytes
differ where the meshes do not."""
import json
import struct
import sys

TYPES = {5120: "b", 5121: "B", 5122: "h", 5123: "H", 5125: "I", 5126: "f"}
SIZES = {"SCALAR": 1, "VEC2": 2, "VEC3": 3, "VEC4": 4, "MAT4": 16}


def load(path):
    data = open(path, "rb").read()
    n = struct.unpack("<I", data[12:16])[0]
    doc = json.loads(data[20:20 + n])
    start = 20 + n + 8
    return doc, data[start:]


def values(doc, binary, i):
    a = doc["accessors"][i]
    view = doc["bufferViews"][a["bufferView"]]
    fmt = TYPES[a["componentType"]]
    k = SIZES[a["type"]]
    size = struct.calcsize(fmt)
    stride = view.get("byteStride", size * k)
    base = view.get("byteOffset", 0) + a.get("byteOffset", 0)
    out = []
    for e in range(a["count"]):
        out.extend(struct.unpack_from("<%d%s" % (k, fmt), binary, base + e * stride))
    return out


def triangles(flat):
    out = []
    for t in range(0, len(flat) - 2, 3):
        tri = flat[t:t + 3]
        k = tri.index(min(tri))
        out.append(tuple(tri[k:] + tri[:k]))
    return sorted(out)


def main(a, b):
    da, ba = load(a)
    db, bb = load(b)
    da.get("asset", {}).pop("generator", None)
    db.get("asset", {}).pop("generator", None)
    # Accessor bounds are floats too; they are compared with the values below.
    strip = lambda d: json.dumps({**d, "accessors": [{k: v for k, v in x.items() if k not in ("min", "max")} for x in d.get("accessors", [])]}, sort_keys=True)
    if strip(da) != strip(db):
        print("%s: the description differs (nodes, meshes, materials or clips)" % b)
        return 1
    indices = {p["indices"] for m in da.get("meshes", []) for p in m["primitives"] if "indices" in p}
    worst = 0.0
    for i in range(len(da.get("accessors", []))):
        va, vb = values(da, ba, i), values(db, bb, i)
        if i in indices:
            if triangles(va) != triangles(vb):
                print("%s: the triangles of accessor %d differ" % (b, i))
                return 1
            continue
        worst = max([worst] + [abs(x - y) for x, y in zip(va, vb)])
    if worst > 1e-5:
        print("%s: numbers differ by up to %g" % (b, worst))
        return 1
    print("%s: same model (largest difference %g)" % (b, worst))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1], sys.argv[2]))
