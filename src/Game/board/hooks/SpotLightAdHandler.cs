using System.Collections;
using Knights.Engine;
using Knights.Game.Mediation;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>On a panel over the main menu: the spotlight video is hidden while the panel covers the menu.</summary>
public sealed class SpotLightAdHandler : Behaviour
{
    /// <summary>Act 0.1 s after being shown instead of at once.</summary>
    public bool isDelayed;

    protected override void OnEnable()
    {
        if (isDelayed) StartCoroutine(HideLater());
        else if (InMainMenu()) Tivaro.Instance?.HideSpotlightAd();
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(0.1f);
        if (InMainMenu()) Tivaro.Instance?.HideSpotlightAd();
    }

    protected override void OnDisable()
    {
        if (InMainMenu()) Tivaro.Instance?.ShowSpotlightAd();
    }

    private static bool InMainMenu() => SceneManager.GetActiveScene().name == nameof(Scenes.MainMenu);
}
