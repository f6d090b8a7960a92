using System.Numerics;
using Knights.Engine;
using Knights.Engine.Rendering;
using Knights.Engine.UI;
using Raylib_cs;
using Color = Knights.Engine.Mathematics.Color;

namespace Knights.Engine.Tests.Rendering;

public class StillLayerWindowTests
{
    /// <summary>Walks its object along x by a step each frame while <see cref="walking"/>.</summary>
    private sealed class Walker : Behaviour
    {
        public bool walking;

        protected internal override void Update()
        {
            if (walking) transform.position += new Vector3(0.05f, 0, 0);
        }
    }

    /// <summary>Grows and shrinks its object a little every frame, as the game's marker of the player to move does.</summary>
    private sealed class Pulse : Behaviour
    {
        public bool pulsing = true;
        private int frame;

        protected internal override void Update()
        {
            if (pulsing) transform.localScale = new Vector3(1 + 0.05f * (++frame % 7), 1 + 0.05f * (frame % 7), 1);
        }
    }

    /// <summary>A world drawer (drawn with every frame, as grass is): a block half behind the post.</summary>
    private sealed class Block : Behaviour, IWorldDrawer
    {
        protected internal override void OnEnable() => WorldDrawers.Add(this);
        protected internal override void OnDisable() => WorldDrawers.Remove(this);

        public void DrawWorld(in RenderView view) =>
            Raylib.DrawCube(new Vector3(-0.4f, 0.5f, 1.4f), 0.6f, 0.8f, 0.3f, Raylib_cs.Color.Magenta);
    }

    /// <summary>
    /// The same block drawn by its own shader, which applies the camera's effects when it is drawn after them;
    /// with a still key it draws the same picture every frame, as far grass does.
    /// </summary>
    private sealed class ShadedBlock : Behaviour, IWorldDrawer
    {
        public object? stillKey;
        public int draws;

        private static readonly Knights.Engine.Gpu.GpuShader shader = new("shaded block", """
            #version 330
            #ifdef VERTEX
            layout(location = 0) in vec3 vertexPosition;
            uniform mat4 _ViewProjection;
            void main() { gl_Position = _ViewProjection * vec4(vertexPosition + vec3(-0.4, 0.5, -1.4), 1.0); }
            #endif
            #ifdef FRAGMENT
            out vec4 finalColor;
            void main()
            {
                finalColor = vec4(1.0, 0.0, 1.0, 1.0);
            #ifdef IMAGE_EFFECTS
                finalColor.rgb = imageEffects(finalColor.rgb, gl_FragCoord.z);
            #endif
            }
            #endif
            """);
        private readonly Knights.Engine.Gpu.GpuMaterial material = new(shader);
        private Knights.Engine.Gpu.GpuMesh? mesh;

        protected internal override void OnEnable() => WorldDrawers.Add(this);
        protected internal override void OnDisable() => WorldDrawers.Remove(this);

        public bool appliesImageEffects => true;

        public object? StillKey(in RenderView view) => stillKey;

        public void DrawWorld(in RenderView view)
        {
            draws++;
            material.Draw(mesh ??= new Knights.Engine.Gpu.GpuMesh(MeshBuilder.Box(new Vector3(0.6f, 0.8f, 0.3f))), view);
        }
    }

    /// <summary>Darkens with depth: a per-pixel effect that reads the depth the still layer hands on.</summary>
    private sealed class DepthShade : ImageEffect
    {
        private const string Function = "vec3 depthShade(vec3 color, float depth) { return color * (1.2 - depth); }";
        private static readonly ScreenShader shader = new("depth shade", ColorFunction.ScreenSource("depthShade", Function));
        private readonly ScreenMaterial material = new(shader);

        public override bool perPixel => true;
        public override object? settings => 1;
        public override ColorFunction? colorFunction => new("depthShade", Function, material);

        public override void OnRenderImage(ImageEffectPicture source, ImageEffectPicture? destination) => Blit(source, destination, material);
    }

