/*
 * Places the menu's scenery as plain scene objects: a table, one knight per entry of
 * MainMenuPanels.Colors and a die that RotateDice turns. Build keeps no references and needs only
 * to be called once per scene.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;

namespace Knights.Game.SceneBuilders;

/// <summary>The 3D scenery behind the menu: a wooden table with the four knights and a turning die.</summary>
public static class MainMenuDecor
{
    public static void Build()
    {
        var table = new GameObject("MenuTable");
        // The board is 1 thick and centred at -0.6, so its top is at -0.1, the height at which the
        // knights are placed.
        table.transform.position = new Vector3(0, -0.6f, 0);
        var r = table.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(new Vector3(30, 1, 12));
        r.sharedMaterial = new Material(Palette.TableWood);

        var colors = MainMenuPanels.Colors;
        for (int i = 0; i < colors.Length; i++)
        {
            // Indexes 0 and 1 go left, to -4.6 and -5.9; 2 and 3 go right, to 4.6 and 5.9. The
            // outer knight of each pair also stands 0.8 further along z.
            float x = (i < 2 ? -1 : 1) * (4.6f + (i % 2) * 1.3f);
            var knight = GameObject.Instantiate(KnightArt.Knight(colors[i]), new Vector3(x, -0.1f, 1.5f + (i % 2) * 0.8f), Rotation.Euler(0, 180 + (i < 2 ? 25 : -25), 0));
            knight.transform.localScale = new Vector3(1.6f);
            knight.name = "Menu" + colors[i] + "Knight";
        }

        var die = new GameObject("MenuDie");
        die.transform.position = new Vector3(0, 0.5f, 3.5f);
        var dieRenderer = die.AddComponent<MeshRenderer>();
        dieRenderer.mesh = DieArt.CubeMesh(1f);
        dieRenderer.sharedMaterial = new Material(Engine.Mathematics.Color.White, DieArt.Atlas(DiceArt.Looks[0]));
        die.AddComponent<RotateDice>();
    }
}
