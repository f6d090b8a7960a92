using System.Numerics;

namespace Knights.Engine.Rendering;

/// <summary>
/// The eye the world is drawn from: it looks along its transform's forward (+z) with its up (+y) at the
/// top of the picture, so in this left-handed world +x of the camera is on the right of the screen.
/// Screen points are in pixels with (0, 0) at the top left (as <see cref="Input.mousePosition"/>).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees; default 60.</summary>
    public float fieldOfView = 60f;
    /// <summary>Default 0.3.</summary>
    public float nearClipPlane = 0.3f;
    /// <summary>Default 1000.</summary>
    public float farClipPlane = 1000f;
    /// <summary>The colour the picture is cleared to; default a deep blue.</summary>
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);
    /// <summary>Default false (perspective).</summary>
    public bool orthographic;
    /// <summary>Half the height of the view in world units when <see cref="orthographic"/>; default 5.</summary>
    public float orthographicSize = 5f;
    /// <summary>Extra pictures the camera keeps for image effects; default none. Its depth is always kept while an effect runs.</summary>
    public DepthTextureMode depthTextureMode;
    /// <summary>When set, this camera draws into the texture (before the main picture) instead of the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>The first enabled camera on an object tagged "MainCamera", else the first enabled camera; null when none. Cameras drawing into a target texture are not candidates.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in RenderRegistry.Cameras)
            {
                if (c.targetTexture != null) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Every enabled camera in enabling order.</summary>
    public static IReadOnlyList<Camera> allCameras => RenderRegistry.Cameras;

    public int pixelWidth => targetTexture?.width ?? Math.Max(1, App.screenWidth);
    public int pixelHeight => targetTexture?.height ?? Math.Max(1, App.screenHeight);
    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>Pixel position of a world point (top-left origin); z is the distance in front of the camera, negative behind it.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        Vector2 ndc;
        if (orthographic)
        {
            ndc = new Vector2(local.X / (orthographicSize * aspect), local.Y / orthographicSize);
        }
        else
        {
            float depth = MathF.Abs(local.Z) < 1e-12f ? 1e-12f : local.Z;
            float tanHalf = MathF.Tan(fieldOfView * 0.5f * Rotation.Deg2Rad);
            ndc = new Vector2(local.X / (depth * tanHalf * aspect), local.Y / (depth * tanHalf));
        }
        return new Vector3((ndc.X + 1f) * 0.5f * pixelWidth, (1f - ndc.Y) * 0.5f * pixelHeight, local.Z);
    }

    /// <summary>The ray from the near plane through a pixel (top-left origin), e.g. the mouse position.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / pixelWidth * 2f - 1f;
        float ny = 1f - screen.Y / pixelHeight * 2f;
        var rotation = transform.rotation;
        if (orthographic)
        {
            var offset = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, nearClipPlane);
            return new Ray(transform.position + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Rotation.Deg2Rad);
        var direction = new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f);
        return new Ray(transform.position + Vector3.Transform(direction * nearClipPlane, rotation), Vector3.Transform(direction, rotation));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The world point at a pixel and at <c>screen.Z</c> in front of the camera; the inverse of <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = transform.forward;
        float along = Vector3.Dot(ray.direction, forward);
        float fromNear = screen.Z - Vector3.Dot(ray.origin - transform.position, forward);
        return ray.GetPoint(fromNear / along);
    }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Cameras, this);

    protected internal override void OnDisable() => RenderRegistry.Cameras.Remove(this);
}

/// <summary>Pictures a camera keeps beside its colour for image effects.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
}
