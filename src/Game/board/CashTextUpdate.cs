using System.Collections;
using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>A balance label: while shown it reads the saved coin (or gem) balance every 0.2 s (first 0.2 s after being shown).</summary>
public sealed class CashTextUpdate : Behaviour
{
    public const float RefreshSeconds = 0.2f;
    /// <summary>Which balance it shows; default coins.</summary>
    public Economy.CurrencyTypes currency = Economy.CurrencyTypes.Coins;

    private Text? label;
    // One wait for every refresh (it holds only its length): the label asks five times a second.
    private readonly WaitForSecondsRealtime refreshWait = new(RefreshSeconds);

    protected override void Awake() => label = GetComponent<Text>();

    protected override void OnEnable() => StartCoroutine(Refresh());

    private IEnumerator Refresh()
    {
        while (true)
        {
            yield return refreshWait;
            if (label != null && SaveData.Instance is { } save) label.text = currency == Economy.CurrencyTypes.Gems ? SaveData.FormatCoins(save.Gems) : save.GetCoins();
        }
    }
}
