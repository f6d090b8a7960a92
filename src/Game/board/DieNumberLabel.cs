using System.Globalization;
using System.Numerics;
using Knights.Engine;
using Knights.Game.Content;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>
/// The number just thrown, written beside the die where it came to rest, for a few seconds; the object
/// stays active so it can follow the die, and only its badge is shown and hidden.
/// </summary>
public sealed class DieNumberLabel : Behaviour
{
    public const string LabelName = "DieNumber";
    /// <summary>How long the number stays, in game seconds.</summary>
    public float seconds = 3f;
    public GameObject? badge;
    public Text? number;

    private double hideAt = double.NegativeInfinity;

    public void Show(int rolled)
    {
        if (number != null) number.text = rolled.ToString(CultureInfo.InvariantCulture);
        hideAt = Time.timeAsDouble + PlayPreferences.Scaled(seconds);
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (badge == null) return;
        bool shown = Time.timeAsDouble < hideAt && Dice.Instance != null && Camera.main != null;
        if (badge.activeSelf != shown) badge.SetActive(shown);
        if (!shown) return;
        // Beside the die, on the table: above it would lie over the board's first row.
        var at = Camera.main!.WorldToScreenPoint(Dice.Instance!.transform.position - new Vector3(DiceArt.Size * 0.9f, 0, 0));
        float scale = RectTransform.Of(gameObject).scaleFactor;
        if (at.Z <= 0 || scale <= 0) { badge.SetActive(false); return; }
        RectTransform.Of(badge).anchoredPosition = new Vector2(at.X, at.Y) / scale;
    }
}
