using Knights.Engine;
using Knights.Engine.Hosting;
using Knights.Game.Core;
using Knights.Game.Mediation;

namespace Knights.Game.Privacy;

/// <summary>
/// The consent flow the kit runs before any ad network starts. It marks the flow as not yet completed
/// in the stored "ConsentState", hands the form to the consent platform's adapter and raises
/// <see cref="OnInitialized"/> once the flow has been dealt with. Lives on the facade's object.
/// </summary>
public sealed class TVO_PrivacyConsent : Behaviour
{
    public TVO_InMobiChoice? inMobiChoice;

    /// <summary>Raised once per run when the consent flow has completed; outlives the component.</summary>
    public static event Action? OnInitialized { add => onInitialized.Value += value; remove => onInitialized.Value -= value; }
    private static readonly WorldLocal<Action?> onInitialized = new();

    public void Initialize()
    {
        SharedUtils.Log("Initializing Privacy consent form !", MessageSource.TVO, MessageTypes.Info);
        if (!Prefs.HasKey(Tivaro.ConsentStateKey)) Prefs.SetInt(Tivaro.ConsentStateKey, 0);
        inMobiChoice = gameObject.AddComponent<TVO_InMobiChoice>();
        TVO_InMobiChoice.OnInitialized += Completed;
        inMobiChoice.Init();
    }

    public void ShowConsent() => inMobiChoice?.ForceShow();

    public string? GetTCFString() => inMobiChoice?.GetTCString();

    public bool IsConsentRequired() => inMobiChoice != null && inMobiChoice.IsConsentRequired;

    private void Completed()
    {
        TVO_InMobiChoice.OnInitialized -= Completed;
        SharedUtils.Log(string.Format("Privacy consent has been initialized current status is: {0}", Prefs.GetInt(Tivaro.ConsentStateKey)),
            MessageSource.TVO, MessageTypes.Info);
        onInitialized.Value?.Invoke();
    }

    protected override void OnDestroy() => TVO_InMobiChoice.OnInitialized -= Completed;
}
