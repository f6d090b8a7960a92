using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// The 3D scene behind the menus: the four knights idling on the grass (or sand, or snow) of a world, by a
/// striped pavilion and their banners, with the die turning on a stone between them. The world is the
/// meadow until a level is won, then the world of the next level to play.
/// </summary>
public static class MainMenuDecor
{
    /// <summary>Where the table's place in the world stands in the menu's space: behind the panels, on the ground.</summary>
    private static readonly Vector3 StageCentre = new(0, -0.1f, 3f);

    /// <summary>Builds the scene in front of <paramref name="camera"/>, which is given the world's sky.</summary>
    public static void Build(Camera camera)
    {
        int world = MenuWorld();
        var place = new GameObject("MenuWorld");
        place.transform.position = StageCentre - WorldArt.TableGround;
        WorldArt.BuildForMenu(place.transform, world);
        camera.backgroundColor = WorldArt.Skies[world];

        var colors = MainMenuPanels.Colors;
        for (int i = 0; i < colors.Length; i++)
        {
            float x = (i < 2 ? -1 : 1) * (4.4f + (i % 2) * 1.5f);
            var knight = GameObject.Instantiate(KnightArt.Knight(colors[i]), new Vector3(x, StageCentre.Y, 1.2f + (i % 2) * 1.1f), Rotation.Euler(0, 180 + (i < 2 ? -28 : 28), 0));
            knight.name = "Menu" + colors[i] + "Knight";
            // Out of step with each other, as people standing about are.
            if (knight.GetComponentInChildren<Animator>() is { } idle) idle.speed = 0.85f + 0.1f * i;
            Banner(colors[i], new Vector3(x * 1.25f, StageCentre.Y, 4.2f + (i % 2) * 0.8f));
        }
        Prop("Pavilion", new Vector3(0, StageCentre.Y, 9.5f), 1.3f, 180);

        var stone = new GameObject("MenuStone");
        stone.transform.position = new Vector3(0, StageCentre.Y - 0.15f, 3.5f);
        stone.AddComponent<MeshRenderer>().mesh = BoardArt.StartPadMesh();
        var die = new GameObject("MenuDie");
        die.transform.position = new Vector3(0, 0.75f, 3.5f);
        var dieRenderer = die.AddComponent<MeshRenderer>();
        dieRenderer.mesh = DieArt.CubeMesh(1f);
        dieRenderer.sharedMaterial = new Material(Engine.Mathematics.Color.White, DieArt.Atlas(DiceArt.Looks[0]));
        die.AddComponent<RotateDice>();
    }

    /// <summary>The meadow for a new player; once levels are won, the world of the next level to play.</summary>
    public static int MenuWorld()
    {
        int reached = SaveData.Instance?.Level ?? 1;
        if (reached <= 1) return 0;
        var levels = BoardLevels.Levels;
        return levels[Math.Clamp(reached, 1, levels.Length) - 1].world;
    }

    private static void Banner(PlayerColor color, Vector3 at)
    {
        var mesh = ModelFiles.Get("props")?.NodeMesh("Banner", new Dictionary<string, Color> { ["Tint"] = Palette.Knight(color) });
        if (mesh == null) return;
        var banner = new GameObject(color + "Banner");
        banner.transform.SetPositionAndRotation(at, Rotation.Euler(0, 200, 0));
        banner.AddComponent<MeshRenderer>().mesh = mesh;
    }

    private static void Prop(string name, Vector3 at, float scale, float yaw)
    {
        var mesh = ModelFiles.Get("props")?.NodeMesh(name);
        if (mesh == null) return;
        var prop = new GameObject("Menu" + name);
        prop.transform.SetPositionAndRotation(at, Rotation.Euler(0, yaw, 0));
        prop.transform.localScale = new Vector3(scale);
        prop.AddComponent<MeshRenderer>().mesh = mesh;
    }
}
