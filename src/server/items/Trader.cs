namespace Dravon.Server.Items;

/// <param name="StockHours">How long a new stock lasts. Under 24, because the countdown shows no days.</param>
public sealed record Trader(int Id, string Name, int StockHours);
