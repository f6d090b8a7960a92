using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Scenery;

/// <summary>
/// The scenery of one world around the table: its grass, and the fog and colour grade it puts on the main
/// camera. While the world is switched on it follows the graphics-quality level (grass density, which
/// effects run), rebuilding the grass when the level changes. The grass components start switched off:
/// this component switches them on at the level's settings.
/// </summary>
public sealed class WorldScenery : Behaviour
{
    public ModelGrass? field;
    public BillboardGrass? tufts;
    public GeometryGrass? reeds;
    public Color fogColor = Color.White;
    public float fogDensity = 0.01f;
    public float fogOffset = 25f;
    public float contrast = 1f, brightness, saturation = 1f, gamma = 1f;

    private int appliedLevel = -1;

    /// <summary>The quality level the scenery was last set up for; −1 while switched off.</summary>
    public int AppliedLevel => appliedLevel;

    protected override void OnEnable() => Apply(App.qualityLevel);

    protected override void Update()
    {
        if (App.qualityLevel != appliedLevel) Apply(App.qualityLevel);
    }

    protected override void OnDisable()
    {
        appliedLevel = -1;
        SetCameraEffects(new SceneryQuality());
    }

    private void Apply(int level)
    {
        appliedLevel = level;
        var q = SceneryQuality.For(level);
        if (field != null)
        {
            // Re-enabling a field rebuilds it at the new density.
            field.enabled = false;
            field.chunkDensity = q.grassDensity;
            field.lodCutoff = q.lodCutoff;
            field.windResolution = q.windResolution;
            field.windDistance = q.windDistance;
            if (field.grassMaterial is { } blades)
                blades.values.SetVector("_BladeSize", new Vector4(q.bladeWidth, blades.values.Get<Vector4>("_BladeSize").Y, 0, 0));
            field.enabled = q.grass;
        }
        if (tufts != null) tufts.windDistance = q.windDistance;
        if (reeds != null) reeds.windDistance = q.windDistance;
        if (tufts != null && (tufts.enabled != q.grass || tufts.scale != q.tuftScale))
        {
            tufts.enabled = false;
            tufts.scale = q.tuftScale;
            tufts.enabled = q.grass;
        }
        if (reeds != null && (reeds.enabled != q.grass || reeds.scale != q.reedScale))
        {
            reeds.enabled = false;
            reeds.scale = q.reedScale;
            reeds.enabled = q.grass;
        }
        SetCameraEffects(q);
    }

    private void SetCameraEffects(SceneryQuality q)
    {
        var camera = Camera.main;
        if (camera == null) return;
        if (camera.GetComponent<Fog>() is { } fog)
        {
            fog.fogColor = fogColor;
            fog.fogDensity = fogDensity;
            fog.fogOffset = fogOffset;
            fog.enabled = q.fog;
        }
        if (camera.GetComponent<PostProcessor>() is { } grade)
        {
            grade.contrast = contrast;
            grade.brightness = brightness;
            grade.saturation = saturation;
            grade.gamma = gamma;
            grade.enabled = q.grade;
        }
    }
}
