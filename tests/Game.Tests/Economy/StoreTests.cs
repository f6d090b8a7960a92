/*
 * Buys from the store through its buttons and the alert dialogs, then compares the balance in
 * SaveData, the texts on the panel and the save file. A test sets the balance, opens the store and
 * calls Buy, which presses an item and, if the confirmation prompt came up, its purchase button.
 * The later tests cover the keyboard, the time scale while the store opens and closes, and the
 * store manager living on across a scene load. Dispose also checks that no exception was logged
 * during the test.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Economy;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.SceneBuilders;
using Knights.Platform.NativeKit;

namespace Knights.Game.Tests.Economy;

/// <summary>The store opened from the main menu, bought from by pressing its buttons and the alert's.</summary>
public sealed class StoreTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose()
    {
        Assert.Equal(0, Log.ExceptionCount);
        menu.Dispose();
    }

    private static SaveData Save => SaveData.Instance!;

    /// <summary>
    /// Writes the balance to memory and to the save file, so a later load finds it even if nothing
    /// was bought.
    /// </summary>
    private void SetBalance(int coins, int gems)
    {
        Save.Coins = coins;
        Save.Gems = gems;
        PLM_SaveSystem.SaveProgress();
    }

    private void Buy(int item, bool confirm = true)
    {
        menu.Press($"StoreItem{item}");
        // Too small a balance brings the refusal straight away, with no prompt to confirm, so the
        // title is checked before pressing.
        if (confirm && AlertDialog.Visible()?.title == Words.Get("Store.ConfirmTitle")) menu.Press("AlertPurchaseButton");
    }

    [Theory]
    // Item 0: 500 coins for 5 gems. Item 3: 5 gems for 450 coins.
    [InlineData(0, 500, 0, true, 0, 5)]
    [InlineData(0, 499, 0, false, 499, 0)]
    [InlineData(3, 0, 5, true, 450, 0)]
    [InlineData(3, 10, 4, false, 10, 4)]
    public void A_price_equal_to_the_balance_is_affordable_and_one_more_is_not(int item, int coins, int gems, bool affordable, int coinsAfter, int gemsAfter)
    {
        SetBalance(coins, gems);
        menu.Press("StoreButton");
        Buy(item);

        var dialog = AlertDialog.Visible()!;
        var price = StoreCatalog.Items()[item].ItemToUse;
        // A refusal names the currency of the price, not of the goods: item 3 costs gems, so 4
        // gems bring the title about gems.
        Assert.Equal(affordable ? Words.Get("Store.DoneTitle") : Words.Format("Store.NotEnoughTitle", PLM_StoreManager.CurrencyWord(price.Currency)), dialog.title);
        if (!affordable) Assert.Contains($"{price.Amount} {PLM_StoreManager.CurrencyWord(price.Currency)}", dialog.message);
        menu.Press("AlertOkButton");
        Assert.Equal((coinsAfter, gemsAfter), (Save.Coins, Save.Gems));
        Assert.Equal(coinsAfter.ToString(), menu.Active(StorePanel.CoinsTextName).GetComponent<Text>()!.text);
        Assert.Equal(gemsAfter.ToString(), menu.Active(StorePanel.GemsTextName).GetComponent<Text>()!.text);

        // What was bought is in the save file, not only in memory.
        SaveData.Instance = new SaveData();
        // The instance was just replaced by a fresh one, so the numbers compared next come from
        // the file.
        PLM_SaveSystem.LoadProgress();
        Assert.Equal((coinsAfter, gemsAfter), (Save.Coins, Save.Gems));
    }

    [Fact]
    public void The_prompt_names_the_item_and_its_price_and_cancel_takes_nothing()
    {
        SetBalance(1000, 0);
        menu.Press("StoreButton");
        Buy(1, confirm: false);
        Assert.Equal("Buy Pouch of Gems for 1000 coins?", AlertDialog.Visible()!.message);
        UiDriver.PressKey(menu.Host, KeyboardKey.Escape);
        menu.Host.RunFrames(2);
        Assert.False(AlertDialog.IsShowing);
        Assert.True(menu.Shown("StorePanel"), "Escape closed the dialog, not the store behind it");
        Assert.Equal((1000, 0), (Save.Coins, Save.Gems));

        // The balance equals the price again: 1000 coins go down to 0 and 11 gems come in.
        Buy(1);
        Assert.Equal("Pouch of Gems is yours: 11 gems have been added to your purse.", AlertDialog.Visible()!.message);
        Assert.Equal((0, 11), (Save.Coins, Save.Gems));
    }

    /// <summary>
    /// The balance is checked when the item is pressed and again on confirming. With 500 coins the
    /// prompt opens; one coin spent meanwhile leaves 499, so the purchase is refused and the 499
    /// stay.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 0, "coins")]
    [InlineData(3, 0, 5, "gems")]
    public void A_balance_spent_while_the_prompt_is_open_makes_the_purchase_fail(int item, int coins, int gems, string spent)
    {
        SetBalance(coins, gems);
        menu.Press("StoreButton");
        Buy(item, confirm: false);
        // Makes sure the first check passed, otherwise the refusal below would prove nothing about
        // the second.
        Assert.Equal(Words.Get("Store.ConfirmTitle"), AlertDialog.Visible()?.title);
        // Spent elsewhere (a second purchase, a reward) before the player confirms.
        if (spent == "coins") Save.RemoveCoins(1);
        else Save.RemoveGems(1);

        menu.Press("AlertPurchaseButton");
        var price = StoreCatalog.Items()[item].ItemToUse;
        Assert.Equal(Words.Format("Store.NotEnoughTitle", PLM_StoreManager.CurrencyWord(price.Currency)), AlertDialog.Visible()?.title);
        Assert.Equal(spent == "coins" ? (499, 0) : (0, 4), (Save.Coins, Save.Gems));
    }

    [Fact]
    public void The_keyboard_alone_buys_an_item()
    {
        SetBalance(500, 0);
        menu.Press("StoreButton");
        // Opening the store must focus the first item, since no arrow key is pressed before Enter.
        Assert.Equal("StoreItem0", UiSystem.Current.focused?.name);
        UiDriver.PressKey(menu.Host, KeyboardKey.Enter);
        menu.Host.RunFrames(1);
        Assert.Equal(Words.Get("Store.ConfirmTitle"), AlertDialog.Visible()?.title);
        // Works only if the prompt has taken the focus and put it on its purchase button.
        UiDriver.PressKey(menu.Host, KeyboardKey.Enter);
        menu.Host.RunFrames(1);
        Assert.Equal((0, 5), (Save.Coins, Save.Gems));
    }

    [Fact]
    public void Opening_twice_builds_the_buttons_once_and_closing_always_restores_the_default_time_scale()
    {
        var store = PLM_StoreManager.Instance!;
        menu.Press("StoreButton", StorePanel.CloseButtonName);
        Assert.False(menu.Shown("StorePanel"));
        // True asks for the pause time scale while the store is open; false leaves the scale as it
        // is.
        store.OpenStore(true);
        Assert.Equal(PLMSettings.GetPauseTimeScale(), Time.timeScale);
        UiDriver.PressKey(menu.Host, KeyboardKey.Escape);
        menu.Host.RunFrames(1);

        Assert.False(menu.Shown("StorePanel"));
        Assert.True(menu.Shown("MainPanel"), "Escape closed only the store");
        Assert.Equal(PLMSettings.GetDefaultTimeScale(), Time.timeScale);
        // This was the second opening; building the buttons again would give twice as many as
        // there are items.
        Assert.Equal(StoreCatalog.Items().Count, store.VirtualButtons.Count);
        Assert.Equal(StoreCatalog.Items().Count, store.VirtualButtonContainer!.childCount);

        // Opening without pausing keeps 0.5, but closing sets the default scale, not the one found
        // on opening.
        Time.timeScale = 0.5f;
        store.OpenStore(false);
        Assert.Equal(0.5f, Time.timeScale);
        store.CloseStore();
        Assert.Equal(PLMSettings.GetDefaultTimeScale(), Time.timeScale);
    }

    [Fact]
    public void The_store_survives_a_scene_load_and_an_empty_list_opens_with_no_buttons()
    {
        var store = PLM_StoreManager.Instance!;
        SceneManager.LoadScene(MainMenuScene.Name);
        menu.Host.RunFrames(2);
        Assert.Same(store, PLM_StoreManager.Instance);
        // Inactive objects are searched too, so a hidden duplicate made by the second load would
        // be counted.
        Assert.Single(GameObject.FindObjectsByType<PLM_StoreManager>(includeInactive: true));

        // Cleared before the store is first opened, as the buttons are built on opening.
        store.VirtualItems.Clear();
        store.OpenStore(false);
        menu.Host.RunFrames(1);
        Assert.True(menu.Shown("StorePanel"));
        Assert.Equal(0, store.VirtualButtonContainer!.childCount);
    }
}
