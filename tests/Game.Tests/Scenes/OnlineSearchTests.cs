/*
 * Runs the menu's multiplayer search on the virtual clock: to its end, into a match, and cut short
 * by leaving the panel. The search fills GameManager's static fields and the avatars of
 * MultiplayerModeSet together, so the tests compare one with the other. Look reduces an avatar to
 * its label and two flags, which makes the waiting and found states easy to compare.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.SceneBuilders;

public class OnlineSearchTests
{
    /// <summary>
    /// Reads an avatar by the order of its children: 0 is the picture, 1 the searching mark, 2 the
    /// label. Reordering them breaks these tests. A waiting avatar gives ("Loading", false, true);
    /// a found one gives its name, true, false.
    /// </summary>
    private static (string label, bool picture, bool searching) Look(Image avatar) =>
        (avatar.transform.GetChild(2).GetComponent<Text>()!.text,
         avatar.transform.GetChild(0).gameObject.activeSelf,
         avatar.transform.GetChild(1).gameObject.activeSelf);

    [Fact]
    public void The_search_seats_the_person_on_a_random_colour_against_three_named_opponents()
    {
        var colours = new HashSet<PlayerColor>();
        // Each seed gets a fixture of its own, disposed before the next, and colours gathers the
        // person's colour from all six runs.
        for (int seed = 1; seed <= 6; seed++)
        {
            using var f = new MenuFixture(seed);
            f.Press("PlayButton", "MultiplayerButton");
            Assert.False(f.Shown("StartButton"));
            // MaxSearchMs is in milliseconds and RunUntil takes seconds, hence the division; the
            // extra second is slack after the longest search.
            Assert.True(f.Host.RunUntil(() => f.Shown("StartButton"), MultiplayerModeSet.MaxSearchMs / 1000.0 + 1), "the start button appears");
            var online = f.Panel<MultiplayerModeSet>();

            Assert.Equal(GameCustomMode.Multiplayer, GameManager.GameCustomMode);
            Assert.Equal((4, 1), (GameManager.playerCount, GameManager.humanCount));
            Assert.Equal(4, GameManager.colorDictionary.Count);
            Assert.Equal("Player", GameManager.colorDictionary[GameManager.playerColor]);
            // The person's avatar is renamed or chosen by colour, so its object name must match
            // the colour drawn.
            Assert.Equal(GameManager.playerColor.ToString(), online.playerImage!.name);
            foreach (var avatar in online.allPlayerAvatars)
            {
                // Avatars are named after their colours, and Parse throws if a name is not one.
                var color = Enum.Parse<PlayerColor>(avatar.name);
                var (label, picture, searching) = Look(avatar);
                Assert.Equal(GameManager.colorDictionary[color], label);
                Assert.True(picture && !searching, $"{avatar.name} shows its picture");
                if (color != GameManager.playerColor) Assert.Contains(label, MainMenuPanels.OpponentNames);
            }
            // The button reads "Next" while the panel waits and "Start" once the search is done.
            Assert.Equal("Start", f.Active("StartButton").GetComponentInChildren<Text>(true)!.text);
            Assert.InRange(GameManager.diceNumber, 0, 3);

            // Three different opponents, each shown with the picture that goes with the name.
            var opponents = online.allPlayerAvatars.Where(a => a != online.playerImage).ToList();
            var labels = opponents.Select(a => Look(a).label).ToList();
            var pictures = opponents.Select(a => a.transform.GetChild(0).GetComponent<Image>()!.sprite).ToList();
            Assert.Equal(3, labels.Distinct().Count());
            Assert.Equal(3, pictures.Distinct().Count());
            // names and multiPlayerImage run in parallel: the index of a name in one is the index
            // of its picture in the other.
            for (int i = 0; i < 3; i++) Assert.Same(online.multiPlayerImage[online.names.IndexOf(labels[i])], pictures[i]);
            colours.Add(GameManager.playerColor);
        }
        // Four colours over six seeds leave room for repeats, so the test asks only for more than
        // one.
        Assert.True(colours.Count > 1, "the person's colour changes from run to run");
    }

    [Fact]
    public void Enter_starts_the_match_once_the_opponents_are_found()
    {
        using var f = new MenuFixture(seed: 5);
        f.Press("PlayButton", "MultiplayerButton");
        Assert.True(f.Host.RunUntil(() => f.Shown("StartButton"), MultiplayerModeSet.MaxSearchMs / 1000.0 + 1));
        UiDriver.PressKey(f.Host, KeyboardKey.Enter);
        // Reaching the level screen proves which button had the focus, as Back would have stayed
        // in the menu.
        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene().name == LevelSelectionScene.Name, MenuFixture.GameLoadSeconds), "Enter pressed Start, not Back");
        // Online, the level screen goes straight to the match.
        f.Press("NextButton");
        Assert.True(f.Host.RunUntil(() => TurnManager.Instance?.IsSeated == true, MenuFixture.GameLoadSeconds), "the match is seated");
        Assert.Equal(4, TurnManager.Instance!.player.Count);
    }

    [Fact]
    public void Hiding_the_panel_cuts_the_searches_short_and_puts_every_avatar_back_to_waiting()
    {
        using var f = new MenuFixture(seed: 2);
        f.Press("PlayButton", "MultiplayerButton");
        f.Host.RunSeconds(0.3);
        var online = f.Panel<MultiplayerModeSet>();
        // At 0.3 seconds some searches may already be over, so a single avatar still waiting is
        // enough.
        Assert.Contains(online.allPlayerAvatars, a => Look(a) == ("Loading", false, true));

        f.Press("BackButton");
        var waiting = ("Loading", false, true);
        Assert.All(online.allPlayerAvatars, a => Assert.Equal(waiting, Look(a)));
        // Hiding must also empty tmp and clear _tkn, or leftovers of this search could reach the
        // next one.
        Assert.Empty(online.tmp);
        Assert.Null(online._tkn);

        // The searches that were cut short never come back to fill the panel.
        f.Host.RunSeconds(MultiplayerModeSet.MaxSearchMs / 1000.0 + 1);
        // The wait outlasts the longest search, so a search that had survived the hiding would
        // have changed an avatar by now.
        Assert.All(online.allPlayerAvatars, a => Assert.Equal(waiting, Look(a)));
        Assert.False(online.startButton!.activeSelf);
        Assert.Equal("Next", online.startButton.GetComponentInChildren<Text>(true)!.text);

        // Shown again, a fresh search runs to the end.
        f.Press("MultiplayerButton");
        Assert.True(f.Host.RunUntil(() => f.Shown("StartButton"), MultiplayerModeSet.MaxSearchMs / 1000.0 + 1));
        // Four entries, not more, show that the second search did not add to remains of the first.
        Assert.Equal(4, GameManager.colorDictionary.Count);
    }
}
