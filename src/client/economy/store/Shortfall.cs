namespace Dravon.Client.Economy;

/// <summary>Gold or crystals that a purchase lacked, as the store says it when that purchase opens it.</summary>
/// <param name="Currency">"gold" or "crystals", as the trade windows name a resource; also the icon beside the message.</param>
/// <param name="MoreThanPrice">Some purchases take more than their price: exactly the price in the purse is still short.</param>
public sealed record Shortfall(string Currency, decimal Price, bool MoreThanPrice = false)
{
    public static Shortfall OfGold(decimal price, bool moreThanPrice = false) => new("gold", price, moreThanPrice);

    public static Shortfall OfCrystals(int price, bool moreThanPrice = false) => new("crystals", price, moreThanPrice);

    private bool InCrystals => Currency == "crystals";

    public decimal Balance(Player player) => InCrystals ? player.Cristals : player.Gold;

    public bool IsShort(Player player) => IsShort(Balance(player));

    public bool IsShort(decimal balance) => MoreThanPrice ? balance <= Price : balance < Price;

    public string Message(Player player) => Message(Balance(player));

    public string Message(decimal balance) => Zub.Format(
        (InCrystals, MoreThanPrice) switch
        {
            (true, true) => "store_short_crystals_more_{0}_{1}",
            (true, false) => "store_short_crystals_{0}_{1}",
            (false, true) => "store_short_gold_more_{0}_{1}",
            (false, false) => "store_short_gold_{0}_{1}",
        },
        Whole(Price),
        Whole(balance));

    // The part of a coin that a purse may hold is left out, so that what it has never reads as what is needed. Written as every
    // other price is, ungrouped, so that the message says the figure on the button that opened it.
    private static string Whole(decimal amount) => decimal.Floor(amount).Shown();
}
