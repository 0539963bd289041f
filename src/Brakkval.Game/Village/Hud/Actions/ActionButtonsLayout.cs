using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The action buttons under a selected building: a row at the foot of the screen, a second row above it for the
/// boost choices and the trap rearming, and the building's name over them. Each button is a bevelled tile with
/// its picture and caption, made from a template of the controller's and bound to it when shown.
/// </summary>
public static class ActionButtonsLayout
{
    public const string RootName = "Building Actions";
    public const string NameLabelName = "BuildingNameLabel";
    public const string HolderName = "ButtonHolder";
    public const string SecondaryHolderName = "SecondaryButtonHolder";
    public const string GemName = "Gem";

    public static readonly Vector2 ButtonSize = new(100f, 100f);
    public static readonly Vector2 SecondaryButtonSize = new(100f, 116f);

    /// <summary>The rows stand at the foot of the screen, which is the same at every window shape.</summary>
    public static readonly Vector2 RowAt = new(0f, -246f);

    public static readonly Vector2 SecondaryRowAt = new(0f, -154f);
    public static readonly Vector2 NameAt = new(RowAt.X + EditUIManager.RowCentreX * EditUIManager.RowScale, -190f);

    private const float IconSize = 58f;
    private const float CaptionSize = TypeScale.Design.Small;
    private const float CaptionTwoLines = 36f;
    private const float HolderDepth = -2f;

    /// <summary>Builds the rows and the templates of the scene's HUD controller under the interface root.</summary>
    public static void Build(GameObject gui)
    {
        if (ImportantObjectHolder.EditUI is not { } ui)
            return;
        var root = new GameObject(RootName, gui);
        // The HUD's layout may already have put the name label over its bottom middle.
        if (ui.BuildingNameLabel is null)
        {
            ui.BuildingNameLabel = root.Label(
                NameLabelName,
                string.Empty,
                NameAt,
                TypeScale.Design.Heading,
                Color.White,
                outline: 2.5f,
                maxWidth: 620f
            );
            ui.BuildingNameLabel.multiline = false;
        }
        ui.m_buildingNamePositionPrimary = ui.BuildingNameLabel.GameObject.LocalPosition;
        ui.m_buildingNamePositionSecondary = ui.m_buildingNamePositionPrimary + new Vector3(0f, 100f, 0f);
        ui.m_buildingNamePositionSecondaryBoostOffset = new Vector3(0f, 50f, 0f);
        ui.ButtonHolderTemplate = new Template(HolderName, Holder);
        ui.ButtonHolder ??= Place(ui.ButtonHolderTemplate, root, HolderName, RowAt);
        ui.SecondaryButtonHolder ??= Place(ui.ButtonHolderTemplate, root, SecondaryHolderName, SecondaryRowAt);
        SetTemplates(ui);
        // The icons that fly from the map to the bars, unless the map came with its own.
        if (ImportantObjectHolder.EditMap is { RewardsTemplate.Length: 0 } map)
            map.RewardsTemplate = RewardIconsLayout.Templates();
        BoostButtonsLayout.SetTemplates(ui);
        RearmButtonsLayout.SetTemplates(ui);
    }

    private static void SetTemplates(EditUIManager ui)
    {
        SetBuildingTemplates(ui);
        SetProductionTemplates(ui);
        SetArmyTemplates(ui);
        SetHeroTemplates(ui);
    }

