namespace Qx.Foundation;

/// <summary>The player's store currency as the purchase flow reports it, for showing real-money prices.</summary>
public interface IStoreCurrency
{
    /// <summary>The three-letter code of the store prices ("EUR"); may be empty.</summary>
    string UserCurrency { get; }

    /// <summary>The rate by which a price in dollars is divided to give the user's currency.</summary>
    float UserCurrencyExchangeRate { get; }
}

/// <summary>A store currency given outright: the default before the store has answered, and the tests'.</summary>
public sealed record FixedStoreCurrency(string UserCurrency, float UserCurrencyExchangeRate) : IStoreCurrency
{
    public static readonly FixedStoreCurrency Dollars = new("USD", 1f);
}
