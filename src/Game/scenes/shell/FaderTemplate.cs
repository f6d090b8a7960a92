using Knights.Engine;

namespace Knights.Game.SceneBuilders;

/// <summary>The scene-fade overlay: a black full-screen picture on a canvas drawn over every other.</summary>
public static class FaderTemplate
{
    /// <summary>Above every scene's canvases, dialogs and open lists included.</summary>
    public const int SortingOrder = 32000;

    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate("Fader");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        root.AddComponent<CanvasGroup>();
        Ui.CreateImage(canvas, "Black", Color.Black);
        return root;
    }
}