    // The lowest quality opens a single-sample window, the highest a multisampled one (where the scene
    // goes through the effects, with grass or without). A world drawer that applies the effects itself is
    // drawn after them; one that does not is drawn before them, over the whole picture. One that draws the
    // same picture every frame is kept with the still things.
    [SkippableTheory]
    [InlineData(0, false, "none")]
    [InlineData(0, true, "none")]
    [InlineData(0, true, "shaded")]
    [InlineData(0, false, "still")]
    [InlineData(2, true, "plain")]
    [InlineData(2, true, "shaded")]
    [InlineData(2, true, "still")]
    public void Picture_with_the_kept_still_layer_equals_the_full_drawing(int quality, bool withEffect, string worldDrawer)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display to open a window on");
        App.qualityLevel = quality;
        using var host = new WindowHost("still layer test", 480, 270);
        Assert.Equal(quality > 0, Knights.Engine.Gpu.GpuDevice.ScreenSamples() > 0);
        var render = Runtime.GetSystem<RenderSystem>();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Knights.Engine.Rendering.Camera>();
        camera.transform.position = new Vector3(0, 6, -7);
        camera.transform.rotation = Rotation.Euler(40, 0, 0);
        if (withEffect) camera.gameObject.AddComponent<DepthShade>();
        if (worldDrawer == "plain") new GameObject("Block").AddComponent<Block>();
        var shaded = worldDrawer is "shaded" or "still" ? new GameObject("Block").AddComponent<ShadedBlock>() : null;
        if (worldDrawer == "still") shaded!.stillKey = 1;
        new GameObject("Sun").AddComponent<DirectionalLight>().transform.rotation = Rotation.Euler(50, 30, 0);
        // A board of tiles with numbers on them, and a knight that walks across it behind a post.
        for (int x = -3; x <= 3; x++)
            for (int z = -2; z <= 2; z++)
            {
                var tile = Box($"Tile{x},{z}", new Vector3(x, 0, z), new Vector3(0.95f, 0.2f, 0.95f), (x + z) % 2 == 0 ? new Color(0.2f, 0.4f, 0.9f) : Color.White);
                var number = new GameObject("Number", tile.transform).AddComponent<TextLabel>();
                number.transform.localPosition = new Vector3(0, 0.11f, 0);
                number.transform.localRotation = Rotation.Euler(90, 0, 0);
                number.text = $"{(z + 2) * 7 + x + 4}";
                number.fontSize = 0.5f;
                number.color = Color.Black;
            }
        Box("Post", new Vector3(-0.7f, 0.6f, -1), new Vector3(0.3f, 1.2f, 0.3f), new Color(0.8f, 0.3f, 0.1f));
        var knight = Box("Knight", new Vector3(-2.5f, 0.5f, 0), new Vector3(0.4f, 0.8f, 0.4f), new Color(0.1f, 0.7f, 0.2f));
        var walker = knight.gameObject.AddComponent<Walker>();
        // A HUD in the corners: see-through rounded panels with text, a pulsing ring with a badge drawn over it
        // (so both are drawn every frame), and a strip across the middle, shown later, under which the knight stands.
        var canvas = Ui.CreateCanvas("HUD");
        var panel = Ui.CreateImage(canvas, "Panel", new Color(0.1f, 0.1f, 0.2f, 0.7f)).Place(Anchor.TopLeft, new Vector2(360, 90), new Vector2(20, 20));
        panel.cornerRadius = 30;
        var score = Ui.CreateText(panel, "Score", "Score 120", 48).Stretch();
        var ring = Ui.CreateImage(canvas, "Ring", new Color(1f, 0.85f, 0.2f, 0.9f)).Place(Anchor.TopRight, new Vector2(120, 120), new Vector2(-20, 20));
        ring.cornerRadius = 60;
        var pulse = ring.gameObject.AddComponent<Pulse>();
        var badge = Ui.CreateImage(canvas, "Badge", new Color(0.2f, 0.6f, 0.3f, 0.8f)).Place(Anchor.TopRight, new Vector2(80, 80), new Vector2(-40, 40));
        badge.cornerRadius = 40;
        Ui.CreateText(canvas, "Hint", "Reach the last tile first", 40).Place(Anchor.Bottom, new Vector2(900, 70), new Vector2(0, -10));
        var strip = Ui.CreateImage(canvas, "Strip", new Color(0f, 0f, 0f, 0.4f)).Stretch(0, 200, 0, 200);
        strip.gameObject.SetActive(false);

        // Like the knight, the ring holds still for the two shots, having just changed.
        void Check(string when, bool hudKept)
        {
            pulse.pulsing = false;
            // A multisampled window smooths the HUD's edges itself, so there it is always drawn over the frame;
            // so it is over a world drawer, which draws anywhere in every frame.
            AssertSamePicture(host, render, when, hudKept && quality == 0 && worldDrawer is "none" or "still", afterEffects: worldDrawer == "shaded" && withEffect);
            pulse.pulsing = true;
        }

