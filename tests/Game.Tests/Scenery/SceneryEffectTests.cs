/*
 * Checks the grass, the raised terrain and the camera effects by running frames and then reading
 * back buffers, mesh data or screenshot pixels. Components get their fields before the first frame
 * runs, because the assertions look at what those frames built from them. The terrain test runs
 * both in a window and on a HeadlessHost, while the last test starts the game as a process of its
 * own and judges it by exit code, log and picture. HalfGrownMap feeds both grass tests; Box and
 * Shoot place and sample the objects of the camera effects test.
 */
using System.Diagnostics;
using System.Numerics;
using Knights.Engine;
using Knights.Engine.Gpu;
using Knights.Game.Scenery;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Scenery;

public class SceneryEffectTests
{
    [SkippableFact]
    public void Billboard_grass_holds_resolution_times_scale_squared_and_rebuilds_once_on_request()
    {
        using var window = GpuWindow.Open();
        GrassFieldTests.MainCamera(new Vector3(0, 10, -30), new Vector3(20, 0, 0));
        var go = new GameObject("Tufts");
        var tufts = go.AddComponent<BillboardGrass>();
        // Resolution 100 times scale 2 gives 200 blades along each side, so 200 * 200 = 40000 in
        // all.
        tufts.resolution = 100;
        tufts.scale = 2;
        tufts.displacementStrength = 2;
        tufts.heightMap = HalfGrownMap();
        tufts.grassMesh = GrassMeshes.Card();
        tufts.grassMaterial = new GpuMaterial(GpuShader.Load("Shaders/GrassCard"));
        window.RunFrames(2);
        Assert.Equal(40000, tufts.BladeCount);
        // The five numbers are the arguments of an indexed indirect draw: indices per instance,
        // instance count, then first index, base vertex and first instance, which stay zero.
        Assert.Equal(new uint[] { 6, 40000, 0, 0, 0 }, tufts.argsBuffer!.GetData<uint>());
        var blades = tufts.grassDataBuffer!.GetData<GrassData>();
        // The scale packs blades closer and must not widen the field: 200 blades a side still fit
        // within the 100 units from -50 to 50.
        Assert.All(blades, b => Assert.InRange(b.position.X, -50f, 50f));
        Assert.Equal(1, tufts.Builds);
        // The flag is a one-time request. The component clears it within a frame, and the two
        // further frames show that it does not go on rebuilding, so the count stops at 2.
        tufts.updateGrass = true;
        window.RunFrames(1);
        Assert.False(tufts.updateGrass);
        window.RunFrames(2);
        Assert.Equal(2, tufts.Builds);
        // No frame runs between switching off and the check, so the buffer has to be released by
        // the deactivation itself.
        go.SetActive(false);
        Assert.Null(tufts.argsBuffer);
    }

    [SkippableFact]
    public void Geometry_grass_keeps_only_the_points_where_the_map_grows_grass()
    {
        using var window = GpuWindow.Open();
        GrassFieldTests.MainCamera(new Vector3(0, 10, -30), new Vector3(20, 0, 0));
        // Counted once the window and camera exist but before the grass does, so the later counts
        // measure only what the grass adds and gives back.
        int before = GpuDevice.LiveObjects;
        var reeds = new GameObject("Reeds").AddComponent<GeometryGrass>();
        reeds.resolution = 64;
        reeds.displacementStrength = 3;
        reeds.heightMap = HalfGrownMap();
        reeds.material = new GpuMaterial(GpuShader.Load("Shaders/GrassGeometry"));
        window.RunFrames(2);
        Assert.Equal(64 * 64, reeds.grassVertices.Length);
        // Half of the 4096 points is 2048. The margin of 128 allows two columns of 64 points
        // either way at the seam, so 1920 to 2176 pass.
        Assert.InRange(reeds.grassIndices.Length, 64 * 64 / 2 - 64 * 2, 64 * 64 / 2 + 64 * 2);
        // The map grows grass on its +x half only (one texel of blending at the seam).
        Assert.All(reeds.grassIndices, i => Assert.True(reeds.grassVertices[i].X > -1f, $"point {i} at x {reeds.grassVertices[i].X}"));
        // The map's red is 0.5 everywhere, and 0.5 times the strength of 3 lifts each kept point
        // to 1.5.
        Assert.All(reeds.grassIndices, i => Assert.Equal(1.5f, reeds.grassVertices[i].Y, 0.05f));
        Assert.Equal(before + 1, GpuDevice.LiveObjects); // the mesh; the buffers went after read-back
        reeds.gameObject.SetActive(false);
        Assert.Equal(before, GpuDevice.LiveObjects);
    }

