using Qx.Engine;
using Qx.Model;

namespace Qx.Heroes;

/// <summary>
/// An artifact picture in a slot: the icon is made once, composed for each artifact given, with an optional
/// status text that says whether the artifact is active or cooling down.
/// </summary>
public sealed class ArtifactIconLoader : Component
{
    public SpriteText? m_activeText;
    public ArtifactIconBehaviour? m_artifactIcon;
    public Artifact? m_artifactRef;
    public bool m_showText;
    public bool m_showActiveText;

    public void LoadIcon(Artifact? artifact, bool showText, bool activeText)
    {
        m_artifactRef = artifact;
        m_showText = showText;
        m_showActiveText = activeText;
        m_artifactIcon ??= ArtifactIconBehaviour.Build(GameObject, "Artifact Icon");
        OnIconLoaded(m_artifactIcon.GameObject);
    }

    /// <summary>The outline of an artifact kind, with no status text.</summary>
    public void LoadSilhouette(Artifact.Type type, Color shade)
    {
        m_artifactRef = null;
        m_showText = false;
        m_artifactIcon ??= ArtifactIconBehaviour.Build(GameObject, "Artifact Icon");
        m_artifactIcon.ShowSilhouette(type, shade);
        m_activeText?.GameObject.SetActive(false);
    }

    public void OnIconLoaded(GameObject icon)
    {
        m_artifactIcon = icon.GetComponent<ArtifactIconBehaviour>();
        m_artifactIcon?.AdaptSprites(m_artifactRef);
        if (m_activeText is null)
            return;
        m_activeText.GameObject.SetActive(m_showText);
        m_activeText.SetText(
            m_showActiveText ? "{artifact_active}" : "{artifact_on_cooldown}",
            (Dictionary<string, string>?)null,
            false
        );
        m_activeText.GameObject.LocalScale = m_showActiveText
            ? System.Numerics.Vector3.One
            : new System.Numerics.Vector3(0.8f, 0.8f, 1f);
    }
}
