/*
 * Keeps a shared dictionary of user details and registers itself in Singleton when it wakes.
 */
namespace Dravon.Client.App;

public sealed class FacebookManager : Component
{
    public Dictionary<string, object> FBUserDetails = [];

    public static FacebookManager? instance => Singleton<FacebookManager>.Instance;

    protected override void Wake() => Singleton<FacebookManager>.Instance = this;
}
