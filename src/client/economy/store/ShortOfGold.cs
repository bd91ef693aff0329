namespace Dravon.Client.Economy;

/// <summary>Gold that a purchase lacked, as the store says it when that purchase opens it.</summary>
/// <param name="MoreThanPrice">The hire takes more than its price: exactly the price in the purse is still short.</param>
public sealed record ShortOfGold(decimal Price, bool MoreThanPrice = false)
{
    public bool IsShort(decimal gold) => MoreThanPrice ? gold <= Price : gold < Price;

    public string Message(decimal gold) =>
        Zub.Format(MoreThanPrice ? "store_short_gold_more_{0}_{1}" : "store_short_gold_{0}_{1}", Whole(Price), Whole(gold));

    // The part of a coin that a purse may hold is left out, so that what it has never reads as what is needed. Written as every
    // other price is, ungrouped, so that the message says the figure on the button that opened it.
    private static string Whole(decimal amount) => decimal.Floor(amount).Shown();
}