    // In a window on the GPU, headless here; the second terrain on the same ground takes the first's raise.
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_terrain_is_raised_as_the_map_says_once_for_its_ground(bool inWindow)
    {
        using var window = inWindow ? GpuWindow.Open() : null;
        var headless = inWindow ? null : new HeadlessHost();
        var pixels = new Color[16 * 16];
        // Red climbs from 0 to 1 along x, so with a strength of 4 the ground slopes from 0 up to
        // 4. Green varies too but must not affect the height.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++) pixels[y * 16 + x] = new Color(x / 15f, y / 15f, 0, 1);
        var map = new Texture(16, 16, pixels, "slope") { mipmaps = false };
        var kept = new RaisedPlane();
        // Both terrains get the same RaisedPlane, which links their raises. ToArray creates them
        // here, before the frame; a lazy query would make new objects at each enumeration.
        var terrains = Enumerable.Range(0, 2).Select(_ =>
        {
            var go = new GameObject("Terrain");
            go.AddComponent<MeshRenderer>().mesh = MeshBuilder.Plane(new Vector2(10, 10), 12);
            var terrain = go.AddComponent<MyTerrain>();
            (terrain.heightMap, terrain.displacementStrength, terrain.raisedOnce) = (map, 4, kept);
            return terrain;
        }).ToArray();
        // An untouched plane of the same size and divisions, so vertex i here is vertex i of the
        // terrain before it was raised.
        var flat = MeshBuilder.Plane(new Vector2(10, 10), 12).vertices;
        if (window != null) window.RunFrames(1);
        else headless!.RunFrames(1);
        foreach (var terrain in terrains)
        {
            Assert.True(terrain.IsDisplaced);
            var mesh = terrain.GetComponent<MeshRenderer>()!.mesh!;
            for (int i = 0; i < flat.Length; i++)
            {
                // The expected height is sampled at the vertex's own uv, so this also fails if the
                // map is laid on the ground mirrored or turned.
                float expected = GroundMap.Sample(map, mesh.uv[i]).r * 4;
                Assert.Equal(expected, mesh.vertices[i].Y, 0.05f);
                Assert.Equal(flat[i].X, mesh.vertices[i].X);
            }
            Assert.True(mesh.normals.All(n => n.Y > 0.5f), "the ground faces up");
            // The slope covers nearly 4 units of height, so bounds left over from the flat plane
            // would fail here.
            Assert.True(mesh.bounds.size.Y > 3.5f, "the bounds follow the raised surface");
        }
        Assert.Equal(terrains[0].GetComponent<MeshRenderer>()!.mesh!.vertices, terrains[1].GetComponent<MeshRenderer>()!.mesh!.vertices);
    }

    [SkippableTheory]
    [InlineData("none")]
    [InlineData("fog")]
    [InlineData("grade")]
    public void Camera_effects_change_the_picture_as_set(string effect)
    {
        using var window = GpuWindow.Open(320, 180);
        var camera = GrassFieldTests.MainCamera(Vector3.Zero, Vector3.Zero);
        camera.backgroundColor = Color.Black;
        new GameObject("Sun").AddComponent<DirectionalLight>().transform.rotation = Rotation.Euler(30, 20, 0);
        // The camera looks along +z from the origin. The near box at depth 4 lies inside the fog
        // offset of 8 and the far one at depth 40 well beyond it. They stand on opposite sides so
        // neither hides the other, and the far box is larger to cover its sampled pixel.
        var near = Box(new Vector3(-1.5f, 0, 4), new Color(1, 0, 0));
        var far = Box(new Vector3(14, 0, 40), new Color(1, 0, 0), 6);
        if (effect == "fog")
        {
            var fog = camera.gameObject.AddComponent<Fog>();
            (fog.fogColor, fog.fogDensity, fog.fogOffset) = (new Color(0, 0, 1), 0.08f, 8f);
        }
        if (effect == "grade") camera.gameObject.AddComponent<PostProcessor>().saturation = 0;
        var (atNear, atFar) = Shoot(window, camera, near, far);
        switch (effect)
        {
            case "none":
                // The control case: without an effect both boxes must show red, or the other two
                // cases would prove nothing.
                Assert.True(atNear.R > 100 && atNear.B < 20 && atFar.R > 100 && atFar.B < 20, $"both boxes red: {atNear}, {atFar}");
                break;
            case "fog":
                Assert.True(atNear.R > 100 && atNear.B < 40, $"the near box stays red: {atNear}");
                Assert.True(atFar.B > 200 && atFar.R < 40, $"the far box is lost in blue fog: {atFar}");
                break;
            default:
                // Grey means the three channels agree, here to within 8 of 255. The lower limit on
                // red rules out a black picture, which would pass as grey too.
                Assert.True(Math.Abs(atNear.R - atNear.G) < 8 && Math.Abs(atNear.R - atNear.B) < 8 && atNear.R > 20, $"no colour left: {atNear}");
                break;
        }
    }

