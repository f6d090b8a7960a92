using System.Diagnostics;
using Knights.Engine;

namespace Knights.Engine.Tests.Hosting;

/// <summary>A click made and ended between two frames, as a touchpad tap is, still clicks the button under it.</summary>
public class QuickClickWindowTests
{
    [WindowFact]
    public void A_click_shorter_than_a_frame_presses_the_button()
    {
        using var host = new WindowHost("quick click test", 320, 180);
        var canvas = Ui.CreateCanvas("Canvas");
        int clicks = 0;
        Ui.CreateButton(canvas, "Target", "Click", () => clicks++, 20).Stretch();
        host.Run(frames: 3);
        Assert.True(Xdotool($"search --sync --name \"^quick click test$\" mousemove --window %1 160 90"), "the pointer moves into the window");
        host.Run(frames: 3);
        for (int i = 1; i <= 3; i++)
        {
            // The press and the release both wait for the next frame's poll: no frame sees the button down.
            // Other test assemblies open windows on the same screen meanwhile, so this one is raised and the
            // pointer put back on it in the same breath as the click.
            Assert.True(Xdotool($"search --sync --name \"^quick click test$\" windowraise %1 mousemove --window %1 160 90 click 1"), "xdotool clicks");
            Thread.Sleep(100);
            host.Run(frames: 3);
            Assert.Equal(i, clicks);
        }
    }

    private static bool Xdotool(string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        p.WaitForExit(10000);
        return p.HasExited && p.ExitCode == 0;
    }
}
