using System.Globalization;
using System.Text;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// A tavern's stored composition of troops, queued in one press. Written "name%icon%type;amount$type;amount".
/// </summary>
public sealed class ArmyTemplate
{
    public const int TEMPLATES_PER_TAVERN = 5;

    /// <summary>The number of template icons; a damaged record's icon outside them shows the first.</summary>
    public const int ICON_COUNT = 16;

    public static readonly float FIRST_TEMPLATE_DISCOUNT;

    private const char FieldSeparator = '%';
    private const char BulkSeparator = '$';

    static ArmyTemplate() => FIRST_TEMPLATE_DISCOUNT = 0.5f;

    public ArmyTemplate() { }

    public ArmyTemplate(string name, int imgId)
    {
        Name = name;
        ImageId = imgId;
    }

    public string Name { get; set; } = "";

    public int ImageId { get; set; }

    public List<TroopBulk> Troops { get; set; } = [];

    /// <summary>The icon to show: the stored one, or icon 0 when the stored index lies outside the icons.</summary>
    public int DisplayedImageId => ImageId is >= 0 and < ICON_COUNT ? ImageId : 0;

    /// <summary>The bulks whose troop type the tables know, in order; unknown types are neither shown nor counted.</summary>
    public IEnumerable<TroopBulk> KnownTroops()
    {
        foreach (var bulk in Troops)
        {
            if (WorldStats.GetInstance().GetTroopStats(bulk.Troop) is not null)
                yield return bulk;
        }
    }

    /// <summary>The space the template takes in a training queue.</summary>
    public int GetSize()
    {
        var size = 0;
        foreach (var bulk in Troops)
        {
            if (WorldStats.GetInstance().GetTroopStats(bulk.Troop) is { } stats)
                size += stats.GetSize() * bulk.Amount;
        }
        return size;
    }

    public void GetCost(Player player, out int beerValue, out int nectarValue)
    {
        beerValue = 0;
        nectarValue = 0;
        foreach (var bulk in Troops)
        {
            if (WorldStats.GetInstance().GetTroopStats(bulk.Troop) is null)
                continue;
            bulk.GetGemValue(player, out var beer, out var nectar);
            beerValue += beer;
            nectarValue += nectar;
        }
    }

    public void AddTroop(int type)
    {
        foreach (var bulk in Troops)
        {
            if (bulk.Troop == type)
            {
                bulk.FixedAmount++;
                return;
            }
        }
        Troops.Add(new TroopBulk(type, 1));
    }

    public void RemoveTroop(int type)
    {
        for (var i = 0; i < Troops.Count; i++)
        {
            var bulk = Troops[i];
            if (bulk.Troop != type)
                continue;
            if (bulk.Amount == 1)
                Troops.RemoveAt(i);
            else
                bulk.FixedAmount--;
            return;
        }
    }

    public void ToString(StringBuilder sb)
    {
        sb.Append(Name).Append(FieldSeparator);
        sb.Append(ImageId.ToString(CultureInfo.InvariantCulture)).Append(FieldSeparator);
        for (var i = 0; i < Troops.Count; i++)
        {
            if (i > 0)
                sb.Append(BulkSeparator);
            sb.Append(Troops[i].ToString());
        }
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        ToString(sb);
        return sb.ToString();
    }

    /// <summary>Reads a template; a text of fewer than three '%' parts is an empty template, not an error.</summary>
    public static ArmyTemplate FromString(string data)
    {
        var template = new ArmyTemplate();
        if (FieldReader.Count(data, FieldSeparator) < 3)
            return template;
        var parts = new FieldReader(data, FieldSeparator);
        var name = parts.NextString();
        var imageId = WorldStats.ParseInt(parts.Next());
        var troops = new List<TroopBulk>();
        var bulks = parts.NextRecord(BulkSeparator, EmptyFields.Skip);
        while (bulks.TryNext(out var piece))
            troops.Add(new TroopBulk(piece.ToString()));
        template.Name = name;
        template.ImageId = imageId;
        template.Troops = troops;
        return template;
    }
}
