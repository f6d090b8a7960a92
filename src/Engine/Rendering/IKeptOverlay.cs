namespace Knights.Engine.Rendering;

/// <summary>
/// What is drawn over the world each frame (the user interface), seen by the still layer: its parts that
/// hold still are drawn once into the kept picture, the rest over the frame as before.
/// </summary>
internal interface IKeptOverlay
{
    /// <summary>Follows this frame's overlay; true when some of it has looked the same for a few frames.</summary>
    bool TrackStill();

    /// <summary>Grows each time the picture of the overlay's still part changes.</summary>
    int Version { get; }

    /// <summary>Whether the overlay's still part may draw into the area (pixels, origin at the bottom left, of a picture <paramref name="height"/> high).</summary>
    bool Covers((int x0, int y0, int x1, int y1) area, int height);

    /// <summary>Draws the overlay's still part into the current target.</summary>
    void Draw();
}
