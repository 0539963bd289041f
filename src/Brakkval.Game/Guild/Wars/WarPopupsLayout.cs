using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The war page's two popups: "Guild War Start", the declaration with what the war can bring and cost, and
/// "GuildWarFailedPanel", why a war could not start.
/// </summary>
public static class WarPopupsLayout
{
    public const string ConfirmButtonName = "DeclareWarButton";
    public const string FailedOkName = "WarFailedOkButton";
    public static readonly Vector2 StartSize = new(1300f, 1000f);
    public static readonly Vector2 FailedSize = new(1200f, 760f);

    public static readonly PopupSample StartSample = new(
        GuildWarsStart.PopupName,
        root => BuildStart(root),
        WarSamples.OpenDeclaration,
        [ConfirmButtonName, "CancelButton", "Warning", "OpponentName", "CrownsReward", "GemReward", "CrownsToLose"]
    );

    public static readonly PopupSample FailedSample = new(
        GuildWarFailedPopupBehaviour.PopupName,
        root => BuildFailed(root),
        () => GuildWarFailedPopupBehaviour.Find()?.Display(GuildWarFailedPopupBehaviour.FailureReason.OpponentAtWar),
        [FailedOkName, "Content"]
    );

    public static void BuildAll(GameObject gui)
    {
        BuildStart(gui);
        BuildFailed(gui);
    }

    private const float OpponentLineY = 150f;

    // The name stands right of the middle by about half an emblem, so the emblem left of it clears its first letters.
    private const float OpponentNameX = 70f;

    public static GuildWarsStart BuildStart(GameObject parent)
    {
        // The declaration asks over the open guild popup, as a confirmation does.
        var node = WarLayoutPieces.Notice(
            parent,
            GuildWarsStart.PopupName,
            "{guild_war_start_title}",
            StartSize,
            PopupDepths.Confirmation
        );
        var close = PopupFrames.LargeCloseCross(node, "CloseButton", StartSize);
        var warning = LargePopupPieces.Text(
            node,
            "Warning",
            string.Empty,
            new Vector2(0f, 370f),
            TypeScale.Heading,
            1100f
        );
        // The opponent's emblem stands at the left end of its name, wherever the name's length puts it.
        var emblem = new GameObject("OpponentEmblem", node)
        {
            LocalPosition = new Vector3(0f, OpponentLineY, 2f * Depth.Step),
        };
        var name = LargePopupPieces.Heavy(
            node,
            "OpponentName",
            string.Empty,
            new Vector2(OpponentNameX, OpponentLineY),
            TypeScale.Title
        );
        name.maxWidth = 900f;
        SpriteText Line(string key, string caption, float x) =>
            WarLayoutPieces.Figure(node, key, caption, x, (-60f, -130f), 360f, TypeScale.Heading);
        var crowns = Line("CrownsReward", "{guild_war_crowns_to_win}", -400f);
        var gems = Line("GemReward", "{guild_war_gems_to_win}", 0f);
        var lose = Line("CrownsToLose", "{guild_war_crowns_to_lose}", 400f);
        // Going ahead stands on the left, as in every question.
        var (confirm, cancel) = WarLayoutPieces.Pair(
            node,
            (ConfirmButtonName, "{guild_war_declare_button}", AnswerLook.Lose),
            ("CancelButton", "{cancel}", AnswerLook.Keep),
            260f,
            -360f,
            new Vector2(440f, 140f)
        );
        return node.AddComponent(
            new GuildWarsStart
            {
                CloseButton = close.GameObject,
                Warning = warning,
                GuildName = name,
                CrownsReward = crowns,
                GemReward = gems,
                CrownsToLose = lose,
                GuildEmblem = emblem,
                ConfirmButton = confirm,
                CancelButton = cancel,
            }
        );
    }

    public static GuildWarFailedPopupBehaviour BuildFailed(GameObject parent)
    {
        var node = WarLayoutPieces.Notice(
            parent,
            GuildWarFailedPopupBehaviour.PopupName,
            "{guild_war_failed_title}",
            FailedSize,
            PopupDepths.Confirmation
        );
        var content = LargePopupPieces.Text(
            node,
            "Content",
            "{guild_failed_war}",
            new Vector2(0f, 60f),
            TypeScale.Heading,
            1000f
        );
        var ok = WarLayoutPieces.OkButton(node, FailedOkName, -230f);
        return node.AddComponent(new GuildWarFailedPopupBehaviour { m_Content = content, CloseButton = ok.GameObject });
    }
}
