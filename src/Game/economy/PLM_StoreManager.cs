using System.Globalization;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;
using Knights.Platform.NativeKit;

namespace Knights.Game.Economy;

/// <summary>
/// The store: a persistent panel that sells virtual items for coins and gems. The buttons are built from
/// <see cref="VirtualButtonPrefab"/> on the first <see cref="OpenStore"/>; balances are read from the saved
/// progress. Prompts are the native-services kit's alert dialogs. Main thread only.
/// </summary>
public sealed class PLM_StoreManager : SingletonPersistent<PLM_StoreManager>
{

    /// <summary>
    /// Set once the buttons are built; later openings reuse them, so items added to VirtualItems
    /// afterwards get no button.
    /// </summary>
    public bool isInitialized;
    public List<VirtualItem> VirtualItems = new();
    public GameObject? VirtualButtonPrefab;
    public Transform? VirtualButtonContainer;
    public GameObject? StorePanel;
    public Text? Coins;
    public Text? Gems;
    public List<PLM_StoreButton> VirtualButtons = new();
    /// <summary>The item whose purchase prompt was opened last; -1 before any.</summary>
    public int tempID = -1;

    // One set of listeners per world, so a screen of an earlier run is never called.
    private sealed class Listeners
    {
        /// <summary>
        /// The combined delegate for one world; null while nobody listens.
        /// </summary>
        public Action? Handlers;
    }

    /// <summary>
    /// Holds the listeners behind the static event, whose add and remove act on the set of the
    /// current world.
    /// </summary>
    private static readonly WorldLocal<Listeners> purchased = new(() => new());

    /// <summary>Fires after a purchase changed the balances (labels elsewhere refresh on it).</summary>
    public static event Action? Purchased
    {
        add => purchased.Value.Handlers += value;
        remove => purchased.Value.Handlers -= value;
    }

    protected override void Awake()
    {
        base.Awake();
        // The base call can leave this component or its object destroyed; in that case the panel
        // is left alone.
        if (IsDestroyed || gameObject.IsDestroyed) return;
        StorePanel?.SetActive(false);
    }

    public bool IsOpen => StorePanel != null && StorePanel.activeSelf;

    /// <summary>
    /// Initialize comes first because selecting the first button needs the list filled, and
    /// UpdateCurrency runs each time because balances may have changed since the last opening. Time
    /// is altered only when StopTime is true.
    /// </summary>
    public void OpenStore(bool StopTime)
    {
        Initialize();
        UpdateCurrency();
        StorePanel?.SetActive(true);
        // The keyboard moves into the store, not among the buttons behind it.
        VirtualButtons.FirstOrDefault()?.GetComponent<Button>()?.Select();
        ButtonPressed();
        if (StopTime) Time.timeScale = PLMSettings.GetPauseTimeScale();
    }

    public void CloseStore()
    {
        UpdateCurrency();
        StorePanel?.SetActive(false);
        // Applies the default scale whatever StopTime was when the store opened.
        Time.timeScale = PLMSettings.GetDefaultTimeScale();
        ButtonPressed();
    }

    public void UpdateCurrency()
    {
        // Without saved progress the labels keep the text they have.
        if (SaveData.Instance is not { } save) return;
        if (Coins != null) Coins.text = save.Coins.ToString(CultureInfo.InvariantCulture);
        if (Gems != null) Gems.text = save.Gems.ToString(CultureInfo.InvariantCulture);
    }

    private void Initialize()
    {
        if (isInitialized) return;
        tempID = -1;
        UpdateCurrency();
        for (int i = 0; i < VirtualItems.Count; i++)
        {
            if (VirtualButtonPrefab == null || VirtualButtonContainer == null) break;
            // Each click handler needs its own copy: i is shared by the whole loop and would equal
            // VirtualItems.Count by the time a button is clicked.
            int id = i;
            var copy = GameObject.Instantiate(VirtualButtonPrefab, VirtualButtonContainer);
            copy.name = "StoreItem" + i;
            var storeButton = copy.GetComponent<PLM_StoreButton>()!;
            storeButton.Initialize(VirtualItems[i]);
            VirtualButtons.Add(storeButton);
            var button = copy.GetComponent<Button>()!;
            // Drops listeners the copy may have brought from the template, so a click only queues
            // this item.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => QueuePurchaseVirtualItem(id));
        }
        isInitialized = true;
    }

