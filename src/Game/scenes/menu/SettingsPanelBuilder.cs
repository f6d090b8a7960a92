/*
 * Builds the settings panel in code and hands its controls to a PLM_GameSettings component, which
 * it returns. The sliders and the graphics list call that component on each change, while the
 * speed list and the toggles get no listener here. Discard and Save call it directly, and Escape
 * works as Discard.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>The settings panel on a canvas of its own, over every scene's interface and under the fade.</summary>
public static class SettingsPanelBuilder
{
    public const int SortingOrder = 20000;
    public const string PanelName = "SettingsPanel";

    public static PLM_GameSettings Build()
    {
        var canvas = Ui.CreateCanvas(nameof(PLM_GameSettings), SortingOrder);
        var panel = Ui.CreatePanel(canvas, PanelName, new Color(0, 0, 0, 0.6f));
        var box = Ui.CreatePanel(panel, "Box", MenuStyle.Card).Place(Anchor.Center, new Vector2(760, 700));
        box.gameObject.AddComponent<FitInside>();
        box.cornerRadius = 26;
        box.outlineWidth = 3;
        box.outlineColor = MenuStyle.GoldEdge;
        MenuStyle.Heading(box, Words.Get("Settings.Title"));

        // Sits on the canvas and not on the panel, so hiding the panel leaves this component's
        // object active.
        var settings = canvas.gameObject.AddComponent<PLM_GameSettings>();
        settings.SettingsPanel = panel.gameObject;

        settings.MusicSlider = Slider(Row(box, 0, Words.Get("Settings.Music")), "MusicSlider");
        // The listener ignores the value it is given, as SetMusicVolume takes no argument; the
        // slider is assigned to the component first.
        settings.MusicSlider.onValueChanged.AddListener(_ => settings.SetMusicVolume());
        settings.SFXSlider = Slider(Row(box, 1, Words.Get("Settings.Effects")), "SFXSlider");
        settings.SFXSlider.onValueChanged.AddListener(_ => settings.SetSFXVolume());

        settings.GraphicsDropdown = List(Row(box, 2, Words.Get("Settings.Graphics")), "GraphicsDropdown", App.qualityLevels);
        settings.GraphicsDropdown.onValueChanged.AddListener(_ => settings.SetGraphicsQuality());
        // Enum.GetNames orders the names by their values, so an option's index equals its
        // GameSpeed value only while those run 0, 1, 2 without gaps.
        settings.SpeedDropdown = List(Row(box, 3, Words.Get("Settings.Speed")), "SpeedDropdown", Enum.GetNames<GameSpeed>());
        settings.ColorBlindToggle = Ui.CreateToggle(Row(box, 4, Words.Get("Settings.Shapes")), "ColorBlindToggle", Words.Get("Settings.ShapesToggle"))
            .Place(Anchor.Left, new Vector2(380, 50));
        settings.ReducedMotionToggle = Ui.CreateToggle(Row(box, 5, Words.Get("Settings.Motion")), "ReducedMotionToggle", Words.Get("Settings.MotionToggle"))
            .Place(Anchor.Left, new Vector2(380, 50));

        MenuStyle.Hint(box, Words.Get("Settings.QualityHint"), 566).fontSize = 19;
        MenuStyle.SmallButton(box, "DiscardButton", Words.Get("Settings.Discard"), settings.DiscardSettings, new Vector2(200, 64))
            .Place(Anchor.BottomLeft, new Vector2(200, 64), new Vector2(40, -28));
        MenuStyle.BigButton(box, "SaveButton", Words.Get("Settings.Save"), settings.SaveSettings, new Vector2(200, 64), 30)
            .Place(Anchor.BottomRight, new Vector2(200, 64), new Vector2(-40, -28));
        // Looks up the discard button by name, so that button must be built first. Being modal,
        // this key takes Escape ahead of the back key of the menu beneath, but only while the
        // panel is active.
        var back = box.gameObject.AddComponent<MenuBackKey>();
        back.backButton = box.transform.Find("DiscardButton")!.GetComponent<Button>();
        back.modal = true;
        return settings;
    }

    /// <summary>The right-hand area of row <paramref name="index"/>, with its label on the left.</summary>
    private static RectTransform Row(Component box, int index, string label)
    {
        // Rows are 60 high and 76 apart: row 0 starts at 100, and row 5 at 480 and ends at 540,
        // just above the hint at 566. A row 6 would start at 556 and run into it. The object's
        // name follows the label's wording, so don't search for it by a fixed name.
        var row = Ui.Create(box, label.Replace(" ", "") + "Row").Place(Anchor.Top, new Vector2(660, 60), new Vector2(0, 100 + index * 76));
        Ui.CreateText(row, "Label", label, 28, TextAlignment.Left, MenuStyle.Cream).Place(Anchor.Left, new Vector2(220, 60));
        // The inset of 240 clears the 220-wide label and leaves 420 of the row's 660 for the
        // control; the widest one here, the slider, takes 400.
        return Ui.Create(row, "Control").Stretch(240, 0, 0, 0);
    }

    private static Slider Slider(Component row, string name) => Ui.CreateSlider(row, name).Place(Anchor.Left, new Vector2(400, 44));

    private static Dropdown List(Component row, string name, IEnumerable<string> options) =>
        Ui.CreateDropdown(row, name, options).Place(Anchor.Left, new Vector2(300, 50));
}
