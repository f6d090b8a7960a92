using System.Numerics;
using Raylib_cs;

namespace Knights.Engine.Rendering;

/// <summary>Draws the registered renderers and labels from one camera into the current target (raylib calls only).</summary>
internal sealed class SceneDrawer
{
    // raylib culls by its own (counter-clockwise) winding; ours is the mirror image of it.
    private const int CullFront = 0, CullBack = 1;

    // Fewer copies than this are drawn one by one; more share one instanced draw.
    private const int InstancingThreshold = 4;

    private readonly SurfaceShaders plainShaders = new(null);
    private SurfaceShaders? effectShaders;
    private SurfaceShaders shaders;
    private readonly List<(float size, (MeshData mesh, Material material, bool mirrored) key)> batchOrder = new();
    private readonly List<(MeshRenderer renderer, float distance)> transparent = new();
    private readonly Dictionary<(MeshData mesh, Material material, bool mirrored), List<Matrix4x4>> batches = new();
    private readonly Stack<List<Matrix4x4>> spareLists = new();
    private readonly List<IWorldDrawer> drawersNow = new();
    private int cullFace = -1;

    public SceneDrawer() => shaders = plainShaders;

    /// <summary>
    /// Starts again at zero in each Draw, so a caller that totals a frame must add it after every
    /// call.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>Set while drawing into a picture the image effects already ran on: world drawers apply them themselves.</summary>
    public ShaderEffects? WorldEffects { get; set; }

    /// <summary>
    /// Set while every surface applies the image effects itself (fog and grade in the fragment stage), so the
    /// scene goes straight into its target with no full-screen pass; world drawers apply them too.
    /// </summary>
    public ShaderEffects? SceneEffects { get; set; }

    /// <summary>
    /// Draws <paramref name="layer"/> of the scene; <paramref name="still"/> tells the still things apart
    /// (needed for every layer but <see cref="SceneLayer.All"/>). With <paramref name="crop"/> (pixels of the
    /// width × height picture, origin at the bottom left) only that part of the picture is drawn, filling
    /// the target; world drawers are not drawn then. <paramref name="pass"/> picks the opaque renderers and
    /// labels, the rest, or both.
    /// </summary>
    public void Draw(Camera camera, int width, int height, SceneLayer layer = SceneLayer.All, StillSet? still = null, (int x0, int y0, int x1, int y1)? crop = null, ScenePass pass = ScenePass.Whole)
    {
        DrawCalls = 0;
        bool opaque = pass != ScenePass.Overlay, overlay = pass != ScenePass.Opaque;
        shaders = SceneEffects is { } effects ? ShadersWith(effects) : plainShaders;
        Begin3D(camera, width, height, crop);
        SetLighting();
        var eye = camera.transform.position;
        transparent.Clear();
        foreach (var r in RenderRegistry.Renderers)
        {
            if (r.mesh == null || r.mesh.triangleCount == 0) continue;
            if (layer != SceneLayer.All && still!.IsStill(r) != (layer == SceneLayer.Still)) continue;
            if (r.sharedMaterial.isTransparent)
            {
                if (overlay) transparent.Add((r, Vector3.DistanceSquared(eye, r.bounds.center)));
                continue;
            }
            if (!opaque) continue;
            var world = r.transform.localToWorldMatrix;
            var key = (r.mesh, r.sharedMaterial, world.GetDeterminant() < 0);
            if (!batches.TryGetValue(key, out var list))
            {
                batches[key] = list = spareLists.Count > 0 ? spareLists.Pop() : new List<Matrix4x4>();
                var size = Bounds.Transform(r.mesh.bounds, world).extents;
                batchOrder.Add((MathF.Max(size.X, MathF.Max(size.Y, size.Z)), key));
            }
            list.Add(Handedness.ModelToRaylib(world));
        }
        DrawBatches();
        if (overlay && crop == null) DrawWorldDrawers(camera, width, height, layer, still);
        if (layer != SceneLayer.Still && overlay)
        {
            DrawTransparent();
            DrawLines(eye);
        }
        if (opaque) DrawLabels(camera, layer, still);
        SetCull(CullBack);
        cullFace = -1;
        Raylib.EndMode3D();
    }

