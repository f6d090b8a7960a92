using Knights.Engine;

namespace Knights.Game.Scenery;

/// <summary>
/// What each graphics-quality level spends on the worlds around the table. Only the highest grows grass:
/// under software OpenGL every visible blade costs about a microsecond to draw, and culling costs some
/// milliseconds in each frame the camera moves, which the lower levels (the software renderer's default)
/// cannot pay and keep 60 frames a second. The desert's tufts are drawn whole (three cards each, no culling),
/// so High keeps them at one a square unit: four times as many cost some 45 ms a frame there.
/// Under a software renderer blades farther than <c>windDistance</c> from the camera hold still: from the
/// table's home view the nearest blade in sight is 30 units away, so there the field is drawn once with the
/// still scene instead of every frame (some 6 ms a frame); the camera following a throw or a walk comes
/// within 10 to 25 units of the field's edge, and the blades there sway. A graphics card sways them all.
/// </summary>
public readonly record struct SceneryQuality(bool grass, int grassDensity, float bladeWidth, float lodCutoff, float windDistance, int windResolution, int tuftScale, int reedScale, bool fog, bool grade)
{
    public static SceneryQuality For(int level)
    {
        SceneryQuality q = level switch
        {
            <= 0 => new(grass: false, grassDensity: 1, bladeWidth: 0.34f, lodCutoff: 30f, windDistance: 30f, windResolution: 256, tuftScale: 1, reedScale: 1, fog: false, grade: false),
            1 => new(grass: false, grassDensity: 2, bladeWidth: 0.22f, lodCutoff: 45f, windDistance: 45f, windResolution: 512, tuftScale: 1, reedScale: 1, fog: true, grade: false),
            _ => new(grass: true, grassDensity: 3, bladeWidth: 0.16f, lodCutoff: 25f, windDistance: 25f, windResolution: 256, tuftScale: 1, reedScale: 2, fog: true, grade: true),
        };
        return App.graphicsDeviceIsSoftware ? q : q with { windDistance = float.PositiveInfinity };
    }
}
