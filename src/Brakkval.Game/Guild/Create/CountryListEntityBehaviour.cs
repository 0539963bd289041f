using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>One country in the guild's country chooser: its name, and a button that chooses it, shaded when chosen.</summary>
public sealed class CountryListEntityBehaviour : Component
{
    public static readonly Color COLOR_TEXT_DEFAULT = Color.White;
    public static readonly Color COLOR_TEXT_ACTIVE = new(89f / 255f, 200f / 255f, 221f / 255f, 1f);

    public SpriteText? m_title;
    public UIButton? m_button;
    public GameObject? m_shade;

    public UIButton? Button => m_button;

    public void Init(string title, int id)
    {
        if (m_button is not null)
            m_button.Data = id;
        m_title?.SetText(title, (Dictionary<string, string>?)null, false);
    }

    /// <summary>The chosen country is shaded, its name in the chosen colour, and cannot be pressed again.</summary>
    public void SetChosen(bool tf)
    {
        m_shade?.SetActive(tf);
        m_title?.SetColor(tf ? COLOR_TEXT_ACTIVE : COLOR_TEXT_DEFAULT);
        if (m_button is not null)
            m_button.controlIsEnabled = !tf;
    }
}
