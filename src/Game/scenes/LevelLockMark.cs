/*
 * Builds a padlock from two rounded images on the object it is attached to and shows it while that
 * object's button can't be pressed. Awake makes the shapes once and keeps their root in mark;
 * LateUpdate then copies the state of the button to that root. The lock has no state of its own,
 * so closing a level only takes setting interactable to false.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Game.SceneBuilders;

/// <summary>A small padlock over a level button while the level is closed.</summary>
public sealed class LevelLockMark : Behaviour
{
    private Button? button;
    private GameObject? mark;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        var root = Ui.Create(this, "Lock").Place(Anchor.Center, new Vector2(44, 52), new Vector2(0, -12));
        var shackle = Ui.CreateImage(root, "Shackle", Engine.Mathematics.Color.Clear).Place(Anchor.Top, new Vector2(28, 30));
        shackle.cornerRadius = 13;
        shackle.outlineWidth = 6;
        shackle.outlineColor = MenuStyle.Muted;
        var body = Ui.CreateImage(root, "Body", MenuStyle.Muted).Place(Anchor.Bottom, new Vector2(44, 32));
        body.cornerRadius = 7;
        // The shapes lie over the middle of the button, so they must let the pointer through to
        // it.
        foreach (var image in new[] { shackle, body }) image.raycastTarget = false;
        mark = root.gameObject;
    }

    protected override void LateUpdate()
    {
        bool locked = button != null && !button.interactable;
        if (mark != null && mark.activeSelf != locked) mark.SetActive(locked);
    }
}
