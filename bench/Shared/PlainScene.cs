using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace Knights.Bench;

/// <summary>
/// The second yardstick of window benchmarks: what a snakes-and-ladders table needs, written plainly with
/// Raylib-cs in whatever window is open: 100 lit cubes (the tiles), 4 figures, a lit plane and a line of
/// text, one directional light, the camera circling slowly so that nothing can be kept from frame to frame.
/// Made on its first frame in a window.
/// </summary>
internal sealed class PlainScene
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 normal;
        void main() { normal = (matNormal * vec4(vertexNormal, 0.0)).xyz; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        in vec3 normal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float light = max(dot(normalize(normal), normalize(vec3(0.4, 1.0, 0.3))), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * light), 1.0);
        }
        """;

    private Material material;
    private Mesh cube, figure, head, plane;
    private float angle;
    private bool made;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void Frame()
    {
        if (!made) Make();
        angle += 0.01f;
        var camera = new Camera3D(new Vector3(MathF.Sin(angle) * 14, 12, MathF.Cos(angle) * 14), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(120, 170, 220, 255));
        Raylib.BeginMode3D(camera);
        Draw(plane, Matrix4x4.Identity, new Color(70, 130, 60, 255));
        for (int i = 0; i < 100; i++)
        {
            int x = i % 10, z = i / 10;
            Draw(cube, Matrix4x4.CreateTranslation(x - 4.5f, 0.1f, z - 4.5f), (x + z) % 2 == 0 ? new Color(40, 90, 200, 255) : Color.White);
        }
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(-3 + 2 * i, 0.2f, -4.5f + i);
            Draw(figure, Matrix4x4.CreateTranslation(at), new Color(200, 60 * i, 40, 255));
            Draw(head, Matrix4x4.CreateTranslation(at + new Vector3(0, 1f, 0)), new Color(200, 60 * i, 40, 255));
        }
        Raylib.EndMode3D();
        Raylib.DrawText("Reach tile 100 before the other knights", 20, 20, 28, Color.Black);
        Raylib.EndDrawing();
    }

    private unsafe void Draw(Mesh mesh, Matrix4x4 world, Color color)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
    }

    private void Make()
    {
        made = true;
        material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        cube = Raylib.GenMeshCube(0.95f, 0.2f, 0.95f);
        figure = Raylib.GenMeshCylinder(0.2f, 0.8f, 16);
        head = Raylib.GenMeshSphere(0.22f, 12, 16);
        plane = Raylib.GenMeshPlane(40, 40, 1, 1);
    }
}
