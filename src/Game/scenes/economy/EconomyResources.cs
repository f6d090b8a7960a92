using Knights.Engine;
using Knights.Game.Economy;

namespace Knights.Game.SceneBuilders;

/// <summary>The code-made templates the economy loads by path.</summary>
public static class EconomyResources
{
    public static void RegisterAll()
    {
        Resources.Register(NotificationSystem.TemplatePath, ToastTemplate.Create);
        RateDialogTemplate.RegisterAll();
    }
}
