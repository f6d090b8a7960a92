using Knights.Engine;
using Knights.Platform.Ads;

namespace Knights.Game.Board;

/// <summary>
/// In the game scene: while a full-screen ad is up the match stands still (time scale 0, so the clock,
/// the die and the computer seats wait) and its sounds are paused; when the ad closes the time scale
/// and exactly the sounds it paused come back, so the player returns to where they were.
/// </summary>
public sealed class FullScreenAdPause : Behaviour
{
    private readonly List<AudioSource> paused = new();
    private float timeScaleBefore;

    public bool IsHolding { get; private set; }

    protected override void Update()
    {
        bool adUp = AdStage.IsFullScreenShowing;
        if (adUp && !IsHolding) Hold();
        else if (!adUp && IsHolding) Release();
    }

    private void Hold()
    {
        IsHolding = true;
        timeScaleBefore = Time.timeScale;
        Time.timeScale = 0;
        foreach (var source in AudioSystem.Current.activeSources.ToList())
        {
            if (!source.isPlaying) continue;
            source.Pause();
            paused.Add(source);
        }
    }

    private void Release()
    {
        IsHolding = false;
        // Something that set its own time scale meanwhile (a panel, a scene change) keeps it.
        if (Time.timeScale == 0) Time.timeScale = timeScaleBefore;
        foreach (var source in paused)
            if (Component.Alive(source) && source.isPaused) source.UnPause();
        paused.Clear();
    }

    protected override void OnDestroy()
    {
        if (IsHolding) Release();
    }
}
