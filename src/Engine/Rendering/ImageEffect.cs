using Raylib_cs;

namespace Knights.Engine.Rendering;

/// <summary>
/// A full-screen effect on a camera's picture (fog, colour grade). While one is enabled on the main
/// camera's object, the camera draws into an off-screen picture with a depth texture; each effect, in
/// component order, copies the picture on through its material, the last one into the window. Headless
/// nothing is drawn and the effect only keeps its values.
/// </summary>
public abstract class ImageEffect : Behaviour
{
    /// <summary>
    /// True when each output pixel depends only on the same pixel of the picture and its depth (no blur, no
    /// neighbours); default false. With <see cref="settings"/>, the output of a still scene is then kept
    /// and only the part where something changes is redone.
    /// </summary>
    public virtual bool perPixel => false;

    /// <summary>A value that compares equal while the effect's output for a given picture stays the same; default null (unknown).</summary>
    public virtual object? settings => null;

    /// <summary>
    /// The effect's colour change as GLSL, for shaders that draw into a picture after the effects and apply
    /// them to their own output; null when it cannot be given (then such pictures go through the effect).
    /// </summary>
    public virtual ColorFunction? colorFunction => null;

    /// <summary>Where in the window (top-left origin) a copy to the window goes; null: all of it.</summary>
    internal static Rectangle? WindowArea { get; set; }

    /// <summary>Called in the render step with the picture so far; copy it to <paramref name="destination"/> (null: the window), usually by <see cref="Blit"/>.</summary>
    public abstract void OnRenderImage(ImageEffectPicture source, ImageEffectPicture? destination);

    /// <summary>
    /// Copies <paramref name="source"/> to <paramref name="destination"/> through <paramref name="material"/>. The
    /// shader also gets the camera's depth as "_CameraDepthTexture" and its clip planes as "_ZBufferParams" (near, far).
    /// </summary>
    public static void Blit(ImageEffectPicture source, ImageEffectPicture? destination, ScreenMaterial material)
    {
        var gpu = material.shader.Gpu;
        if (destination != null) Raylib.BeginTextureMode(destination.Target);
        material.Apply(gpu);
        unsafe
        {
            var planes = new System.Numerics.Vector4(source.near, source.far, 0, 0);
            int planesLoc = material.shader.Location("_ZBufferParams");
            if (planesLoc >= 0) Raylib.SetShaderValue(gpu, planesLoc, &planes, ShaderUniformDataType.Vec4);
        }
        Raylib.BeginShaderMode(gpu);
        int depthLoc = material.shader.Location("_CameraDepthTexture");
        if (depthLoc >= 0) Raylib.SetShaderValueTexture(gpu, depthLoc, source.Depth);
        var area = destination != null ? destination.area ?? new Rectangle(0, 0, destination.width, destination.height)
            : WindowArea ?? new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Render textures are stored bottom-up: a negative source height draws them upright.
        Raylib.DrawTexturePro(source.Color, new Rectangle(0, 0, source.width, -source.height), area, System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        if (destination != null) Raylib.EndTextureMode();
    }
}

/// <summary>A picture passed along a camera's image effects: colour, the camera's depth, and its clip planes.</summary>
public sealed class ImageEffectPicture
{
    internal ImageEffectPicture(RenderTexture2D target, Texture2D depth, float near, float far, Rectangle? area = null) =>
        Set(target, depth, near, far, area);

    /// <summary>Points this picture at another one: the chain reuses its pictures from frame to frame (an effect keeps none).</summary>
    internal ImageEffectPicture Set(RenderTexture2D target, Texture2D depth, float near, float far, Rectangle? area = null)
    {
        this.area = area;
        Target = target;
        Depth = depth;
        this.near = near;
        this.far = far;
        return this;
    }

    internal RenderTexture2D Target { get; private set; }
    internal Texture2D Color => Target.Texture;
    internal Texture2D Depth { get; private set; }
    public int width => Target.Texture.Width;
    public int height => Target.Texture.Height;
    public float near { get; private set; }
    public float far { get; private set; }

    /// <summary>The part of the picture (top-left origin) a copy into it fills; null: all of it.</summary>
    public Rectangle? area { get; private set; }
}

/// <summary>
/// A per-pixel effect's colour change in GLSL: <paramref name="glsl"/> declares its uniforms and
/// <c>vec3 NAME(vec3 color, float depth)</c>, depth being the pixel's window depth (0 near, 1 far; the
/// camera's clip planes are in <c>_ZBufferParams</c>). <paramref name="values"/> holds the uniforms' values.
/// </summary>
public sealed record ColorFunction(string name, string glsl, ScreenMaterial values)
{
    /// <summary>A full-screen shader that applies the function to a picture and its depth texture.</summary>
    public static string ScreenSource(string name, string glsl) => $$"""
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D _CameraDepthTexture;
        out vec4 finalColor;
        {{glsl}}
        void main()
        {
            vec3 color = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4({{name}}(color, texture(_CameraDepthTexture, fragTexCoord).r), 1.0);
        }
        """;
}
