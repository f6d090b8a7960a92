using System.Collections;
using Knights.Engine;

namespace Knights.Game.Mediation;

/// <summary>
/// The app-open loader's own guard: the facade switches it on before an app-open ad and off when the ad
/// closes, but an ad that fails to present never closes, so the loader switches itself off after
/// <see cref="TimeoutSeconds"/> of real time rather than leave the player behind a loading screen.
/// </summary>
public sealed class AppOpenLoader : Behaviour
{
    public float TimeoutSeconds = 6f;
    private Routine? timeout;

    protected override void OnEnable() => timeout = StartCoroutine(SwitchOffLater());

    protected override void OnDisable() => timeout?.Stop();

    private IEnumerator SwitchOffLater()
    {
        yield return new WaitForSecondsRealtime(TimeoutSeconds);
        gameObject.SetActive(false);
    }
}
