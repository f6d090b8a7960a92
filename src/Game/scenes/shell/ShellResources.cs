using Knights.Engine;
using Knights.Game.Content;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>The code-made resources the shell loads by path: the fade overlay and the brand logos.</summary>
public static class ShellResources
{
    public static void RegisterAll()
    {
        Resources.Register(FadeSystem.FaderResource, FaderTemplate.Create);
        foreach (var brand in Enum.GetNames<Brands>().Select(b => b.ToLowerInvariant()))
        {
            var file = $"brand/{brand}.png";
            if (File.Exists(Path.Combine(App.contentPath, "pictures", file)))
                Resources.Register(PLMSettings.BrandLogoFolder + brand, () => ContentFiles.Picture(file));
        }
    }
}
