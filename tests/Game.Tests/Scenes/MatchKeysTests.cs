/*
 * Plays one local match from the menu and checks what Escape and Space do as panels open and close
 * over the table. The steps form one chain, each starting from the panel state the last one left.
 * The pause state is read from the panel and from GameManager, the throw from the die's isReset.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.SceneBuilders;

public class MatchKeysTests
{
    [Fact]
    public void Escape_pauses_and_Space_throws_only_from_the_bare_table_and_Escape_backs_out_of_its_panels()
    {
        using var f = new MenuFixture(seed: 3);
        // Black starts as a computer, and two taps take it through Nobody to Player. With two
        // people and no computer seated, the throw awaited below is a person's whoever has the
        // turn.
        f.Press("PlayButton", "LocalButton", "BlackSeatButton", "BlackSeatButton", "StartButton", "NextButton", "PlayButton");
        Assert.True(f.Host.RunUntil(() => UiDriver.IsReachable("BriefStartButton"), MenuFixture.GameLoadSeconds), "the level's briefing opens");
        Escape(f);
        Assert.False(f.Shown(LevelPanels.PauseName), "a briefing over the table keeps Escape from pausing behind it");

        f.Press("BriefStartButton", "TutorialSkipButton");
        Assert.True(f.Host.RunUntil(() => UiDriver.IsReachable(GamePlayHud.RollButtonName), 60), "the person's throw waits");
        Escape(f);
        Assert.True(f.Shown(LevelPanels.PauseName), "Escape pauses");
        Assert.Equal(GameState.GamePaused, GameManager.Instance!.CurrentGameState);
        Key(f, KeyboardKey.Space);
        Assert.False(f.Shown(LevelPanels.PauseName), "Space presses the focused Resume");
        // isReset stays true until the die is thrown, so this shows that the panel alone took the
        // key.
        Assert.True(Dice.Instance!.isReset, "and does not throw the die as well");

        // Space has just resumed the match, so it is paused again to reach the settings.
        Escape(f);

        f.Press("SettingsButton");
        Escape(f);
        Assert.False(f.Shown("SaveButton"), "Escape closes the settings opened from the pause panel");
        Assert.True(f.Shown(LevelPanels.PauseName), "and only them");

        Escape(f);
        Assert.False(f.Shown(LevelPanels.PauseName), "Escape resumes");
        Assert.Equal(GameState.GameResumed, GameManager.Instance!.CurrentGameState);
        Key(f, KeyboardKey.Space);
        Assert.False(Dice.Instance!.isReset, "Space throws on the bare table");
    }

    private static void Escape(MenuFixture f) => Key(f, KeyboardKey.Escape);

    private static void Key(MenuFixture f, KeyboardKey key)
    {
        UiDriver.PressKey(f.Host, key);
        // Two frames let the key take effect before the caller looks at the panels or the die.
        f.Host.RunFrames(2);
    }
}
