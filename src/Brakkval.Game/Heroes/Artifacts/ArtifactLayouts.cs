/*
 * Builds the node trees of the artifact popups in code and hands the widgets to the popup
 * components, which do the work from there. Each public Build method starts from
 * HeroLayouts.LargePopup, fills the component's fields and attaches it to the node last.
 * ArtifactCell makes the framed picture that the storage grid, the information box and the
 * crafting screen share, while Info, ActiveSlot and SampleIcon assemble larger pieces. Parts are
 * partly found again by node name, so the names are a contract between the helpers. Each
 * PopupSample pairs a builder with a call that shows the popup with sample content.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// The artifact screens: the storage with its grid, the chosen artifact and the four artifacts at work; the close
/// up of one artifact; the crafting screen; and the yes-or-no question they ask.
/// </summary>
public static class ArtifactLayouts
{
    public const string ActivateButtonName = "ActivateButton";
    public const string DeactivateButtonName = "DeactivateButton";
    /// <summary>
    /// The storage and the details popup both give their sell button this name, so a search for it
    /// has to start from the popup that is meant.
    /// </summary>
    public const string SellButtonName = "SellButton";
    public const string CraftButtonName = "CraftButton";
    public const string StorageListName = "ArtifactList";
    public const string BasicCraftButtonName = "BasicArtifactCraftButton";
    public const string MasterCraftButtonName = "MasterArtifactCraftButton";
    public const string OkButtonName = "ArtifactOkButton";
    public const string CancelButtonName = "ArtifactNoButton";
    public const string YesButtonName = "ArtifactYesButton";

    public static readonly Vector2 StorageSize = new(1900f, 1200f);
    public static readonly Vector2 DetailsSize = new(1400f, 1100f);
    public static readonly Vector2 CraftingSize = new(1900f, 1200f);
    public static readonly Vector2 ConfirmationSize = new(1300f, 850f);
    private static readonly Vector2 ButtonSize = new(340f, 120f);

    // Artifact pictures are baked for the small cells; the large layouts draw them this much bigger.
    public const float PictureScale = 1.6f;

    /// <summary>
    /// The listed names are those of nodes that BuildStorage and its helper Info create, so
    /// renaming a node there means changing it here too. The same holds for the other samples.
    /// </summary>
    public static readonly PopupSample StorageSample = new(
        ArtifactStoragePopupBehaviour.PopupName,
        root => BuildStorage(root),
        () => ArtifactStoragePopupBehaviour.GetPopup()?.Display(HeroSamples.UseWhenAlone().Artifacts),
        [StorageListName, CraftButtonName, "ArtifactName", "NoActive"]
    );

    public static readonly PopupSample DetailsSample = new(
        ArtifactDetailsPopupBehaviour.PopupName,
        root => BuildDetails(root),
        () =>
        {
            // Without a sample artifact of type 0 the popup is left as built, since Display needs
            // an artifact to show.
            if (ArtifactCraftingPopupBehaviour.SampleOfType(0) is { } sample)
                ArtifactDetailsPopupBehaviour
                    .GetPopup()
                    ?.Display(sample, ArtifactDetailsPopupBehaviour.Origin.CraftingPopup);
        },
        [OkButtonName, SellButtonName, "ArtifactName"]
    );

    /// <summary>
    /// The numbers in the node names count from 1 while the loops in BuildCrafting count from 0, so
    /// "MasterType 1" is the artifact type with value 0.
    /// </summary>
    public static readonly PopupSample CraftingSample = new(
        ArtifactCraftingPopupBehaviour.PopupName,
        root => BuildCrafting(root),
        () =>
            ArtifactCraftingPopupBehaviour
                .GetPopup()
                ?.Display(HeroSamples.UseWhenAlone().Artifacts, ArtifactCraftingPopupBehaviour.From.Map),
        [BasicCraftButtonName, "MasterType 1", "Special 1"]
    );

    public static readonly PopupSample ConfirmationSample = new(
        ArtifactConfirmationPanelBehaviour.PopupName,
        root => BuildConfirmation(root),
        () =>
            ArtifactConfirmationPanelBehaviour.DisplayWindow(
                "{really}",
                "{message_artifact_confirm_deactivate}",
                "{yes}",
                "{no}",
                null,
                null,
                null
            ),
        [YesButtonName, CancelButtonName]
    );

    /// <summary>
    /// Measures the select shine and shadow in SampleIcon. The storage list counts 230 for each
    /// column instead, so a change here does not widen the list.
    /// </summary>
    public static readonly Vector2 SlotSize = new(220f, 220f);

    // Three whole columns of slots show, so the grid never ends in a sliver of a fourth.
    private const float StorageListWidth = 3f * 230f + 2f * 30f + 20f;

    /// <summary>A cell with an artifact picture in its rarity frame and the status under it.</summary>
    public static void ArtifactCell(GameObject root)
    {
        // Besides the frame, ItemCell supplies the ItemFrameBehaviour and UIButton that Info and
        // SampleIcon later fetch from this same node. Only its item picture is unwanted, and it is
        // removed next.
        HeroInfoPopupLayout.ItemCell(root);
        var item = root.FindChild(HeroInfoPopupBehaviour.ItemCellName);
        if (item is not null)
        {
            // Detaching first takes the item picture out of the cell's children, whenever the
            // engine carries out the destroy.
            item.Detach();
            root.Engine.Destroy(item);
        }
        // The picture gets a node of its own so that PictureScale enlarges it alone; the status
        // text hangs on the cell root and keeps its size. Info and SampleIcon look this node up by
        // its name.
        var holder = new GameObject("ArtifactLoader", root)
        {
            LocalPosition = new Vector3(0f, 10f, 3f * Depth.Step),
            LocalScale = new Vector3(PictureScale, PictureScale, 1f),
        };
        var loader = holder.AddComponent<ArtifactIconLoader>();
        var status = root.Bold("Status", new Vector2(0f, -80f), TypeScale.Fine, 200f);
        status.offsetZ = 6f * Depth.Step;
        loader.m_activeText = status;
        // Hidden until an icon is loaded: ArtifactIconLoader then switches the text on or off by
        // the showText value of that LoadIcon call.
        status.GameObject.SetActive(false);
    }

    public static ArtifactStoragePopupBehaviour BuildStorage(GameObject parent)
    {
        var node = HeroLayouts.LargePopup(
            parent,
            ArtifactStoragePopupBehaviour.PopupName,
            "{artifact_storage_title}",
            StorageSize
        );
        var popup = new ArtifactStoragePopupBehaviour { CloseButton = node.FindChild("CloseButton") };
        var list = node.ScrollList(
            StorageListName,
            new Vector2(-470f, 20f),
            new Vector2(StorageListWidth, 780f),
            ScrollOrientation.Horizontal
        );
        // This gap is the 30 counted in StorageListWidth: 3 columns of 230, 2 gaps of 30 and 20 to
        // spare make 770. Change both together, or the third column is cut or a fourth peeps in.
        list.ItemSpacing = 30f;
        popup.m_selectableList = list;
        // The grid cells come from the same ArtifactCell as the information box and the crafting
        // samples, so a change to it shows in all three.
        popup.m_artifactFrameTemplate = new Template("Artifact Cell", ArtifactCell);
        var active = new GameObject("ActiveArtifacts", node) { LocalPosition = new Vector3(-470f, -460f, Depth.Step) };
        // The caption keeps clear of the frame on its left as of the first slot on its right.
        active.Text("ActiveLabel", new Vector2(-362f, 0f), TypeScale.Fine, maxWidth: 180f).Text =
            "{artifact_active_slots}";
        // The index serves as the artifact type too, so m_activeArtifacts[t] is the slot of type t
        // and the type values must run from 0 to 3. The slots stand at x -170, 20, 210 and 400
        // within the row, which leaves 20 between their 170 wide backs.
        for (var t = 0; t < 4; t++)
            popup.m_activeArtifacts[t] = ActiveSlot(active, (Artifact.Type)t, new Vector2(-170f + t * 190f, 0f));
        // This text lies across the stretch where the slots stand. The popup is given its
        // GameObject, not the text, so that it can switch the whole node.
        var none = active.Text("NoActive", new Vector2(190f, 0f), TypeScale.Fine, maxWidth: 700f);
        none.Text = "{artifact_storage_empty}";
        popup.m_noActive = none.GameObject;
        // Everything about the chosen artifact hangs on this one node, so switching m_detailsPanel
        // covers the box, the information and the buttons together.
        var details = new GameObject("Details", node) { LocalPosition = new Vector3(460f, 0f, Depth.Step) };
        details.Box("DetailsBack", new Vector2(0f, -30f), new Vector2(860f, 1000f), inset: true);
        popup.m_detailsPanel = details;
        popup.m_artifactInfo = Info(details, new Vector2(0f, 60f));
        popup.m_activateButton = details.BigButton(
            ActivateButtonName,
            "{artifact_activate}",
            new Vector2(-200f, -430f),
            ButtonSize,
            ButtonLook.Green
        );
        // Shares position and size with the activate button above, so only one of the two should
        // be visible at a time; the popup holds both to choose between them.
        popup.m_deactivateButton = details.BigButton(
            DeactivateButtonName,
            "{artifact_deactivate}",
            new Vector2(-200f, -430f),
            ButtonSize,
            ButtonLook.Blue
        );
        popup.m_sellButton = details.BigButton(
            SellButtonName,
            "{item_sell}",
            new Vector2(200f, -430f),
            ButtonSize,
            ButtonLook.Red
        );
        popup.m_sellPriceLabel = details.Bold("SellPrice", new Vector2(200f, -330f), TypeScale.Body);
        // Centred on the same point as the details node and therefore its alternative: the request
        // to select an artifact belongs on screen while no details are shown.
        var select = node.Text("SelectArtifact", new Vector2(460f, 0f), TypeScale.Body, maxWidth: 760f);
        select.Text = "{artifact_select}";
        popup.m_selectPanel = select.GameObject;
        popup.m_craftButton = node.BigButton(
            CraftButtonName,
            "{artifact_craft_button}",
            new Vector2(-760f, 470f),
            new Vector2(300f, 110f),
            ButtonLook.Green
        );
        popup.m_helpButton = node.BigButton(
            "HelpButton",
            "?",
            new Vector2(-540f, 470f),
            new Vector2(100f, 100f),
            ButtonLook.Blue
        );
        // Attached only once the fields are filled, so whatever runs on attaching already finds
        // the widgets in place. The other popup builders keep this order too.
        node.AddComponent(popup);
        return popup;
    }

    /// <summary>
    /// Builds the slot for one artifact type. It starts in its empty state, with the type's name as
    /// placeholder and the icon, label and time switched off.
    /// </summary>
    private static ActiveArtifactBehaviour ActiveSlot(GameObject parent, Artifact.Type type, Vector2 at)
    {
        var theme = GuiTheme.For(parent.Engine);
        var node = new GameObject("Active " + type, parent) { LocalPosition = new Vector3(at, Depth.Step) };
        node.Frame("Back", Vector2.Zero, new Vector2(170f, 170f), theme.Inset);
        // At 190 against the 170 of the back, and set behind it by the negative offset, the green
        // frame shows as a rim 10 wide on each side.
        var shine = node.Frame("Shine", Vector2.Zero, new Vector2(190f, 190f), theme.ButtonGreen);
        shine.OffsetZ = -2f * Depth.Nudge;
        var placeholder = node.Text("Placeholder", Vector2.Zero, TypeScale.Tag, maxWidth: 160f);
        placeholder.Text = "{artifact_type_" + type + "}";
        var icon = new GameObject("Icon", node)
        {
            LocalPosition = new Vector3(0f, 15f, 2f * Depth.Step),
            LocalScale = new Vector3(1.05f, 1.05f, 1f),
        };
        // This loader gets no m_activeText, so it only adapts the picture and the text flags of
        // LoadIcon have no visible effect; the slot has its own label and time texts.
        var loader = icon.AddComponent<ArtifactIconLoader>();
        icon.SetActive(false);
        var label = node.Bold("TimeLabel", new Vector2(0f, 100f), TypeScale.Tag, 180f);
        label.Text = "{artifact_active}";
        // The time left reads over the foot of the picture.
        var time = node.Bold("TimeLeft", new Vector2(0f, -65f), TypeScale.Tag, 180f);
        time.offsetZ = 6f * Depth.Step;
        // The collider matches the back, so clicks count on the 170 square and not on the rim of
        // the shine around it.
        node.AddComponent<Collider>().Size = new Vector2(170f, 170f);
        var button = node.AddComponent<UIButton>();
        // Unlike the popups, this component is attached before its fields are set, so code that
        // runs on attaching cannot count on them.
        var slot = node.AddComponent<ActiveArtifactBehaviour>();
        slot.m_timeLabel = label;
        slot.m_timeLeft = time;
        slot.m_placeholderSprite = placeholder;
        slot.m_artifactIconLoader = loader;
        slot.m_iconButton = button;
        slot.m_iconShine = shine.GameObject;
        label.GameObject.SetActive(false);
        time.GameObject.SetActive(false);
        return slot;
    }

    /// <summary>
    /// Makes the information box for both the storage and the details popup; only the position
    /// differs. The returned component is filled later through its Display method.
    /// </summary>
    private static ArtifactInfoBehaviour Info(GameObject parent, Vector2 at)
    {
        var node = new GameObject("ArtifactInfo", parent) { LocalPosition = new Vector3(at, Depth.Step) };
        var info = node.AddComponent<ArtifactInfoBehaviour>();
        var cell = new GameObject("Picture", node) { LocalPosition = new Vector3(-240f, 220f, Depth.Step) };
        ArtifactCell(cell);
        // Multiplies with the PictureScale of the loader node inside the cell: 1.3 times 1.6 draws
        // the picture at 2.08 of its baked size, while the frame and status grow by 1.3 only.
        cell.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        info.m_iconFrame = cell.GetComponent<ItemFrameBehaviour>();
        // The name must match the holder made in ArtifactCell; if the child is not found, the null
        // result is used here and building the popup throws.
        info.m_artifactIconLoader = cell.FindChild("ArtifactLoader")!.GetComponent<ArtifactIconLoader>();
        info.m_artifactName = node.Bold("ArtifactName", new Vector2(140f, 300f), TypeScale.Heading - 4f, 460f);
        info.m_artifactRarity = node.Bold("ArtifactRarity", new Vector2(140f, 200f), TypeScale.Body, 460f);
        info.m_artifactDescription = node.Text(
            "ArtifactDescription",
            new Vector2(0f, 10f),
            TypeScale.Fine,
            maxWidth: 780f
        );
        var duration = new GameObject("Duration", node) { LocalPosition = new Vector3(0f, -150f, Depth.Step) };
        // The heights of 40 and -40 are only a start: ArtifactInfoBehaviour.Place moves label and
        // time symmetrically around the bar, which therefore sits at zero in this node.
        info.m_durationLabel = duration.Text("DurationLabel", new Vector2(0f, 40f), TypeScale.Fine);
        info.m_durationTime = duration.Bold("DurationTime", new Vector2(0f, -40f), TypeScale.Body);
        info.m_durationBar = duration.ProgressBar(
            "DurationBar",
            Vector2.Zero,
            new Vector2(520f, 40f),
            0f,
            string.Empty
        );
        var uses = new GameObject("Uses", node) { LocalPosition = new Vector3(0f, -270f, Depth.Step) };
        info.m_usesIcons = uses;
        // Stands at the same height as the charge icons, because UpdateUses turns on just one of
        // them: this text for special artifacts, the icons for the rest.
        var unlimited = node.Text("UsesUnlimited", new Vector2(0f, -270f), TypeScale.Fine, maxWidth: 700f);
        unlimited.Text = "{artifact_uses_unlimited}";
        info.m_usesUnlimited = unlimited.GameObject;
        return info;
    }

    // In front of the backdrop as it lies when the details open over another popup.
    private const float DetailsDepth = PopupDepths.Popup - 2f;

    public static ArtifactDetailsPopupBehaviour BuildDetails(GameObject parent)
    {
        var node = HeroLayouts.LargePopup(
            parent,
            ArtifactDetailsPopupBehaviour.PopupName,
            "{artifact}",
            DetailsSize,
            DetailsDepth
        );
        // The OK button has two places: centred when it stands alone, or at x -250 to mirror the
        // sell button at 250. With buttons 340 wide the pair leaves a gap of 160. It is built in
        // the single place.
        var popup = new ArtifactDetailsPopupBehaviour
        {
            CloseButton = node.FindChild("CloseButton"),
            okButtonSinglePosition = new Vector3(0f, -430f, 2f * Depth.Step),
            okButtonDoublePosition = new Vector3(-250f, -430f, 2f * Depth.Step),
        };
        popup.infoBehaviour = Info(node, new Vector2(0f, 80f));
        popup.okButton = node.BigButton(OkButtonName, "{ok}", new Vector2(0f, -430f), ButtonSize, ButtonLook.Green);
        // The caption is handed over separately so that the popup can change the wording without
        // rebuilding the button.
        popup.okButtonText = popup.okButton.Caption;
        popup.sellButton = node.BigButton(
            SellButtonName,
            "{item_sell}",
            new Vector2(250f, -430f),
            ButtonSize,
            ButtonLook.Red
        );
        popup.SellPrice = node.Bold("SellPrice", new Vector2(250f, -330f), TypeScale.Body);
        node.AddComponent(popup);
        return popup;
    }

    public static ArtifactCraftingPopupBehaviour BuildCrafting(GameObject parent)
    {
        var node = HeroLayouts.LargePopup(
            parent,
            ArtifactCraftingPopupBehaviour.PopupName,
            "{artifact_crafting_title}",
            CraftingSize
        );
        // Created before the basic section because the callback passed to BasicCraft captures this
        // variable.
        var popup = new ArtifactCraftingPopupBehaviour { CloseButton = node.FindChild("CloseButton") };
        var basic = HeroLayouts.BasicCraft(
            node,
            "BasicBack",
            BasicCraftButtonName,
            ("FullStorage", "{artifact_storage_full}", -230f),
            -240f,
            _ => popup.OnShowMeNectarClicked()
        );
        // A question mark stands in the box in place of an artifact picture.
        popup.BasicPicture = basic.Root.Box("BasicPicture", new Vector2(0f, 130f), new Vector2(300f, 300f));
        popup.BasicPicture.GameObject.Bold("Mark", Vector2.Zero, TypeScale.Figure).Text = "?";
        var desc = basic.Root.Text("BasicDescription", new Vector2(0f, -120f), TypeScale.Fine, maxWidth: 460f);
        desc.Text = "{artifact_craft_basic_desc}";
        popup.m_basicDesc = desc.GameObject;
        popup.FullStorageText = basic.FullText;
        popup.BasicItemBuyButton = basic.BuyButton;
        popup.BasicItemBuyLockedText = basic.LockedText;
        popup.BasicItemShowButton = basic.ShowButton;
        var master = new GameObject("Master", node) { LocalPosition = new Vector3(290f, -40f, Depth.Step) };
        master.Box("MasterBack", Vector2.Zero, new Vector2(1220f, 900f), inset: true);
        master.Bold("MasterTitle", new Vector2(0f, 380f), TypeScale.Heading, 1100f).Text = "{artifact_craft_master}";
        var frames = new List<ArtifactCraftingFrameBehaviour>();
        var icons = new List<ArtifactCraftingSpecialIconBehaviour>();
        // Frame and icon of one node are added in the same pass, so masterFrames[t] and
        // masterIcons[t] belong together and both stand for type t. The columns lie at x -420,
        // -140, 140 and 420, with the type names 150 below the cells.
        for (var t = 0; t < 4; t++)
        {
            var (frame, icon) = SampleIcon(master, "MasterType " + (t + 1), new Vector2(-420f + t * 280f, 170f));
            frames.Add(frame);
            icons.Add(icon);
            master.Text("TypeName " + (t + 1), new Vector2(-420f + t * 280f, 20f), TypeScale.Tag, maxWidth: 250f).Text =
                "{artifact_type_" + (Artifact.Type)t + "}";
        }
        popup.masterFrames = [.. frames];
        popup.masterIcons = [.. icons];
        // Until a kind is chosen the request to choose one stands where the buy button will.
        var pick = master.Text("SelectType", new Vector2(0f, -170f), TypeScale.Body, maxWidth: 1100f);
        pick.Text = "{artifact_select_type}";
        popup.m_masterSelectTypeLabel = pick.GameObject;
        var noDiscount = master.Text("MasterDescription", new Vector2(0f, -90f), TypeScale.Fine, maxWidth: 1100f);
        noDiscount.Text = "{artifact_craft_master_desc}";
        popup.m_masterDescNoDiscount = noDiscount.GameObject;
        // Takes the same height as the plain description, as the two are alternatives: the popup
        // shows either the sentence or the pair of old price and discount, spread 120 to each side
        // of the middle.
        var withDiscount = new GameObject("MasterDiscount", master)
        {
            LocalPosition = new Vector3(0f, -90f, Depth.Step),
        };
        popup.m_masterDescOldPrice = withDiscount.Text("OldPrice", new Vector2(-120f, 0f), TypeScale.Fine);
        popup.m_masterDescDiscount = withDiscount.Bold("Discount", new Vector2(120f, 0f), TypeScale.Fine);
        popup.m_masterDescWithDiscount = withDiscount;
        // Built without words; the caption goes to the popup as masterCraftingLabel, which is
        // where its text has to come from.
        var buy = master.BigButton(
            MasterCraftButtonName,
            string.Empty,
            new Vector2(0f, -170f),
            new Vector2(380f, 100f),
            ButtonLook.Blue
        );
        popup.MasterItemBuyButton = buy;
        popup.masterCraftingLabel = buy.Caption;
        popup.masterCraftingSubtext = master.Text(
            "MasterSubtext",
            new Vector2(330f, -170f),
            TypeScale.Fine,
            maxWidth: 300f
        );
        // The star sits at the button's upper right corner: the button reaches to x 190 and y
        // -120, the star is centred on 200 and -125.
        var shine = master.Bold("MasterShine", new Vector2(200f, -125f), TypeScale.Heading);
        shine.SetLiteralText("*");
        shine.SetColor(HeroLayouts.Gold);
        popup.masterCraftingShine = shine.GameObject;
        master.Text("SpecialsLabel", new Vector2(-460f, -330f), TypeScale.Fine, maxWidth: 260f).Text =
            "{artifact_specials_today}";
        var specials = new List<ArtifactCraftingSpecialIconBehaviour>();
        for (var i = 0; i < 3; i++)
        {
            // Only the icon part is kept for the popup, although the node carries a frame
            // component as well. Scaled by 0.8 a cell of 220 takes 176, so the steps of 250 leave
            // 74 between neighbours.
            var (_, icon) = SampleIcon(master, "Special " + (i + 1), new Vector2(-160f + i * 250f, -340f));
            icon.GameObject.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            specials.Add(icon);
        }
        popup.specialIcons = [.. specials];
        node.AddComponent(popup);
        return popup;
    }

    /// <summary>
    /// Turns one artifact cell into a selectable sample. Frame and icon components live on the same
    /// node and share its single button, so a click concerns both.
    /// </summary>
    private static (ArtifactCraftingFrameBehaviour Frame, ArtifactCraftingSpecialIconBehaviour Icon) SampleIcon(
        GameObject parent,
        string name,
        Vector2 at
    )
    {
        var theme = GuiTheme.For(parent.Engine);
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Depth.Step) };
        ArtifactCell(node);
        // The shine is 30 larger than the slot and lies behind it, leaving a rim of 15 on each
        // side.
        var shine = node.Frame("SelectShine", Vector2.Zero, SlotSize + new Vector2(30f, 30f), theme.ButtonGreen);
        shine.OffsetZ = -2f * Depth.Nudge;
        var shadow = node.Frame("SelectShadow", Vector2.Zero, SlotSize, theme.Inset);
        shadow.Tint = new Color(0f, 0f, 0f, 0.45f);
        // Eight steps lies beyond the picture at 3 and the status at 6, so the half-clear black
        // darkens the whole cell.
        shadow.OffsetZ = 8f * Depth.Step;
        var button = node.GetComponent<UIButton>()!;
        // Set explicitly, so the sample can be clicked whatever state the shared cell leaves its
        // button in.
        button.controlIsEnabled = true;
        var frame = node.AddComponent<ArtifactCraftingFrameBehaviour>();
        frame.m_selectShine = shine.GameObject;
        frame.m_selectShadow = shadow.GameObject;
        frame.m_artifactButton = button;
        var icon = node.AddComponent<ArtifactCraftingSpecialIconBehaviour>();
        icon.m_artifactIconLoader = node.FindChild("ArtifactLoader")!.GetComponent<ArtifactIconLoader>();
        icon.m_iconFrame = node.GetComponent<ItemFrameBehaviour>();
        icon.m_artifactButton = button;
        return (frame, icon);
    }

    public static ArtifactConfirmationPanelBehaviour BuildConfirmation(GameObject parent)
    {
        // Opened at the confirmation depth rather than the usual popup one, since the question is
        // asked from within other artifact popups.
        var node = HeroLayouts.LargePopup(
            parent,
            ArtifactConfirmationPanelBehaviour.PopupName,
            "{really}",
            ConfirmationSize,
            PopupDepths.Confirmation
        );
        // One message uses SingleText at height 60; two messages use the pair at 150 and -20,
        // whose middle is about the same. They overlap, so the popup has to show one form or the
        // other.
        var popup = new ArtifactConfirmationPanelBehaviour
        {
            CloseButton = node.FindChild("CloseButton"),
            Title = node.FindChild("Title")!.GetComponent<SpriteText>(),
            SingleText = node.Text("SingleText", new Vector2(0f, 60f), TypeScale.Body, maxWidth: 1100f),
            DoubleText1 = node.Text("DoubleText1", new Vector2(0f, 150f), TypeScale.Body, maxWidth: 1100f),
            DoubleText2 = node.Text("DoubleText2", new Vector2(0f, -20f), TypeScale.Body, maxWidth: 1100f),
        };
        popup.OKButton = node.BigButton(
            YesButtonName,
            "{yes}",
            new Vector2(-230f, -280f),
            ButtonSize,
            AnswerLook.Agree
        );
        popup.CancelButton = node.BigButton(
            CancelButtonName,
            "{no}",
            new Vector2(230f, -280f),
            ButtonSize,
            AnswerLook.Keep
        );
        // "{yes}" and "{no}" are only first captions: with the labels in hand the popup can put
        // the caller's wording on the buttons.
        popup.OKLabel = popup.OKButton.Caption;
        popup.CancelLabel = popup.CancelButton.Caption;
        node.AddComponent(popup);
        return popup;
    }
}
