namespace Dravon.Play.Tests.Growth;

internal static class Failures
{
    /// <summary>Taps a button while one of its requests is doomed, and dismisses the error.</summary>
    public static void FailOnce(this Session game, string request, string button)
    {
        game.Allow("Got error for");
        game.Network.Fail(request);
        game.Tap(button);
        game.Tap("Dismiss Error");
        game.Settle();
    }
}
