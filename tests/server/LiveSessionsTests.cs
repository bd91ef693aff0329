using Dravon.Server.Http;

namespace Dravon.Server.Tests;

public sealed class LiveSessionsTests
{
    // Once full it kept nothing more, so a crowd of fresh logins left every later player, however busy, sharing an address's
    // allowance: twenty players behind one router were refused hundreds of thousands of times. Now a crowd pushes out only sessions
    // that are not in use.
    [Fact]
    public void When_full_the_session_found_longest_ago_makes_room_and_one_in_use_stays()
    {
        var sessions = new LiveSessions(most: 3);
        foreach (var session in new[] { "playing", "idle", "other" })
        {
            sessions.Saw(session);
        }

        sessions.Saw("playing");
        sessions.Saw("newcomer");
        sessions.Saw("another");

        Assert.True(sessions.Has("playing"));
        Assert.True(sessions.Has("newcomer"));
        Assert.True(sessions.Has("another"));
        Assert.False(sessions.Has("idle"));
        Assert.False(sessions.Has("other"));

        sessions.Forget("newcomer");
        sessions.Saw("idle");
        Assert.False(sessions.Has("newcomer"));
        Assert.True(sessions.Has("idle"));
        Assert.True(sessions.Has("playing"));
    }
}
