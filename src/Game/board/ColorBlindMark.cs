using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>
/// Shows <see cref="mark"/> (a colour's shape) only while the colour-blind aid is chosen in the settings,
/// and, when <see cref="shownWith"/> is set, only while that picture is shown too.
/// </summary>
public sealed class ColorBlindMark : Behaviour
{
    public GameObject? mark;
    public Graphic? shownWith;

    protected override void Update()
    {
        if (mark == null) return;
        bool show = PlayPreferences.ColorBlindAid && (shownWith == null || shownWith.enabled);
        if (mark.activeSelf != show) mark.SetActive(show);
    }

    public static void Attach(GameObject owner, GameObject mark, Graphic? shownWith = null)
    {
        mark.SetActive(false);
        var aid = owner.AddComponent<ColorBlindMark>();
        aid.mark = mark;
        aid.shownWith = shownWith;
    }
}
