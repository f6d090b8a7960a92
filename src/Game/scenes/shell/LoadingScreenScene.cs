/*
 * Builds the loading screen with its own camera and canvas, then gives the progress bar, its fill
 * and the icon to a PLM_LoadingScreen, which is added last because it needs all three. Bar and
 * icon are both made at the same spot, as two ways to show progress. A counter kept between visits
 * picks the tip.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Engine.Hosting;
using Knights.Game.Content;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>The loading screen: the title, a row of knights, the progress bar (or a turning die) and a tip.</summary>
public static class LoadingScreenScene
{
    public const string Name = nameof(Shell.Scenes.LoadingScreen);
    public const string BarName = "LoadingBar";
    public const string FillName = "Fill";

    /// <summary>
    /// Read anew on each visit, so the words are those current at that moment. The tip line takes
    /// its counter modulo 4: visits show tips 1, 2, 3, 4, then 1 again. A fifth tip would never
    /// appear unless that number changes too.
    /// </summary>
    private static string[] Tips() =>
        new[] { Words.Get("Loading.Tip1"), Words.Get("Loading.Tip2"), Words.Get("Loading.Tip3"), Words.Get("Loading.Tip4") };

    // Visits of this run, so each trip shows the next tip.
    private static readonly WorldLocal<int[]> visits = new(() => new int[1]);

    public static void Build(Scene scene)
    {
        ShellObjects.AddTo(scene);
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>().backgroundColor = MenuStyle.Background;
        var canvas = Ui.CreateCanvas("LoadingCanvas");
        var title = Ui.CreateText(canvas, "Title", "Snakes & Knights", 72, TextAlignment.Center, MenuStyle.Gold)
            .Place(Anchor.Center, new Vector2(1100, 110), new Vector2(0, -190));
        title.bold = title.display = true;
        Knights(canvas);

        var bar = Ui.CreateImage(canvas, BarName, MenuStyle.Card).Place(Anchor.Center, new Vector2(720, 44), new Vector2(0, 110));
        bar.gameObject.AddComponent<FitInside>().margin = 24;
        bar.cornerRadius = 22;
        bar.outlineWidth = 3;
        bar.outlineColor = MenuStyle.GoldEdge;
        // Inset by 6 on each side, which is why its corner radius is 16 against the bar's 22: the
        // curves stay parallel.
        var fill = Ui.CreateImage(bar, FillName, MenuStyle.Gold).Stretch(6);
        fill.cornerRadius = 16;
        // Starts empty; progress is shown by raising this towards 1.
        fill.fillAmount = 0;
        // At 36 tall and 44 up, the label stands 8 above the bar.
        Ui.CreateText(bar, "Label", Words.Get("Loading.Label"), 24, TextAlignment.Center, MenuStyle.Cream).Place(Anchor.Top, new Vector2(400, 36), new Vector2(0, -44));

        var icon = Ui.CreateImage(canvas, "LoadingIcon", Color.White, ContentFiles.Picture("icons/dice.png", Color.White))
            .Place(Anchor.Center, new Vector2(96, 96), new Vector2(0, 110));
        icon.preserveAspect = true;
        icon.gameObject.AddComponent<MenuHop>();

        // The game's random source is left to the game: the tips simply take turns.
        Ui.CreateText(canvas, "Tip", Tips()[visits.Value[0]++ % 4], 26, TextAlignment.Center, new Color(0.95f, 0.82f, 0.62f))
            .Place(Anchor.Bottom, new Vector2(1000, 40), new Vector2(0, -60));

        var screen = canvas.gameObject.AddComponent<PLM_LoadingScreen>();
        screen.LoadingBar = bar.gameObject;
        screen.LoadingBarFill = fill;
        screen.LoadingIcon = icon.gameObject;
    }

    /// <summary>
    /// The 1.5 centres a row of exactly four: the knights stand at -225, -75, 75 and 225. Another
    /// number of colours needs half of one less than that number.
    /// </summary>
    private static void Knights(Canvas canvas)
    {
        var colors = MainMenuPanels.Colors;
        for (int i = 0; i < colors.Length; i++)
        {
            var knight = Ui.CreateImage(canvas, "Knight" + colors[i], Color.White, ContentFiles.KnightIcon(colors[i]))
                .Place(Anchor.Center, new Vector2(110, 110), new Vector2((i - 1.5f) * 150, -40));
            knight.preserveAspect = true;
            knight.raycastTarget = false;
            // Each knight gets a phase 0.18 after the one before, so they do not hop in step.
            knight.gameObject.AddComponent<MenuHop>().phase = i * 0.18f;
        }
    }
}