        host.Run(frames: 5);
        walker.walking = true;
        host.Run(frames: 40);
        // It stops for the two shots, but has just moved, so it is still drawn with the frame.
        walker.walking = false;
        Check("just after the knight walked", hudKept: true);
        host.Run(frames: StillSet.AgainStillFrames + 4);
        Check("after the knight stopped and joined the still layer", hudKept: true);
        if (worldDrawer == "still")
        {
            // The whole drawing for the check dropped the kept picture: the next frame draws it again.
            host.Run(frames: 1);
            int draws = shaded!.draws;
            host.Run(frames: 10);
            Assert.True(draws == shaded.draws, "the still block is not drawn again while nothing changes");
            shaded.stillKey = 2;
            host.Run(frames: 1);
            Assert.True(shaded.draws == draws + 1, "a new still key has the block drawn again, once");
        }
        strip.gameObject.SetActive(true);
        host.Run(frames: 4);
        knight.sharedMaterial.color = new Color(0.9f, 0.9f, 0.1f);
        host.Run(frames: 1);
        // The changing knight lies under the kept strip, so the whole HUD is drawn over it as usual.
        Check("after its colour changed under the strip", hudKept: false);
        host.Run(frames: StillSet.AgainStillFrames + 4);
        score.text = "Score 150";
        host.Run(frames: 1);
        Check("after the score changed", hudKept: true);
        Raylib.SetWindowSize(400, 300);
        host.Run(frames: 4);
        Assert.Equal(400, Raylib.GetScreenWidth());
        // The HUD was laid out anew, so it waits before it is kept again.
        Check("after the window was resized", hudKept: false);
        // A moving camera: the strategy that keeps the still picture draws such a frame whole, as the other does.
        pulse.pulsing = false;
        var pose = camera.transform.position;
        for (int i = 0; i < 3; i++)
        {
            camera.transform.position = pose + new Vector3(0.1f * i, 0, 0);
            host.Run(frames: 1);
        }
        camera.transform.position = pose + new Vector3(0.3f, 0, 0);
        var moving = Shot(host, render, cache: true);
        Assert.Equal("view moved", render.stillLayerBypass);
        camera.transform.position = pose + new Vector3(0.2f, 0, 0);
        host.Run(frames: 1);
        camera.transform.position = pose + new Vector3(0.3f, 0, 0);
        var whole = Shot(host, render, cache: false);
        render.cacheStillLayer = true;
        var (differ, pixels) = Differing(moving, whole);
        Assert.True(differ <= pixels / 1000, $"a moving camera's frame is the same under both strategies: {differ} of {pixels} pixels differ");
        // This display's software renderer keeps the window's pixels from one frame to the next, so most
        // frames above restored only what was drawn over the still picture, and the pictures still matched.
        if (quality == 0) Assert.True(render.stillLayerPartialFrames > 20, $"{render.stillLayerPartialFrames} frames restored the window in part");
    }

    private static void AssertSamePicture(WindowHost host, RenderSystem render, string when, bool hudKept, bool afterEffects)
    {
        var kept = Shot(host, render, cache: true);
        Assert.True(render.lastFrameUsedStillLayer, $"{when}: the frame was drawn over the kept still layer, not whole because: {render.stillLayerBypass}");
        Assert.True(afterEffects == render.lastFrameDrewWorldAfterEffects, $"{when}: the world drawer was {(afterEffects ? "not " : "")}drawn after the effects");
        Assert.True(hudKept == render.lastFrameKeptOverlay, $"{when}: the HUD's still part was {(hudKept ? "not " : "")}drawn with the kept picture");
        var full = Shot(host, render, cache: false);
        Assert.False(render.lastFrameUsedStillLayer);
        render.cacheStillLayer = true;
        var (different, total) = Differing(kept, full);
        // Rounding at the edges of a few instanced copies may differ; a missing or misplaced thing would not.
        Assert.True(different <= total / 1000, $"{when}: {different} of {total} pixels differ");
    }

    /// <summary>Pixels of the two shots that differ by more than 6 levels in a channel, of all; both files are deleted.</summary>
    private static (int different, int total) Differing(string first, string second)
    {
        var image = Raylib.LoadImage(first);
        var reference = Raylib.LoadImage(second);
        try
        {
            int different = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var a = Raylib.GetImageColor(image, x, y);
                    var b = Raylib.GetImageColor(reference, x, y);
                    if (Math.Abs(a.R - b.R) > 6 || Math.Abs(a.G - b.G) > 6 || Math.Abs(a.B - b.B) > 6) different++;
                }
            return (different, image.Width * image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadImage(reference);
            File.Delete(first);
            File.Delete(second);
        }
    }

    // Nothing moves between the two shots, so both show one moment.
    private static string Shot(WindowHost host, RenderSystem render, bool cache)
    {
        render.cacheStillLayer = cache;
        var path = Path.Combine(Path.GetTempPath(), $"knights-still-{Guid.NewGuid():N}.png");
        Screenshot.Request(path);
        host.Run(frames: 1);
        Assert.True(File.Exists(path));
        return path;
    }

    private static MeshRenderer Box(string name, Vector3 position, Vector3 size, Color color)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(size);
        r.sharedMaterial = new Knights.Engine.Rendering.Material(color);
        r.transform.position = position;
        return r;
    }
}
