using System.Numerics;
using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>The first scene: the publishing label's logo on a warm background, and the shell's persistent objects.</summary>
public static class SplashScreenScene
{
    public const string Name = nameof(Shell.Scenes.SplashScreen);
    public static readonly Color Background = new(0.16f, 0.08f, 0.04f);

    public static void Build(Scene scene)
    {
        ShellObjects.AddTo(scene);
        // A session of the game starts here: full-screen ads wait for the main menu and keep the ad timer.
        Mediation.AdPacing.Arm();
        // The notification question waits for the splash and the consent flow, one question at a time.
        Platform.NativeKit.LocalNotifications.AskWhen = () =>
            SceneManager.GetActiveScene().name != Name && Mediation.Tivaro.Instance is not { isInitiated: false };
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>().backgroundColor = Background;
        var canvas = Ui.CreateCanvas("SplashCanvas");
        var logo = Ui.CreateImage(canvas, "BrandLogo", Color.White).Place(Anchor.Center, new Vector2(420, 368), new Vector2(0, -30));
        logo.preserveAspect = true;
        logo.raycastTarget = false;
        Ui.CreateText(canvas, "Presents", "presents  Snakes & Knights", 30, TextAlignment.Center, MenuStyle.Cream)
            .Place(Anchor.Center, new Vector2(900, 50), new Vector2(0, 200));
        var splash = canvas.gameObject.AddComponent<PLM_SplashScreen>();
        canvas.gameObject.AddComponent<Launch.SplashUploads>();
        splash.BrandLogo = logo;
        splash.NextScene = Scenes.MainMenu;
        splash.Initializer = PLM_Initializer.Instance ?? new GameObject(nameof(PLM_Initializer)).AddComponent<PLM_Initializer>();
    }
}
