using Qx.Engine;

namespace Qx.Shop;

/// <summary>One place troops can go: its picture, tinted grey when it cannot take them, its button or the reason why not, and a value.</summary>
public sealed class BonusTroopOption : Component
{
    public static readonly Color m_disabledColor = new(0.8f, 0.8f, 0.8f, 0.5f);

    public GameObject[] m_images = [];
    public SpriteText? m_value;
    public GameObject? m_valueBackground;
    public GameObject? m_button;
    public SpriteText? m_unavailable;

    public bool IsEnabled { get; private set; }

    public void Enable(bool enabled)
    {
        IsEnabled = enabled;
        m_button?.SetActive(enabled);
        m_unavailable?.GameObject.SetActive(!enabled);
        foreach (var image in m_images)
            Tint(image, enabled ? Color.White : m_disabledColor);
    }

    public void SetValue(string? value)
    {
        if (m_value is null || m_valueBackground is null)
            return;
        if (string.IsNullOrEmpty(value))
        {
            m_valueBackground.SetActive(false);
            return;
        }
        m_valueBackground.SetActive(true);
        m_value.SetText(value, null, false);
    }

    // A picture may be a label or a sprite that arrives later; each gets the tint, and a later one on arrival.
    private static void Tint(GameObject image, Color colour)
    {
        if (image.GetComponent<SpriteText>() is { } label)
            label.SetColor(colour);
        if (image.GetComponent<PackedSprite>() is { } sprite)
            sprite.Tint = colour;
        for (var i = 0; i < image.ChildCount; i++)
            Tint(image.GetChild(i), colour);
    }

    public void SetUnavailableText(string text) => m_unavailable?.SetText(text, null, false);
}
