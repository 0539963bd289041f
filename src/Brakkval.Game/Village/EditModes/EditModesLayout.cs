using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The panels of the edit modes: the buy panel that holds a bought building's accept and cancel, and the architect
/// panel with its save and exit, its switches, the group and row tools, and the stash list along the bottom.
/// </summary>
public static class EditModesLayout
{
    public const string BuyPanelName = "BuyUIPanel";
    public const string CancelBuyButtonName = "CancelBuyButton";
    public const string ArchitectPanelName = "ArchitectUIPanel";
    public const string SaveButtonName = "AMSaveButton";
    public const string ExitButtonName = "AMExitButton";
    public const string RemoveModeButtonName = "AMRemoveModeButton";
    public const string RemoveAllButtonName = "AMRemoveAllButton";
    public const string ContinuousButtonName = "AMContinuousPuttingButton";
    public const string AcceptPuttingButtonName = "AMAcceptPuttingButton";
    public const string BackToStashButtonName = "AMBackToStashButton";
    public const string StashGroupButtonName = "AMStashGroupButton";
    public const string SelectRowButtonName = "AMSelectRowButton";
    public const string FlipRowButtonName = "AMFlipRowButton";
    public const string StashListName = "OrganizeModeBuildingList";
    public const string StashItemTemplateName = "StashItem";

    // Panel levels: 1 browsing, 2 a group begun, 3 a group grown, 5 a stashed building being placed.
    private const int Levels = 5;
    public const string StashHintName = "StashHint";
    private static readonly Vector2 ButtonSize = new(132f, 50f);
    private static readonly Vector2 SwitchSize = new(84f, 42f);
    private static readonly Vector2 StashItemSize = new(84f, 84f);
    private static readonly Vector2 StashViewable = new(600f, 100f);
    private const float EdgeX = 400f;

    // Building pictures are made for the large popups' units; an entry is a small HUD tile.
    private const float PictureScale = 0.12f;

    public static void Build(GameObject gui)
    {
        if (gui.FindDescendant(EditHudLayout.RootName)?.GetComponent<EditUIManager>() is not { } ui)
            return;
        BuildBuyPanel(gui, ui);
        BuildArchitectPanel(gui, ui);
    }

    private static void BuildBuyPanel(GameObject gui, EditUIManager ui)
    {
        var theme = GuiTheme.For(gui.Engine);
        var root = new GameObject(BuyPanelName, gui) { LocalPosition = new Vector3(0f, 0f, -1f) };
        ui.BuyUIPanel = root;
        var hint = root.Frame("HintPlate", new Vector2(0f, 250f), new Vector2(420f, 52f), theme.Parchment).GameObject;
        ui.BuyModeLabel = hint.Label(
            "BuyModeLabel",
            "",
            Vector2.Zero,
            TypeScale.Design.Caption,
            GuiTheme.TextOnParchment,
            maxWidth: 390f
        );
        root.Button(
            EditUIManager.AcceptBuyButtonName,
            "{accept}",
            new Vector2(-80f, -238f),
            ButtonSize,
            ButtonLook.Green,
            _ => ui.AcceptBuy()
        );
        root.Button(
            CancelBuyButtonName,
            "{cancel}",
            new Vector2(80f, -238f),
            ButtonSize,
            ButtonLook.Red,
            _ => ui.CancelBuy()
        );
        SlideInFromBelow(root, 200f);
    }

    private static void BuildArchitectPanel(GameObject gui, EditUIManager ui)
    {
        var root = new GameObject(ArchitectPanelName, gui) { LocalPosition = new Vector3(0f, 0f, -1f) };
        ui.ArchitectUIPanel = root;
        root.AddComponent<LevelSwitcherBehaviour>();
        ArchitectTitle(root, ui);
        SaveAndExit(root, ui);
        Switches(root, ui);
        GroupTools(root, ui);
        PlacingTools(root, ui);
        StashShelf(root, ui);
        SlideInFromBelow(root, 260f);
    }

    private static void ArchitectTitle(GameObject root, EditUIManager ui)
    {
        var theme = GuiTheme.For(root.Engine);
        // Hung a little below the window's top edge; the plate grows to the hint's lines (see the caption's fit).
        var title = Always(
            root.Frame(
                EditUIManager.ArchitectPlateName,
                new Vector2(0f, EditUIManager.ArchitectPlateTop - 25f),
                new Vector2(EditUIManager.ArchitectPlateWidth, 50f),
                theme.Parchment
            ).GameObject
        );
        ui.ArchitectLabel = title.Label(
            EditUIManager.BuildingNameLabelName,
            "",
            Vector2.Zero,
            TypeScale.Design.Body,
            GuiTheme.TextOnParchment,
            maxWidth: EditUIManager.ArchitectPlateWidth - 2f * EditUIManager.ArchitectPlatePadding
        );
    }

