/*
 * Drives the scene from one index, currentPlayer: the arrow handlers move it and GetPlayerInfo
 * redraws names, locks and buttons from it. Awake leads to SetUp, which sizes the saved list
 * before the first redraw reads it. A purchase changes the save record, stores it and redraws, so
 * the screen follows the record and keeps no lock state of its own. NextButton and BackButton
 * share StartLoadNextScene, so once one has started leaving, both ignore further presses.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Economy;
using Knights.Platform.NativeKit;

namespace Knights.Game.Shell;

/// <summary>
/// Pages through the characters one at a time, shows how a locked one opens (by level reached or for
/// coins), sells them for coins, and hands the chosen index on as the die's look.
/// </summary>
public sealed class PLM_PlayerSelection : Behaviour
{

    public Scenes PreviousScene = Scenes.LevelSelection;
    public Scenes NextScene = Scenes.GamePlay;
    public bool EnableLoadingScreen = true;
    /// <summary>Not read.</summary>
    public bool EnablePlayerInfo;
    /// <summary>
    /// The position in this array is the character's identity: the same index picks its entry in
    /// the saved PlayersData and is handed on as diceNumber. Reordering the array would give a
    /// bought unlock to another character.
    /// </summary>
    public PlayerAttributes[] Players = Array.Empty<PlayerAttributes>();
    public Selection_UI SelectionUI = new();
    /// <summary>Index of the character shown; 0 each time the scene opens.</summary>
    public int currentPlayer;
    public bool StartLoadNextScene;
    public Scenes CurrentScene;

    protected override void Awake()
    {
        // Subscribed before InitializeGame, so an initialization that finishes inside that call
        // still reaches SetUp.
        GameManager.Instance.OnGameInitialized += SetUp;
        GameManager.Instance.InitializeGame();
        PLM_GameSettings.EnsureStoredValues();
        AdsManager.ShowAds(PlacementNames.PlayerSelection);
    }

    protected override void Start() => ShellSound.MenuMusic();

    private void SetUp()
    {
        // Runs once: a second pass would subscribe InitializeScene to Purchased again, while
        // OnDestroy removes a single subscription.
        GameManager.Instance.OnGameInitialized -= SetUp;
        CurrentScene = Scenes.PlayerSelection;
        InitializeScene();
        InitializePlayers();
        GetPlayerInfo();
        // Coins bought in the store show at once.
        PLM_StoreManager.Purchased += InitializeScene;
    }

    /// <summary>
    /// Purchased is a static event, so a subscription left behind would keep the destroyed screen
    /// reachable and write to its texts.
    /// </summary>
    protected override void OnDestroy() => PLM_StoreManager.Purchased -= InitializeScene;

    /// <summary>Refreshes the coin text.</summary>
    public void InitializeScene()
    {
        if (SelectionUI.CoinsAmount != null && SaveData.Instance != null) SelectionUI.CoinsAmount.text = SaveData.Instance.GetCoins();
    }

    public void InitializePlayers()
    {
        PLMSettings.SetTotalPlayers(Players.Length);
        // Only adds entries: with 4 characters and 2 saved, two locked ones are appended; an empty
        // list gets its first one unlocked, and a longer list is not cut.
        if (SaveData.Instance != null) PLM_SplashScreen.SizeCharacterList(SaveData.Instance, Players.Length);
        PLM_SaveSystem.SaveProgress();
    }

    public bool IsPlayerUnlocked()
    {
        if (currentPlayer < 0 || currentPlayer >= Players.Length) return false;
        var player = Players[currentPlayer];
        var save = SaveData.Instance;
        // Coin-priced characters need a saved entry marked unlocked, so no record or no entry
        // means locked. Level-based ones compare with the saved level, or 1 without a record:
        // LevelRequired 1 is then open, 2 is locked. The remaining types are open.
        return player.PurchaseType switch
        {
            ItemPurchaseTypes.VirtualItem or ItemPurchaseTypes.VirtualOrCurrencyItem =>
                save != null && currentPlayer < save.PlayersData.Count && save.PlayersData[currentPlayer].isUnlocked,
            ItemPurchaseTypes.LevelBased => (save?.Level ?? 1) >= player.LevelRequired,
            _ => true,
        };
    }

    public void GetPlayerInfo()
    {
        var ui = SelectionUI;
        ui.PlayerInfoObject?.SetActive(false);
        for (int i = 0; i < Players.Length; i++) Players[i].PlayerObject?.SetActive(i == currentPlayer);
        bool exists = currentPlayer >= 0 && currentPlayer < Players.Length;
        if (exists && ui.PlayerName != null) ui.PlayerName.text = Players[currentPlayer].GetPlayerName();
        ui.PurchaseButton_Virtual?.gameObject.SetActive(false);
        // With locking switched off this block is skipped: no purchase button appears and
        // PlayLevel keeps its current state.
        if (PLMSettings.GetLockPlayers() && exists)
        {
            bool unlocked = IsPlayerUnlocked();
            if (!unlocked)
            {
                var player = Players[currentPlayer];
                ui.PlayerInfoObject?.SetActive(true);
                if (ui.PlayerInfoText != null) ui.PlayerInfoText.text = player.PlayerInfo;
                if (player.VirtualItemBasedUnlock() && ui.PurchaseButton_Virtual != null)
                {
                    ui.PurchaseButton_Virtual.gameObject.SetActive(true);
                    // Each redraw of a locked character passes here; without the clearing,
                    // handlers would pile up and one click would ask several times.
                    ui.PurchaseButton_Virtual.onClick.RemoveAllListeners();
                    ui.PurchaseButton_Virtual.onClick.AddListener(ConfirmPurchase);
                    if (ui.PurchaseAmount_Virtual != null) ui.PurchaseAmount_Virtual.text = player.VirtualItemPrice.ToString();
                }
            }
            if (ui.PlayLevel != null) ui.PlayLevel.interactable = unlocked;
        }
        if (ui.PreviousPlayer != null) ui.PreviousPlayer.interactable = currentPlayer > 0;
        // With 3 characters, index 1 gives 2 < 3 and enables the button, index 2 gives 3 < 3 and
        // disables it. An empty array disables both arrows.
        if (ui.NextPlayer != null) ui.NextPlayer.interactable = currentPlayer + 1 < Players.Length;
    }

    public void SelectPrevious()
    {
        ShellSound.Button();
        if (currentPlayer <= 0) return;
        currentPlayer--;
        GetPlayerInfo();
    }

    public void SelectNext()
    {
        ShellSound.Button();
        if (currentPlayer + 1 >= Players.Length) return;
        currentPlayer++;
        GetPlayerInfo();
    }

    /// <summary>Asks before spending coins on the shown die; with too few coins, says how many it takes.</summary>
    public void ConfirmPurchase()
    {
        var save = SaveData.Instance;
        if (save == null || currentPlayer < 0 || currentPlayer >= Players.Length) return;
        var player = Players[currentPlayer];
        // Too few coins skips the question; the purchase method's refusal branch then shows the
        // price and the balance.
        if (save.Coins < player.VirtualItemPrice)
        {
            PurchasePlayerVirtual();
            return;
        }
        AlertDialog.Show(Words.Get("Die.BuyTitle"), Words.Format("Die.BuyMessage", player.GetPlayerName(), player.VirtualItemPrice, save.Coins),
            new AlertAction(Words.Get("Store.Buy"), Handler: PurchasePlayerVirtual), AlertAction.Cancel(Words.Get("Cancel")));
    }

    public void PurchasePlayerVirtual()
    {
        var save = SaveData.Instance;
        if (save == null || currentPlayer < 0 || currentPlayer >= Players.Length) return;
        var player = Players[currentPlayer];
        // The result decides the unlock: on false nothing is unlocked and only the message is
        // shown.
        if (!save.RemoveCoins(player.VirtualItemPrice))
        {
            Alert(Words.Get("Die.NoCoinsTitle"), Words.Format("Die.NoCoinsMessage", player.GetPlayerName(), player.VirtualItemPrice, save.Coins));
        }
        else
        {
            // Guarantees that the entry exists before it is indexed, since currentPlayer is
            // already known to be below Players.Length.
            PLM_SplashScreen.SizeCharacterList(save, Players.Length);
            save.PlayersData[currentPlayer].isUnlocked = true;
            ShellSound.Play(SoundType.VirtualItemPurchased);
            Alert(Words.Get("Die.BoughtTitle"), Words.Format("Die.BoughtMessage", player.GetPlayerName()));
        }
        // Stores the coins and the unlock together, then redraws so that the balance, purchase
        // button and PlayLevel match the record.
        PLM_SaveSystem.SaveProgress();
        InitializeScene();
        GetPlayerInfo();
    }

    public void NextButton()
    {
        if (StartLoadNextScene) return;
        ShellSound.Button();
        StartLoadNextScene = true;
        // The two values count differently: the third character, index 2, sets diceNumber to 2 and
        // CurrentPlayer to 3.
        GameManager.diceNumber = currentPlayer;
        GameManager.Instance.CurrentPlayer = currentPlayer + 1;
        GameManager.Instance.SessionStartScene = CurrentScene;
        SceneTransit.Go(NextScene, EnableLoadingScreen);
    }

    public void BackButton()
    {
        if (StartLoadNextScene) return;
        ShellSound.Button();
        StartLoadNextScene = true;
        GameManager.Instance.SessionStartScene = CurrentScene;
        Mediation.AdPacing.GoingBack();
        SceneTransit.Go(PreviousScene, EnableLoadingScreen);
    }

    public void OpenGameStore()
    {
        ShellSound.Button();
        if (PLM_StoreManager.Instance is { } store) store.OpenStore(false);
        else SharedUtils.Log("PLM_StoreManager is not present in the scene or it is disabled: OpenGameStore()", MessageSource.PLM, MessageTypes.Error);
    }

    private static void Alert(string title, string message) => AlertDialog.Show(title, message, AlertAction.Cancel(Words.Get("Ok")));
}
