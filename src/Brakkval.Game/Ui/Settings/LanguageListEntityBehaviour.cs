using Qx.Engine;

namespace Qx.Ui;

/// <summary>One language in the language popup: its title, and a button that chooses it, marked when it is current.</summary>
public sealed class LanguageListEntityBehaviour : Component
{
    public static readonly Color COLOR_BUTTON_CHOOSE = new(147f / 255f, 177f / 255f, 55f / 255f, 1f);
    public static readonly Color COLOR_BUTTON_ACTIVE = new(89f / 255f, 200f / 255f, 221f / 255f, 150f / 255f);

    private const float ChosenLabelAlpha = 0.6f;

    public GameObject? m_tick;
    public SpriteText? m_title;
    public UIButton? m_button;
    public SpriteText? m_buttonText;
    public GameObject? m_shade;

    public UIButton? Button => m_button;

    public void Init(string title, int id, LanguagePopupBehaviour popup)
    {
        if (m_button is { } button)
        {
            button.Data = id;
            button.SetValueChangedDelegate(popup.OnLanguageButton);
        }
        m_title?.SetText(title, (Dictionary<string, string>?)null, false);
        SetChosen(false);
    }

    /// <summary>The chosen entry shows its tick and shade and cannot be pressed again.</summary>
    public void SetChosen(bool tf)
    {
        m_tick?.SetActive(tf);
        m_shade?.SetActive(tf);
        if (m_buttonText is { } label)
        {
            label.SetText(tf ? "{language_active}" : "{language_choose}", (Dictionary<string, string>?)null, false);
            label.SetColor(label.Color with { A = tf ? ChosenLabelAlpha : 1f });
        }
        if (m_button is { } button)
        {
            button.controlIsEnabled = !tf;
            button.Tint = tf ? COLOR_BUTTON_ACTIVE : COLOR_BUTTON_CHOOSE;
        }
    }
}
