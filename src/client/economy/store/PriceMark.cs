namespace Dravon.Client.Economy;

/// <summary>
/// Turns a price red while the purse does not cover it, as at the hire, and back once the store has filled it. The control beside
/// it stays ready, since a press answers with the store.
/// </summary>
public sealed class PriceMark(Label price, Shortfall cost) : Component
{
    public static Label On(Label price, Shortfall cost)
    {
        price.AddComponent(new PriceMark(price, cost));
        return price;
    }

    protected override void LateUpdate() => price.Color = cost.IsShort(Game.GetInstance().Player) ? Palette.Enemy : Palette.Cream;
}
