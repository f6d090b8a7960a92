using System.Runtime.CompilerServices;
using Knights.Game.SceneBuilders;
using Knights.Platform.Tests.NativeKit;

namespace Knights.Game.Tests;

/// <summary>What every test of this assembly starts from.</summary>
internal static class TestDefaults
{
    [ModuleInitializer]
    internal static void Apply()
    {
        // Never the machine's real service manager.
        FakeDesktop.NoRealTimers();
        // The daily rewards' time check opens panels over whatever a scene shows; their own tests turn them on.
        EconomyObjects.WithDailyRewards = false;
    }
}
