using Knights.Game.Core;
using Knights.Game.Mediation;

namespace Knights.Game.Economy;

/// <summary>
/// The game's one way to analytics: each call reaches the mediation facade's operation of the same name
/// when the facade exists (it need not have initialised); otherwise it logs "Instance Not Available !".
/// </summary>
public static class EventsManager
{
    public static void PlayButtonEvent() => WithKit(k => k.PlayButtonEvent());
    public static void ShopOpenEvent() => WithKit(k => k.ShopOpenEvent());
    public static void ShopExitEvent() => WithKit(k => k.ShopExitEvent());
    public static void GenericDesignEvent(string eventName) => WithKit(k => k.GenericDesignEvent(eventName));
    public static void GenericProgressionStart(string eventName) => WithKit(k => k.GenericProgressionStart(eventName));
    public static void GenericProgressionComplete(string eventName) => WithKit(k => k.GenericProgressionComplete(eventName));
    public static void GenericProgressionFail(string eventName) => WithKit(k => k.GenericProgressionFail(eventName));

    private static void WithKit(Action<Tivaro> call)
    {
        if (Tivaro.Instance is { } kit) call(kit);
        else SharedUtils.Log("Instance Not Available !", MessageSource.TVO, MessageTypes.Info);
    }
}
