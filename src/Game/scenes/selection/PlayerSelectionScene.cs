/*
 * Builds the die selection screen: a table and every die look in the 3D scene, and a canvas with
 * the name plate, arrows, purse, store and unlock panel over them. Characters turns the looks and
 * the Unlocks table into the list that PLM_PlayerSelection steps through. Build and its helpers
 * Coins and LockedInfo put the texts and buttons into that controller's SelectionUI. The
 * controller is added first because the buttons are bound to its methods as they are made.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>The character screen: one die look at a time, turning over the table, with its unlock rule and price.</summary>
public static class PlayerSelectionScene
{
    public const string Name = nameof(Shell.Scenes.PlayerSelection);
    /// <summary>
    /// Shared by all the dice, so showing two at once would draw them through each other.
    /// </summary>
    public static readonly Vector3 DiePosition = new(0, 1.6f, -3.4f);

    /// <summary>How each die look opens, in the order of <see cref="DiceArt.Looks"/>.</summary>
    public static readonly (ItemPurchaseTypes type, int price, int level)[] Unlocks =
    {
        (ItemPurchaseTypes.None, 0, 0),
        (ItemPurchaseTypes.VirtualItem, 100, 0),
        (ItemPurchaseTypes.LevelBased, 0, 3),
        (ItemPurchaseTypes.VirtualItem, 250, 0),
        (ItemPurchaseTypes.LevelBased, 0, 6),
        (ItemPurchaseTypes.VirtualItem, 500, 0),
    };

    public static void Build(Scene scene)
    {
        ShellObjects.AddTo(scene);
        MenuBackdrop.Build();
        Table();
        var canvas = Ui.CreateCanvas("PlayerCanvas");
        var controller = canvas.gameObject.AddComponent<PLM_PlayerSelection>();
        controller.PreviousScene = Shell.Scenes.LevelSelection;
        controller.NextScene = Shell.Scenes.GamePlay;
        controller.Players = Characters();
        // The helpers below write into this same object, each filling its own part of it.
        var ui = controller.SelectionUI;

        var heading = Ui.CreateText(canvas, "Heading", "Choose your die", 56, TextAlignment.Center, MenuStyle.Gold).Place(Anchor.Top, new Vector2(900, 70), new Vector2(0, 24));
        heading.bold = heading.display = true;
        // The die's name plate says enough where the corners' store and purse would cover the heading.
        heading.gameObject.AddComponent<WideOnly>();
        var plate = Ui.CreatePanel(canvas, "NamePlate", MenuStyle.Card).Place(Anchor.Top, new Vector2(420, 64), new Vector2(0, 104));
        plate.cornerRadius = 20;
        plate.outlineWidth = 2;
        plate.outlineColor = MenuStyle.GoldEdge;
        ui.PlayerName = Ui.CreateText(plate, "PlayerName", "", 36, TextAlignment.Center, MenuStyle.Cream);
        ui.PlayerName.bold = true;

        ui.PreviousPlayer = MenuStyle.BigButton(canvas, "PreviousPlayerButton", "<", controller.SelectPrevious, new Vector2(110, 130), 64)
            .Place(Anchor.Left, new Vector2(110, 130), new Vector2(150, -20));
        ui.NextPlayer = MenuStyle.BigButton(canvas, "NextPlayerButton", ">", controller.SelectNext, new Vector2(110, 130), 64)
            .Place(Anchor.Right, new Vector2(110, 130), new Vector2(-150, -20));

        Coins(canvas, ui);
        // Runs before the button that asks the controller to open the store.
        StorePanel.Ensure();
        // Sits just left of the purse: that is 190 wide and 28 from the edge, so it ends at 218,
        // and this begins at 232.
        MenuStyle.SmallButton(canvas, "StoreButton", "Store", controller.OpenGameStore, new Vector2(150, 56))
            .Place(Anchor.TopRight, new Vector2(150, 56), new Vector2(-232, 32));
        LockedInfo(canvas, ui);

        // Play and Back stand in the bottom corners of one 1080 wide bar, so FitInside acts on
        // them together. The bar's top is 110 above the screen edge, just under the unlock panel,
        // which begins at 120.
        var bar = Ui.Create(canvas, "Buttons").Place(Anchor.Bottom, new Vector2(1080, 100), new Vector2(0, -10));
        bar.gameObject.AddComponent<FitInside>();
        ui.PlayLevel = MenuStyle.BigButton(bar, "PlayButton", "Play", controller.NextButton, new Vector2(240, 72), 32)
            .Place(Anchor.BottomRight, new Vector2(240, 72), new Vector2(-28, -20));
        var back = MenuStyle.SmallButton(bar, "BackButton", "Back", controller.BackButton, new Vector2(180, 64))
            .Place(Anchor.BottomLeft, new Vector2(180, 64), new Vector2(28, -24));
        bar.gameObject.AddComponent<MenuBackKey>().backButton = back;
        // Must match the name given to the play button above.
        canvas.gameObject.AddComponent<MenuFirstFocus>().buttonName = "PlayButton";
    }

    /// <summary>The characters: every die look, turning over the table; only the one shown is active.</summary>
    public static PlayerAttributes[] Characters()
    {
        // One cube mesh serves every look, so a change to it would show on all the dice.
        var mesh = DieArt.CubeMesh(1f);
        var list = new PlayerAttributes[DiceArt.Looks.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var look = DiceArt.Looks[i];
            var die = DiceArt.LookObject(look, mesh, null);
            die.transform.position = DiePosition;
            die.transform.localScale = new Vector3(1.05f);
            die.transform.rotation = Rotation.Euler(20, 30, 10);
            die.AddComponent<RotateDice>().speed = 45f;
            // Unlocks is matched to the looks by position, so inserting a look in the middle
            // shifts every later price and level. A look past the end of the table is free: it
            // gets None, no price, no level and an empty info line. Index 1 gives VirtualItem and
            // 100, so its line says to buy it for 100 coins; index 2 gives LevelBased and 3, so
            // its line says to reach level 3.
            var (type, price, level) = i < Unlocks.Length ? Unlocks[i] : (ItemPurchaseTypes.None, 0, 0);
            list[i] = new PlayerAttributes
            {
                PlayerName = look.name,
                PlayerObject = die,
                PurchaseType = type,
                VirtualItemPrice = price,
                LevelRequired = level,
                PlayerInfo = type switch
                {
                    ItemPurchaseTypes.LevelBased => $"Reach level {level} to unlock the {look.name} die.",
                    ItemPurchaseTypes.VirtualItem or ItemPurchaseTypes.VirtualOrCurrencyItem => $"Buy the {look.name} die for {price} coins.",
                    _ => "",
                },
            };
        }
        return list;
    }

    /// <summary>
    /// Scenery only: the table has a mesh and a material but no behaviour, and nothing keeps a
    /// reference to it.
    /// </summary>
    private static void Table()
    {
        var table = new GameObject("MenuTable");
        table.transform.position = new Vector3(0, -0.6f, 0);
        var r = table.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(new Vector3(30, 1, 12));
        r.sharedMaterial = new Material(Palette.TableWood);
    }

    /// <summary>
    /// Shows 0 until the balance is written to CoinsAmount. The plate takes no clicks, being only a
    /// display.
    /// </summary>
    private static void Coins(Canvas canvas, Selection_UI ui)
    {
        var back = Ui.CreatePanel(canvas, "Coins", MenuStyle.Card).Place(Anchor.TopRight, new Vector2(190, 64), new Vector2(-28, 28));
        back.cornerRadius = 32;
        back.raycastTarget = false;
        Ui.CreateImage(back, "CoinIcon", Engine.Mathematics.Color.White, ContentFiles.Picture("icons/coin.png", Palette.Gold))
            .Place(Anchor.Left, new Vector2(50, 50), new Vector2(8, 0)).raycastTarget = false;
        ui.CoinsAmount = Ui.CreateText(back, "CoinsAmount", "0", 32, TextAlignment.Left, MenuStyle.Cream).Stretch(68, 0, 12, 0);
        ui.CoinsAmount.bold = true;
    }

    /// <summary>
    /// The panel for a die that is not yet open, 150 tall and tightly packed: the title fills 12 to
    /// 50, the rule 52 to 86, and the buy button 88 to 138. Another line needs a taller panel.
    /// </summary>
    private static void LockedInfo(Canvas canvas, Selection_UI ui)
    {
        var info = Ui.CreatePanel(canvas, "PlayerInfo", MenuStyle.Card).Place(Anchor.Bottom, new Vector2(620, 150), new Vector2(0, -120));
        info.cornerRadius = 22;
        info.outlineWidth = 3;
        info.outlineColor = MenuStyle.GoldEdge;
        var locked = Ui.CreateText(info, "LockedTitle", "Locked", 30, TextAlignment.Top, MenuStyle.Gold).Row(12, 38);
        locked.bold = locked.display = true;
        ui.PlayerInfoText = Ui.CreateText(info, "PlayerInfoText", "", 24, TextAlignment.Top, MenuStyle.Cream).Row(52, 34, 20);
        ui.PlayerInfoText.autoShrink = true;
        // Created without a click action; the button is handed over as PurchaseButton_Virtual
        // instead.
        var buy = MenuStyle.BigButton(info, "PurchaseButton", "", null, new Vector2(250, 50), 28).Place(Anchor.Bottom, new Vector2(250, 50), new Vector2(0, -12));
        var label = buy.GetComponentInChildren<Text>(true)!;
        label.text = "Buy";
        // The label keeps to the left part of the 250 wide button, leaving the right 120 for coin
        // and price. The coin ends at 139 and the price begins at 150.
        label.rectTransform.Stretch(16, 0, 120, 0);
        Ui.CreateImage(buy, "CoinIcon", Engine.Mathematics.Color.White, ContentFiles.Picture("icons/coin.png", Palette.Gold))
            .Place(Anchor.Center, new Vector2(36, 36), new Vector2(-4, 0)).raycastTarget = false;
        ui.PurchaseAmount_Virtual = Ui.CreateText(buy, "PurchaseAmount", "", 28, TextAlignment.Left, MenuStyle.DarkText).Stretch(150, 0, 8, 0);
        ui.PurchaseAmount_Virtual.bold = true;
        ui.PurchaseButton_Virtual = buy;
        ui.PlayerInfoObject = info.gameObject;
    }
}
