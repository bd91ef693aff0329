namespace Dravon.Client.Economy;

/// <summary>The platform's advert service.</summary>
public interface IAdvertService
{
    bool PausesGameInBackground { get; set; }

    void Initialize(string appId);

    IRewardedAd CreateRewardedAd(string unitId);

    /// <summary>Loads and shows a banner of the standard size at the top of the screen.</summary>
    void LoadBanner(string unitId);
}

/// <summary>An advert that can be shown once for each time that it is loaded.</summary>
public interface IRewardedAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action<string>? FailedToShow;

    /// <summary>Raised, with an amount and a type, only when the advert was watched to its end.</summary>
    event Action<(int Amount, string Type)>? UserEarnedReward;
    event Action? Closed;

    bool IsLoaded { get; }

    void Load();

    void Show();
}
