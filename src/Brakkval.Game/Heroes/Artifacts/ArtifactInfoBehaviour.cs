/*
 * Fills the box from the artifact handed to Display, which stores it in m_currentArtifact and then
 * runs the description, time and uses updates. Each update works on that stored artifact and
 * returns at once while there is none, so it may be called before Display. Nothing in the class
 * repeats the updates: the countdown, the bar and the pulsing charge move only as often as a
 * caller runs UpdateTime and UpdateUses. The widgets are set from outside, and a missing one is
 * skipped.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// The information box of one artifact: picture in its rarity frame, name, rarity, description, how long it
/// lasts or rests (with a bar while it runs) and its charges, the one in use pulsing.
/// </summary>
public sealed class ArtifactInfoBehaviour : Component
{
    public const float ICONS_DISTANCE = 50f;
    public static readonly Color COLOR_VISIBLE = new(1f, 1f, 1f, 1f);
    public static readonly Color COLOR_BLURED = new(1f, 0.7f, 0.4f, 1f);
    public static readonly Vector3 DURATION_ACTIVE = new(0f, 52f, 0f);
    public static readonly Vector3 DURATION_INACTIVE = new(0f, 30f, 0f);

    // The box's own units are drawn this much larger in the large popups.
    public const float UnitScale = 2.4f;

    public SpriteText? m_artifactName;
    public SpriteText? m_artifactRarity;
    public SpriteText? m_artifactDescription;
    public SpriteText? m_artifactShortDescription;
    public ArtifactIconLoader? m_artifactIconLoader;
    public ItemFrameBehaviour? m_iconFrame;
    public GameObject? m_iconShines;
    public SpriteText? m_durationLabel;
    public SpriteText? m_durationTime;
    public UIProgressBar? m_durationBar;
    public GameObject? m_usesUnlimited;
    public GameObject? m_usesIcons;
    public readonly List<SpriteText> m_usesLeft = [];
    public Artifact? m_currentArtifact;

    private static long Now => GameManager.GetTimeNowInMiliseconds();

    public void Display(Artifact artifact)
    {
        m_currentArtifact = artifact;
        m_artifactIconLoader?.LoadIcon(artifact, false, true);
        m_iconFrame?.ShowFrame();
        m_iconFrame?.SetFrameType(artifact.GetRarity());
        m_iconShines?.SetActive(artifact.IsActive(Now));
        UpdateDescription();
        UpdateTime();
        UpdateUses();
    }

    public void UpdateDescription()
    {
        if (m_currentArtifact is not { } artifact)
            return;
        var name = artifact.GetName();
        m_artifactName?.SetText(name.Text, name.Dictionary, false);
        m_artifactDescription?.SetText(artifact.GetDescription(), artifact.GetDescriptionTags(), false);
        m_artifactShortDescription?.SetText(artifact.GetDescription(), artifact.GetDescriptionTags(), false);
        var rarity = artifact.GetRarity();
        if (m_artifactRarity is not null)
        {
            m_artifactRarity.SetText("{item_rarity_" + rarity + "}", (Dictionary<string, string>?)null, false);
            // The colour table is read one past the rarity's own number, so rarity 0 takes entry
            // 1; the table needs an entry at that shifted index for each rarity.
            m_artifactRarity.SetColor(HeroTexts.ToColor(Item.TEXT_COLOR[(int)rarity + 1]));
        }
    }

    public void UpdateTime()
    {
        if (m_currentArtifact is not { } artifact || artifact.IsNew())
            return;
        m_durationLabel?.SetText(
            artifact.IsSpecial() ? "{artifact_cooldown}" : "{artifact_duration}",
            (Dictionary<string, string>?)null,
            false
        );
        var now = Now;
        var running = artifact.IsActive(now) || artifact.IsOnCooldown(now);
        var duration = artifact.GetDuration() / 1000;
        if (running)
        {
            // Milliseconds become whole seconds with the fraction dropped, so 90,500 left reads as
            // 90. With 45 of 180 seconds left the bar stands at 0.25, and a duration of 0 empties
            // the bar instead of dividing by zero.
            var remaining = (int)(artifact.GetRemainingTime(now) / 1000);
            m_durationTime?.SetLiteralText(WorldStats.ConvertSecondsToString(remaining));
            if (m_durationBar is not null)
            {
                m_durationBar.GameObject.SetActive(true);
                m_durationBar.Value = duration > 0 ? remaining / (float)duration : 0f;
            }
            Place(DURATION_ACTIVE);
        }
        else
        {
            // At rest the full length is shown instead of a countdown, and with the bar gone the
            // two texts move closer together.
            m_durationTime?.SetLiteralText(WorldStats.ConvertSecondsToString((int)duration));
            m_durationBar?.GameObject.SetActive(false);
            Place(DURATION_INACTIVE);
        }
    }

    // Label above, value below the middle line the bar runs through.
    private void Place(Vector3 offset)
    {
        // UnitScale 2.4 times 0.5 multiplies the offset by 1.2: 52 puts the label at 62.4 and the
        // time at -62.4, while 30 gives 36 and -36. Only Y of the offset counts, and each text
        // keeps its own Z.
        if (m_durationLabel is not null)
            m_durationLabel.GameObject.LocalPosition = new Vector3(
                0f,
                offset.Y * UnitScale * 0.5f,
                m_durationLabel.GameObject.LocalPosition.Z
            );
        if (m_durationTime is not null)
            m_durationTime.GameObject.LocalPosition = new Vector3(
                0f,
                -offset.Y * UnitScale * 0.5f,
                m_durationTime.GameObject.LocalPosition.Z
            );
    }

    public void UpdateUses()
    {
        if (m_currentArtifact is not { } artifact || artifact.IsNew())
            return;
        var special = artifact.IsSpecial();
        m_usesUnlimited?.SetActive(special);
        m_usesIcons?.SetActive(!special);
        if (special || m_usesIcons is null)
            return;
        var max = artifact.GetMaxUses();
        // Stars are made on demand and kept, so an artifact with fewer charges hides the surplus
        // below instead of destroying it.
        while (m_usesLeft.Count < max)
        {
            var icon = m_usesIcons.Bold("Charge " + m_usesLeft.Count, Vector2.Zero, TypeScale.Small);
            icon.SetLiteralText(GuiTheme.StarIcon.ToString());
            m_usesLeft.Add(icon);
        }
        var left = artifact.GetUsesLeft();
        var active = artifact.IsActive(Now);
        // Swings between 1.9 and 2.3, halved below to a scale of 0.95 to 1.15, with one beat in
        // about two seconds.
        var pulse = 2.1f + 0.2f * MathF.Sin(3f * (float)Time.RealTimeNow);
        for (var c = 0; c < m_usesLeft.Count; c++)
        {
            var icon = m_usesLeft[c];
            icon.Hidden = c >= max;
            if (icon.Hidden)
                continue;
            // Centres the row on 0: three charges stand at -120, 0 and 120.
            icon.GameObject.LocalPosition = new Vector3(
                (c - (max - 1) * 0.5f) * ICONS_DISTANCE * UnitScale,
                -25f,
                -0.1f
            );
            icon.GameObject.LocalScale = Vector3.One;
            icon.SetColor(c < left ? COLOR_VISIBLE : COLOR_VISIBLE with { R = 0.35f, G = 0.35f, B = 0.35f });
            // The star at index left is the charge in use: with 1 of 3 left while active, star 0
            // is bright, star 1 pulses and star 2 is grey. Colour and scale are set afresh above,
            // so the pulse ends with the activity.
            if (active && c == left && left < max)
            {
                icon.SetColor(COLOR_BLURED);
                icon.GameObject.LocalScale = new Vector3(pulse / 2f, pulse / 2f, 1f);
            }
        }
    }
}
