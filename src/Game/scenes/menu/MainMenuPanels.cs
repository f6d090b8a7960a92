/*
 * Builds the match set-up cards of the main menu: game mode, number of knights, colour, local
 * seats and online opponents. Each of these builders starts from Card, which makes the frame and
 * hides it, then adds the component that keeps the choice and fills that component's lists in
 * display order. The card and the component come back together, so the caller can wire them, add
 * Back and Forward, and let MainMenuFlow show one panel at a time. Positions in the lists carry
 * meaning, so the order of creation matters.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;

namespace Knights.Game.SceneBuilders;

/// <summary>Builders of the match set-up panels of the main menu. Each returns the panel's root object.</summary>
public static class MainMenuPanels
{
    /// <summary>
    /// The order is shared by the colour buttons, the local seats and the online avatars, and
    /// PlayerColorSelect receives only a position in it: Red is 0, Blue is 3. MainMenuDecor also
    /// stands the first two knights on the left and the others on the right.
    /// </summary>
    public static readonly PlayerColor[] Colors = { PlayerColor.Red, PlayerColor.Black, PlayerColor.Green, PlayerColor.Blue };

    /// <summary>Names the simulated online opponents are given.</summary>
    /// <summary>The online opponents: each name with the avatar picture that fits it (a knight, a wizard, a king, an archer).</summary>
    public static readonly (string name, string picture)[] Opponents =
    {
        ("Sir Gawain", "avatar_1"), ("Sir Percival", "avatar_1"), ("Sir Tristan", "avatar_1"), ("Sir Bedivere", "avatar_1"),
        ("Merlin the Grey", "avatar_2"), ("Wizard Alder", "avatar_2"),
        ("King Pellinore", "avatar_3"), ("King Leodegrance", "avatar_3"),
        ("Robin of the Glade", "avatar_4"), ("Wren the Archer", "avatar_4"),
    };

    /// <summary>
    /// Evaluated afresh on each enumeration, straight from Opponents, so a name added there appears
    /// here too.
    /// </summary>
    public static IEnumerable<string> OpponentNames => Opponents.Select(o => o.name);

    /// <summary>A card-coloured panel under the title, hidden until the flow shows it.</summary>
    public static Image Card(Component parent, string name, string heading)
    {
        var card = Ui.CreatePanel(parent, name, MenuStyle.Card).Place(Anchor.Center, new Vector2(1080, 500), new Vector2(0, 80));
        card.gameObject.AddComponent<FitInside>();
        card.cornerRadius = 26;
        card.outlineWidth = 3;
        card.outlineColor = MenuStyle.GoldEdge;
        MenuStyle.Heading(card, heading);
        // The card is inactive from here on, while the builders are still adding children to it.
        // Their searches for a label therefore pass true, to take in inactive objects.
        card.gameObject.SetActive(false);
        return card;
    }

    /// <summary>
    /// Call it once per card, since each call adds another button and another MenuBackKey.
    /// </summary>
    public static Button Back(Image card, Action onClick)
    {
        var back = MenuStyle.SmallButton(card, "BackButton", "Back", onClick, new Vector2(180, 64)).Place(Anchor.BottomLeft, new Vector2(180, 64), new Vector2(28, -24));
        // Ties the back key to this same button, so key and click lead to one action.
        card.gameObject.AddComponent<MenuBackKey>().backButton = back;
        return back;
    }

    /// <summary>
    /// Sits in the corner opposite Back. On a card 1080 wide Back covers 28 to 208 and this button
    /// 812 to 1052, so the middle of the bottom edge stays free.
    /// </summary>
    public static Button Forward(Image card, string name, string label, Action onClick) =>
        MenuStyle.BigButton(card, name, label, onClick, new Vector2(240, 72), 32).Place(Anchor.BottomRight, new Vector2(240, 72), new Vector2(-28, -20));

    /// <summary>
    /// The callback receives the position in the choices array: 0 for Computer, 1 for Local, 2 for
    /// Multiplayer and 3 for Friends. Reordering the array changes what the caller is told.
    /// GameModeSelected is only attached and returned here; the clicks go to the callback.
    /// </summary>
    public static (Image card, GameModeSelected mode) Mode(Component parent, Action<int> chosen)
    {
        var card = Card(parent, "ModePanel", "Choose a game");
        var mode = card.gameObject.AddComponent<GameModeSelected>();
        (string name, string label, string hint)[] choices =
        {
            ("ComputerButton", "Computer", "You against the computer"),
            ("LocalButton", "Local", "Friends and bots, one screen"),
            ("MultiplayerButton", "Multiplayer", "Meet three online knights"),
            ("FriendsButton", "Friends", "Play with friends online"),
        };
        for (int i = 0; i < choices.Length; i++)
        {
            // A copy for the lambda to capture. The loop variable is shared by all the lambdas, so
            // without the copy each button would report 4, its value after the loop.
            int index = i;
            // Subtracting 1.5 centres four buttons: they stand at -382.5, -127.5, 127.5 and 382.5.
            // With a width of 240 that leaves gaps of 15 and a row 1005 wide, inside the card's
            // 1080.
            var b = MenuStyle.BigButton(card, choices[i].name, choices[i].label, () => chosen(index), new Vector2(240, 200), 34)
                .Place(Anchor.Center, new Vector2(240, 200), new Vector2((i - 1.5f) * 255, -10));
            var label = b.GetComponentInChildren<Text>(true)!;
            // Leaves the label the band from 30 to 110 of the button's 200, just above the hint,
            // which starts at 110.
            label.rectTransform.Stretch(10, 30, 10, 90);
            label.autoShrink = true;
            Ui.CreateText(b, "Hint", choices[i].hint, 21, TextAlignment.Center, MenuStyle.DarkText).Stretch(16, 110, 16, 24);
        }
        return (card, mode);
    }

    /// <summary>
    /// PlayerCountSelect is given the button's index, not the number of knights: index 0 means 2
    /// knights and index 2 means 4.
    /// </summary>
    public static (Image card, PlayerCountSelect count) Count(Component parent)
    {
        var card = Card(parent, "CountPanel", "How many knights?");
        MenuStyle.Hint(card, "You and the computer share the board", 86);
        var count = card.gameObject.AddComponent<PlayerCountSelect>();
        count.selected = (MenuStyle.Gold, MenuStyle.DarkText);
        count.nonSelected = (MenuStyle.Brown, MenuStyle.Cream);
        for (int i = 0; i < 3; i++)
        {
            // Copied for the same reason as in Mode; the shared loop variable would end at 3 for
            // all the buttons.
            int index = i;
            var b = MenuStyle.BigButton(card, $"Count{i + 2}Button", $"{i + 2} knights", () => count.Selected(index), new Vector2(260, 130), 36)
                .Place(Anchor.Center, new Vector2(260, 130), new Vector2((i - 1) * 300, -10));
            var image = b.GetComponent<Image>()!;
            image.outlineColor = MenuStyle.Gold;
            image.cornerRadius = 40;
            // Added in index order, so the index passed to Selected also finds its button in this
            // list.
            count.buttonList.Add(b);
        }
        return (card, count);
    }

    /// <summary>
    /// Each button is layered from back to front: the selection mark, the colour's name, then the
    /// knight's picture. The mark is left active here, so showing it only on the chosen colour is
    /// up to PlayerColorSelect.
    /// </summary>
    public static (Image card, PlayerColorSelect color) ColorChoice(Component parent)
    {
        var card = Card(parent, "ColorPanel", "Choose your colour");
        MenuStyle.Hint(card, "Your knight moves first", 86);
        var select = card.gameObject.AddComponent<PlayerColorSelect>();
        for (int i = 0; i < Colors.Length; i++)
        {
            int index = i;
            var c = Colors[i];
            var b = MenuStyle.BigButton(card, $"{c}ColorButton", c.ToString(), () => select.Selected(index), new Vector2(190, 210), 28)
                .Place(Anchor.Center, new Vector2(190, 210), new Vector2((i - 1.5f) * 225, 0));
            var image = b.GetComponent<Image>()!;
            image.color = Palette.Knight(c);
            image.outlineColor = MenuStyle.Cream;
            var label = b.GetComponentInChildren<Text>(true)!;
            label.color = Engine.Mathematics.Color.White;
            // The name takes the strip from 150 to 198 of the button's 210, below the picture,
            // which ends at 24 + 120 = 144.
            label.rectTransform.Stretch(0, 150, 0, 12);

            // The selection mark is the button's first child.
            var mark = Ui.CreateImage(b, "SelectedMark", Engine.Mathematics.Color.Clear).Stretch(-12);
            // The label already exists, so the mark would otherwise come after it, drawn on top
            // and no longer the first child. Its inset of -12 makes it 214 by 234 around a button
            // of 190 by 210; with buttons 225 apart, neighbouring marks stay 11 clear of each
            // other.
            mark.transform.SetSiblingIndex(0);
            mark.cornerRadius = 26;
            mark.outlineWidth = 8;
            mark.outlineColor = MenuStyle.Gold;
            // The mark covers the whole button, so it must let clicks through.
            mark.raycastTarget = false;
            var tick = Ui.CreateText(mark, "YourPick", "YOU", 22, TextAlignment.Top, MenuStyle.DarkText).Place(Anchor.Top, new Vector2(80, 30), new Vector2(0, -14));
            tick.bold = true;
            var badge = Ui.CreateImage(mark, "Badge", MenuStyle.Gold).Place(Anchor.Top, new Vector2(80, 30), new Vector2(0, -14));
            badge.cornerRadius = 12;
            badge.raycastTarget = false;
            // The badge was created after the text and has the same place and size, so it would
            // hide "YOU" unless the text is moved in front. Both are children of the mark and
            // appear and vanish with it.
            tick.transform.SetAsLastSibling();

            var icon = Ui.CreateImage(b, "Knight", Engine.Mathematics.Color.White, ContentFiles.KnightIcon(c))
                .Place(Anchor.Top, new Vector2(120, 120), new Vector2(0, 24));
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            select.buttonList.Add(b);
        }
        return (card, select);
    }

    /// <summary>
    /// Each seat is a button with a LocalPlayerSelect that knows its colour, state text and two
    /// pictures. LocalModeSelection collects the seats in the order of Colors.
    /// </summary>
    public static (Image card, LocalModeSelection local) Local(Component parent)
    {
        var card = Card(parent, "LocalPanel", "Who plays which colour?");
        MenuStyle.Hint(card, "Click a seat to switch it: Nobody, Player, Bot", 86);
        var local = card.gameObject.AddComponent<LocalModeSelection>();
        // Both pictures are loaded once and shared by the four seats.
        var person = ContentFiles.Picture("seats/seat_person.png", MenuStyle.Cream);
        var bot = ContentFiles.Picture("seats/seat_bot.png", MenuStyle.Muted);
        for (int i = 0; i < Colors.Length; i++)
        {
            var c = Colors[i];
            // Created with no label and no click action; the seat component added below receives
            // the text and pictures that show its state.
            var b = MenuStyle.BigButton(card, $"{c}SeatButton", "", null, new Vector2(200, 250), 30)
                .Place(Anchor.Center, new Vector2(200, 250), new Vector2((i - 1.5f) * 230, 0));
            b.GetComponent<Image>()!.color = MenuStyle.Cream;
            var state = b.GetComponentInChildren<Text>(true)!;
            state.name = "State";
            // The state text lies between 200 and 240 of the button's 250. The pictures end at 192
            // and the colour band at 48, so the three don't overlap.
            state.rectTransform.Stretch(0, 200, 0, 10);
            var band = Ui.CreateImage(b, "Band", Palette.Knight(c)).Row(0, 48);
            band.raycastTarget = false;
            band.cornerRadius = 16;
            Ui.CreateText(band, "ColorName", c.ToString(), 26, TextAlignment.Center, Engine.Mathematics.Color.White).bold = true;
            // The person takes the knight's colour as tint, while the bot's white tint leaves its
            // picture as loaded.
            var personImage = Ui.CreateImage(b, "PersonImage", Palette.Knight(c), person).Place(Anchor.Center, new Vector2(130, 130), new Vector2(0, 2));
            var botImage = Ui.CreateImage(b, "BotImage", Engine.Mathematics.Color.White, bot).Place(Anchor.Center, new Vector2(130, 130), new Vector2(0, 2));
            // Both pictures share one spot and start hidden, so no more than one should be active
            // at a time.
            foreach (var im in new[] { personImage, botImage })
            {
                im.preserveAspect = true;
                im.raycastTarget = false;
                im.gameObject.SetActive(false);
            }
            var seat = b.gameObject.AddComponent<LocalPlayerSelect>();
            seat._playerColor = c;
            seat.buttonText = state;
            seat.playerImage = personImage.gameObject;
            seat.botImage = botImage.gameObject;
            local.localPlayerSelectList.Add(seat);
        }
        return (card, local);
    }

    /// <summary>
    /// Builds four waiting places and fills the pool of opponents, but picks nobody: that is left
    /// to MultiplayerModeSet.
    /// </summary>
    public static (Image card, MultiplayerModeSet online) Online(Component parent)
    {
        var card = Card(parent, "MultiplayerPanel", "Finding opponents");
        MenuStyle.Hint(card, "Knights from far and wide are joining your table", 86);
        var online = card.gameObject.AddComponent<MultiplayerModeSet>();
        online.playerImageSprite = ContentFiles.Picture("avatars/avatar_player.png", MenuStyle.Gold);
        // Parallel lists: picture i fits name i.
        foreach (var (name, picture) in Opponents)
        {
            online.names.Add(name);
            // Pictures repeat, with avatar_1 loaded for four names, so that both lists have ten
            // entries. An entry taken out of one list must be taken out of the other at the same
            // index.
            online.multiPlayerImage.Add(ContentFiles.Picture($"avatars/{picture}.png", MenuStyle.Muted));
        }
        var waiting = ContentFiles.Picture("avatars/avatar_loading.png", MenuStyle.Muted);
        for (int i = 0; i < Colors.Length; i++)
        {
            var c = Colors[i];
            var avatar = Ui.CreateImage(card, c.ToString(), new Engine.Mathematics.Color(0.32f, 0.18f, 0.10f)).Place(Anchor.Center, new Vector2(210, 260), new Vector2((i - 1.5f) * 240, 0));
            avatar.cornerRadius = 20;
            avatar.outlineWidth = 5;
            // Makes a copy of the knight's colour with full opacity; the palette's own value is
            // unchanged.
            avatar.outlineColor = Palette.Knight(c) with { a = 1f };
            var picture = Ui.CreateImage(avatar, "Picture", Engine.Mathematics.Color.White).Place(Anchor.Top, new Vector2(160, 160), new Vector2(0, 44));
            picture.preserveAspect = true;
            picture.gameObject.SetActive(false);
            // Has the same place and size as the hidden picture, so an opponent's face can replace
            // it without anything moving. MenuPulse sits on this image alone.
            var searching = Ui.CreateImage(avatar, "Searching", Engine.Mathematics.Color.White, waiting).Place(Anchor.Top, new Vector2(160, 160), new Vector2(0, 44));
            searching.preserveAspect = true;
            searching.gameObject.AddComponent<MenuPulse>();
            var label = Ui.CreateText(avatar, "Label", MultiplayerModeSet.Waiting, 24, TextAlignment.Center, MenuStyle.Cream).Place(Anchor.Bottom, new Vector2(200, 40), new Vector2(0, -10));
            label.bold = true;
            // Lets longer names such as "Robin of the Glade" fit the label's width of 200.
            label.autoShrink = true;
            var band = Ui.CreateImage(avatar, "Band", Palette.Knight(c)).Row(0, 36);
            band.cornerRadius = 14;
            Ui.CreateText(band, "ColorName", c.ToString(), 22, TextAlignment.Center, Engine.Mathematics.Color.White).bold = true;
            // Only the outer image is handed over, so Picture, Searching and Label are reached as
            // its children; keep their names and order in step with MultiplayerModeSet.
            online.allPlayerAvatars.Add(avatar);
        }
        return (card, online);
    }
}
