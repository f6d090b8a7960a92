namespace Knights.Engine.Rendering;

/// <summary>How the main camera's frame is drawn; chosen when the first frame is drawn.</summary>
public enum FrameStrategy
{
    /// <summary>Everything, every frame (<see cref="WholeFrame"/>): the plain way, and a graphics card's.</summary>
    DrawWhole,

    /// <summary>
    /// While the camera holds still, what has not changed for a few frames is drawn once into a kept picture
    /// and each frame draws only the rest over a copy of it (<see cref="StillLayer"/>, DESIGN.md); any frame
    /// it cannot serve is drawn whole. For a software renderer, where every shaded pixel costs.
    /// </summary>
    KeepStillPicture,
}
