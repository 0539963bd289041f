/*
 * Builds three guild popups under a given parent, one Build method for each. A Build method makes
 * a titled frame with a close button, adds the pieces, then attaches a behaviour whose fields
 * already point at the main ones. Other pieces, such as the honour rows, are found by the
 * behaviour through their node names, so a name changed here must change there too. Each
 * PopupSample ties a popup's name to its builder, to a call that opens it and to the names of some
 * of its pieces.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>The three small guild popups: the unrepaired hall, the crowns calculation and the lobby message editor.</summary>
public static class GuildNoticesLayout
{
    public const string CloseButtonName = "CloseButton";
    public static readonly Vector2 CastleSize = new(1500f, 950f);
    public static readonly Vector2 CrownsSize = new(1500f, 1150f);
    public static readonly Vector2 MessageSize = new(1400f, 700f);

    /// <summary>
    /// The opener looks the popup up by name when it is called, so the builder has to run first; if
    /// the popup is not found, the call does nothing.
    /// </summary>
    public static readonly PopupSample CastleSample = new(
        GuildCastleIsNotBuiltBehaviour.PopupName,
        root => BuildCastle(root),
        () => GuildCastleIsNotBuiltBehaviour.Find()?.Display(),
        ["ShowMeButton", "BackgroundPanel", CloseButtonName]
    );

    public static readonly PopupSample CrownsSample = new(
        GuildCrownsCalculationPopupBehaviour.PopupName,
        root => BuildCrowns(root),
        () => GuildCrownsCalculationPopupBehaviour.Find()?.Display(),
        ["CalculationLabel", "HonorItem1", CloseButtonName]
    );

    public static readonly PopupSample MessageSample = new(
        CreateMessagePopupBehaviour.PopupName,
        root => BuildMessage(root),
        GuildSamples.ShowMessageEditor,
        ["TextField", "OKButton", CloseButtonName]
    );

    public static void BuildAll(GameObject parent)
    {
        BuildCastle(parent);
        BuildCrowns(parent);
        BuildMessage(parent);
    }

    public static GuildCastleIsNotBuiltBehaviour BuildCastle(GameObject parent)
    {
        var (node, close) = PopupFrames.LargeWithClose(
            parent,
            GuildCastleIsNotBuiltBehaviour.PopupName,
            "{guild_castle_title}",
            CastleSize,
            PopupDepths.Popup,
            CloseButtonName
        );
        var back = LargePopupPieces
            .Slot(node, "BackgroundPanel", new Vector2(0f, 170f), new Vector2(1300f, 300f))
            .GameObject;
        // One flag for each entry of EmblemsId, so that Display, which walks both in step, gives
        // every flag its own emblem.
        var flags = new GameObject?[GuildCastleIsNotBuiltBehaviour.EmblemsId.Length];
        // Five flags stand 240 apart at x = -480, -240, 0, 240 and 480, centred on the back panel.
        // Another emblem in the list would add a flag at 720, outside the 1300 wide slot.
        for (var i = 0; i < flags.Length; i++)
            flags[i] = new GameObject("Sprite", back)
            {
                LocalPosition = new Vector3(-480f + i * 240f, 0f, 2f * Depth.Step),
                LocalScale = new Vector3(1.6f, 1.6f, 1f),
            };
        LargePopupPieces.Text(node, "Body", "{guild_castle_text}", new Vector2(0f, -130f), TypeScale.Body, 1250f);
        var show = LargePopupPieces.Button(
            node,
            "ShowMeButton",
            "{guild_castle_show_me}",
            new Vector2(0f, -340f),
            new Vector2(440f, 110f),
            ButtonLook.Green
        );
        // The references are set before the component is added, so they are in place whenever its
        // OnBegin wires the button.
        var popup = new GuildCastleIsNotBuiltBehaviour
        {
            CloseButton = close.GameObject,
            ShowMeButton = show,
            GuildFlagsForRepairGuildCastlePage = flags,
        };
        node.AddComponent(popup);
        return popup;
    }

    public static GuildCrownsCalculationPopupBehaviour BuildCrowns(GameObject parent)
    {
        var (node, close) = PopupFrames.LargeWithClose(
            parent,
            GuildCrownsCalculationPopupBehaviour.PopupName,
            "{guild_crowns_title}",
            CrownsSize,
            PopupDepths.Details,
            CloseButtonName
        );
        LargePopupPieces.Text(
            node,
            "Explanation",
            "{guild_crowns_text}",
            new Vector2(0f, 400f),
            TypeScale.Small,
            1350f
        );
        // The honour table has to be loaded before this runs: the number of rows is fixed here,
        // and an empty table gives none. OnBegin of the behaviour passes over any HonorItem node
        // it does not find.
        var rows = Qx.Model.WorldStats.GetInstance().GetHonorStats().Count;
        var slot = LargePopupPieces.Slot(node, "HonorRows", new Vector2(0f, -10f), new Vector2(1380f, 640f)).GameObject;
        for (var i = 1; i <= Math.Min(rows, GuildCrownsCalculationPopupBehaviour.HonourRows); i++)
        {
            // Eight rows to a column, filled downwards. Item 1 stands at x = -340, y = 275; item 9
            // starts the second column at x = 340, y = 275; item 16 ends it at y = -271, still
            // inside the slot, which is 640 high.
            var column = (i - 1) / 8;
            var line = (i - 1) % 8;
            var item = new GameObject("HonorItem" + i, slot)
            {
                LocalPosition = new Vector3(-340f + column * 680f, 275f - line * 78f, 2f * Depth.Step),
            };
            var badge = new GameObject("RankIcon", item) { LocalPosition = new Vector3(-260f, 0f, 2f * Depth.Step) };
            HonourRanks.Badge(badge, new Vector2(68f, 68f));
            // Label and percent start empty; OnBegin fills them from the honour table, finding
            // them by these names under the item.
            var label = LargePopupPieces.Text(
                item,
                "Label",
                "",
                new Vector2(-210f, 0f),
                TypeScale.Fine,
                370f,
                SpriteTextAnchor.MiddleLeft
            );
            label.multiline = false;
            LargePopupPieces.Text(
                item,
                "Percent",
                "",
                new Vector2(250f, 0f),
                TypeScale.Fine,
                140f,
                SpriteTextAnchor.MiddleRight
            );
        }
        // Left empty here, because the sum depends on the player's crowns and honour; Display
        // writes it at each opening.
        var calculation = LargePopupPieces.Text(
            node,
            "CalculationLabel",
            "",
            new Vector2(0f, -420f),
            TypeScale.Body,
            1350f
        );
        calculation.SetColor(Color.White);
        calculation.outlineWidth = 4f;
        var popup = new GuildCrownsCalculationPopupBehaviour
        {
            CloseButton = close.GameObject,
            CalculationLabel = calculation,
        };
        node.AddComponent(popup);
        return popup;
    }

    public static CreateMessagePopupBehaviour BuildMessage(GameObject parent)
    {
        var (node, close) = PopupFrames.LargeWithClose(
            parent,
            CreateMessagePopupBehaviour.PopupName,
            "{guild_message_title}",
            MessageSize,
            PopupDepths.Popup,
            CloseButtonName
        );
        var field = node.TextField("TextField", new Vector2(0f, 60f), new Vector2(1150f, 100f), "{guild_message_hint}");
        // CreateMessagePopupBehaviour reads this limit back from the field, both to cut the
        // starting text and to cut what is typed, so it is the one place to change the length.
        field.maxLength = 120;
        field.Label?.SetCharacterSize(TypeScale.Small);
        PopupFrames.Thicken(field.Frame);
        var ok = LargePopupPieces.Button(
            node,
            "OKButton",
            "{ok}",
            new Vector2(0f, -200f),
            new Vector2(360f, 100f),
            ButtonLook.Green
        );
        var popup = new CreateMessagePopupBehaviour
        {
            CloseButton = close.GameObject,
            OKButton = ok,
            TextField = field,
        };
        node.AddComponent(popup);
        return popup;
    }
}
