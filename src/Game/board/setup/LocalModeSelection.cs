using System.Collections;
using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>
/// The local panel: who sits on which colour. While shown it recounts the seats every half second and
/// offers the start button once at least two seats are taken: "Next" when a person plays, "Watch" when
/// every seat is a computer. Until then it says what is missing.
/// </summary>
public sealed class LocalModeSelection : Behaviour
{
    public const float RecountSeconds = 0.5f;
    public const string MissingText = "Take two seats to start: at least one Player, or only Bots to watch";
    public const string NextLabel = "Next";
    public const string WatchLabel = "Watch";

    public List<LocalPlayerSelect> localPlayerSelectList = new();
    public GameObject? startButton;
    /// <summary>Says why there is no start button yet; shown instead of it.</summary>
    public GameObject? missingHint;
    public int numberOfPlayers;
    public int numberOfHumanPlayers;

    protected override void Start()
    {
        if (localPlayerSelectList.Count > 0) localPlayerSelectList[0].SelectTap(1);
        if (localPlayerSelectList.Count > 1) localPlayerSelectList[1].SelectTap(2);
    }

    protected override void OnEnable()
    {
        SetStartLabel(NextLabel);
        StartCoroutine(Recount());
    }

    private IEnumerator Recount()
    {
        while (true)
        {
            yield return new WaitForSeconds(RecountSeconds);
            SetUpGame();
            startButton?.SetActive(CanStart);
            missingHint?.SetActive(!CanStart);
            if (CanStart) SetStartLabel(numberOfHumanPlayers == 0 ? WatchLabel : NextLabel);
        }
    }

    /// <summary>Two seats or more; without a person the match is one to watch.</summary>
    public bool CanStart => numberOfPlayers > 1;

    public void SetUpGame()
    {
        numberOfPlayers = 0;
        numberOfHumanPlayers = 0;
        GameManager.playerColors.Clear();
        GameManager.enemyColors.Clear();
        foreach (var seat in localPlayerSelectList)
        {
            switch (seat.State)
            {
                case LocalPlayerSelect.PlayerText:
                    numberOfPlayers++;
                    numberOfHumanPlayers++;
                    GameManager.playerColors.Add(seat._playerColor);
                    break;
                case LocalPlayerSelect.Bot:
                    numberOfPlayers++;
                    GameManager.enemyColors.Add(seat._playerColor);
                    break;
            }
        }
        GameManager.humanCount = numberOfHumanPlayers;
        GameManager.playerCount = numberOfPlayers;
    }

    private void SetStartLabel(string text)
    {
        var label = startButton?.GetComponentInChildren<Text>(true);
        if (label != null) label.text = text;
    }
}
