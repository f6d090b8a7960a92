/*
 * Checks generated meshes by geometry rather than by stored vertex lists. Make turns a shape name
 * into a mesh, a point inside it and its expected bounds, and the two theories run over the names
 * in Shapes. One theory tests normals and winding against the inner point, the other the bounds.
 * The remaining tests cover the flat plane, merging with transforms and tints, and the validation
 * in the MeshData constructor.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name needs an arm in Make, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "cone", "capsule", "tube", "merged" };

    // Each shape with a point inside it that every surface faces away from, and its expected bounds.
    private static (MeshData mesh, Vector3 inside, Vector3 min, Vector3 max) Make(string name) => name switch
    {
        "box" => (MeshBuilder.Box(new Vector3(2, 4, 6)), Vector3.Zero, new(-1, -2, -3), new(1, 2, 3)),
        "sphere" => (MeshBuilder.Sphere(1.5f, 16, 12, new Vector3(1, 2, 3)), new(1, 2, 3), new(-0.5f, 0.5f, 1.5f), new(2.5f, 3.5f, 4.5f)),
        "cylinder" => (MeshBuilder.Cylinder(new Vector3(0, 0, 0), new Vector3(0, 3, 0), 0.5f, 16), new(0, 1.5f, 0), new(-0.5f, 0, -0.5f), new(0.5f, 3, 0.5f)),
        "cone" => (MeshBuilder.Cone(Vector3.Zero, new Vector3(0, 0, 2), 1f, 16), new(0, 0, 0.5f), new(-1, -1, 0), new(1, 1, 2)),
        "capsule" => (MeshBuilder.Capsule(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 0.5f, 16), Vector3.Zero, new(-1.5f, -0.5f, -0.5f), new(1.5f, 0.5f, 0.5f)),
        "tube" => (MeshBuilder.Tube(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(0, 0, 4) }, new[] { 0.5f, 0.4f, 0.3f }, 16),
            new(0, 0, 2), new(-0.5f, -0.5f, 0), new(0.5f, 0.5f, 4)),
        // A box squashed, turned and mirrored (negative x scale) inside a merge.
        "merged" => (MeshBuilder.Merge(new MeshPart(MeshBuilder.Box(1f),
                Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(5, 0, 0), Color.White)),
            new(5, 0, 0), new(5 - 1.103096f, -0.5f, -0.773188f), new(5 + 1.103096f, 0.5f, 0.773188f)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_point_outward_and_faces_are_wound_to_match(string shape)
    {
        var (mesh, inside, _, _) = Make(shape);
        Assert.True(mesh.triangleCount > 0);
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            Assert.Equal(1f, mesh.normals[i].Length(), 3);
            // The vector from the inner point to the vertex points outwards, so its dot product
            // with the normal must not be negative; the small margin absorbs rounding.
            Assert.True(Vector3.Dot(mesh.normals[i], mesh.vertices[i] - inside) > -1e-4f, $"{shape}: normal {i} points inward");
        }
        var t = mesh.triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            var a = mesh.vertices[t[k]];
            // The cross product of two edges points to the side from which the triangle counts as
            // front-facing, and its length is twice the area. Zero length therefore means a
            // collapsed triangle, and swapping two indices would flip the sign tested below.
            var face = Vector3.Cross(mesh.vertices[t[k + 1]] - a, mesh.vertices[t[k + 2]] - a);
            Assert.True(face.LengthSquared() > 0, $"{shape}: triangle {k / 3} is degenerate");
            var centroid = (a + mesh.vertices[t[k + 1]] + mesh.vertices[t[k + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0, $"{shape}: triangle {k / 3} is wound as a back face");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Bounds_enclose_the_shape_exactly(string shape)
    {
        // For the merged box the half sizes after scaling are 1, 0.5 and 0.5. Turning by 0.3 rad
        // gives cos 0.3 + 0.5 × sin 0.3 = 1.103096 along x and sin 0.3 + 0.5 × cos 0.3 = 0.773188
        // along z.
        var (mesh, _, min, max) = Make(shape);
        AssertNear(min, mesh.bounds.min, shape);
        AssertNear(max, mesh.bounds.max, shape);
    }

    [Fact]
    public void Plane_faces_up_with_texture_top_towards_plus_z()
    {
        // Three cells along each side need 4 × 4 = 16 vertices, and a size of 4 by 2 puts the
        // corners at x = ±2 and z = ±1.
        var plane = MeshBuilder.Plane(new Vector2(4, 2), 3);
        Assert.Equal(16, plane.vertexCount);
        Assert.All(plane.normals, n => Assert.Equal(Vector3.UnitY, n));
        AssertNear(new Vector3(-2, 0, -1), plane.bounds.min, "plane");
        // FindIndex gives -1 when no vertex has exactly this uv, and the lookup below then throws,
        // which also fails the test.
        int topLeft = Array.FindIndex(plane.uv, uv => uv == Vector2.Zero);
        AssertNear(new Vector3(-2, 0, 1), plane.vertices[topLeft], "uv (0,0) at -x,+z");
        var t = plane.triangles;
        var face = Vector3.Cross(plane.vertices[t[1]] - plane.vertices[t[0]], plane.vertices[t[2]] - plane.vertices[t[0]]);
        Assert.True(face.Y > 0, "front face is the top");
    }

    [Fact]
    public void Merge_carries_normals_with_the_inverse_transpose_and_tints_each_part()
    {
        var red = new Color(1, 0, 0);
        var tinted = MeshBuilder.Box(1f, new Color(0.5f, 1, 1));
        // Squashed in y and sheared by a rotation: a plain matrix multiply would tilt the normals.
        var m = Matrix4x4.CreateScale(1, 0.2f, 1) * Matrix4x4.CreateRotationZ(0.5f);
        var merged = MeshBuilder.Merge(new MeshPart(tinted, m, red), MeshPart.At(MeshBuilder.Box(1f), new Vector3(3, 0, 0)));
        // A box has 24 vertices, four for each of its six faces, so that each face keeps its own
        // normals and two boxes make 48.
        Assert.Equal(48, merged.vertexCount);
        // The part's tint multiplies the vertex color: (0.5, 1, 1) × (1, 0, 0) = (0.5, 0, 0).
        // Vertex 47 belongs to the second box, which was added without a tint.
        Assert.Equal(new Color(0.5f, 0, 0), merged.colors[0]);
        Assert.Equal(Color.White, merged.colors[47]);
        // The first 36 indices are the 12 triangles of the squashed box. A dot product above 0.999
        // lets the normal lean by no more than about 2.6 degrees from its face.
        for (int k = 0; k < 36; k += 3)
        {
            var t = merged.triangles;
            var a = merged.vertices[t[k]];
            var face = Vector3.Normalize(Vector3.Cross(merged.vertices[t[k + 1]] - a, merged.vertices[t[k + 2]] - a));
            Assert.True(Vector3.Dot(face, merged.normals[t[k]]) > 0.999f, "vertex normal stays perpendicular to its face");
        }
        Assert.All(merged.triangles, i => Assert.InRange(i, 0, 47));
    }

    [Fact]
    public void Mesh_rejects_indices_outside_its_vertices()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        // With three vertices the valid indices are 0 to 2, so 3 must be refused. The next case
        // has good indices but only two uvs for three vertices.
        Assert.Throws<ArgumentException>(() => new MeshData(v, n, new Vector2[3], new Color[3], new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new MeshData(v, n, new Vector2[2], new Color[3], new[] { 0, 1, 2 }));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");
    }
}
