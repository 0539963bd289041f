/*
 * Models currency rewards, either a share of storage or a fixed sum, and converts both to and from
 * text. Both kinds keep the currency in field 1 and their own numbers from field 2 on. For the gem
 * worth, the base class first asks the player what the bonus amounts to, then prices that amount.
 */
using System.Globalization;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>An amount of one currency.</summary>
public abstract class CurrencyBonus : Bonus
{
    protected CurrencyBonus(ShopStats.Currency currency) => Currency = currency;

    /// <summary>
    /// The cast does not check the number; one that names no currency is kept, and GetGemValue
    /// returns 0 for it.
    /// </summary>
    protected CurrencyBonus(string[] fields) => Currency = (ShopStats.Currency)ParseInt(fields[1]);

    public ShopStats.Currency Currency { get; set; }

    /// <summary>Only the three soft currencies have a gem price; gems, money and crowns are worth nothing.</summary>
    public override int GetGemValue(Player player)
    {
        if (Currency is not (ShopStats.Currency.Gold or ShopStats.Currency.Beer or ShopStats.Currency.Nectar))
            return 0;
        // A percentage has no amount of its own, so the player must resolve it; the same bonus can
        // be worth different gems to different players.
        var amount = player.GetCurrencyAmountFromBonus(this);
        return WorldStats.GetPriceForCurrencyQuantity(Currency, amount, player.abGroup, null, false);
    }
}

/// <summary>A share of the player's storage capacity, optionally bounded.</summary>
public sealed class PercentCurrencyBonus : CurrencyBonus
{
    private SecureFloat value;
    private SecureInt minAmount;
    private SecureInt maxAmount;

    public PercentCurrencyBonus(ShopStats.Currency currency, float value, int minAmount = 0, int maxAmount = 0)
        : base(currency)
    {
        Value = value;
        MinAmount = minAmount;
        MaxAmount = maxAmount;
    }

    public PercentCurrencyBonus(string[] fields)
        : base(fields)
    {
        Value = FieldReader.ParseFloat(fields[2], 2);
        // Both bounds are optional and positional: "0;1;0.25;500" sets a minimum of 500 and leaves
        // the maximum at 0, meaning unbounded.
        MinAmount = fields.Length > 3 ? ParseInt(fields[3]) : 0;
        MaxAmount = fields.Length > 4 ? ParseInt(fields[4]) : 0;
    }

    /// <summary>The fraction of capacity: 0.25 is 25 %.</summary>
    public float Value
    {
        get => value;
        set => this.value = value;
    }

    public int MinAmount
    {
        get => minAmount;
        set => minAmount = value;
    }

    /// <summary>The upper bound; 0 means none.</summary>
    public int MaxAmount
    {
        get => maxAmount;
        set => maxAmount = value;
    }

    public override string ToString()
    {
        // The invariant culture keeps the decimal point a '.' whatever the device's language.
        var text =
            $"{(int)Type.PercentCurrency};{Format((int)Currency)};{Value.ToString("G7", CultureInfo.InvariantCulture)}";
        var writesMax = MaxAmount >= 1;
        // A maximum forces the minimum out too, even when it is 0, because the reader finds them
        // by position: a quarter with only a maximum of 5000 ends in "0.25;0;5000".
        if (MinAmount >= 1 || writesMax)
            text += ";" + Format(MinAmount);
        if (writesMax)
            text += ";" + Format(MaxAmount);
        return text;
    }
}

/// <summary>A fixed amount of a currency.</summary>
public sealed class FixedCurrencyBonus : CurrencyBonus
{
    private SecureInt amount;

    public FixedCurrencyBonus(ShopStats.Currency currency, int amount)
        : base(currency) => Amount = amount;

    /// <summary>
    /// "2;0;20000" gives 20000, read from field 2 after kind and currency.
    /// </summary>
    public FixedCurrencyBonus(string[] fields)
        : base(fields) => Amount = ParseInt(fields[2]);

    public int Amount
    {
        get => amount;
        set => amount = value;
    }

    public override string ToString() => $"{(int)Type.FixedCurrency};{Format((int)Currency)};{Format(Amount)}";
}