    // Save, exit and remove-all stand at the right edge at every level.
    private static void SaveAndExit(GameObject root, EditUIManager ui)
    {
        var right = Always(new GameObject("AMRightButtons", root) { LocalPosition = new Vector3(EdgeX, 0f, 0f) });
        ui.AMRightButtons = right;
        ui.AMSaveButton = AtLevels(
            right.Button(SaveButtonName, "{save}", default, ButtonSize, ButtonLook.Green, _ => ui.SaveMap()),
            new Vector2(-76f, 200f)
        );
        AtLevels(
            right.Button(ExitButtonName, "{exit}", default, ButtonSize, ButtonLook.Red, _ => ui.RestoreOriginalMap()),
            new Vector2(-76f, 140f)
        );
        // Under them, away from the middle of the village where the switches' column would lie over it.
        ui.AMRemoveAllButton = AtLevels(
            right.Button(
                RemoveAllButtonName,
                "{architect_remove_all}",
                default,
                ButtonSize,
                ButtonLook.Blue,
                _ => ui.AddAllBuildingsToStash()
            ),
            new Vector2(-76f, 80f)
        );
    }

    // The remove and continuous switches stand at the left edge.
    private static void Switches(GameObject root, EditUIManager ui)
    {
        var left = Always(new GameObject("AMLeftButtons", root) { LocalPosition = new Vector3(-EdgeX, 0f, 0f) });
        ui.AMLeftButtons = left;
        ui.AMRemoveModeButton = Switch(
            left,
            RemoveModeButtonName,
            "{architect_remove_mode}",
            200f,
            ui.ToggleRemoveMode
        );
        ui.AMContinuousPuttingButton = Switch(
            left,
            ContinuousButtonName,
            "{architect_continuous}",
            120f,
            ui.ToggleContinuousPuting
        );
    }

    // The group tools show once a group is begun.
    private static void GroupTools(GameObject root, EditUIManager ui)
    {
        var groupAt = new Vector2(-150f, -150f);
        AtLevels(
            root.Button(
                StashGroupButtonName,
                "{architect_stash_group}",
                default,
                ButtonSize,
                ButtonLook.Blue,
                _ => ui.AddMultipleBuildingsToStash()
            ),
            default,
            groupAt,
            groupAt
        );
        ui.AMSelectRowButton = AtLevels(
            root.Button(
                SelectRowButtonName,
                "{architect_select_row}",
                default,
                ButtonSize,
                ButtonLook.Blue,
                _ => Map()?.SelectAllRowsOfWalls()
            ),
            default,
            new Vector2(0f, -150f),
            new Vector2(0f, -150f)
        );
        ui.AMFlipRowButton = AtLevels(
            root.Button(
                FlipRowButtonName,
                "{architect_flip_row}",
                default,
                ButtonSize,
                ButtonLook.Blue,
                _ => Map()?.FlipRowOfWalls()
            ),
            default,
            new Vector2(150f, -150f),
            new Vector2(150f, -150f)
        );
    }

    // Placing a stashed building shows its accept and its return to the stash.
    private static void PlacingTools(GameObject root, EditUIManager ui)
    {
        AtPlacing(
            root.Button(
                AcceptPuttingButtonName,
                "{accept}",
                default,
                ButtonSize,
                ButtonLook.Green,
                _ => ui.AcceptPutting()
            ),
            new Vector2(-80f, -150f)
        );
        AtPlacing(
            root.Button(
                BackToStashButtonName,
                "{architect_back_to_stash}",
                default,
                ButtonSize,
                ButtonLook.Red,
                _ => ui.PutBuildingBackToStash()
            ),
            new Vector2(80f, -150f)
        );
    }

    // The shelf and its list span the screen; the HUD fits both to the window's width.
    private static void StashShelf(GameObject root, EditUIManager ui)
    {
        var theme = GuiTheme.For(root.Engine);
        // No taller than its entries need, so that it reads as a tray along the foot of the screen rather than a
        // slab laid over the village.
        var shelfFrame = root.Frame("StashShelf", new Vector2(0f, -252f), new Vector2(660f, 108f), theme.Parchment);
        ui.OrganizeModeListBackground = shelfFrame;
        var shelf = Always(shelfFrame.GameObject);
        ui.OrganizeModeBuildingList = shelf.ScrollList(
            StashListName,
            Vector2.Zero,
            StashViewable,
            ScrollOrientation.Horizontal
        );
        ui.OrganizeModeBuildingItemTemplate = StashItemTemplate(root.Engine);
        // An empty shelf says what it is for rather than lying there as a bare slab.
        var hint = shelfFrame.GameObject.Label(
            StashHintName,
            "{architect_stash_empty}",
            Vector2.Zero,
            TypeScale.Design.Body,
            GuiTheme.TextOnParchment,
            maxWidth: 600f
        );
        hint.offsetZ = 2f * Depth.Step;
        hint.GameObject.AddComponent(new EmptyListHint { List = ui.OrganizeModeBuildingList });
    }

    // A mode's panel comes up from the foot of the screen and goes back down, hidden until its mode begins.
    private static void SlideInFromBelow(GameObject root, float distance) =>
        root.AddComponent(
            new UIPanel
            {
                ShownAtStart = false,
                Style = PanelTransitionStyle.Slide,
                SlideOffset = new Vector2(0f, -distance),
            }
        );

