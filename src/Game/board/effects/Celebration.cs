using System.Collections;
using System.Numerics;
using Knights.Engine;
using Knights.Game.Content;
using Knights.Game.Shell;

namespace Knights.Game.Board.Effects;

/// <summary>
/// What happens between the last move of a match and its end panel: for a win the winner cheers, the
/// fanfare plays and confetti falls; for a loss the people's knights hang their heads, quietly. A click or
/// any key skips it. Confetti is left out with reduced motion.
/// </summary>
public sealed class Celebration : Behaviour
{
    public const string OverlayName = "Celebration", SkipHintName = "CelebrationSkipHint";
    public const float WinSeconds = 3f, LossSeconds = 2f;
    public const int ConfettiCount = 70;

    public GameObject? overlay;
    public RectTransform? confettiLayer;

    private readonly List<(RectTransform piece, float x, float speed, float sway, float phase, float width)> confetti = new();
    private float age;
    private bool skipped;
    private int startFrame;

    public bool IsPlaying => overlay != null && overlay.activeSelf;

    /// <summary>Ends the celebration now (a click on it, or a key).</summary>
    public void Skip() => skipped = true;

    /// <summary>The routine the level controller waits on: at least <paramref name="minimumSeconds"/>, shorter when skipped.</summary>
    public IEnumerator Play(bool won, float minimumSeconds)
    {
        float seconds = MathF.Max(minimumSeconds, won ? WinSeconds : LossSeconds);
        Begin(won);
        while (!skipped && age < seconds) yield return null;
        End();
    }

    private void Begin(bool won)
    {
        // A routine stopped half-way (a second report of the same end) leaves its pieces behind.
        End();
        age = 0;
        skipped = false;
        startFrame = Time.frameCount;
        TriggerKnights(won);
        bool showConfetti = won && TableEffects.Allowed;
        confettiLayer?.gameObject.SetActive(showConfetti);
        if (showConfetti) Scatter();
        overlay?.SetActive(true);
    }

    private void End()
    {
        overlay?.SetActive(false);
        foreach (var c in confetti) GameObject.Destroy(c.piece.gameObject);
        confetti.Clear();
    }

    /// <summary>The winner cheers; after a loss each person's knight still racing is sad.</summary>
    private static void TriggerKnights(bool won)
    {
        var turns = TurnManager.Instance;
        if (turns == null) return;
        if (won)
        {
            if (turns.winnerIndex.Count > 0 && turns.winnerIndex[^1] < turns.player.Count)
                turns.player[turns.winnerIndex[^1]].ChangeAnimation(AnimState.Cheer);
            SfxManager.Instance?.PlayVeryHappyKnight();
            return;
        }
        for (int i = 0; i < turns.player.Count; i++)
            if (turns.player[i].isHuman && !turns.winnerIndex.Contains(i)) turns.player[i].ChangeAnimation(AnimState.Sad);
        SfxManager.Instance?.PlaySadKnight();
    }

    private void Scatter()
    {
        if (confettiLayer == null) return;
        var colours = new[] { Palette.Knight(PlayerColor.Red), Palette.Knight(PlayerColor.Green), Palette.Knight(PlayerColor.Blue), new Color(0.98f, 0.74f, 0.22f), new Color(1f, 0.94f, 0.80f) };
        for (int i = 0; i < ConfettiCount; i++)
        {
            // Spread by the golden ratio, not the game's random source, so a seeded match is not changed.
            float u = i * 0.618034f % 1f, v = i * 0.754878f % 1f, w = i * 0.569840f % 1f;
            var piece = Ui.CreateImage(confettiLayer, "Confetti", colours[i % colours.Length]);
            piece.raycastTarget = false;
            float width = 10 + 8 * w;
            piece.Place(Anchor.TopLeft, new Vector2(width, 16 + 8 * v));
            confetti.Add((piece.rectTransform, u * 1280f, 220 + 200 * v, 20 + 40 * w, u * 6.28f, width));
        }
        Pose();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        age += Time.deltaTime;
        // The click or key that ended the match's last turn is not a skip.
        if (Time.frameCount > startFrame && Input.anyKeyDown) Skip();
        Pose();
    }

    private void Pose()
    {
        foreach (var (piece, x, speed, sway, phase, width) in confetti)
        {
            float y = -40 + age * speed - phase * 30f;
            piece.anchoredPosition = new Vector2(x + sway * MathF.Sin(age * 3f + phase), y);
            piece.sizeDelta = piece.sizeDelta with { X = MathF.Max(2, width * MathF.Abs(MathF.Cos(age * 5f + phase))) };
        }
    }

    /// <summary>The overlay over the table: a screen-wide catcher that skips on a click, the confetti layer and a hint.</summary>
    public static Celebration Build(Canvas canvas)
    {
        var catcher = Ui.CreateImage(canvas, OverlayName, Color.Clear);
        var celebration = catcher.gameObject.AddComponent<Celebration>();
        var button = catcher.gameObject.AddComponent<Button>();
        button.onClick.AddListener(celebration.Skip);
        celebration.overlay = catcher.gameObject;
        celebration.confettiLayer = Ui.Create(catcher, "Confetti");
        var pill = Ui.CreateImage(catcher, SkipHintName, UiTheme.Current.Panel).Place(Anchor.Bottom, new Vector2(420, 44), new Vector2(0, -100));
        pill.cornerRadius = 22;
        pill.raycastTarget = false;
        Ui.CreateText(pill, "Text", "Click or press a key to go on", 22, TextAlignment.Center, UiTheme.Current.Text);
        catcher.gameObject.SetActive(false);
        return celebration;
    }
}
