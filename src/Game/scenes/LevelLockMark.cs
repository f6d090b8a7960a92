using System.Globalization;
using System.Numerics;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;
using Knights.Platform.NativeKit;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// A small padlock over a level button while the level is closed, which says why when clicked; over a won
/// level, its stars (by the clock left when it was won).
/// </summary>
public sealed class LevelLockMark : Behaviour
{
    public const string LockName = "Lock";
    public const string StarsName = "Stars";

    /// <summary>The level this button opens, 1 to 10.</summary>
    public int level;

    private Button? button;
    private GameObject? mark;
    private Text? stars;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        // The padlock covers the whole button and takes its clicks while the level is closed.
        var root = Ui.CreateButton(this, LockName, "", ExplainLock).Stretch();
        root.GetComponent<Image>()!.color = Engine.Mathematics.Color.Clear;
        var shape = Ui.Create(root, "Padlock").Place(Anchor.Center, new Vector2(44, 52), new Vector2(0, -12));
        var shackle = Ui.CreateImage(shape, "Shackle", Engine.Mathematics.Color.Clear).Place(Anchor.Top, new Vector2(28, 30));
        shackle.cornerRadius = 13;
        shackle.outlineWidth = 6;
        shackle.outlineColor = MenuStyle.Muted;
        var body = Ui.CreateImage(shape, "Body", MenuStyle.Muted).Place(Anchor.Bottom, new Vector2(44, 32));
        body.cornerRadius = 7;
        foreach (var image in new[] { shackle, body }) image.raycastTarget = false;
        mark = root.gameObject;
        stars = Ui.CreateText(this, StarsName, "", 22, TextAlignment.Center, MenuStyle.Gold).Place(Anchor.Top, new Vector2(140, 26), new Vector2(0, 2));
        stars.raycastTarget = false;
    }

    protected override void LateUpdate()
    {
        bool locked = button != null && !button.interactable;
        if (mark != null && mark.activeSelf != locked) mark.SetActive(locked);
        int earned = locked ? 0 : SaveData.Instance?.StarsOf(level) ?? 0;
        if (stars != null) stars.text = new string('\u2605', earned);
    }

    private void ExplainLock() =>
        AlertDialog.Show(Words.Format("Level.LockedTitle", level), Words.Format("Level.LockedMessage", (level - 1).ToString(CultureInfo.InvariantCulture)),
            AlertAction.Cancel(Words.Get("Ok")));
}