    private static EditMapManager? Map() => App.ImportantObjectHolder.EditMap;

    /// <summary>One stash entry: the building's picture, its name and level, and a badge with the count.</summary>
    public static Template StashItemTemplate(EngineLoop engine) =>
        new(
            StashItemTemplateName,
            row =>
            {
                var theme = GuiTheme.For(engine);
                var entry = row.AddComponent<BuildingStashItemBehaviour>();
                entry.button = row.Button("Button", "", Vector2.Zero, StashItemSize, ButtonLook.Blue, null);
                entry.buildingHolder = new GameObject("BuildingHolder", row)
                {
                    LocalPosition = new Vector3(0f, 6f, 2f * Depth.Step),
                    LocalScale = new Vector3(PictureScale, PictureScale, 1f),
                };
                entry.name = row.Label(
                    "Name",
                    "",
                    new Vector2(0f, 34f),
                    TypeScale.Design.Fine,
                    GuiTheme.TextOnPicture,
                    outline: 1.5f,
                    maxWidth: 88f
                );
                // The name and the level stand in front of the picture: a tall roof or flag never covers them.
                entry.name.offsetZ = 3f * Depth.Step;
                // The count stands at the foot beside the level, clear of the name across the top.
                entry.level = row.Label(
                    "Level",
                    "",
                    new Vector2(-10f, -30f),
                    TypeScale.Design.Tag,
                    GuiTheme.TextOnPicture,
                    outline: 1.5f,
                    maxWidth: 58f
                );
                entry.level.offsetZ = 3f * Depth.Step;
                var stamp = row.Frame(
                    "Stamp",
                    new Vector2(33f, -30f),
                    new Vector2(30f, 22f),
                    theme.ButtonRed
                ).GameObject;
                entry.stamp = stamp;
                entry.quantity = stamp.Label(
                    "Quantity",
                    "",
                    Vector2.Zero,
                    TypeScale.Design.Fine,
                    GuiTheme.TextOnPicture,
                    outline: 1.5f
                );
                stamp.SetActive(false);
            }
        );

    // A labelled on-off switch: its caption says "On" or "Off", the label above says what it switches.
    private static UIButton Switch(GameObject parent, string name, string label, float y, Action action)
    {
        var holder = AtLevels(new GameObject(name + "Holder", parent), new Vector2(76f, y));
        holder.Label(
            name + "Label",
            label,
            new Vector2(0f, 30f),
            TypeScale.Design.Note,
            GuiTheme.TextOnPicture,
            outline: 2f,
            maxWidth: 150f
        );
        var button = holder.Button(name, "{off}", Vector2.Zero, SwitchSize, ButtonLook.Blue, _ => action());
        return button;
    }

    // Shown at the same place at every level but placing.
    private static T AtLevels<T>(T piece, Vector2 at)
        where T : Component
    {
        AtLevels(piece.GameObject, at);
        return piece;
    }

    private static GameObject AtLevels(GameObject piece, Vector2 at)
    {
        var switcher = piece.AddComponent<LevelSwitcherBehaviour>();
        switcher.changePositionInSpriteOffset = false;
        var z = piece.LocalPosition.Z;
        switcher.Positions = [new(at, z), new(at, z), new(at, z), new(at, z), default];
        piece.LocalPosition = new Vector3(at, z);
        return piece;
    }

    // Level 1 at the first place, levels 2 and 3 at theirs; never while placing.
    private static T AtLevels<T>(T piece, Vector2 browsing, Vector2 groupBegun, Vector2 groupGrown)
        where T : Component
    {
        var switcher = piece.GameObject.AddComponent<LevelSwitcherBehaviour>();
        switcher.changePositionInSpriteOffset = false;
        var z = piece.GameObject.LocalPosition.Z;
        switcher.Positions = [new(browsing, z), new(groupBegun, z), new(groupGrown, z), default, default];
        piece.GameObject.LocalPosition = new Vector3(browsing, z);
        piece.GameObject.SetActive(browsing != default);
        return piece;
    }

    private static T AtPlacing<T>(T piece, Vector2 at)
        where T : Component
    {
        var switcher = piece.GameObject.AddComponent<LevelSwitcherBehaviour>();
        switcher.changePositionInSpriteOffset = false;
        var z = piece.GameObject.LocalPosition.Z;
        var positions = new Vector3[Levels];
        positions[Levels - 1] = new Vector3(at, z);
        switcher.Positions = positions;
        piece.GameObject.LocalPosition = new Vector3(at, z);
        piece.GameObject.SetActive(false);
        return piece;
    }

    // A container shown at every level; its own place is left alone (the HUD aligns the side groups to the edges).
    private static GameObject Always(GameObject piece)
    {
        var switcher = piece.AddComponent<LevelSwitcherBehaviour>();
        switcher.Positions = [Vector3.One, Vector3.One, Vector3.One, Vector3.One, Vector3.One];
        return piece;
    }
}
