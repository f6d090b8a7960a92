/*
 * Loads the level selection scene in MenuFixture and checks that a card's padlock and colour
 * follow its button's interactable flag. The test first compares the cards as the scene built
 * them, then opens one level by hand and looks again.
 */
using Knights.Engine;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.SceneBuilders;

public class LevelGridLookTests
{
    [Fact]
    public void Locked_levels_are_opaque_dark_cards_with_a_padlock_and_an_opened_level_loses_both()
    {
        using var f = new MenuFixture(scene: LevelSelectionScene.Name);
        f.WaitForFade();
        var buttons = Enumerable.Range(1, BoardLevels.Levels.Length).Select(i => f.Active(i.ToString()).GetComponent<Button>()!).ToList();
        Assert.True(buttons[0].interactable);
        foreach (var b in buttons)
        {
            bool locked = !b.interactable;
            var card = b.GetComponent<Image>()!;
            Assert.Equal(locked, b.transform.Find("Lock")!.gameObject.activeSelf);
            Assert.Equal(locked ? LevelLockMark.LockedCard : MenuStyle.Gold, card.color);
            // Whatever the state, the card is drawn at full strength: never see-through over the scene.
            var tint = locked ? b.colors.disabledColor : b.colors.normalColor;
            // The drawn alpha is the product of both colours, so a tint alpha of 0.5 would give
            // 0.5 even on an opaque card.
            Assert.Equal(1f, card.color.a * tint.a);
        }
        // Guards the loop above: with no locked level it would have checked the gold look alone.
        Assert.Contains(buttons, b => !b.interactable);

        var second = buttons[1];
        second.interactable = true;
        // Only the flag was set, so the scene itself must update the padlock and colour within
        // these two frames.
        f.Host.RunFrames(2);
        Assert.False(second.transform.Find("Lock")!.gameObject.activeSelf);
        Assert.Equal(MenuStyle.Gold, second.GetComponent<Image>()!.color);
    }
}
