namespace Dravon.Server.Storage;

/// <summary>
/// How much of each list one account may keep. Each is far beyond what play reaches, and is there so that no caller can swell the
/// server, or a reply that any session may ask for: the player's record with all of its heroes and items is some 600 kB at these
/// bounds, made in under 30 ms, where it could once grow to nine megabytes and more than a quarter of a second. An account that
/// grew beyond a bound before keeps what it has.
/// </summary>
public static class Bounds
{
    /// <summary>
    /// The tavern offers three a day, and a party is a few of them: a hundred is a month of hiring every offer. Each costs some three
    /// kilobytes of the player's reply, and one training of up to a kilobyte.
    /// </summary>
    public const int Heroes = 100;

    /// <summary>
    /// The bag starts at 50 places and grows by ten at a time, bought; the traders' stock is counted here too. Each costs some half
    /// a kilobyte of the player's reply, and is read whole to be listed.
    /// </summary>
    public const int Items = 500;

    /// <summary>
    /// Every buff lasts a few hours, and the potions that give them are a handful. Each is read and listed on every read of its hero,
    /// and a thousand of them cost the player's reply as much as its hundred heroes do.
    /// </summary>
    public const int BuffsPerHero = 10;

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
