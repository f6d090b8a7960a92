using System.Numerics;
using Knights.Game.Core;
using Knights.Game.Mediation;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// The app-open loader, one template per orientation at the facade's loader resource: a dark cover with
/// a short line that fills the moment between the decision to show an app-open ad and the ad itself.
/// </summary>
public static class AppOpenLoaderTemplate
{
    /// <summary>Over the game and its fades, under the ads themselves.</summary>
    public const int SortingOrder = 32050;

    public static GameObject Build(Orientation orientation)
    {
        var root = GameObject.CreateTemplate("AppOpenLoader");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        root.AddComponent<AppOpenLoader>();
        if (orientation == Orientation.Portrait) canvas.referenceResolution = new Vector2(720, 1280);
        Ui.CreatePanel(canvas, "LoaderCover", new Color(0.08f, 0.06f, 0.05f, 0.94f));
        Ui.CreateText(canvas, "LoaderText", "Loading ad\u2026", 30, TextAlignment.Center, new Color(1f, 0.94f, 0.8f)).Place(Anchor.Center, new Vector2(600, 60));
        return root;
    }
}
