/*
 * Builds the village editor's scene on top of the ordinary village scene. Register ties Build to
 * the scene index that VillageEditor.Open loads. Build adds the shop popups and a bar under the
 * village's GUI root, and VillageEditorBar finishes the work in OnBegin, reading the map and
 * VillageEditor.Current.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Shop;
using Qx.Ui;
using Qx.Village;

namespace Qx.App;

/// <summary>
/// The authoring scene "Editor": the village scene, with the building shop that places buildings for nothing and a
/// bar to open it and to save the village back to its file.
/// </summary>
public static class EditorScene
{
    public const int EDITOR_SCENE = 4;
    public const string SceneName = "Editor";
    public const string BarName = "EditorBar";
    public const string ShopButtonName = "EditorShopButton";
    public const string SaveButtonName = "EditorSaveButton";
    public const string FileLabelName = "EditorFile";

    public static void Register(EngineLoop engine) => engine.RegisterScene(EDITOR_SCENE, SceneName, Build);

    public static void Build(Scene scene)
    {
        // Must run first: the lookup of the GUI root below has no null check.
        EditScene.Build(scene);
        var engine = EngineLoop.Current!;
        var gui = engine.Find(EditScene.GuiRootName)!;
        EditorShopPopupsLayout.Build(gui);
        var bar = new GameObject(BarName, gui) { LocalPosition = new Vector3(0f, -170f, 10f * Depth.Step) };
        // Taking positions as centres, the frame spans -235 to 235, the label -210 to -10, the
        // shop button 10 to 130 and the save button 135 to 225, so widening one means moving the
        // others.
        bar.Frame("Back", Vector2.Zero, new Vector2(470f, 70f), GuiTheme.For(engine).Parchment);
        var file = bar.Label(
            FileLabelName,
            "{editor_title}",
            new Vector2(-110f, 0f),
            TypeScale.Design.Note,
            GuiTheme.TextOnParchment,
            maxWidth: 200f
        );
        file.offsetZ = Depth.Step;
        // The popup is looked up at each tap; if none is found, the tap does nothing.
        var shop = bar.Button(
            ShopButtonName,
            "{editor_shop}",
            new Vector2(70f, 0f),
            new Vector2(120f, 50f),
            ButtonLook.Blue,
            _ => EditorShopMenuPopupBehaviour.Find()?.Display()
        );
        shop.GameObject.LocalPosition = shop.GameObject.LocalPosition with { Z = Depth.Step };
        var save = bar.Button(
            SaveButtonName,
            "{editor_save}",
            new Vector2(180f, 0f),
            new Vector2(90f, 50f),
            ButtonLook.Green,
            _ => VillageEditor.Current?.Save()
        );
        save.GameObject.LocalPosition = save.GameObject.LocalPosition with { Z = Depth.Step };
        bar.AddComponent(new VillageEditorBar { FileLabel = file });
    }
}

/// <summary>The editor's bar: it names the file and turns the village map into the editor's.</summary>
public sealed class VillageEditorBar : Component
{
    public SpriteText? FileLabel;

    protected override void OnBegin()
    {
        if (ImportantObjectHolder.EditMap is { } map)
            map.editorMode = true;
        // Without an open editor the label keeps its "{editor_title}" text, so Current has to be
        // set before this scene begins.
        if (VillageEditor.Current is { } editor)
            FileLabel?.SetText(Path.GetFileName(editor.FilePath), null, false);
    }
}