    public void QueuePurchaseVirtualItem(int id)
    {
        if (id < 0 || id >= VirtualItems.Count) return;
        var item = VirtualItems[id];
        var price = item.ItemToUse;
        if (!CurrencyCheck(price.Amount, price.Currency))
        {
            ShowNotEnough(price);
            return;
        }
        tempID = id;
        ShowItemPurchasePrompt(item.Name, price.Amount.ToString(CultureInfo.InvariantCulture), price.Currency);
    }

    private void ShowNotEnough(CurrencyData price) =>
        ShowDismissPrompt(Words.Format("Store.NotEnoughTitle", CurrencyWord(price.Currency)),
            Words.Format("Store.NotEnoughMessage", price.Amount, CurrencyWord(price.Currency)));

    /// <summary>
    /// A balance equal to the price is enough: 50 coins buy an item for 50, 49 do not. Without
    /// saved progress, or with a currency other than gems and coins, the answer is false.
    /// </summary>
    public bool CurrencyCheck(int amount, CurrencyTypes currency)
    {
        if (SaveData.Instance is not { } save) return false;
        return currency switch
        {
            CurrencyTypes.Gems => save.Gems >= amount,
            CurrencyTypes.Coins => save.Coins >= amount,
            _ => false,
        };
    }

    public void PurchaseVirtualItem()
    {
        if (tempID < 0 || tempID >= VirtualItems.Count || SaveData.Instance is not { } save) return;
        var item = VirtualItems[tempID];
        // The balance may have fallen while the prompt was open: the price is taken now or the purchase fails.
        var price = item.ItemToUse;
        bool paid = price.Currency == CurrencyTypes.Gems ? save.RemoveGems(price.Amount) : save.RemoveCoins(price.Amount);
        if (!paid)
        {
            ShowNotEnough(price);
            UpdateCurrency();
            return;
        }
        if (item.ItemToGive.Currency == CurrencyTypes.Gems) save.AddGems(item.ItemToGive.Amount);
        else save.AddCoins(item.ItemToGive.Amount);
        PurchaseSound();
        ShowDismissPrompt(Words.Get("Store.DoneTitle"), Words.Format("Store.DoneMessage", item.Name, item.ItemToGive.Amount, CurrencyWord(item.ItemToGive.Currency)));
        UpdateCurrency();
        purchased.Value.Handlers?.Invoke();
    }

    public void ShowItemPurchasePrompt(string itemName, string itemPrice, CurrencyTypes currency) =>
        AlertDialog.Show(Words.Get("Store.ConfirmTitle"), Words.Format("Store.ConfirmMessage", itemName, itemPrice, CurrencyWord(currency)),
            new AlertAction("Purchase", Handler: PurchaseVirtualItem), AlertAction.Cancel(Words.Get("Cancel")));

    public void ShowDismissPrompt(string title, string message) => AlertDialog.Show(title, message, AlertAction.Cancel(Words.Get("Ok")));

    /// <summary>"coins" or "gems", as a sentence says it.</summary>
    public static string CurrencyWord(CurrencyTypes currency) => Words.Get(currency == CurrencyTypes.Gems ? "Currency.Gems" : "Currency.Coins");

    public void ButtonPressed() => PLM_SFXController.Instance?.PlaySingleSFX(SoundType.ButtonPressed);

    private static void PurchaseSound() => PLM_SFXController.Instance?.PlaySingleSFX(SoundType.VirtualItemPurchased);
}
