using Knights.Engine;
using Knights.Engine.Services;
using Knights.Game.Core;
using Knights.Game.SceneBuilders;
using Knights.ProjectServer.Rooms;

namespace Knights.Game.Online;

/// <summary>
/// The Friends panel: the player's name (asked once, kept in the preferences), making a room or joining
/// one by its code, and the room itself: the level and the seats the host sets, the colours, and Start for the host.
/// </summary>
public sealed class FriendsRoom : Behaviour
{
    public const string NameKey = "OnlineName";
    public const string HeldKey = "OnlineSeat";

    public InputField? nameField, codeField;
    public Text? status, codeText, levelText;
    public GameObject? entry, room;
    public Button? startButton, levelButton;
    public readonly List<Text> seatLabels = new();
    public readonly List<Button> seatKindButtons = new();
    public readonly List<Button> colourButtons = new();

    /// <summary>Makes the connection; the project server's address by default.</summary>
    public Func<IRoomClient> connect = () => new MainThreadRoomClient(new HubRoomClient(ServerAddresses.CoreUrl));

    private IRoomClient? client;
    private int seat = -1;

    public RoomView? Room { get; private set; }
    public int Seat => seat;

    protected override void Start()
    {
        if (nameField != null && nameField.text.Length == 0) nameField.text = Prefs.GetString(NameKey);
        Show(null);
    }

    private IRoomClient Client()
    {
        if (client != null) return client;
        client = connect();
        client.RoomChanged += Take;
        client.StateChanged += s => Say(s switch
        {
            LinkState.Reconnecting => "Connection lost: reconnecting...",
            LinkState.Lost => "The connection to the server is lost",
            _ => status?.text ?? "",
        });
        return client;
    }

    private string? PlayerName()
    {
        var name = RoomActions.CleanName(nameField?.text);
        if (name == null)
        {
            Say("Names are 1 to 16 letters or digits");
            return null;
        }
        Prefs.SetString(NameKey, name);
        return name;
    }

    public async void CreateRoom()
    {
        if (PlayerName() is not { } name) return;
        Say("Making a room...");
        Answer(await Client().CreateRoom(new CreateRoomRequest(name, OpenLevels)));
        if (Room != null)
        {
            await Clipboard.SetTextAsync(Room.Code);
            Say($"Room {Room.Code}: the code is copied, send it to your friends");
        }
    }

    public async void JoinRoom()
    {
        if (PlayerName() is not { } name) return;
        Say("Joining...");
        Answer(await Client().JoinRoom(codeField?.text ?? "", name));
        if (Room != null) Say($"In room {Room.Code}");
    }

    /// <summary>The host's seat button: friend, computer, empty, and round again.</summary>
    public async void CycleSeat(int index)
    {
        if (Room == null) return;
        var next = Room.Seats[index].Kind switch { SeatKind.Friend => SeatKind.Computer, SeatKind.Computer => SeatKind.Empty, _ => SeatKind.Friend };
        Answer(await Client().SetSeat(index, next));
    }

    /// <summary>The levels the host may choose: those the level grid offers, within the game's table.</summary>
    public static int OpenLevels => Math.Clamp(Shell.PLM_LevelSelection.OpenLevels, 1, BoardLevels.Levels.Length);

    /// <summary>The host's level button: the next level the host has opened, and round to the first.</summary>
    public async void CycleLevel()
    {
        if (Room == null) return;
        Answer(await Client().SetLevel(Room.Level % OpenLevels + 1));
    }

    public async void PickColour(int colour) => Answer(await Client().PickColour(colour));

    public async void StartMatch() => Answer(await Client().StartMatch());

    private void Answer(RoomReply reply)
    {
        if (!reply.Ok)
        {
            Say(reply.Reason ?? "Refused");
            return;
        }
        seat = reply.Seat;
        if (reply.Token != null && reply.Room != null) Prefs.SetString(HeldKey, reply.Room.Code + " " + reply.Token);
        if (reply.Room != null) Take(reply.Room);
    }

    private void Take(RoomView view)
    {
        if (Room != null && view.Code == Room.Code && view.Version <= Room.Version) return;
        Show(view);
    }

    private void Show(RoomView? view)
    {
        Room = view;
        entry?.SetActive(view == null);
        room?.SetActive(view != null);
        if (view == null) return;
        if (codeText != null) codeText.text = "Room code: " + view.Code;
        bool host = view.Host == seat;
        if (levelText != null) levelText.text = LevelText(view.Level);
        if (levelButton != null) levelButton.interactable = host && view.Phase == RoomPhase.Lobby;
        for (int i = 0; i < seatLabels.Count && i < view.Seats.Count; i++)
        {
            var s = view.Seats[i];
            seatLabels[i].text = SeatText(s, i == view.Host, i == seat);
            seatKindButtons[i].interactable = host && i != seat && view.Phase == RoomPhase.Lobby;
        }
        if (startButton != null)
            startButton.gameObject.SetActive(host && view.Phase == RoomPhase.Lobby && view.Seats.Count(s => s.Taken || s.Kind == SeatKind.Computer) >= 2);
        if (view.Phase == RoomPhase.Playing && client != null && seat >= 0) GoToTable(view);
        if (view.Phase == RoomPhase.Finished) Say($"{view.Seats[view.Winner].Name ?? "The computer"} won the match");
    }

    /// <summary>Hands the connection to the match and goes to the table, at the host's level.</summary>
    private void GoToTable(RoomView view)
    {
        var handed = client!;
        client = null;
        OnlineMatch.Begin(handed, seat, view);
        var manager = Shell.GameManager.Instance;
        manager.CurrentGameMode = Shell.GameMode.LevelMode;
        manager.SessionStartScene = Shell.Scenes.MainMenu;
        manager.CurrentLevel = view.Level;
        manager.NextSceneToLoad = Shell.Scenes.GamePlay;
        Shell.GameManager.Fader.LoadScene(Shell.Scenes.LoadingScreen.ToString());
    }

    /// <summary>Takes back the seat this game held when it was closed, when the room still keeps it.</summary>
    public async void RejoinHeld()
    {
        var held = Prefs.GetString(HeldKey).Split(' ');
        if (held.Length != 2)
        {
            Say("There is no room to go back to");
            return;
        }
        Answer(await Client().Rejoin(held[0], held[1]));
    }

    public static string LevelText(int level) =>
        level >= 1 && level <= BoardLevels.Levels.Length ? $"Level {level}: {BoardLevels.Levels[level - 1].name}" : $"Level {level}";

    /// <summary>One seat's line: who sits there, and whether they are away or a computer keeps the seat.</summary>
    public static string SeatText(SeatView s, bool host, bool mine)
    {
        string who = s.Kind switch
        {
            SeatKind.Computer => s.Name != null ? $"{s.Name} (computer)" : "Computer",
            SeatKind.Friend when s.Taken => s.Name!,
            SeatKind.Friend => "Waiting for a friend",
            _ => "Empty",
        };
        if (s.Colour >= 0 && s.Kind != SeatKind.Empty) who += $" ({FriendsPanel.ColourOf(s.Colour)})";
        if (s.Reconnecting) who += " - reconnecting";
        if (s.Covered) who += " - computer playing";
        if (host) who += " (host)";
        if (mine) who += " (you)";
        return who;
    }

    private void Say(string text)
    {
        if (status != null) status.text = text;
    }

    protected override void OnDestroy()
    {
        client?.Leave().ContinueWith(_ => client.DisposeAsync(), TaskScheduler.Default);
        client = null;
    }
}
