using Qx.Engine;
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

    public TroopPortrait? m_troopSprite;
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

    public void Init(ArmyTemplate template)
    {
        _ = template;
        // Pending: template widgets
    }

    public void Init(int troopId)
    {
        _ = troopId;
        // Pending: template widgets
    }

    public void SetState(State state)
    {
        _ = state;
        // Pending: template widgets
    }
}
