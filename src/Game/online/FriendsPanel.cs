/*
 * Lays out one card with two full-size containers, Entry and Room, and adds the FriendsRoom
 * behaviour that runs it. Build wires the buttons to that behaviour's methods and stores the
 * widgets in its fields and lists, so that FriendsRoom.Show can later fill them and switch between
 * the two containers. ColourOf turns a seat's colour number back into a knight's colour, for the
 * seat lines and for the match settings.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.SceneBuilders;

namespace Knights.Game.Online;

/// <summary>Builds the Friends card of the set-up panels: name and code entry, then the room with its four seats.</summary>
public static class FriendsPanel
{
    public static (Image card, FriendsRoom room) Build(Component parent)
    {
        var card = MainMenuPanels.Card(parent, "FriendsPanel", "Play with friends");
        var friends = card.gameObject.AddComponent<FriendsRoom>();

        var entry = Ui.Create(card, "Entry");
        entry.Stretch(0, 0, 0, 0);
        Ui.CreateText(entry, "NameLabel", "Your name", 26, TextAlignment.Left, MenuStyle.Cream).Place(Anchor.Center, new Vector2(200, 50), new Vector2(-330, -110));
        friends.nameField = Ui.CreateInputField(entry, "NameField", "Your name");
        friends.nameField.Place(Anchor.Center, new Vector2(400, 50), new Vector2(0, -110));
        // Matches the 16 characters that FriendsRoom names as the longest allowed when it turns a
        // name down.
        friends.nameField.characterLimit = 16;
        MenuStyle.BigButton(entry, "CreateRoomButton", "Create room", friends.CreateRoom, new Vector2(300, 80), 30)
            .Place(Anchor.Center, new Vector2(300, 80), new Vector2(0, -20));
        friends.codeField = Ui.CreateInputField(entry, "CodeField", "Room code");
        friends.codeField.Place(Anchor.Center, new Vector2(260, 50), new Vector2(-150, 80));
        friends.codeField.characterLimit = 8;
        MenuStyle.BigButton(entry, "JoinRoomButton", "Join room", friends.JoinRoom, new Vector2(240, 70), 28)
            .Place(Anchor.Center, new Vector2(240, 70), new Vector2(150, 80));
        MenuStyle.SmallButton(entry, "RejoinButton", "Back to my room", friends.RejoinHeld, new Vector2(300, 56))
            .Place(Anchor.Center, new Vector2(300, 56), new Vector2(0, 160));
        friends.entry = entry.gameObject;

        var room = Ui.Create(card, "Room");
        room.Stretch(0, 0, 0, 0);
        friends.codeText = Ui.CreateText(room, "RoomCode", "", 34, TextAlignment.Center, MenuStyle.Gold).Place(Anchor.Top, new Vector2(700, 50), new Vector2(0, 80));
        friends.codeText.bold = true;
        friends.levelText = Ui.CreateText(room, "LevelLabel", "", 26, TextAlignment.Left, MenuStyle.Cream).Place(Anchor.Center, new Vector2(520, 44), new Vector2(-40, -136));
        friends.levelButton = MenuStyle.SmallButton(room, "LevelButton", "Level", friends.CycleLevel, new Vector2(150, 44))
            .Place(Anchor.Center, new Vector2(150, 44), new Vector2(-400, -136));
        // An index into this array is the colour number sent to the server, and ColourOf reads the
        // same array on the way back, so both directions depend on its order.
        var colours = MainMenuPanels.Colors;
        for (int i = 0; i < 4; i++)
        {
            // A for loop's variable is shared by the lambdas made in it; without this copy the
            // buttons would all pass 4, its value after the loop.
            int index = i;
            // Rows stand 62 apart: -70, -8, 54 and 116, which leaves a gap of 10 between buttons
            // 52 high.
            float y = -70 + i * 62;
            var kind = MenuStyle.SmallButton(room, $"Seat{i}Button", $"Seat {i + 1}", () => friends.CycleSeat(index), new Vector2(150, 52))
                .Place(Anchor.Center, new Vector2(150, 52), new Vector2(-400, y));
            // FriendsRoom.Show uses one index for this list and seatLabels, so both must gain an
            // entry per row, in seat order.
            friends.seatKindButtons.Add(kind);
            friends.seatLabels.Add(Ui.CreateText(room, $"Seat{i}Label", "", 26, TextAlignment.Left, MenuStyle.Cream).Place(Anchor.Center, new Vector2(520, 52), new Vector2(-40, y)));
            // The colour buttons share the rows but do not belong to the seats beside them: button
            // i asks for colour i for this player.
            var colour = MenuStyle.SmallButton(room, $"{colours[i]}PickButton", colours[i].ToString(), () => friends.PickColour(index), new Vector2(130, 52))
                .Place(Anchor.Center, new Vector2(130, 52), new Vector2(370, y));
            colour.GetComponent<Image>()!.color = Palette.Knight(colours[i]);
            friends.colourButtons.Add(colour);
        }
        // A child of the card, not of Room, so switching Room off does not hide it; it needs its
        // own switch, which Show turns on for the host once two seats are filled.
        friends.startButton = MainMenuPanels.Forward(card, "StartRoomButton", "Start", friends.StartMatch);
        friends.startButton.gameObject.SetActive(false);
        friends.room = room.gameObject;
        room.gameObject.SetActive(false);

        // Also on the card itself, so messages stay visible whether Entry or Room is showing.
        friends.status = Ui.CreateText(card, "Status", "", 22, TextAlignment.Center, MenuStyle.Cream).Place(Anchor.Bottom, new Vector2(560, 40), new Vector2(0, -34));
        friends.status.autoShrink = true;
        return (card, friends);
    }

    /// <summary>The colour a seat's knight wears in the room.</summary>
    public static PlayerColor ColourOf(int colour) => colour is >= 0 and < 4 ? MainMenuPanels.Colors[colour] : PlayerColor.None;
}
