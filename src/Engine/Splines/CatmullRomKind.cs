namespace Knights.Engine.Splines;

/// <summary>Knot spacing of a Catmull-Rom spline. Centripetal avoids loops and cusps where points bunch up.</summary>
public enum CatmullRomKind
{
    Centripetal,
    Uniform,
}
