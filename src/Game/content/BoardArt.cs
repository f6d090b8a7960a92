/*
 * Builds the board's objects in code: a tile template, the start pad template and the table placed
 * in the scene. TileSize ties them together, since colliders, label heights, the pad and the
 * table's position are derived from it. The mesh methods are separate from the object builders, so
 * a mesh can be had without creating an object.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Content;

/// <summary>Templates of the board: the numbered tile, the start pad and the two tile materials.</summary>
public static class BoardArt
{
    /// <summary>
    /// Centred on the tile's origin, so a tile at height 0 spans -0.25 to 0.25 and its underside
    /// meets TableTop. A change of height here needs TableTop changed too.
    /// </summary>
    public static readonly Vector3 TileSize = new(2f, 0.5f, 2f);
    public const string FloorLayer = "Floor";
    /// <summary>Height of the table top: the tiles stand on it.</summary>
    public const float TableTop = -0.25f;

    public static int FloorLayerIndex
    {
        get
        {
            // A negative index means the name is not registered yet; the first use then claims
            // layer 8, and later calls find it by name.
            int layer = LayerMask.NameToLayer(FloorLayer);
            if (layer < 0)
            {
                LayerMask.SetLayerName(8, FloorLayer);
                layer = 8;
            }
            return layer;
        }
    }

    /// <summary>
    /// Created once and shared, so changing either material recolours each tile that uses it.
    /// </summary>
    public static Material RedTile { get; } = new(Palette.TileRed, name: "TileRed");
    public static Material CreamTile { get; } = new(Palette.TileCream, name: "TileCream");

    /// <summary>A tile: a box with a collider tagged "FloorTile" and a number label lying on its top.</summary>
    public static MeshRenderer Tile()
    {
        var root = GameObject.CreateTemplate("Tile");
        root.tag = EndpointDetector.FloorTileTag;
        root.layer = FloorLayerIndex;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.mesh = TileMesh();
        renderer.sharedMaterial = CreamTile;
        var collider = root.AddComponent<BoxCollider>();
        collider.size = TileSize;
        collider.material = DiceArt.Surface;

        var labelObject = new GameObject("Number", root.transform);
        // Sits 0.01 above the top face, at 0.26, so the number does not flicker against the
        // surface.
        labelObject.transform.localPosition = new Vector3(0, TileSize.Y / 2 + 0.01f, 0);
        labelObject.transform.localRotation = Rotation.Euler(90, 0, 0);
        var label = labelObject.AddComponent<TextLabel>();
        label.fontSize = 0.95f;
        label.bold = true;
        return renderer;
    }

    /// <summary>The round stone pad the knights wait on before their first six.</summary>
    public static GameObject StartPad()
    {
        var root = GameObject.CreateTemplate("StartPad");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.mesh = StartPadMesh();
        renderer.sharedMaterial = new Material(Color.White, name: "StartPad");
        var labelObject = new GameObject("Label", root.transform);
        // At 0.29 the text clears the highest disc of the pad, whose top is at 0.28.
        labelObject.transform.localPosition = new Vector3(0, TileSize.Y / 2 + 0.04f, -0.05f);
        labelObject.transform.localRotation = Rotation.Euler(90, 0, 0);
        var label = labelObject.AddComponent<TextLabel>();
        label.text = "START";
        label.fontSize = 0.42f;
        label.bold = true;
        label.color = Color.White;
        return root;
    }

    /// <summary>The wooden table under the board; the die lands on it or on the tiles.</summary>
    public static GameObject Table(Transform? parent = null)
    {
        var table = new GameObject("Table", parent);
        // The height puts the table's top at TableTop: -0.25 - 0.5 = -0.75 for the centre, and
        // half the thickness of 1 above that is -0.25.
        table.transform.position = new Vector3(8, -TileSize.Y / 2 - TableSize.Y / 2, 8);
        var renderer = table.AddComponent<MeshRenderer>();
        renderer.mesh = TableMesh();
        renderer.sharedMaterial = new Material(Palette.TableWood, name: "Table");
        var collider = table.AddComponent<BoxCollider>();
        collider.size = TableSize;
        collider.material = DiceArt.Surface;
        return table;
    }

    private static readonly Vector3 TableSize = new(34, 1, 30);

    public static MeshData TableMesh() => MeshBuilder.Box(TableSize);

    public static MeshData TileMesh() => MeshBuilder.Box(TileSize);

    /// <summary>
    /// Three stacked discs: a stone body, a gold disc 0.02 above it and a narrower grey one 0.03
    /// above it. The grey covers the gold up to radius 0.78, leaving a gold ring out to 0.9; the
    /// differing heights keep the faces from overlapping.
    /// </summary>
    public static MeshData StartPadMesh() => MeshBuilder.Merge(
        new MeshPart(MeshBuilder.Cylinder(new Vector3(0, -TileSize.Y / 2, 0), new Vector3(0, TileSize.Y / 2, 0), 0.98f, 32), Palette.Stone),
        new MeshPart(MeshBuilder.Cylinder(new Vector3(0, TileSize.Y / 2, 0), new Vector3(0, TileSize.Y / 2 + 0.02f, 0), 0.9f, 32), Palette.Gold),
        new MeshPart(MeshBuilder.Cylinder(new Vector3(0, TileSize.Y / 2, 0), new Vector3(0, TileSize.Y / 2 + 0.03f, 0), 0.78f, 32), new Color(0.45f, 0.46f, 0.5f)));
}
