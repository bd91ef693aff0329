namespace Dravon.Client.App;

public sealed class TimeManager : Component
{
    public static TimeManager? instance => Singleton<TimeManager>.Instance;

    /// <summary>The server's time, or the device's while there is no server clock.</summary>
    public static DateTime Now => instance?.ServerTimeNow ?? Clock.UtcNow;

    public DateTime ServerTimeNow => Clock.UtcNow;

    protected override void Wake() => Singleton<TimeManager>.Instance = this;
}