    // What any building offers: its information, its upgrade, repair and removal, and speeding or stopping its work.
    private static void SetBuildingTemplates(EditUIManager ui)
    {
        ui.InfoButtonTemplate = Plain(
            "InfoButton",
            "{action_info}",
            ButtonLook.Blue,
            ActionIcons.Info,
            c => c.DisplayInfoPopup()
        );
        ui.UpgradeButtonTemplate = Plain(
            "UpgradeButton",
            "{action_upgrade}",
            ButtonLook.Green,
            ActionIcons.Upgrade,
            c => c.DisplayUpgradePopup()
        );
        ui.RepairButtonTemplate = Plain(
            "RepairButton",
            "{action_repair}",
            ButtonLook.Green,
            ActionIcons.Repair,
            c => c.DisplayRepairUpgradePopup()
        );
        ui.AccelerateButtonTemplate = new Template("AccelerateButton", AccelerateButton);
        ui.CancelButtonTemplate = Plain(
            "CancelButton",
            "{action_cancel}",
            ButtonLook.Red,
            ActionIcons.Cancel,
            c => c.CancelAction()
        );
        ui.DeleteButtonTemplate = new Template("DeleteButton", DeleteButton);
        ui.SelectRowOfWallTemplate = Plain(
            "SelectRowOfWallButton",
            "{action_select_row}",
            ButtonLook.Blue,
            ActionIcons.SelectRow,
            c => c.SelectRowOfWalls()
        );
    }

    // What producers and traps offer: collecting, and the buttons that open the second row.
    private static void SetProductionTemplates(EditUIManager ui)
    {
        ui.CollectGoldButtonTemplate = Plain(
            "CollectGoldButton",
            "{action_collect}",
            ButtonLook.Green,
            ActionIcons.Gold,
            c => c.Collect()
        );
        ui.CollectBeerButtonTemplate = Plain(
            "CollectBeerButton",
            "{action_collect}",
            ButtonLook.Green,
            ActionIcons.Beer,
            c => c.Collect()
        );
        ui.CollectNectarButtonTemplate = Plain(
            "CollectNectarButton",
            "{action_collect}",
            ButtonLook.Green,
            ActionIcons.Nectar,
            c => c.Collect()
        );
        ui.BoostButtonTemplate = Opener(
            "BoostButton",
            "{action_boost}",
            ActionIcons.Boost,
            c => c.DisplayBoostButtons()
        );
        ui.RearmMenuButtonTemplate = Opener(
            "RearmMenuButton",
            "{action_rearm_menu}",
            ActionIcons.Rearm,
            c => c.DisplayRearmButtons()
        );
    }

    // What the army's buildings offer: training, improving, the troops, the defence log and the guild.
    private static void SetArmyTemplates(EditUIManager ui)
    {
        ui.TrainButtonTemplate = Plain(
            "TrainButton",
            "{action_train}",
            ButtonLook.Blue,
            ActionIcons.Train,
            c => c.DisplayTrainPopup()
        );
        ui.ImproveButtonTemplate = Plain(
            "ImproveButton",
            "{action_improve}",
            ButtonLook.Blue,
            ActionIcons.Improve,
            c => c.DisplayImprovePopup()
        );
        ui.ShowImprovesButtonTemplate = Plain(
            "ShowImprovesButton",
            "{action_show_improves}",
            ButtonLook.Blue,
            ActionIcons.ShowImproves,
            c => c.DisplayImprovePopup()
        );
        ui.MailButtonTemplate = Plain(
            "MailButton",
            "{action_mail}",
            ButtonLook.Blue,
            ActionIcons.Mail,
            c => c.DisplayReplayPopup()
        );
        ui.TroopButtonTemplate = Plain(
            "TroopButton",
            "{action_troops}",
            ButtonLook.Blue,
            ActionIcons.Troop,
            c => c.DisplayInfoPopup()
        );
        ui.GuildButtonTemplate = Plain(
            "GuildButton",
            "{action_enter_hall}",
            ButtonLook.Blue,
            ActionIcons.Guild,
            c => c.DisplayGuildPopup()
        );
    }

