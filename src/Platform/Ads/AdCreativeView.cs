/*
 * Turns a creative into a tree of UI elements under a rectangle that the caller owns. Build first
 * lays down a background that doubles as the click target, then arranges picture, title, tagline
 * and call to action for the given shape, and last adds the test tag. The picture is drawn on a
 * ten-unit grid, so one set of coordinates serves each size. No state is kept and Build removes
 * nothing from the parent, so a second call there adds a second copy.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Platform.Ads;

/// <summary>Draws a creative into a rectangle of the ad stage, laid out for a strip, a box or the whole screen.</summary>
public static class AdCreativeView
{
    public const string TestAdLabel = "Test Ad";

    public enum Shape { Strip, Box, FullScreen }

    /// <summary>Fills <paramref name="parent"/> with the creative; clicks on it call <paramref name="onClick"/>.</summary>
    public static void Build(RectTransform parent, AdCreative creative, Shape shape, bool testAd, Action onClick)
    {
        var back = Ui.CreateImage(parent, "AdCreativeButton", creative.Background);
        // Rounded corners and the accent outline set a strip or box apart from the game around it;
        // a full-screen creative has no visible edge to mark.
        back.cornerRadius = shape == Shape.FullScreen ? 0 : 8;
        back.outlineWidth = shape == Shape.FullScreen ? 0 : 2;
        back.outlineColor = creative.Accent;
        var button = back.gameObject.AddComponent<Button>();
        // An advert is clicked on purpose, never reached by Tab and pressed with the roll key.
        button.takesKeyboardFocus = false;
        button.targetGraphic = back;
        button.onClick.AddListener(onClick);

        var cream = new Color(1f, 0.97f, 0.9f);
        switch (shape)
        {
            case Shape.Strip:
                // The picture ends at 8 + 40 = 48, so the texts start at 58; the pill takes 90 + 8
                // = 98 on the right, so they stop 110 short of that edge.
                Motif(back, creative, Anchor.Left, new Vector2(40, 40), new Vector2(8, 0));
                Label(back, "AdTitle", creative.Title, 20, cream, true).Stretch(58, 4, 110, 26);
                Label(back, "AdTagline", creative.Tagline, 13, cream, false).Stretch(58, 28, 110, 2);
                Pill(back, creative, "PLAY", 16).Place(Anchor.Right, new Vector2(90, 34), new Vector2(-8, 0));
                break;
            case Shape.Box:
                // Stacks downward: the picture ends at 16 + 110 = 126, the title row runs from 134
                // to 168, and the tagline row starts right there. Changing one height means moving
                // the rows below it.
                Motif(back, creative, Anchor.Top, new Vector2(110, 110), new Vector2(0, 16));
                Label(back, "AdTitle", creative.Title, 26, cream, true).Row(134, 34, 8);
                Label(back, "AdTagline", creative.Tagline, 15, cream, false).Row(168, 22, 8);
                Pill(back, creative, "PLAY FREE", 18).Place(Anchor.Bottom, new Vector2(150, 34), new Vector2(0, -12));
                break;
            default:
                // The picture and its words keep their layout and shrink together in a narrow or low window.
                var layout = Ui.Create(back, "AdLayout").Place(Anchor.Center, new Vector2(980, 400), Vector2.Zero);
                layout.gameObject.AddComponent<FitInside>().margin = 24;
                // Offsets count from the layout's centre. The picture spans -450 to -150 and the
                // 620-wide texts -140 to 480, so both fit the 980-wide layout with 10 between
                // them.
                Motif(layout, creative, Anchor.Center, new Vector2(300, 300), new Vector2(-300, -20));
                Label(layout, "AdTitle", creative.Title, 64, cream, true).Place(Anchor.Center, new Vector2(620, 90), new Vector2(170, -110));
                Label(layout, "AdTagline", creative.Tagline, 28, cream, false).Place(Anchor.Center, new Vector2(620, 80), new Vector2(170, -20));
                Pill(layout, creative, "PLAY FREE", 30).Place(Anchor.Center, new Vector2(280, 70), new Vector2(170, 90));
                Label(layout, "AdStudio", "from the makers of " + App.productName, 20, creative.Accent, false).Place(Anchor.Center, new Vector2(620, 30), new Vector2(170, 160));
                break;
        }
        // Created after the layout so that it draws on top, and closed to raycasts so that a click
        // on it still reaches the button behind.
        if (testAd)
        {
            var tag = Ui.CreateImage(back, "TestAdTag", new Color(1f, 1f, 1f, 0.92f));
            tag.cornerRadius = 4;
            tag.raycastTarget = false;
            tag.Place(Anchor.TopLeft, shape == Shape.Strip ? new Vector2(64, 16) : new Vector2(84, 24), new Vector2(4, 4));
            Label(tag, "TestAdText", TestAdLabel, shape == Shape.Strip ? 11 : 16, new Color(0.1f, 0.1f, 0.1f), true);
        }
    }

    private static Text Label(Component parent, string name, string text, float size, Color color, bool bold)
    {
        var label = Ui.CreateText(parent, name, text, size, TextAlignment.Center, color);
        label.bold = bold;
        // Titles, taglines and the product name differ in length, so a long one gets smaller
        // instead of outgrowing its place.
        label.autoShrink = true;
        return label;
    }

    private static Image Pill(Component parent, AdCreative creative, string text, float size)
    {
        // Swaps the creative's two colours, accent behind and background colour for the words, to
        // stand out from the advert. It takes no raycasts itself; the whole background is the
        // button.
        var pill = Ui.CreateImage(parent, "AdCallToAction", creative.Accent);
        pill.cornerRadius = 16;
        pill.raycastTarget = false;
        Label(pill, "Label", text, size, creative.Background, true);
        return pill;
    }

    /// <summary>The game's picture from rounded rectangles, in a square of the given size.</summary>
    private static void Motif(Component parent, AdCreative creative, Anchor anchor, Vector2 size, Vector2 offset)
    {
        var root = Ui.Create(parent, "AdMotif").Place(anchor, size, offset);
        // One grid unit is a tenth of the width: 4 pixels in the strip's 40, 30 in the full
        // screen's 300. Height is not consulted, so the size must be square.
        float u = size.X / 10f;
        // Places one rectangle by its top-left corner, with position, size and radius in grid
        // units. Later blocks cover earlier ones, so the order of calls matters below.
        void Block(float x, float y, float w, float h, Color c, float radius = 0)
        {
            var b = Ui.CreateImage(root, "Shape", c);
            b.raycastTarget = false;
            b.cornerRadius = radius * u;
            b.Place(Anchor.TopLeft, new Vector2(w * u, h * u), new Vector2(x * u, y * u));
        }
        var a = creative.Accent;
        var dark = new Color(creative.Background.r * 0.5f, creative.Background.g * 0.5f, creative.Background.b * 0.5f);
        switch (creative.Motif)
        {
            case AdMotif.Tower:
                Block(2.5f, 3, 5, 7, a);
                // Battlements at 2.5, 4.5 and 6.5; the last ends at 7.5, flush with the wall, and
                // each reaches 0.2 into it so no gap shows.
                for (int i = 0; i < 3; i++) Block(2.5f + i * 2, 1.8f, 1, 1.4f, a);
                Block(4.3f, 7, 1.4f, 3, dark, 0.7f);
                Block(3.6f, 4.2f, 0.8f, 1.2f, dark, 0.2f);
                Block(5.6f, 4.2f, 0.8f, 1.2f, dark, 0.2f);
                break;
            case AdMotif.Die:
                Block(1, 1, 8, 8, a, 1.4f);
                // Five pips, each a circle because the radius is half of 1.4; the middle one is
                // centred on 4.3 + 0.7 = 5.
                foreach (var (x, y) in new[] { (2.4f, 2.4f), (6.2f, 2.4f), (4.3f, 4.3f), (2.4f, 6.2f), (6.2f, 6.2f) })
                    Block(x, y, 1.4f, 1.4f, dark, 0.7f);
                break;
            case AdMotif.Ladder:
                Block(2, 0.5f, 1, 9, a, 0.3f);
                Block(7, 0.5f, 1, 9, a, 0.3f);
                // Rungs fill the gap between the rails, from x 3 to 7; the last ends at 1.3 + 4 ×
                // 1.8 + 0.6 = 9.1, above the rails' end at 9.5.
                for (int i = 0; i < 5; i++) Block(3, 1.3f + i * 1.8f, 4, 0.6f, a);
                break;
            case AdMotif.Ball:
                Block(0.5f, 7.5f, 9, 2, dark, 1);
                Block(6.5f, 7.9f, 2, 0.8f, new Color(0.05f, 0.05f, 0.05f), 0.4f);
                // The pole comes after the hole and ends at 8.2, inside the hole's 7.9 to 8.7, so
                // it seems to stand in it.
                Block(7.4f, 2, 0.3f, 6.2f, Color.White);
                Block(7.7f, 2, 1.8f, 1.2f, a);
                Block(2, 4.5f, 2.6f, 2.6f, Color.White, 1.3f);
                break;
            default:
                for (int i = 0; i < 3; i++)
                    for (int j = 0; j < 4; j++)
                        Block(0.4f + j * 2.4f, 2.5f + i * 2.4f + (j % 2) * 0.6f, 2, 1.1f, i == 1 ? a : Color.White, 0.55f);
                break;
        }
    }
}
