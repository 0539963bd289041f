using System.Globalization;
using Qx.Foundation;

namespace Qx.Model;

// Army templates, kept per tavern by its building id and applied to the tavern's queue in one go.
public sealed partial class Player
{
    private const string NewTemplateName = "{tavern_template_new} ";

    public Dictionary<int, List<ArmyTemplate>>? ArmyTemplates { get; set; }

    private List<ArmyTemplate> TemplatesOf(int tavernId)
    {
        ArmyTemplates ??= [];
        if (!ArmyTemplates.TryGetValue(tavernId, out var templates))
        {
            templates = [];
            ArmyTemplates[tavernId] = templates;
        }
        return templates;
    }

    /// <summary>Buys one more template for the tavern; the caller keeps the count within the limit.</summary>
    public bool BuyTemplate(Building trainCamp)
    {
        var templates = TemplatesOf(trainCamp.ID);
        if (!SpendHardCurrency(WorldStats.GetInstance().GetPriceForArmyTemplate(templates, false)))
            return false;
        AddNewTemplate(templates);
        return true;
    }

    /// <summary>Buys one more template for every tavern that has fewer than the limit, at the pack price.</summary>
    public bool BuyTemplatesPack()
    {
        ArmyTemplates ??= [];
        if (!SpendHardCurrency(WorldStats.GetInstance().GetPriceForArmyTemplate(ArmyTemplates, false)))
            return false;
        foreach (var templates in ArmyTemplates.Values)
        {
            if (templates.Count < ArmyTemplate.TEMPLATES_PER_TAVERN)
                AddNewTemplate(templates);
        }
        return true;
    }

    private static void AddNewTemplate(List<ArmyTemplate> templates)
    {
        var count = templates.Count;
        var number = (count + 1).ToString(CultureInfo.InvariantCulture);
        templates.Add(new ArmyTemplate(NewTemplateName + number, count));
    }

    /// <summary>Gives every tavern a template list; lists of taverns that are gone stay.</summary>
    public void UpdateArmyTemplatesList()
    {
        foreach (var tavern in Taverns)
            TemplatesOf(tavern.ID);
    }

    public int GetTemplatesCount()
    {
        var count = 0;
        if (ArmyTemplates is null)
            return 0;
        foreach (var templates in ArmyTemplates.Values)
            count += templates.Count;
        return count;
    }

    public void UpdateTemplate(int tavernId, int id, ArmyTemplate template)
    {
        var templates = TemplatesOf(tavernId);
        if (id >= 0 && id < templates.Count)
            templates[id] = template;
        else
            templates.Add(template);
    }

    private ArmyTemplate? FindTemplate(Building tavern, int id)
    {
        if (ArmyTemplates is null || !ArmyTemplates.TryGetValue(tavern.ID, out var templates))
            return null;
        return id >= 0 && id < templates.Count ? templates[id] : null;
    }

    /// <summary>The template's cost in the tavern's currency; -1 without such a template or without room in the tavern.</summary>
    public int GetTemplateCost(Building tavern, int id)
    {
        var template = FindTemplate(tavern, id);
        if (template is null)
            return -1;
        var cost = 0;
        foreach (var bulk in template.KnownTroops())
            cost += bulk.Amount * GetTroopUpgrade(bulk.Troop).GetTrainingCost();
        return tavern.GetTrainingSpaceLeft() < 1 ? -1 : cost;
    }

    public bool IsTemplateEmpty(Building tavern, int id) => GetTemplateCost(tavern, id) == 0;

    /// <summary>Queues the template's troops at the head of the queue, in template order; each is paid for by itself.</summary>
    public bool ApplyTemplate(Building tavern, int id)
    {
        var template = FindTemplate(tavern, id);
        if (template is null || GetTemplateCost(tavern, id) < 0)
            return false;
        var known = new List<TroopBulk>(template.KnownTroops());
        // Backwards with front insertion leaves the first bulk first.
        for (var i = known.Count - 1; i >= 0; i--)
        {
            for (var n = 0; n < known[i].Amount; n++)
                InsertTroopInTrainingQueue(tavern, known[i].Troop, true);
        }
        return true;
    }
}