    // What the heroes' buildings offer.
    private static void SetHeroTemplates(EditUIManager ui)
    {
        ui.HeroButtonTemplate = Plain(
            "HeroButton",
            "{action_hero}",
            ButtonLook.Blue,
            ActionIcons.Hero,
            c => c.DisplayHeroInfoPopup()
        );
        ui.CraftButtonTemplate = new Template(
            "CraftButton",
            root =>
                Tile(
                    root,
                    "{action_craft}",
                    ButtonLook.Blue,
                    c => c.DisplayCraftingPopup(),
                    ActionIcons.Craft,
                    ActionIcons.CraftArtifact
                )
        );
        ui.TrainHeroButtonTemplate = Plain(
            "TrainHeroButton",
            "{action_train_hero}",
            ButtonLook.Green,
            ActionIcons.TrainHero,
            c => c.DisplayTrainHeroPopup()
        );
        ui.RizuvoButtonTemplate = Plain(
            "RizuvoButton",
            "{action_rizuvo}",
            ButtonLook.Blue,
            ActionIcons.Rizuvo,
            c => c.DisplayRizuvoGatePopup()
        );
        ui.SummonHeroButtonTemplate = Plain(
            "SummonHeroButton",
            "{action_summon_hero}",
            ButtonLook.Blue,
            ActionIcons.SummonHero,
            c => c.DisplayTrainHeroPopup()
        );
        ui.ArtifactsButtonTemplate = Plain(
            "ArtifactsButton",
            "{action_artifacts}",
            ButtonLook.Blue,
            ActionIcons.Artifacts,
            c => c.DisplayArtifactStoragePopup()
        );
    }

    /// <summary>An action tile: its picture, its caption at the foot, and the operation it calls.</summary>
    public static UIButton Tile(
        GameObject root,
        string caption,
        ButtonLook look,
        Action<EditUIManager> operation,
        params string[] icons
    ) => Tile(root, caption, look, operation, ButtonSize, new Vector2(0f, 14f), icons);

    public static UIButton Tile(
        GameObject root,
        string caption,
        ButtonLook look,
        Action<EditUIManager> operation,
        Vector2 size,
        Vector2 iconAt,
        params string[] icons
    )
    {
        var theme = GuiTheme.For(root.Engine);
        var frame = root.AddComponent<NineSliceFrame>();
        frame.Size = size;
        root.AddComponent<Collider>().Size = size;
        var icon = new GameObject(EditUIManager.IconName, root) { LocalPosition = new Vector3(iconAt, Depth.Step) };
        ActionIcons.Show(icon, new Vector2(IconSize, IconSize), icons);
        var label = root.Label(
            EditUIManager.CaptionName,
            caption,
            new Vector2(0f, -size.Y / 2f + 19f),
            CaptionSize,
            GuiTheme.TextOnPicture,
            outline: 2f,
            maxWidth: size.X - 10f
        );
        // A caption of two words too long for one line ("Train Hero" in most languages) takes two smaller lines
        // under the picture rather than shrinking past reading on one.
        label.maxHeight = CaptionTwoLines;
        label.offsetZ = 2f * Depth.Step;
        var button = new UIButton
        {
            Frame = frame,
            NormalStyle = theme.ButtonStyle(look),
            PressedStyle = theme.ButtonPressedStyle(look),
            DisabledStyle = theme.ButtonDisabled,
        };
        root.AddComponent(button);
        root.AddComponent<ActionButtonBinding>().Operation = operation;
        return button;
    }

    private static Template Plain(
        string name,
        string caption,
        ButtonLook look,
        string icon,
        Action<EditUIManager> operation
    ) => new(name, root => Tile(root, caption, look, operation, icon));

    // A button that opens the second row: an arrow on its side turns as the row opens and closes.
    private static Template Opener(string name, string caption, string icon, Action<EditUIManager> operation) =>
        new(
            name,
            root =>
            {
                Tile(root, caption, ButtonLook.Blue, operation, icon);
                var arrow = new GameObject(EditUIManager.ArrowName, root)
                {
                    LocalPosition = new Vector3(ButtonSize.X / 2f - 12f, ButtonSize.Y / 2f - 14f, 3f * Depth.Step),
                    LocalScale = new Vector3(0.5f, 0.5f, 1f),
                    LocalEulerAngles = new Vector3(0f, 0f, 90f),
                };
                ActionIcons.Show(arrow, new Vector2(48f, 48f), ActionIcons.Arrow);
            }
        );

