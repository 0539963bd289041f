/*
 * Shows one artifact slot, either filled with an icon and its remaining time or empty with a
 * placeholder. Display and Hide switch between the two states, and m_currentArtifact, null when
 * empty, decides whether the clock and clicks do anything. The slot does not refresh its own time:
 * its owner calls ShowTime again and listens to OnArtifactIconClicked.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Heroes;

/// <summary>One slot of the artifacts at work: the active artifact of one type and its time left, or the empty slot.</summary>
public sealed class ActiveArtifactBehaviour : Component
{
    public SpriteText? m_timeLabel;
    public SpriteText? m_timeLeft;
    public SpriteText? m_placeholderSprite;
    public ArtifactIconLoader? m_artifactIconLoader;
    public UIButton? m_iconButton;
    public GameObject? m_iconShine;
    public Artifact? m_currentArtifact;

    public event Action<Artifact>? OnArtifactIconClicked;

    protected override void OnBegin()
    {
        m_iconShine?.SetActive(false);
        m_iconButton?.SetValueChangedDelegate(_ => OnIconButton());
    }

    public Artifact? GetCurrentArtifact() => m_currentArtifact;

    public void Display(Artifact artifact)
    {
        m_currentArtifact = artifact;
        ShowArtifactIcon(artifact);
        m_timeLabel?.GameObject.SetActive(true);
        ShowTime();
    }

    private void ShowArtifactIcon(Artifact artifact)
    {
        m_artifactIconLoader?.GameObject.SetActive(true);
        m_artifactIconLoader?.LoadIcon(artifact, false, true);
        if (m_placeholderSprite is not null)
            m_placeholderSprite.Hidden = true;
    }

    public void ShowTime()
    {
        if (m_currentArtifact is { } artifact && m_timeLeft is not null)
        {
            m_timeLeft.GameObject.SetActive(true);
            // Milliseconds become whole seconds, with the rest cut off: 90,500 shows as 90
            // seconds.
            m_timeLeft.SetLiteralText(
                WorldStats.ConvertSecondsToString(
                    (int)(artifact.GetRemainingTime(GameManager.GetTimeNowInMiliseconds()) / 1000)
                )
            );
        }
    }

    public void OnIconButton()
    {
        if (m_currentArtifact is not { } artifact)
            return;
        // Listeners run before the shine comes on, so one that clears the shine of the slots still
        // leaves this one lit.
        OnArtifactIconClicked?.Invoke(artifact);
        ShowShine(true);
    }

    public void ShowShine(bool shown) => m_iconShine?.SetActive(shown);

    public void Hide()
    {
        // Once this is null, a later ShowTime or click has no effect, so neither can bring the
        // time label back.
        m_currentArtifact = null;
        ShowShine(false);
        m_artifactIconLoader?.GameObject.SetActive(false);
        m_timeLabel?.GameObject.SetActive(false);
        m_timeLeft?.GameObject.SetActive(false);
        if (m_placeholderSprite is not null)
            m_placeholderSprite.Hidden = false;
    }
}
