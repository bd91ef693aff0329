/*
 * Loads a rewarded advert, shows it, and runs the same GiveReward routine as the timed gift when
 * the service reports that the reward was earned. StartAdverts, called from Start, loads the first
 * advert, and its button stays hidden until Loaded is raised. A press runs ShowAdvert, which shows
 * the advert that is ready or else loads another and waits for it. The gift hangs on
 * UserEarnedReward and the new countdown on ShowAdvert, so neither waits for the other.
 */
namespace Dravon.Client.Economy;

public sealed partial class PlayerRewards
{
    public required Node rewardedAdButton;

    /// <summary>For a build that tries out the advert service.</summary>
    public Node? testRewardedAdButton;

    private readonly Latch watching = new();
    private IRewardedAd? rewardedAd, testRewardedAd;

    private static ClientSettings Settings => Services.Get<ClientSettings>();

    private static IAdvertService? Adverts => Services.Find<IAdvertService>();

    public Pending CollectAdReward() => timeToBonusAdReward <= 0 ? watching.Run(() => Run(ShowAdvert(test: false))) : Pending.Failure();

    public Pending CollectTestAdReward() => watching.Run(() => Run(ShowAdvert(test: true)));

    public static void RequestBanner() => Adverts?.LoadBanner(Settings.BannerAdUnitId);

    private void StartAdverts()
    {
        Adverts?.PausesGameInBackground = true;
        Adverts?.Initialize(Settings.AdvertAppId);
        LoadAdvert(test: false);
    }

    private Pending LoadAdvert(bool test)
    {
        var control = test ? testRewardedAdButton : rewardedAdButton;
        control?.Active = false;
        if (Adverts?.CreateRewardedAd(test ? Settings.TestRewardedAdUnitId : Settings.RewardedAdUnitId) is not { } advert)
            return Pending.Failure();

        // Settled by Loaded or FailedToLoad, which lets ShowAdvert wait for these events as one
        // step.
        var loading = new Pending();
        (test ? ref testRewardedAd : ref rewardedAd) = advert;
        advert.Loaded += () =>
        {
            control?.Active = true;
            Log.Info("HandleRewardedAdLoaded event received");
            loading.Succeed();
        };
        advert.FailedToLoad += message =>
        {
            rewardedAdButton.Active = false;
            Log.Info("HandleRewardedAdFailedToLoad event received with message: " + message);
            loading.Fail(message);
        };
        advert.Opening += () => Log.Info("HandleRewardedAdOpening event received");
        advert.FailedToShow += message =>
        {
            rewardedAdButton.Active = false;
            Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);
        };
        advert.UserEarnedReward += reward =>
        {
            Log.Info($"HandleRewardedAdRewarded event received for {reward.Amount} {reward.Type}");
            Run(GiveReward());
        };
        advert.Closed += () => Log.Info("HandleRewardedAdClosed event received");
        // Comes after the handlers are attached, so that an event raised during the call itself is
        // not missed.
        advert.Load();
        return loading;
    }

    private Steps ShowAdvert(bool test)
    {
        // Read anew at each use, because LoadAdvert puts a different advert in the field. A value
        // taken before the wait would still be the old one.
        IRewardedAd? Advert() => test ? testRewardedAd : rewardedAd;

        if (Advert() is not { IsLoaded: true })
            yield return LoadAdvert(test).OrStop();
        Advert()!.Show();
        yield return Wait.Frame;
        timeToBonusAdReward = SecondsBetweenRewards;
    }
}
