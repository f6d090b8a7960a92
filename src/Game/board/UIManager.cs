using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>The in-match display: roll button, turn text, turn markers, pause and exit buttons.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    public Button? rollDiceButton;
    public GameObject? turnTextParent;
    public GameObject? pauseButton;
    public GameObject? exitButton;
    public List<GameObject> turnIdentifiers = new();
    public GameObject? gameEndConfirmationGm;
    public TurnBannerSetter? _bannerSetter;
    public DieNumberLabel? dieNumber;

    private int textVersion;

    protected override void Start()
    {
        bool online = GameManager.GameCustomMode == GameCustomMode.Multiplayer;
        exitButton?.SetActive(online);
        pauseButton?.SetActive(!online);
    }

    protected override void Update()
    {
        var turns = TurnManager.Instance;
        if (rollDiceButton == null || turns == null || !turns.IsSeated) return;
        bool show = turns.RollButtonVisible;
        if (rollDiceButton.gameObject.activeSelf != show) rollDiceButton.gameObject.SetActive(show);
        // Space is a click on the button: not through a pause panel, briefing or dialog in front of it, and
        // not when the same key just pressed the focused button (Resume, say).
        if (show && Input.GetKeyDown(KeyboardKey.Space) && rollDiceButton.IsUncovered() && UiSystem.Current.keySubmitFrame != Time.frameCount)
            rollDiceButton.onClick.Invoke();
    }

    /// <summary>Shows <paramref name="str"/> in the turn panel for 3 s, after 1.5 s when delayed (at normal game speed).</summary>
    public async void TakeTurnText(string str, bool isDelayed)
    {
        int version = ++textVersion;
        if (isDelayed) await Delay.Milliseconds(PlayPreferences.ScaledMs(1500));
        if (IsDestroyed || turnTextParent == null) return;
        var label = turnTextParent.GetComponentInChildren<Text>(true);
        if (label != null) label.text = str;
        turnTextParent.SetActive(true);
        await Delay.Milliseconds(PlayPreferences.ScaledMs(3000));
        // A newer announcement owns the panel now.
        if (IsDestroyed || version != textVersion) return;
        turnTextParent.SetActive(false);
    }

    /// <summary>Removes the first "(Clone)" from a copied object's name.</summary>
    public string TrimClone(string input)
    {
        int i = input.IndexOf("(Clone)", StringComparison.Ordinal);
        return i < 0 ? input : input.Remove(i, 7);
    }

    /// <summary>The thrown number by the die and, in the turn line, what it did.</summary>
    public void ShowRoll(string line, int rolled)
    {
        dieNumber?.Show(rolled);
        TakeTurnText(line, false);
    }

    public void TurnTell(PlayerColor plc, string name)
    {
        _bannerSetter?.SetBanner(plc, name);
        foreach (var marker in turnIdentifiers)
        {
            bool mine = marker.name == plc.ToString();
            var anim = marker.GetComponent<TweenAnimation>();
            if (mine) anim?.Play(); else anim?.Pause();
            if (marker.transform.childCount > 0) marker.transform.GetChild(0).gameObject.SetActive(mine);
        }
    }

    public void ShowEndConfirmationDialog(bool activate) => gameEndConfirmationGm?.SetActive(activate);
}
