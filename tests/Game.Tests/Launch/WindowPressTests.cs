using Knights.Engine;
using Knights.Game.Launch;
using Knights.Game.Shell;
using Knights.Game.Tests.SceneBuilders;

namespace Knights.Game.Tests.Launch;

public class WindowPressTests
{
    [Fact]
    public void The_window_script_presses_lists_their_items_and_toggles_not_only_buttons()
    {
        using var f = new MenuFixture();
        f.WaitForFade();
        var driver = ScriptedPresses.StartInWindow(new[] { "SettingsButton", "GraphicsDropdown", "Item 0", "ColorBlindToggle" });
        // The wait ends on an error too, so the next line tells the two apart.
        Assert.True(f.Host.RunUntil(() => driver.names.Count == 0 || driver.Error != null, 20), "the script runs");
        Assert.Null(driver.Error);
        var settings = f.Panel<PLM_GameSettings>();
        Assert.Equal(0, settings.GraphicsDropdown!.value);
        Assert.True(settings.ColorBlindToggle!.isOn);
    }
}
