namespace Dravon.Client.World;

/// <summary>A training-room offer: for valor, one stat of every hero of the player rises for good.</summary>
public sealed class ArenaBuff : Component
{
    public required string statName { get; init; }
    public required decimal statAmount { get; set; }

    /// <summary>The amount is a percentage of each hero's own value.</summary>
    public bool percentValue { get; set; }
    public required int valorPointsPrice { get; init; }
    public required Label statNameTXT { get; init; }
    public required Label statValueTXT { get; init; }
    public required Label valorCostTXT { get; init; }
    public required Button buyButton { get; init; }
    public required TrainingRoomScreen trainingRoom { get; init; }

    private static Game game => Game.GetInstance();

    /// <summary>A raise never takes the player's last valor.</summary>
    public bool IsAffordable => game.Player.Data.player.valor > valorPointsPrice;

    public Pending AddBuffToAllHeroes()
    {
        if (!IsAffordable)
            return Pending.Failure();

        game.Player.AddValor(-valorPointsPrice);
        trainingRoom.FillInValor();

        // The reload brings the totals with equipment, which only the server works out.
        return Pending.All(game.Player.Heroes.ConvertAll(Raise)).Then(() => game.LoadResources());
    }

    protected override void Wake()
    {
        statNameTXT.Localized(statName);
        statValueTXT.Text = statAmount.Shown() + (percentValue ? "%" : "");
        valorCostTXT.Text = valorPointsPrice.ToText();
    }

    protected override void Update() => buyButton.Interactable = IsAffordable;

    private Pending Raise(Hero hero)
    {
        if (hero.GetStat(statName) is not { } value)
            return Pending.Success();

        decimal increase = percentValue ? value * statAmount / 100 : statAmount;
        return game.Api.AddStatToHero(statName, increase, hero, increment: true, () => hero.SetStat(statName, value + increase));
    }
}
