using System.Numerics;

namespace Knights.Engine.Rendering;

/// <summary>
/// One camera's picture being drawn: what a world drawer needs to place its own geometry in it.
/// <see cref="viewProjection"/> takes our world points (row vectors) to OpenGL clip space, exactly as the
/// scene's meshes are projected; uploaded unchanged it is the GLSL matrix for <c>M * vec4(p, 1)</c>.
/// </summary>
public readonly record struct RenderView(Camera camera, Matrix4x4 viewProjection, Vector3 eye, int width, int height)
{
    /// <summary>
    /// Set when the picture drawn into already went through the camera's image effects: a drawer that
    /// <see cref="IWorldDrawer.appliesImageEffects"/> applies them to what it draws.
    /// </summary>
    public ShaderEffects? effects { get; init; }

    /// <summary>The view of <paramref name="camera"/> for a picture of the given size.</summary>
    public static RenderView Of(Camera camera, int width, int height) =>
        new(camera, ViewProjection(camera, width / (float)Math.Max(1, height)), camera.transform.position, width, height);

    /// <summary>World to clip space: our z mirror, the camera's look-at and OpenGL's projection (depth −1 to 1).</summary>
    public static Matrix4x4 ViewProjection(Camera camera, float aspect)
    {
        var t = camera.transform;
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        var eye = Handedness.ToRaylib(t.position);
        var view = Matrix4x4.CreateLookAt(eye, eye + Handedness.ToRaylib(t.forward), Handedness.ToRaylib(t.up));
        float near = MathF.Max(camera.nearClipPlane, 1e-4f);
        float far = MathF.Max(camera.farClipPlane, near * 2f);
        Matrix4x4 projection;
        if (camera.orthographic)
        {
            float h = camera.orthographicSize, w = h * aspect;
            projection = new Matrix4x4(
                1 / w, 0, 0, 0,
                0, 1 / h, 0, 0,
                0, 0, -2 / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }
        else
        {
            float f = 1f / MathF.Tan(camera.fieldOfView * 0.5f * Rotation.Deg2Rad);
            projection = new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + near) / (near - far), -1,
                0, 0, 2 * far * near / (near - far), 0);
        }
        return mirror * view * projection;
    }
}

/// <summary>
/// Code that draws its own geometry into the world (GPU grass, effects through the side door). Called once
/// per camera picture after the solid meshes and before see-through ones, with depth testing on; it must
/// leave the GL state as it found it.
/// </summary>
public interface IWorldDrawer
{
    void DrawWorld(in RenderView view);

    /// <summary>
    /// True when the drawer applies <see cref="RenderView.effects"/> itself (its materials are
    /// <see cref="Knights.Engine.Gpu.GpuMaterial"/>s whose fragment shaders call <c>imageEffects</c>), so that
    /// it can be drawn after the image effects.
    /// </summary>
    bool appliesImageEffects => false;

    /// <summary>
    /// Null when what the drawer draws for <paramref name="view"/> may change from frame to frame. Otherwise it
    /// draws the same picture in every frame in which the view and this key (compared by Equals) stay the
    /// same, and the renderer keeps it with the still scene instead of drawing it again.
    /// </summary>
    object? StillKey(in RenderView view) => null;
}

/// <summary>The world drawers of the loaded scenes; components add themselves when enabled and leave when disabled.</summary>
public static class WorldDrawers
{
    public static void Add(IWorldDrawer drawer) => RenderRegistry.Add(RenderRegistry.Drawers, drawer);

    public static void Remove(IWorldDrawer drawer) => RenderRegistry.Drawers.Remove(drawer);
}
