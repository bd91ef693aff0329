namespace Dravon.Server.Storage;

/// <summary>
/// How much of each list one account may keep. Each is far beyond what play reaches, and is there so that no caller can swell the
/// server or the replies that every later request waits behind.
/// </summary>
public static class Bounds
{
    /// <summary>The tavern offers three a day.</summary>
    public const int Heroes = 500;

    /// <summary>The bag starts at 50 places and grows by ten at a time; the traders' stock is counted here too.</summary>
    public const int Items = 5000;

    /// <summary>Every buff lasts a few hours.</summary>
    public const int BuffsPerHero = 100;

    /// <summary>The tavern shows three heroes for hire.</summary>
    public const int TavernHeroes = 16;

    public const int Devices = 100;

    /// <summary>Of each provider.</summary>
    public const int SocialIds = 20;

    /// <summary>The largest number a request may carry, gold among them.</summary>
    public const decimal LargestNumber = 1_000_000_000_000_000m;

    public const int HighestExperience = 1_000_000_000;

    /// <summary>
    /// What adding <paramref name="amount"/> to <paramref name="total"/> may add without passing <paramref name="bound"/>, so that a
    /// total the server raises can still be written back by the client. Never takes away from a total already past it.
    /// </summary>
    public static decimal Room(decimal total, decimal amount, decimal bound) => Math.Clamp(bound - total, 0, amount);

    /// <summary>Refuses the request when <paramref name="count"/> has already reached <paramref name="bound"/>.</summary>
    public static void Check(int count, int bound, string what)
    {
        if (count >= bound)
        {
            throw Refusal.BadInput($"No account may keep more than {bound} {what}.");
        }
    }
}
