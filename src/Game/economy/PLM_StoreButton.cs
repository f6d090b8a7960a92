using System.Globalization;
using Knights.Engine;

namespace Knights.Game.Economy;

/// <summary>
/// The parts of a store button that show its item: the children "Name", "Icon" and "PriceTag/Price", and,
/// when the template has them, what one purchase gives ("Gives") and the price's currency ("PriceTag/Currency").
/// </summary>
public sealed class ButtonUI
{
    public Text? Name;
    public Image? Icon;
    public Text? Price;
    public Text? Gives;
    public Image? PriceCurrency;

    public static ButtonUI Of(Component button) => new()
    {
        Name = button.transform.Find("Name")?.GetComponent<Text>(),
        Icon = button.transform.Find("Icon")?.GetComponent<Image>(),
        Price = button.transform.Find("PriceTag/Price")?.GetComponent<Text>(),
        Gives = button.transform.Find("Gives")?.GetComponent<Text>(),
        PriceCurrency = button.transform.Find("PriceTag/Currency")?.GetComponent<Image>(),
    };
}

/// <summary>The component on every store button made from the template.</summary>
public sealed class PLM_StoreButton : Behaviour
{
    /// <summary>Found among the button's own children, so every copy of the template points at its own parts.</summary>
    [NotCloned] public ButtonUI UIReferences = new();
    public VirtualItem? virtualData;

    public void Initialize(VirtualItem data)
    {
        // A copy made under a hidden panel has not woken yet, so its parts are looked up here.
        if (UIReferences.Name == null) UIReferences = ButtonUI.Of(this);
        virtualData = data;
        if (UIReferences.Name != null) UIReferences.Name.text = data.Name;
        if (UIReferences.Icon != null) UIReferences.Icon.sprite = data.Icon;
        if (UIReferences.Price != null) UIReferences.Price.text = data.ItemToUse.Amount.ToString(CultureInfo.InvariantCulture);
        if (UIReferences.Gives != null) UIReferences.Gives.text = "+" + data.ItemToGive.Amount.ToString(CultureInfo.InvariantCulture) + " " + data.ItemToGive.Currency;
        if (UIReferences.PriceCurrency != null) UIReferences.PriceCurrency.sprite = CurrencyArt.Icon(data.ItemToUse.Currency);
    }
}