    [SkippableFact]
    public void Without_opengl_43_the_game_logs_one_line_per_effect_and_draws_the_table()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display to open a window on");
        var dir = Directory.CreateTempSubdirectory("knights-fallback").FullName;
        try
        {
            // Grass grows at the highest quality only: a save that chose it makes the run try the grass.
            _ = new HeadlessHost();
            // Set before the save is written, since the started game gets this same folder through
            // --data-dir and must find the save there.
            App.persistentDataPath = dir;
            GameManager.Instance.InitializeGame();
            SaveData.Instance!.GraphicsQuality = 2;
            Assert.True(PLM_SaveSystem.SaveProgress(), "the save with High is written");
            var shot = Path.Combine(dir, "shot.png");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            // ArgumentList passes each entry as one whole argument, so a folder name with spaces
            // needs no quoting.
            foreach (var a in new[] { typeof(Program).Assembly.Location, "--scene", "GamePlay", "--seed", "4", "--data-dir", dir, "--screenshot", shot, "--after", "1.5" })
                start.ArgumentList.Add(a);
            // Mesa then offers no more than OpenGL 3.3, as an old driver would.
            start.Environment["MESA_GL_VERSION_OVERRIDE"] = "3.3";
            using var game = Process.Start(start)!;
            string output = game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd();
            Assert.True(game.WaitForExit(60_000), "the game ends");
            Assert.True(game.ExitCode == 0, $"the game runs on: {output}");
            var log = File.ReadAllLines(Path.Combine(dir, "game.log"));
            // Whichever world was drawn, its grass says once that it is off.
            Assert.Single(log, l => l.Contains(" is off: it needs OpenGL 4.3 compute programs, this context offers 3.3."));
            Assert.DoesNotContain(log, l => l.Contains("Exception"));
            var image = Texture.FromFile(shot, mipmaps: false)!;
            // Two pixels of the middle row, one at the centre and one four from the right edge. If
            // they differ, the picture is more than a single clear colour.
            var centre = image.Pixels[image.height / 2 * image.width + image.width / 2];
            var side = image.Pixels[image.height / 2 * image.width + image.width - 4];
            Assert.True(centre != side, "the board and the ground around it are drawn");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Flat at 0.5 of the strength; grass on the +x half of the field only.</summary>
    internal static Texture HalfGrownMap()
    {
        var pixels = new Color[32 * 32];
        // i % 32 is the column, so columns 0 to 15 get alpha 0 (bare) and 16 to 31 alpha 1
        // (grass). Red carries the height.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color(0.5f, 0, 0, i % 32 < 16 ? 0 : 1);
        return new Texture(32, 32, pixels, "half") { mipmaps = false };
    }

    /// <summary>
    /// Hands the position back so the caller can later sample the picture at the same point. The
    /// material is unlit, so the sun does not shade the red that the test compares.
    /// </summary>
    private static Vector3 Box(Vector3 at, Color color, float size = 1)
    {
        var go = new GameObject("Box");
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(size);
        r.sharedMaterial = new Material(color) { unlit = true };
        return at;
    }

    /// <summary>The picture's colours (0 to 255) at the two world points.</summary>
    private static ((int R, int G, int B) near, (int R, int G, int B) far) Shoot(GpuWindow window, Camera camera, Vector3 near, Vector3 far)
    {
        // A fresh name for each shot keeps test runs that share the temp folder from overwriting
        // each other's picture.
        var path = Path.Combine(Path.GetTempPath(), $"knights-effect-{Guid.NewGuid():N}.png");
        window.Host.Run(frames: 5, screenshotPath: path);
        var image = Texture.FromFile(path, mipmaps: false)!;
        File.Delete(path);
        (int, int, int) At(Vector3 world)
        {
            // Projects with the camera as it stood for the shot, so it must not move in between.
            // The point has to lie in view, because its pixel is used directly as an index into
            // the rows.
            var p = camera.WorldToScreenPoint(world);
            var c = image.Pixels[(int)p.Y * image.width + (int)p.X];
            return ((int)(c.r * 255), (int)(c.g * 255), (int)(c.b * 255));
        }
        return (At(near), At(far));
    }
}
