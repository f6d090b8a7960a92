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

    /// <summary>
    /// Tells <paramref name="drawn"/> the parts of the window (origin at the bottom left, of a picture
    /// <paramref name="height"/> high) that the overlay draws into this frame: those of its changing part when
    /// the still part is in the kept picture (<paramref name="stillKept"/>), else those of all of it.
    /// </summary>
    void AddDrawnOverFrame(Action<(int x0, int y0, int x1, int y1)> drawn, int height, bool stillKept);

    /// <summary>Whether any of the overlay, still or changing, may draw into the area (as for <see cref="Covers"/>).</summary>
    bool DrawsInto((int x0, int y0, int x1, int y1) area, int height);

    /// <summary>Draws the overlay's still part into the current target.</summary>
    void Draw();
}
