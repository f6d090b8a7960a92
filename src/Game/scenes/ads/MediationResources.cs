using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.Privacy;

namespace Knights.Game.SceneBuilders;

/// <summary>Registers the mediation kit's code-made templates under their resource paths, for both orientations.</summary>
public static class MediationResources
{
    public static void RegisterAll()
    {
        foreach (var orientation in Enum.GetValues<Orientation>())
            Resources.Register(string.Format(Tivaro.LoaderResource, orientation), () => AppOpenLoaderTemplate.Build(orientation));
        PrePopupTemplate.Register();
    }
}
