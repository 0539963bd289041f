using Qx.Engine;

namespace Qx.Heroes;

/// <summary>What the crafting menu finds in the frame that shows the chosen set.</summary>
public sealed class ItemSetFrameContainer : Component
{
    public SpriteText? m_setNameText;
    public readonly List<GameObject> m_specialItemList = [];
    public readonly List<GameObject> m_locks = [];
    public SpriteText? m_bonusText;
    public GameObject? m_bonusSkillIcon;
    public GameObject? m_bonusItemIcon;
    public GameObject? m_bonusInfoButton;
    public UIButton? m_bonusItemButton;
    public SpriteText? m_attackNameText;
    public SpecialAttackBadge? m_attackIcon;
}

/// <summary>What the crafting menu finds in one set's button of its list.</summary>
public sealed class ItemSetButtonContainer : Component
{
    public GameObject? m_bonusItemIcon;
    public GameObject? m_bonusSkillIcon;
    public SpecialAttackBadge? m_attackIcon;
    public SpriteText? m_buttonText;
    public GameObject? m_buttonTextNew;
    public GameObject? m_backgroundShine;
    public SpriteText? m_setName;
    public UIButton? Button;
}
