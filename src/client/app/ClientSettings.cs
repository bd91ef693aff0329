/*
 * Carries the host's options as plain properties with defaults. OldServerUrl and ContentUrl
 * differ: until they are given a value they read ServerUrl on each access, so setting ServerUrl
 * later shows through them.
 */
using System.ComponentModel;

namespace Dravon.Client.App;

/// <summary>
/// What the program that hosts the game tells it. Each is a command-line option, described by its attribute; base URLs end in a slash.
/// </summary>
public sealed class ClientSettings
{
    /// <summary>
    /// While this is empty, OldServerUrl and ContentUrl read as empty too, unless they have been
    /// set themselves.
    /// </summary>
    [Description("The game server's base URL. Without one the game starts its own.")]
    public string ServerUrl { get; set; } = "";

    /// <summary>
    /// Only null falls back to ServerUrl. An empty string that was set is returned as it is.
    /// </summary>
    [Description("An older game server, told only when a player is deleted. Default: the game server.")]
    public string OldServerUrl { get => field ?? ServerUrl; set; }

    /// <summary>
    /// Follows the same rule as OldServerUrl: setting null restores the fallback.
    /// </summary>
    [Description("The content server's base URL. Default: the game server.")]
    public string ContentUrl { get => field ?? ServerUrl; set; }

    [Description("Another content host that records may name; such addresses go to the content server.")]
    public string SecondaryContentUrl { get; set; } = "";

    [Description("The privacy policy's address. A button whose address is empty is hidden.")]
    public string PrivacyPolicyUrl { get; set; } = "";

    [Description("The invitation to the community chat.")]
    public string CommunityUrl { get; set; } = "";

    [Description("The game's Facebook page.")]
    public string FacebookPageUrl { get; set; } = "";

    [Description("The game's store page, for updates, ratings and shared links.")]
    public string StoreUrl { get; set; } = "";

    [Description("The game's id at the advert service.")]
    public string AdvertAppId { get; set; } = "dravon";

    [Description("The advert unit that pays the advert reward.")]
    public string RewardedAdUnitId { get; set; } = "reward";

    [Description("The advert unit for trying out rewards.")]
    public string TestRewardedAdUnitId { get; set; } = "test-reward";

    [Description("The advert unit of the banner.")]
    public string BannerAdUnitId { get; set; } = "banner";

    /// <summary>
    /// Off unless the host turns it on.
    /// </summary>
    [Description("true shows the saved logins, the test login and the deletion of a player by id.")]
    public bool DeveloperTools { get; set; }

    /// <summary>
    /// A pattern without {0} has no place for the number, so the accounts would all get the same
    /// address.
    /// </summary>
    [Description("The tester accounts that the saved logins start with; {0} is an account's number.")]
    public string TesterEmailPattern { get; set; } = "tester{0}@example.com";

    [Description("Their passwords, in the same form.")]
    public string TesterPasswordPattern { get; set; } = "";
}