    // The removal price goes on a second caption line, so the picture sits higher and smaller.
    private static void DeleteButton(GameObject root)
    {
        Tile(root, "{action_delete}", ButtonLook.Red, c => c.Delete(), ActionIcons.Delete);
        var icon = root.FindChild(EditUIManager.IconName)!;
        icon.LocalPosition = new Vector3(0f, 22f, icon.LocalPosition.Z);
        icon.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        var caption = root.FindChild(EditUIManager.CaptionName)!;
        caption.LocalPosition = caption.LocalPosition with { Y = -ButtonSize.Y / 2f + 8f };
        var label = caption.GetComponent<SpriteText>()!;
        label.multiline = true;
        label.lineSpacing = 1f;
        label.anchor = SpriteTextAnchor.LowerCenter;
    }

    // The price in gems at the foot, with the running discount's stamp and the old price above it.
    private static void AccelerateButton(GameObject root)
    {
        Tile(root, string.Empty, ButtonLook.Green, c => c.Accelerate(), ActionIcons.Accelerate);
        var price = root.FindChild(EditUIManager.CaptionName)!.GetComponent<SpriteText>()!;
        price.characterSize = TypeScale.Design.Caption;
        PlacePrice(price, withGem: true);
        var gem = root.Label(
            GemName,
            LanguageDictionary.GEM_ICON,
            new Vector2(PriceGemX, -ButtonSize.Y / 2f + 19f),
            TypeScale.Design.Caption,
            Color.White
        );
        gem.offsetZ = 2f * Depth.Step;
        DiscountDecoration(root, ButtonSize);
    }

    private const float PriceGemX = 24f;

    /// <summary>A price with the gem beside it ends left of the gem; a price without one stands in the middle.</summary>
    public static void PlacePrice(SpriteText price, bool withGem)
    {
        price.anchor = withGem ? SpriteTextAnchor.MiddleRight : SpriteTextAnchor.MiddleCenter;
        price.alignment = withGem ? SpriteTextAlignment.Right : SpriteTextAlignment.Center;
        price.GameObject.LocalPosition = price.GameObject.LocalPosition with { X = withGem ? PriceGemX - 14f : 0f };
        price.GameObject.Parent?.FindChild(GemName)?.SetActive(withGem);
    }

    /// <summary>
    /// The discount stamp in the top right corner and the old price in the top left, both hidden until a
    /// discount runs.
    /// </summary>
    public static void DiscountDecoration(GameObject root, Vector2 size)
    {
        var stamp = root.Frame(
            EditUIManager.DiscountName,
            new Vector2(size.X / 2f - 14f, size.Y / 2f - 6f),
            new Vector2(58f, 28f),
            GuiTheme.For(root.Engine).ButtonRed
        );
        stamp.GameObject.LocalPosition += new Vector3(0f, 0f, 3f * Depth.Step);
        stamp
            .GameObject.Label("Text", string.Empty, Vector2.Zero, TypeScale.Design.Note, Color.White, outline: 1.5f)
            .offsetZ = Depth.Step;
        stamp.GameObject.SetActive(false);
        var old = root.Label(
            EditUIManager.OldPriceName,
            string.Empty,
            new Vector2(-size.X / 2f + 26f, size.Y / 2f - 6f),
            TypeScale.Design.Note,
            new Color(1f, 0.82f, 0.78f, 1f),
            outline: 1.5f
        );
        old.offsetZ = 3f * Depth.Step;
        var strike = old.GameObject.Frame(EditUIManager.StrikeName, new Vector2(0f, 1f), new Vector2(40f, 2.5f), null);
        strike.Tint = new Color(0.85f, 0.12f, 0.08f, 1f);
        strike.GameObject.LocalPosition = strike.GameObject.LocalPosition with { Z = 4f * Depth.Step };
        old.GameObject.SetActive(false);
    }

    // The row pops in at the scale it rests at.
    private static void Holder(GameObject root)
    {
        root.LocalScale = new Vector3(EditUIManager.RowScale, EditUIManager.RowScale, 1f);
        root.AddComponent<UIPanel>().Duration = 0.18f;
    }

    private static UIPanel Place(Template template, GameObject parent, string name, Vector2 at)
    {
        var holder = template.Instantiate(parent);
        holder.Name = name;
        holder.LocalPosition = new Vector3(at, HolderDepth);
        return holder.GetComponent<UIPanel>()!;
    }
}
