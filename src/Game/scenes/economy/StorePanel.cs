/*
 * Assembles the store's interface under one root object and hands the parts to a PLM_StoreManager.
 * Ensure returns the living store or has Build make one from the catalogue. Build keeps the root
 * inactive while it adds the panel, the balances, the item row, the notice and the close button,
 * and activates it last. Balance and ItemTemplate return objects the manager holds on to, while
 * Notice only adds something to read.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Economy;

namespace Knights.Game.SceneBuilders;

/// <summary>Builds the persistent store once per run: its panel, the balances, the item template and the catalogue.</summary>
public static class StorePanel
{
    public const string CloseButtonName = "StoreCloseButton";
    /// <summary>
    /// The name goes on the text itself; its background adds a suffix, as in StoreCoinsPill, so a
    /// search by this name finds the text.
    /// </summary>
    public const string CoinsTextName = "StoreCoins";
    public const string GemsTextName = "StoreGems";
    public const string NoPaymentNote =
        "Gem chests for real money would stand here. This edition has no payment platform: nothing in the store costs real money, and coins and gems are only won in play.";

    /// <summary>The store of this run, built on first use.</summary>
    public static PLM_StoreManager Ensure() => PLM_StoreManager.Instance ?? Build(StoreCatalog.Items());

    /// <summary>
    /// Makes a new store on each call; the check for a living one is in Ensure.
    /// </summary>
    public static PLM_StoreManager Build(List<VirtualItem> items)
    {
        var root = new GameObject("StoreManager");
        // Inactive while it is put together, so the store wakes with every reference set.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 500;
        var store = root.AddComponent<PLM_StoreManager>();
        store.VirtualItems = items;

        var panel = Ui.CreateImage(canvas, "StorePanel", new Color(0, 0, 0, 0.55f));
        var card = Ui.CreatePanel(panel, "StoreCard", MenuStyle.Card with { a = 0.97f }).Place(Anchor.Center, new Vector2(1140, 620));
        card.gameObject.AddComponent<FitInside>();
        card.cornerRadius = 26;
        card.outlineWidth = 3;
        card.outlineColor = MenuStyle.GoldEdge;
        MenuStyle.Heading(card, "Store");
        // The pills are 200 wide and centred 120 to either side of the middle, which leaves 40
        // units between them.
        store.Coins = Balance(card, CoinsTextName, CurrencyTypes.Coins, -120);
        store.Gems = Balance(card, GemsTextName, CurrencyTypes.Gems, 120);

        // The width is exact for the six catalogue items: 6 cards of 172 plus 5 gaps of 12 make
        // 1092. A seventh item needs narrower cards or another layout.
        var container = Ui.Create(card, "StoreItems").Place(Anchor.Top, new Vector2(1092, 290), new Vector2(0, 150));
        container.Stack(spacing: 12, vertical: false);
        store.VirtualButtonContainer = container.transform;
        store.VirtualButtonPrefab = ItemTemplate();

        Notice(card);
        var close = MenuStyle.SmallButton(card, CloseButtonName, "Close", store.CloseStore, new Vector2(200, 60))
            .Place(Anchor.Bottom, new Vector2(200, 60), new Vector2(0, -20));
        // The back key uses the close button, so it also ends in store.CloseStore.
        panel.gameObject.AddComponent<MenuBackKey>().backButton = close;
        panel.gameObject.GetComponent<MenuBackKey>()!.modal = true;
        // The panel is handed over, not the root: hiding it leaves the manager and its canvas
        // active.
        store.StorePanel = panel.gameObject;

        root.SetActive(true);
        return store;
    }

    private static Text Balance(Component card, string name, CurrencyTypes currency, float x)
    {
        var pill = Ui.CreatePanel(card, name + "Pill", new Color(0.08f, 0.05f, 0.03f, 0.85f)).Place(Anchor.Top, new Vector2(200, 52), new Vector2(x, 88));
        pill.cornerRadius = 26;
        Ui.CreateImage(pill, "Icon", Color.White, CurrencyArt.Icon(currency)).Place(Anchor.Left, new Vector2(42, 42), new Vector2(6, 0));
        // The icon ends at 6 + 42 = 48, so the text starts at 58, and a long balance shrinks
        // instead of running out of the pill.
        var text = Ui.CreateText(pill, name, "0", 28, TextAlignment.Left, MenuStyle.Cream).Stretch(58, 0, 10, 0);
        text.bold = true;
        text.autoShrink = true;
        return text;
    }

    /// <summary>
    /// Makes the card that item buttons are modelled on, with empty texts and pictures. None of the
    /// children is handed to PLM_StoreButton here, so look at how that class reaches them before
    /// renaming or moving one.
    /// </summary>
    private static GameObject ItemTemplate()
    {
        var template = MenuStyle.CardTemplate("StoreItem", new Vector2(172, 290));
        var bg = template.GetComponent<Image>()!;
        template.AddComponent<PLM_StoreButton>();

        // Down the 290 high card the icon takes 14 to 126, the name 132 to 188, the gain 188 to
        // 218 and the price tag 228 to 276.
        var icon = Ui.CreateImage(bg, "Icon", Color.White).Place(Anchor.Top, new Vector2(112, 112), new Vector2(0, 14));
        icon.preserveAspect = true;
        // Pictures let the pointer through, so a click on them reaches the card behind.
        icon.raycastTarget = false;
        var name = Ui.CreateText(bg, "Name", "", 22, TextAlignment.Center, MenuStyle.DarkText).Row(132, 56, 8);
        name.bold = true;
        name.autoShrink = true;
        Ui.CreateText(bg, "Gives", "", 21, TextAlignment.Center, new Color(0.15f, 0.45f, 0.18f)).Row(188, 30, 8).bold = true;

        var tag = Ui.CreateImage(bg, "PriceTag", MenuStyle.Gold).Place(Anchor.Bottom, new Vector2(140, 48), new Vector2(0, -14));
        tag.cornerRadius = 24;
        tag.outlineWidth = 2;
        tag.outlineColor = MenuStyle.GoldEdge;
        tag.raycastTarget = false;
        var currency = Ui.CreateImage(tag, "Currency", Color.White).Place(Anchor.Left, new Vector2(36, 36), new Vector2(8, 0));
        currency.preserveAspect = true;
        currency.raycastTarget = false;
        var price = Ui.CreateText(tag, "Price", "", 26, TextAlignment.Center, MenuStyle.DarkText).Stretch(44, 0, 10, 0);
        price.bold = true;
        price.autoShrink = true;
        return template;
    }

    private static void Notice(Component card)
    {
        // Fits between the items and the close button: its top is 96 + 84 = 180 above the bottom
        // of the 620 high card, at 440, just where the item row ends (150 + 290). The close button
        // reaches up to 80, 16 below the strip.
        var strip = Ui.CreatePanel(card, "NoPaymentNote", new Color(0.08f, 0.05f, 0.03f, 0.6f)).Place(Anchor.Bottom, new Vector2(1092, 84), new Vector2(0, -96));
        strip.cornerRadius = 14;
        strip.raycastTarget = false;
        var chest = Ui.CreateImage(strip, "LockedChest", new Color(1, 1, 1, 0.8f), Content.ContentFiles.Picture("economy/locked_chest.png"))
            .Place(Anchor.Left, new Vector2(68, 68), new Vector2(10, 0));
        chest.preserveAspect = true;
        chest.raycastTarget = false;
        Ui.CreateText(strip, "NoteText", NoPaymentNote, 20, TextAlignment.Left, new Color(0.95f, 0.82f, 0.62f)).Stretch(92, 6, 16, 6);
    }
}