    /// <summary>Like raylib's BeginMode3D, but with the camera's own clip planes and the z mirror.</summary>
    private static void Begin3D(Camera camera, int width, int height, (int x0, int y0, int x1, int y1)? crop)
    {
        // Queued 2D shapes are drawn with the matrices in force when they are flushed, so they
        // must go out before these change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        if (crop is var (x0, y0, x1, y1))
        {
            // After the projection: the part's clip-space box is stretched to the whole target.
            float w = x1 - x0, h = y1 - y0;
            // With width 800 and x from 200 to 400, the scale is 4 and the offset (800 - 600) /
            // 200 = 1, so clip x -0.5 becomes -1 and 0 becomes 1. It is multiplied in before the
            // projection because rlgl applies the later matrix to points first. The offsets sit in
            // the last column, unlike in RenderView's row-vector matrices.
            Rlgl.MultMatrixf(new Matrix4x4(
                width / w, 0, 0, (width - x0 - x1) / w,
                0, height / h, 0, (height - y0 - y1) / h,
                0, 0, 1, 0,
                0, 0, 0, 1));
        }
        float aspect = width / (float)Math.Max(1, height);
        // The same limits as in RenderView.ViewProjection: both must agree, or world drawers would
        // get depths that do not match the meshes. A near of 1 with a far of 0.5 gives a far of 2,
        // so the range is never empty.
        float near = MathF.Max(camera.nearClipPlane, 1e-4f);
        float far = MathF.Max(camera.farClipPlane, near * 2f);
        // The orthographic size is half the picture's height: 5 at aspect 2 shows 20 by 10 units.
        var projection = camera.orthographic
            ? Raymath.MatrixOrtho(-camera.orthographicSize * aspect, camera.orthographicSize * aspect, -camera.orthographicSize, camera.orthographicSize, near, far)
            : Raymath.MatrixPerspective(camera.fieldOfView * Rotation.Deg2Rad, aspect, near, far);
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var t = camera.transform;
        var eye = t.position;
        var view = Raymath.MatrixLookAt(Handedness.ToRaylib(eye), Handedness.ToRaylib(eye + t.forward), Handedness.ToRaylib(t.up));
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    // The effects' text changes only with the effects themselves: their shaders are compiled once for it.
    private SurfaceShaders ShadersWith(ShaderEffects effects) =>
        effectShaders != null && effectShaders.EffectsText == effects.glsl ? effectShaders : effectShaders = new SurfaceShaders(effects);

    private void SetLighting()
    {
        var light = DirectionalLight.active;
        var ambient = RenderSettings.ambientLight;
        var direction = light != null ? Handedness.ToRaylib(light.direction) : -Vector3.UnitY;
        var color = light != null ? new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity : Vector3.Zero;
        shaders.SetFrame(direction, color, new Vector3(ambient.r, ambient.g, ambient.b), SceneEffects);
    }

    private unsafe void DrawBatches()
    {
        // Small pieces first, large ones (table, ground) last: the depth test then skips the hidden
        // parts of the big surfaces instead of shading them and painting over them.
        batchOrder.Sort((a, b) => a.size.CompareTo(b.size));
        foreach (var (_, key) in batchOrder)
        {
            var (mesh, material, mirrored) = key;
            var models = batches[key];
            // A mirroring transform turns the faces inside out, so the other side is culled.
            SetCull(mirrored ? CullBack : CullFront);
            if (models.Count >= InstancingThreshold && !material.unlit)
            {
                var gpu = Prepare(material.texture == null ? shaders.PlainInstanced : shaders.LitInstanced, material);
                fixed (Matrix4x4* first = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(models))
                    foreach (var piece in mesh.GpuPieces)
                    {
                        Raylib.DrawMeshInstanced(piece, gpu, first, models.Count);
                        DrawCalls++;
                    }
            }
            else
            {
                var gpu = Prepare(Single(material), material);
                foreach (var model in models)
                    foreach (var piece in mesh.GpuPieces)
                    {
                        Raylib.DrawMesh(piece, gpu, model);
                        DrawCalls++;
                    }
            }
            models.Clear();
            spareLists.Push(models);
        }
        batches.Clear();
        batchOrder.Clear();
    }

    /// <summary>
    /// Draws one see-through renderer by itself, since batching would break the back-to-front
    /// order. Draw has already left out those without a mesh.
    /// </summary>
    private unsafe void DrawRenderer(MeshRenderer r)
    {
        var world = r.transform.localToWorldMatrix;
        SetCull(world.GetDeterminant() < 0 ? CullBack : CullFront);
        var gpu = Prepare(Single(r.sharedMaterial), r.sharedMaterial);
        var model = Handedness.ModelToRaylib(world);
        foreach (var piece in r.mesh!.GpuPieces)
        {
            Raylib.DrawMesh(piece, gpu, model);
            DrawCalls++;
        }
    }

    private Raylib_cs.Material Single(Material m) => m.unlit ? shaders.Unlit : m.texture == null ? shaders.Plain : shaders.Lit;

    /// <summary>
    /// The struct is a copy, but its Maps pointer is shared, so this overwrites the colour and
    /// texture of the stored material. Call it right before drawing; the result holds only until
    /// the next call with the same material.
    /// </summary>
    private static unsafe Raylib_cs.Material Prepare(Raylib_cs.Material gpu, Material m)
    {
        gpu.Maps[(int)MaterialMapIndex.Albedo].Color = Handedness.ToRaylib(m.color);
        // Set even without a texture, or the one from the previous material would remain.
        gpu.Maps[(int)MaterialMapIndex.Albedo].Texture = m.texture?.Gpu ?? WhiteTexture;
        return gpu;
    }

    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawWorldDrawers(Camera camera, int width, int height, SceneLayer layer, StillSet? still)
    {
        if (RenderRegistry.Drawers.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var view = RenderView.Of(camera, width, height) with { effects = SceneEffects ?? WorldEffects };
        // A copy kept from frame to frame: a drawer may leave the registry while drawing.
        drawersNow.Clear();
        drawersNow.AddRange(RenderRegistry.Drawers);
        foreach (var drawer in drawersNow)
        {
            if (layer != SceneLayer.All && still!.IsStill(drawer) != (layer == SceneLayer.Still)) continue;
            // One broken drawer must not take the rest of the picture with it.
            try { drawer.DrawWorld(view); }
            catch (Exception e) { Log.Exception(e, drawer as Component); }
            DrawCalls++;
        }
        // Holding the drawers to the next frame would keep a gone scene's alive.
        drawersNow.Clear();
        cullFace = -1;
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        // Farthest first, so that nearer surfaces blend over those behind them.
        transparent.Sort((a, b) => b.distance.CompareTo(a.distance));
        // Depth is still tested, so solid things hide these, but not written, so one see-through
        // surface cannot cut away another.
        Rlgl.DisableDepthMask();
        foreach (var (r, _) in transparent) DrawRenderer(r);
        Rlgl.EnableDepthMask();
    }

    private void DrawLines(Vector3 eye)
    {
        if (RenderRegistry.Lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        cullFace = -1;
        BeginBatchShader();
        foreach (var line in RenderRegistry.Lines) LineDrawer.Draw(line, eye);
        Rlgl.DrawRenderBatchActive();
        EndBatchShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void DrawLabels(Camera camera, SceneLayer layer, StillSet? still)
    {
        if (RenderRegistry.Labels.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        cullFace = -1;
        BeginBatchShader();
        foreach (var label in RenderRegistry.Labels)
            if (layer == SceneLayer.All || still!.IsStill(label) == (layer == SceneLayer.Still))
                LabelDrawer.Draw(label, camera);
        Rlgl.DrawRenderBatchActive();
        EndBatchShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void BeginBatchShader()
    {
        if (shaders.Batch is { } shader) Raylib.BeginShaderMode(shader);
    }

    private void EndBatchShader()
    {
        if (shaders.Batch != null) Raylib.EndShaderMode();
    }

    /// <summary>
    /// Skips the GL call when the face is already set. Code that changes culling by other means
    /// must reset cullFace to -1, or a needed change would be skipped here.
    /// </summary>
    private void SetCull(int face)
    {
        if (face == cullFace) return;
        Rlgl.SetCullFace(face);
        cullFace = face;
    }
}
