using Dravon.Server.Accounts;
using Dravon.Server.Storage;

namespace Dravon.Server;

/// <summary>How a <see cref="LocalServer"/> is set up.</summary>
public sealed record ServerOptions
{
    /// <summary>Holds the database. Created if missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The packer's output: <c>www/</c> is served as it is and <c>data/</c> holds the tables.</summary>
    public string ContentFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Where to read the tables instead, such as the unpacked <c>content/</c> folder.</summary>
    public string? TablesFolder { get; init; }

    /// <summary>Addresses to listen on, separated by semicolons. The default is a free loopback port.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Makes battles and item rolls repeatable. Session ids never depend on it.</summary>
    public int? Seed { get; init; }

    public ILoggerProvider? LoggerProvider { get; init; }

    /// <summary>New accounts per address. A first start makes one; a shared server's players seldom more than a few.</summary>
    public AccountMaking NewAccounts { get; init; } = new(InARow: 20, Every: TimeSpan.FromSeconds(30));

    /// <summary>
    /// New accounts are refused while the data folder's disk has less free than this, in bytes, so that accounts made by the
    /// hundred never fill it and the players already there go on saving. Each of them may still grow to its bounds, under a
    /// megabyte, so this leaves room for a few hundred to do so.
    /// </summary>
    public long FreeDiskForNewAccounts { get; init; } = 256L << 20;

    /// <summary>
    /// How long a read waits for its turn at the store before it is refused: long past what any honest read waits, well within the
    /// 20 s that the game waits. Shorter in tests.
    /// </summary>
    internal TimeSpan ReadPatience { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Password hashes made or checked at once: half the cores, so that logins never take every core from play.</summary>
    public int HashesAtOnce { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>The longest a request waits among its session's or its address's. Shorter only in tests.</summary>
    internal TimeSpan RequestPatience { get; init; } = RequestLimits.Patience;

    /// <summary>What an address may ask a second without a session. More only in tests that ask the clock as fast as they can.</summary>
    internal int WithoutSessionEachSecond { get; init; } = RequestLimits.WithoutSessionEachSecond;

    /// <summary>The longest a write waits for the writer. Shorter or longer only in tests.</summary>
    internal TimeSpan WritePatience { get; init; } = StoreKeeper.Patience;

    /// <summary>The longest a login waits for its hash. Shorter only in tests.</summary>
    internal TimeSpan HashPatience { get; init; } = AccountLimits.HashPatience;
}
