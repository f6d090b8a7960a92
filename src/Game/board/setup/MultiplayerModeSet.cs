using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>
/// The simulated online search. When shown, the person takes a random colour and the other three avatars
/// "find" named opponents after random waits; hiding the panel cuts the searches short and puts every
/// avatar back to its waiting look. Each avatar is named after its colour and has a picture, a searching
/// animation and a label as its first three children.
/// </summary>
public sealed class MultiplayerModeSet : Behaviour
{
    public const string Waiting = "Loading";
    public const string PersonName = "Player";
    public const int MinSearchMs = 1000, MaxSearchMs = 5000;

    public List<Image> allPlayerAvatars = new();
    public Texture? playerImageSprite;
    /// <summary>Opponent pictures; entry i is the picture that fits <see cref="names"/>[i].</summary>
    public List<Texture> multiPlayerImage = new();
    public List<string> names = new();
    public GameObject? startButton;
    /// <summary>The avatar given to the person.</summary>
    public Image? playerImage;
    /// <summary>The avatars still to fill.</summary>
    public List<Image> tmp = new();
    public CancellationTokenSource? _tkn;

    // Counts the showings, so work of an earlier showing never touches the panel after it was hidden.
    private int showing;

    protected override void OnEnable() => FindOpponents();

    private async void FindOpponents()
    {
        int run = ++showing;
        GameManager.colorDictionary.Clear();
        drawnNames.Clear();
        drawnPictures.Clear();
        tmp = new List<Image>(allPlayerAvatars);
        startButton?.SetActive(false);
        if (tmp.Count == 0) return;

        int k = GameRandom.Range(0, allPlayerAvatars.Count);
        playerImage = tmp[k];
        tmp.RemoveAt(k);
        _tkn = new CancellationTokenSource();
        if (!TryColorOf(playerImage, out var color)) return;
        GameManager.playerColor = color;
        GameManager.humanCount = 1;
        GameManager.playerCount = 4;
        GameManager.colorDictionary[color] = PersonName;

        SetPicture(playerImage, playerImageSprite);
        SetLabel(playerImage, PersonName);
        Child(playerImage, 0)?.SetActive(true);
        Child(playerImage, 1)?.SetActive(false);

        var token = _tkn.Token;
        var searches = tmp.Select(avatar => Search(avatar, GameRandom.Range(MinSearchMs, MaxSearchMs), token, run)).ToList();
        await Task.WhenAll(searches);
        if (run != showing || IsDestroyed) return;

        startButton?.SetActive(true);
        var label = startButton?.GetComponentInChildren<Text>(true);
        if (label != null) label.text = "Start";
        // Enter should now start the match, not leave the panel.
        startButton?.GetComponent<Button>()?.Select();
        GameManager.diceNumber = GameRandom.Range(0, 4);
    }

    private async Task Search(Image avatar, int delayMs, CancellationToken token, int run)
    {
        var searching = Child(avatar, 1);
        // The searching look animates itself while shown.
        searching?.SetActive(true);
        bool filled = false;
        void Fill()
        {
            if (filled) return;
            filled = true;
            FillOpponent(avatar);
        }
        // A search cut short fills its avatar at once, inside the cancel, so the reset that follows wins.
        using (token.Register(Fill))
        {
            await Delay.Milliseconds(delayMs, token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
        }
        if (run == showing && !IsDestroyed) Fill();
    }

    private readonly HashSet<string> drawnNames = new();
    private readonly HashSet<Texture> drawnPictures = new();

    private void FillOpponent(Image avatar)
    {
        int entry = DrawOpponent();
        string name = entry < names.Count ? names[entry] : "";
        var picture = entry < multiPlayerImage.Count ? multiPlayerImage[entry] : null;
        drawnNames.Add(name);
        if (picture != null)
        {
            drawnPictures.Add(picture);
            SetPicture(avatar, picture);
        }
        Child(avatar, 0)?.SetActive(true);
        Child(avatar, 1)?.SetActive(false);
        SetLabel(avatar, name);
        if (TryColorOf(avatar, out var color)) GameManager.colorDictionary[color] = name;
    }

    /// <summary>
    /// An opponent entry whose name and picture nobody at this table has yet; failing that, one with a new
    /// name; failing that, any.
    /// </summary>
    private int DrawOpponent()
    {
        int count = Math.Max(names.Count, multiPlayerImage.Count);
        if (count == 0) return 0;
        var all = Enumerable.Range(0, count).ToList();
        bool NewName(int i) => i >= names.Count || !drawnNames.Contains(names[i]);
        bool NewPicture(int i) => i >= multiPlayerImage.Count || !drawnPictures.Contains(multiPlayerImage[i]);
        var fresh = all.Where(i => NewName(i) && NewPicture(i)).ToList();
        if (fresh.Count == 0) fresh = all.Where(NewName).ToList();
        if (fresh.Count == 0) fresh = all;
        return fresh[GameRandom.Range(0, fresh.Count)];
    }

    protected override void OnDisable()
    {
        showing++;
        var label = startButton?.GetComponentInChildren<Text>(true);
        if (label != null) label.text = "Next";
        try
        {
            _tkn?.Cancel();
            _tkn?.Dispose();
        }
        catch (Exception e) when (e is ObjectDisposedException or AggregateException) { }
        _tkn = null;
        startButton?.SetActive(false);
        tmp.Clear();
        foreach (var avatar in allPlayerAvatars)
        {
            SetLabel(avatar, Waiting);
            Child(avatar, 0)?.SetActive(false);
            Child(avatar, 1)?.SetActive(true);
        }
    }

    private bool TryColorOf(Component avatar, out PlayerColor color)
    {
        color = avatar.name switch
        {
            "Red" => PlayerColor.Red,
            "Black" => PlayerColor.Black,
            "Green" => PlayerColor.Green,
            "Blue" => PlayerColor.Blue,
            _ => PlayerColor.None,
        };
        if (color != PlayerColor.None) return true;
        Log.Error($"MultiplayerModeSet: avatar '{avatar.name}' is not named after a colour.");
        return false;
    }

    private static GameObject? Child(Component avatar, int index) =>
        avatar.transform.childCount > index ? avatar.transform.GetChild(index).gameObject : null;

    private static void SetPicture(Component avatar, Texture? picture)
    {
        var image = Child(avatar, 0)?.GetComponent<Image>();
        if (image != null) image.sprite = picture;
    }

    private static void SetLabel(Component avatar, string text)
    {
        var label = Child(avatar, 2)?.GetComponent<Text>();
        if (label != null) label.text = text;
    }
}
