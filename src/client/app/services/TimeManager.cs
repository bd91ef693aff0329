namespace Dravon.Client.App;

/// <summary>The server's clock, which every timed rule goes by. No login goes ahead before it has its first answer.</summary>
public sealed class TimeManager : Component
{
    private const int FirstAttempts = 5;
    private const float SecondsBetweenAttempts = 3;

    private static readonly TimeSpan SyncInterval = TimeSpan.FromMinutes(2);

    private readonly Latch request = new();
    private DateTime syncTime;
    private float timeSinceLastAdd;

    public static TimeManager? instance => Singleton<TimeManager>.Instance;

    /// <summary>The server's time, or the device's while there is no server clock.</summary>
    public static DateTime Now => instance is { synced: true } clock ? clock.ServerTimeNow : Clock.UtcNow;

    /// <summary>The zero date until the first answer.</summary>
    public DateTime ServerTimeNow { get; private set; }

    public bool synced { get; private set; }

    /// <summary>Asks the server now. A failure shows no pop-up, because the clock keeps running and asks again.</summary>
    public Pending Sync() => request.Run(() =>
    {
        var api = Game.GetInstance().Api;
        return api.Quietly(() => api.GetServerTime(time => (ServerTimeNow, syncTime, synced) = (time, time, true)));
    });

    public Pending EnsureSynced() => synced ? Pending.Success() : Sync();

    protected override void Wake()
    {
        if (instance != null)
        {
            Enabled = false;
            Node.Destroy();
            return;
        }

        Singleton<TimeManager>.Instance = this;
        Node.Persistent = true;
    }

    protected override void Start() => Run(AskUntilAnswered());

    protected override void Update()
    {
        if (!synced || (timeSinceLastAdd += Clock.UnscaledDeltaTime) <= 1)
            return;

        // More than one only after the computer has slept.
        ServerTimeNow = ServerTimeNow.AddSeconds(MathF.Floor(timeSinceLastAdd));
        timeSinceLastAdd = 0;
        if (ServerTimeNow - syncTime >= SyncInterval)
            Sync();
    }

    private Steps AskUntilAnswered()
    {
        yield return Wait.Until(() => Game.GetInstance().Api != null);
        for (int attempt = 0; attempt < FirstAttempts && !synced; attempt++)
        {
            yield return Wait.RealSeconds(attempt == 0 ? 0.5f : SecondsBetweenAttempts);
            yield return EnsureSynced();
        }
    }
}
