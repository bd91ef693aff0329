namespace Dravon.Client.App;

public sealed class GoogleManager : Component
{
    public static GoogleManager? instance => Singleton<GoogleManager>.Instance;

    /// <summary>The id of the user who is signed in to the platform, if any.</summary>
    public string? SocialUserId { get; set; }

    protected override void Wake() => Singleton<GoogleManager>.Instance = this;
}
