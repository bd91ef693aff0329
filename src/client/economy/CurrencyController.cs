/*
 * Registers itself as the shared instance on waking; its two methods return empty steps, so
 * running them ends at once.
 */
namespace Dravon.Client.Economy;

public sealed class CurrencyController : Component
{
    public static CurrencyController? instance => Singleton<CurrencyController>.Instance;

    public Steps TakeGoldFromPlayer(int start, int end) => [];

    public Steps TakeCrystalsFromPlayer(int start, int end) => [];

    protected override void Wake() => Singleton<CurrencyController>.Instance = this;
}
