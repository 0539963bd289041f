using Qx.Engine;
using Qx.Heroes;
using Qx.Model;

namespace Qx.Army;

/// <summary>A template's icon, or a troop's, with three looks: active, inactive, and no room left in the tavern.</summary>
public sealed class ArmyTemplateButton : Component
{
    public enum State
    {
        Inactive = 0,
        Active = 1,
        NoSpace = 2,
    }

    public const float GRAYED_AMOUNT = 0.5f;

    /// <summary>The template icons: troop types, indexed by a template's image id.</summary>
    public static readonly int[] TROOP_ICONS = [1, 2, 3, 4, 5, 6, 10, 11, 12, 13, 21, 22, 23, 24, 27, 29];

    public HeroPicture? m_troopSprite;
    public GameObject? m_noSpaceIcon;
    public UIButton? m_button;
    public SpriteText? m_text;

    public UIButton? Button => m_button;

    public string Text
    {
        get => m_text?.Text ?? string.Empty;
        set
        {
            if (m_text is not null)
                m_text.Text = value;
        }
    }

    /// <summary>The troop type whose portrait the button shows.</summary>
    public int TroopType { get; private set; }

    /// <summary>The template's icon; an icon index that only a damaged record can hold shows the first icon.</summary>
    public void Init(ArmyTemplate template) => Init(TROOP_ICONS[template.DisplayedImageId]);

    public void Init(int troopId)
    {
        TroopType = troopId;
        m_troopSprite?.ShowTroop(troopId);
    }

    /// <summary>Bright and captioned while usable; greyed with the no-room mark without room; greyed and deaf while empty.</summary>
    public void SetState(State state)
    {
        var a = state == State.Active ? 1f : GRAYED_AMOUNT;
        var colour = new Color(a, a, a, a);
        if (m_button is not null)
        {
            m_button.Tint = colour;
            m_button.controlIsEnabled = state != State.Inactive;
        }
        if (m_troopSprite is not null)
        {
            m_troopSprite.GameObject.SetActive(state != State.Inactive);
            if (state != State.Inactive)
                m_troopSprite.Tint = colour;
        }
        m_noSpaceIcon?.SetActive(state == State.NoSpace);
        m_text?.GameObject.SetActive(state == State.Active);
    }
}
