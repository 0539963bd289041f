/*
 * Draws one slot of the templates page in either of two states. TemplatesTrainingPage calls Init
 * with a template or null on each refresh, so one object has to cope with turning from locked to
 * bought and with receiving a different template. Init picks the visible page, puts the slot
 * number on the buttons, then hands over to ShowTemplate or ShowLocked. ShowTroops keeps its icons
 * in troopList between calls and reuses them.
 */
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Army;

/// <summary>
/// One template slot of a tavern: a bought slot shows the template's icon with its number, its name, cost and the
/// first troops in it; a locked slot shows what unlocking it gives, with the first slot's discount.
/// </summary>
public sealed class ArmyTemplateListItemBehaviour : Component
{
    public const float TROOP_ICON_WIDTH = 170f;
    public const int MAX_TROOPS_DISPLAYED = 6;

    public SpriteText? m_name;
    public ArmyTemplateButton? m_icon;
    public SpriteText? m_costLabel;
    public Template? m_troopIconTemplate;
    public GameObject? m_listHolder;
    public UIButton? m_iconButton;
    public UIButton? m_nameButton;
    public UIButton? m_detailsButton;
    public UIButton? m_unlockButton;
    public GameObject? m_activePage;
    public GameObject? m_lockedPage;
    public SpriteText? m_lockedText;
    public GameObject? m_discountStamp;
    /// <summary>
    /// Grows on demand in ShowTroops and is not shortened here; the icon at index i shows the
    /// template's bulk i, and surplus icons are only switched off.
    /// </summary>
    public readonly List<ArmyTemplateButton> troopList = [];

    public UIButton? IconButton => m_iconButton;

    public UIButton? NameButton => m_nameButton;

    public UIButton? DetailsButton => m_detailsButton;

    public UIButton? UnlockButton => m_unlockButton;

    public void Init(ArmyTemplate? template, int id)
    {
        m_activePage?.SetActive(template is not null);
        m_lockedPage?.SetActive(template is null);
        // The page's click handlers receive only the button and read the slot back from Data as an
        // int, so it has to hold the zero-based slot number.
        foreach (var button in (ReadOnlySpan<UIButton?>)[m_detailsButton, m_unlockButton, m_iconButton, m_nameButton])
        {
            if (button is not null)
                button.Data = id;
        }
        if (template is null)
            ShowLocked(id);
        else
            ShowTemplate(template, id);
    }

    private void ShowTemplate(ArmyTemplate template, int id)
    {
        if (m_name is not null)
            m_name.Text = ArmyTemplateNames.ForLabel(template.Name);
        if (m_icon is not null)
        {
            m_icon.Init(template);
            m_icon.Text = (id + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (m_costLabel is not null && ArmyPlayer.Current is { } player)
            m_costLabel.Text = CostText(template, player);
        ShowTroops(template);
    }

    /// <summary>Nectar when the template costs any, else beer, else a word that it costs nothing.</summary>
    public static string CostText(ArmyTemplate template, Player player)
    {
        template.GetCost(player, out var beer, out var nectar);
        // A template that costs both currencies shows the nectar amount alone.
        if (nectar > 0)
            return WorldStats.AddSpacesForBigNumbers(nectar) + " $ne";
        if (beer != 0)
            return WorldStats.AddSpacesForBigNumbers(beer) + " $be";
        return "{tavern_template_cost_none}";
    }

    private void ShowTroops(ArmyTemplate template)
    {
        var shown = Math.Min(template.Troops.Count, MAX_TROOPS_DISPLAYED);
        for (var i = 0; i < shown; i++)
        {
            // Icons are made only as far as needed: a first template with two kinds creates two, a
            // later one with four adds two more.
            if (troopList.Count <= i && !AddTroopIcon(i))
                return;
            var bulk = template.Troops[i];
            var icon = troopList[i];
            icon.GameObject.SetActive(true);
            icon.Init(bulk.Troop);
            icon.Text = "x" + bulk.Amount.ToString(CultureInfo.InvariantCulture);
        }
        // Hides what a longer troop list left behind: after five kinds, a template with two
        // switches off icons 2 to 4.
        for (var i = shown; i < troopList.Count && i < MAX_TROOPS_DISPLAYED; i++)
            troopList[i].GameObject.SetActive(false);
    }

    private bool AddTroopIcon(int index)
    {
        if (m_troopIconTemplate is null || m_listHolder is null)
            return false;
        var node = m_troopIconTemplate.Instantiate(m_listHolder);
        node.Name = "TroopIcon" + index.ToString(CultureInfo.InvariantCulture);
        // The added half puts each icon at the middle of its column: index 0 lands at x 85, index
        // 5 at 935.
        node.LocalPosition = new Vector3((index + 0.5f) * TROOP_ICON_WIDTH, 0f, 2f * Depth.Step);
        node.LocalScale = new Vector3(1.5f, 1.5f, 0.1f);
        Qx.Ui.PopupLayers.ChangeLayer(node, m_listHolder.Layer);
        var icon = ArmyTemplateLayouts.ButtonOf(node);
        troopList.Add(icon);
        return true;
    }

    private void ShowLocked(int id)
    {
        m_lockedText?.SetText(
            id == 0 ? "{tavern_template_unlockfirst}" : "{tavern_template_unlocknew}",
            (Dictionary<string, string>?)null,
            false
        );
        if (m_discountStamp is null)
            return;
        m_discountStamp.SetActive(id == 0);
        // The int cast drops any fraction of a percent. The text is set for slot 0 only, because
        // the stamp is hidden on the others.
        if (id == 0 && m_discountStamp.FindChild("Text")?.GetComponent<SpriteText>() is { } stamp)
            stamp.Text = "-" + WorldStats.PercentText((int)(ArmyTemplate.FIRST_TEMPLATE_DISCOUNT * 100f));
    }
}
