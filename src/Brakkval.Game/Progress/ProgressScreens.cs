using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// The village's screens of quests, achievements and help, built with the scene: the achievements popup and its
/// reward popup, and beside the HUD's achievements button its completed banner, the shine behind it and its arrow.
/// </summary>
public static class ProgressScreens
{
    public static void Build(GameObject gui)
    {
        AchievementPopupLayout.Build(gui);
        AchievementRewardConfirmationPopupLayout.Build(gui);
        HelpPopupLayout.Build(gui);
        RewardConfirmationPopupLayout.Build(gui);
        var intro = QuestPopupsLayout.BuildIntro(gui);
        QuestPopupsLayout.BuildFinish(gui);
        QuestPopupsLayout.FurnishQuestButton(gui, intro);
        PopupHelpLayout.Build(gui);
        FurnishAchievementsButton(gui);
    }

    public static void Hidden(UIPanel panel)
    {
        panel.ShownAtStart = false;
        panel.SetShown(false);
    }

    /// <summary>Forgets what the last game of the process left in these screens' class-wide fields.</summary>
    public static void ResetClassState()
    {
        AchievementPopupBehaviour.displayed = false;
        ProgressPlayer.Sample = null;
        QuestIntroPopupBehaviour.QuestRequestFinished = false;
    }

    /// <summary>The star of shine turning behind the achievements button while rewards wait.</summary>
    public const float ShineSize = 150f;

    /// <summary>The completed banner beside the achievements button, and the room between it and the shine.</summary>
    public static readonly Vector2 BannerSize = new(320f, 70f);

    public const float BannerGap = 14f;

    /// <summary>The banner over the achievements button, the shine behind it and the arrow that points at it.</summary>
    public static void FurnishAchievementsButton(GameObject gui)
    {
        if (gui.FindDescendant("AchievementsButton") is not { } button || button.Parent is not { } holder)
            return;
        var theme = GuiTheme.For(gui.Engine);
        var at = button.LocalPosition;
        // The banner starts clear of the button's right edge, its stamp and the turning shine around it, and is
        // written as large as the HUD's captions.
        var bannerSize = BannerSize;
        var gap = MathF.Max(button.GetComponent<UIButton>()!.TouchArea.X, ShineSize) / 2f + BannerGap;
        var banner = holder.Frame(
            AchievementHelper.BannerName,
            new Vector2(at.X + gap + bannerSize.X / 2f, at.Y + 10f),
            bannerSize,
            theme.Ribbon
        );
        banner.OffsetZ = 2f * Depth.Step;
        banner
            .GameObject.Label(
                "Label",
                "{achievement_completed_banner}",
                new Vector2(0f, 2f),
                TypeScale.Design.Heading,
                GuiTheme.TextOnPicture,
                outline: 2f,
                maxWidth: bannerSize.X - 24f
            )
            .offsetZ = 3f * Depth.Step;
        // Panels show as they are made: these wait hidden for their routines to bring them in.
        Hidden(banner.GameObject.AddComponent<UIPanel>());
        var shine = new GameObject(AchievementHelper.ShineName, holder)
        {
            LocalPosition = new Vector3(at.X, at.Y, at.Z - 2f * Depth.Step),
        };
        var glow = new Color(1f, 0.9f, 0.4f, 0.6f);
        if (ActionIcons.Show(shine, new Vector2(ShineSize, ShineSize), "IconStar") is { } star)
            star.Tint = glow;
        else
            shine.Label("Glyph", GuiTheme.StarIcon.ToString(), Vector2.Zero, 130f, glow);
        Hidden(shine.AddComponent<UIPanel>());
        var arrow = button.Label(
            AchievementHelper.ArrowName,
            GuiTheme.ArrowIcon.ToString(),
            new Vector2(0f, 74f),
            44f,
            new Color(0.4f, 1f, 0.35f, 1f),
            outline: 2f
        );
        arrow.offsetZ = 4f * Depth.Step;
        arrow.Hidden = true;
        arrow.GameObject.AddComponent<UIPanel>();
    }
}
