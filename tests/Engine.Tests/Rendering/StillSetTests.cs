/*
 * Checks which things count as still and may stay in a kept picture, and which changes make that
 * picture stale. A Table builds a small scene whose objects are found through the global
 * RenderRegistry lists, and its Frames method stands in for the frame loop by passing those lists
 * and a view key to StillSet.Update. Each test runs enough updates for the scene to settle, edits
 * something, runs more and then reads the set. The flags tell about the latest update alone, so
 * the number of updates between an edit and an assertion matters.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Engine.Rendering;
using Color = Knights.Engine.Mathematics.Color;

namespace Knights.Engine.Tests.Rendering;

public class StillSetTests
{
    /// <summary>
    /// Needs no window or host: the set is driven by hand, and the fields give tests the very
    /// objects that the registry lists hold.
    /// </summary>
    private sealed class Table
    {
        public readonly Knights.Engine.Rendering.Camera camera;
        public readonly MeshRenderer tile, knight;
        public readonly TextLabel number;
        public readonly StillSet set = new();

        public Table()
        {
            camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Knights.Engine.Rendering.Camera>();
            // From 5 up and 8 back, a view line tilted down 30° meets the ground near z = 0.66, so
            // the boxes lie close to the middle of the picture.
            camera.transform.position = new Vector3(0, 5, -8);
            camera.transform.rotation = Rotation.Euler(30, 0, 0);
            new GameObject("Sun").AddComponent<DirectionalLight>();
            tile = Box("Tile", new Vector3(0, 0, 0));
            knight = Box("Knight", new Vector3(1, 0.5f, 0));
            number = new GameObject("Number").AddComponent<TextLabel>();
            number.text = "7";
        }

        /// <summary>
        /// The view key is built anew on each pass, so an edit to the camera or the light is seen
        /// by the very next update.
        /// </summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) set.Update(RenderRegistry.Renderers, RenderRegistry.Labels, ViewKey.Of(camera, 640, 360));
        }

        /// <summary>
        /// Each box gets its own mesh and material, because the tests edit the knight's in place
        /// and the tile must not change with it.
        /// </summary>
        private static MeshRenderer Box(string name, Vector3 position)
        {
            var r = new GameObject(name).AddComponent<MeshRenderer>();
            r.mesh = MeshBuilder.Box(1f);
            r.sharedMaterial = new Knights.Engine.Rendering.Material(Color.White);
            r.transform.position = position;
            return r;
        }
    }

    [Fact]
    public void Things_join_after_a_few_unchanged_frames_and_the_set_then_holds()
    {
        var t = new Table();
        // This many updates must leave the tile out and one more must bring all three in, so a new
        // thing joins on update FirstStillFrames + 1.
        t.Frames(StillSet.FirstStillFrames);
        Assert.False(t.set.IsStill(t.tile), "not still before it held still for the frames it needs");
        t.Frames(1);
        Assert.True(t.set.IsStill(t.tile) && t.set.IsStill(t.knight) && t.set.IsStill(t.number));
        Assert.True(t.set.Changed, "joining changes the set");
        t.Frames(1);
        Assert.False(t.set.Changed, "an unchanged scene keeps its picture");
        // Tile, knight and number are counted; the camera and the sun belong to the view.
        Assert.Equal(3, t.set.StillCount);
    }

    // What each change does, and whether the knight itself leaves the set (else only the view changes).
    private static readonly Dictionary<string, (Action<Table> change, bool knightLeaves)> changes = new()
    {
        ["moved"] = (t => t.knight.transform.position += new Vector3(0.01f, 0, 0), true),
        ["scaled"] = (t => t.knight.transform.localScale = new Vector3(1, 1.1f, 1), true),
        ["material colour"] = (t => t.knight.sharedMaterial.color = new Color(1, 0, 0), true),
        ["other material"] = (t => t.knight.sharedMaterial = new Knights.Engine.Rendering.Material(Color.White), true),
        ["mesh replaced in place"] = (t => t.knight.mesh!.MarkChanged(), true),
        ["made see-through"] = (t => t.knight.sharedMaterial.color = new Color(1, 1, 1, 0.5f), true),
        ["switched off"] = (t => t.knight.enabled = false, true),
        ["camera moved"] = (t => t.camera.transform.position += new Vector3(0, 0.01f, 0), false),
        ["field of view"] = (t => t.camera.fieldOfView = 50, false),
        ["ambient light"] = (t => RenderSettings.ambientLight = new Color(0.1f, 0.1f, 0.1f), false),
        ["sun turned"] = (t => DirectionalLight.active!.transform.rotation = Rotation.Euler(10, 0, 0), false),
    };

    /// <summary>
    /// The runner gets just the names, which it can list as separate cases; the test looks up the
    /// delegate by name.
    /// </summary>
    public static TheoryData<string> Changes => new(changes.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_that_shows_changes_the_set(string name)
    {
        var (change, knightLeaves) = changes[name];
        var t = new Table();
        // Things join on update FirstStillFrames + 1, and the extra one lets Changed fall back to
        // false, so a true value later can come from the edit alone.
        t.Frames(StillSet.FirstStillFrames + 2);
        change(t);
        t.Frames(1);
        Assert.True(t.set.Changed, $"{name}: the kept picture is stale");
        if (knightLeaves) Assert.False(t.set.IsStill(t.knight), $"{name}: the knight is drawn with the frame");
        else Assert.True(t.set.ViewChanged, $"{name}: the view changed");
        Assert.True(t.set.IsStill(t.tile), $"{name}: the tile stays still");
    }

    [Fact]
    public void Label_text_change_and_labels_facing_the_camera()
    {
        var t = new Table();
        var mark = new GameObject("Mark").AddComponent<TextLabel>();
        mark.text = "X";
        // The mark is as unchanging as the number label, so this flag alone must keep it out.
        mark.billboard = true;
        t.Frames(StillSet.FirstStillFrames + 2);
        Assert.False(t.set.IsStill(mark), "a label facing the camera floats over what moves behind it");
        t.number.text = "8";
        t.Frames(1);
        Assert.True(t.set.Changed);
        Assert.False(t.set.IsStill(t.number));
    }

    [Fact]
    public void A_thing_that_moved_after_it_was_still_waits_longer_to_rejoin()
    {
        var t = new Table();
        t.Frames(StillSet.FirstStillFrames + 2);
        t.knight.transform.position += Vector3.UnitX;
        // As many updates as settle a new thing fully are not enough here, which shows that the
        // wait to rejoin is the longer one.
        t.Frames(StillSet.FirstStillFrames + 2);
        Assert.False(t.set.IsStill(t.knight), "a thing moving in bursts does not rebuild the picture at every pause");
        t.Frames(StillSet.AgainStillFrames);
        Assert.True(t.set.IsStill(t.knight));
    }

    [Fact]
    public void Live_area_covers_what_changes_and_nothing_else()
    {
        var t = new Table();
        int w = t.camera.pixelWidth, h = t.camera.pixelHeight;
        t.Frames(StillSet.FirstStillFrames + 2);
        // Null means that nothing has to be drawn over the kept picture.
        Assert.Null(LiveArea.Of(t.camera, w, h, t.set));

        t.knight.transform.position += new Vector3(0.5f, 0, 0);
        // The area is worked out from the set, so an update must first take the moved knight out
        // of it.
        t.Frames(1);
        var area = LiveArea.Of(t.camera, w, h, t.set);
        Assert.NotNull(area);
        var (x0, y0, x1, y1) = area.Value;
        var centre = t.camera.WorldToScreenPoint(t.knight.transform.position);
        // Screen points count from the top, the area (like OpenGL) from the bottom.
        Assert.InRange(centre.X, x0, x1);
        Assert.InRange(h - centre.Y, y0, y1);
        // Guards against an area that is correct but needlessly large: in a 640 by 360 picture it
        // must stay below 57,600 of 230,400 pixels.
        Assert.True((x1 - x0) * (y1 - y0) < w * h / 4, $"only the knight's part of the picture, got {area}");

        // Part of it behind the eye: its outline cannot be projected, so the whole picture.
        t.knight.transform.position = t.camera.transform.position;
        t.Frames(1);
        Assert.Equal((0, 0, w, h), LiveArea.Of(t.camera, w, h, t.set));
    }
}
