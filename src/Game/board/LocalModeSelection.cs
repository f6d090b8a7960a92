/*
 * Turns the seats' choices into the settings a local match starts from. Enabling the panel starts
 * a polling loop, and each pass has SetUpGame rebuild the static colour lists and counts in
 * GameManager before the start button is judged by the fresh numbers. TurnManager later reads
 * those values to choose the tokens and to mark which are played by people.
 */
using System.Collections;
using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>
/// The local panel: who sits on which colour. While shown it recounts the seats every half second and
/// offers the start button once at least two seats are taken and one of them by a person.
/// </summary>
public sealed class LocalModeSelection : Behaviour
{
    public const float RecountSeconds = 0.5f;

    public List<LocalPlayerSelect> localPlayerSelectList = new();
    public GameObject? startButton;
    public int numberOfPlayers;
    public int numberOfHumanPlayers;

    protected override void Start()
    {
        if (localPlayerSelectList.Count > 0) localPlayerSelectList[0].SelectTap(1);
        if (localPlayerSelectList.Count > 1) localPlayerSelectList[1].SelectTap(2);
    }

    protected override void OnEnable()
    {
        SetStartLabel("Next");
        StartCoroutine(Recount());
    }

    private IEnumerator Recount()
    {
        while (true)
        {
            yield return new WaitForSeconds(RecountSeconds);
            SetUpGame();
            // Two computer seats alone count 2 and 0, so the button stays hidden; one person and
            // one computer count 2 and 1, which shows it.
            startButton?.SetActive(numberOfPlayers > 1 && numberOfHumanPlayers >= 1);
        }
    }

    public void SetUpGame()
    {
        numberOfPlayers = 0;
        numberOfHumanPlayers = 0;
        // The lists are static, so without clearing them each recount would add the same colours
        // again.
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
