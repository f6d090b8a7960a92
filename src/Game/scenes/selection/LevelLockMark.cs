using System.Globalization;
using System.Numerics;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;
using Knights.Platform.NativeKit;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// Draws a level button as locked while the level is closed: an opaque dark card, its number and name
/// dimmed, and a gold padlock over it, instead of the see-through tint of a disabled button; the padlock
/// says why when clicked. Over a won level, its stars (by the clock left when it was won).
/// </summary>
public sealed class LevelLockMark : Behaviour
{
    public const string LockName = "Lock";
    public const string StarsName = "Stars";
    public static readonly Color LockedCard = new(0.26f, 0.15f, 0.08f);
    public static readonly Color LockedText = new(0.62f, 0.50f, 0.38f);

    /// <summary>The level this button opens, 1 to 10.</summary>
    public int level;

    private Button? button;
    private GameObject? mark;
    private Image? card;
    private Text? stars;
    private readonly List<(Text text, Color color)> texts = new();
    private Color openCard, openEdge;
    private ColorBlock openColors;
    private bool? shownLocked;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        card = GetComponent<Image>();
        // The padlock covers the whole button and takes its clicks while the level is closed.
        var root = Ui.CreateButton(this, LockName, "", ExplainLock).Stretch();
        root.GetComponent<Image>()!.color = Color.Clear;
        var shape = Ui.Create(root, "Padlock").Place(Anchor.Center, new Vector2(44, 52), new Vector2(0, -12));
        var shackle = Ui.CreateImage(shape, "Shackle", Color.Clear).Place(Anchor.Top, new Vector2(28, 30));
        shackle.cornerRadius = 13;
        shackle.outlineWidth = 6;
        shackle.outlineColor = MenuStyle.Gold;
        var body = Ui.CreateImage(shape, "Body", MenuStyle.Gold).Place(Anchor.Bottom, new Vector2(44, 32));
        body.cornerRadius = 7;
        body.outlineWidth = 2;
        body.outlineColor = MenuStyle.GoldEdge;
        foreach (var image in new[] { shackle, body }) image.raycastTarget = false;
        mark = root.gameObject;
        stars = Ui.CreateText(this, StarsName, "", 22, TextAlignment.Center, MenuStyle.Gold).Place(Anchor.Top, new Vector2(140, 26), new Vector2(0, 2));
        stars.raycastTarget = false;
    }

    protected override void LateUpdate()
    {
        bool locked = button != null && !button.interactable;
        int earned = locked ? 0 : SaveData.Instance?.StarsOf(level) ?? 0;
        if (stars != null) stars.text = new string('\u2605', earned);
        if (shownLocked == locked) return;
        if (shownLocked == null) Remember();
        shownLocked = locked;
        mark?.SetActive(locked);
        if (button == null || card == null) return;
        // Opaque in both states: the state shows in the card's own colours, not in a faded tint.
        button.colors = locked ? openColors with { disabledColor = Color.White } : openColors;
        card.color = locked ? LockedCard : openCard;
        card.outlineColor = locked ? MenuStyle.GoldEdge : openEdge;
        foreach (var (text, color) in texts) text.color = locked ? LockedText : color;
    }

    private void Remember()
    {
        if (button != null) openColors = button.colors;
        if (card != null) (openCard, openEdge) = (card.color, card.outlineColor);
        foreach (var text in GetComponentsInChildren<Text>(true))
            if (text != stars) texts.Add((text, text.color));
    }

    private void ExplainLock() =>
        AlertDialog.Show(Words.Format("Level.LockedTitle", level), Words.Format("Level.LockedMessage", (level - 1).ToString(CultureInfo.InvariantCulture)),
            AlertAction.Cancel(Words.Get("Ok")));
}
