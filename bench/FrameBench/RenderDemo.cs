using System.Numerics;
using Knights.Engine;

namespace Knights.FrameBench;

/// <summary>
/// A small scene that shows the renderer's conventions at a glance: a floor, a red box at +x, a blue box
/// at −x, a green box and a cylinder at +z, a tapered tube, a row of instanced studs at −z, a tile with a flat "12" label and a sun.
/// Seen from above (<paramref name="topDown"/>) +x is on the right and +z at the top of the picture;
/// seen from behind, the camera looks along +z with +x on the right.
/// </summary>
public static class RenderDemo
{
    /// <summary>Builds the scene in the active scene; returns the camera.</summary>
    public static Camera Build(bool topDown = true)
    {
        RenderSettings.ambientLight = new Color(0.35f, 0.35f, 0.4f);
        var sun = new GameObject("Sun").AddComponent<DirectionalLight>();
        sun.transform.rotation = Rotation.Euler(50, -30, 0);

        Add("Floor", MeshBuilder.Plane(new Vector2(12, 12)), new Color(0.55f, 0.55f, 0.5f), Vector3.Zero);
        Add("Right (+x)", MeshBuilder.Box(1f), new Color(0.85f, 0.2f, 0.2f), new Vector3(3, 0.5f, 0));
        Add("Left (-x)", MeshBuilder.Box(1f), new Color(0.2f, 0.35f, 0.9f), new Vector3(-3, 0.5f, 0));
        Add("Far (+z)", MeshBuilder.Box(new Vector3(2f, 1f, 0.6f)), new Color(0.25f, 0.75f, 0.3f), new Vector3(0, 0.5f, 3));
        Add("Post", MeshBuilder.Cylinder(Vector3.Zero, new Vector3(0, 1.5f, 0), 0.3f, 20), new Color(0.9f, 0.8f, 0.3f), new Vector3(2.5f, 0, 2.5f));
        Add("Ball", MeshBuilder.Sphere(0.45f, 20, 14), new Color(0.8f, 0.5f, 0.9f), new Vector3(-2.5f, 0.45f, 2.5f));
        var body = MeshBuilder.Tube(
            new[] { new Vector3(-3, 0.3f, -3), new Vector3(-1.5f, 0.3f, -2.2f), new Vector3(0, 0.3f, -3), new Vector3(1.5f, 0.3f, -2.2f), new Vector3(3, 0.3f, -3) },
            new[] { 0.3f, 0.28f, 0.24f, 0.16f, 0.05f }, 14);
        Add("Snake", body, new Color(0.3f, 0.7f, 0.35f), Vector3.Zero);

        // Copies of one mesh and material are drawn instanced; each is turned a little more.
        var stud = MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.5f));
        var studMaterial = new Material(new Color(0.95f, 0.55f, 0.2f), name: "Stud");
        for (int i = 0; i < 6; i++)
        {
            var r = Add($"Stud {i}", stud, Color.White, new Vector3(-3.75f + i * 1.5f, 0.25f, -4.8f));
            r.sharedMaterial = studMaterial;
            r.transform.rotation = Rotation.Euler(0, i * 15f, 0);
        }

        Add("Tile", MeshBuilder.Box(new Vector3(1.6f, 0.2f, 1.6f)), new Color(0.95f, 0.9f, 0.75f), new Vector3(0, 0.1f, 0));
        var label = new GameObject("Label 12").AddComponent<TextLabel>();
        label.text = "12";
        label.fontSize = 0.9f;
        label.color = new Color(0.1f, 0.1f, 0.15f);
        label.transform.position = new Vector3(0, 0.21f, 0);
        label.transform.rotation = Rotation.Euler(90, 0, 0);

        var standing = new GameObject("Sign").AddComponent<TextLabel>();
        standing.text = "+x";
        standing.fontSize = 0.6f;
        standing.color = Color.White;
        standing.transform.position = new Vector3(3, 1.5f, 0);
        standing.billboard = true;

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.16f, 0.2f, 0.28f);
        if (topDown)
        {
            cameraObject.transform.position = new Vector3(0, 11, 0);
            cameraObject.transform.rotation = Rotation.Euler(90, 0, 0);
        }
        else
        {
            cameraObject.transform.position = new Vector3(0, 4, -8);
            cameraObject.transform.LookAt(new Vector3(0, 0.5f, 0));
        }
        return camera;
    }

    /// <summary>Opens a window, shows the scene for a moment and saves a screenshot.</summary>
    public static void Run(string screenshotPath, bool topDown = true, double seconds = 0.3)
    {
        using var host = new WindowHost("Render demo", 960, 540);
        Build(topDown);
        host.Run(seconds: seconds + 5, screenshotPath: screenshotPath, screenshotAfter: seconds);
    }

    private static MeshRenderer Add(string name, MeshData mesh, Color color, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(color, name: name);
        return r;
    }
}
