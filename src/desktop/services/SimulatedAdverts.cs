/*
 * Simulates rewarded adverts and a banner with the game's own interface. An Advert is loaded
 * first, which succeeds or fails after a short delay, and then shown, which uses up the load and
 * runs Play as a routine over many frames. Callers follow it through events: Opening, then
 * UserEarnedReward if the countdown ran out, then Closed in either case. The adverts read the
 * outage and the initialized flag from the service that made them.
 */
using System.Globalization;
using Dravon.Client.Economy;
using Dravon.Client.Ui;
using Dravon.Engine;

namespace Dravon.Desktop.Services;

/// <summary>Stands in for a phone's advert service with a short countdown, which pays only if it is watched to its end.</summary>
public sealed class SimulatedAdverts : IAdvertService
{
    private const int AdvertSeconds = 5;
    private const int Layer = Layers.Tooltip + 500;

    private bool initialized;
    private Node? banner;

    public bool PausesGameInBackground { get; set; }

    /// <summary>While set, loading and showing fail with this message.</summary>
    public string? Outage { get; set; }

    public void Initialize(string appId) => initialized = true;

    public IRewardedAd CreateRewardedAd(string unitId) => new Advert(this);

    public void LoadBanner(string unitId) => banner = banner.OrNone() ?? Scenes.Add(new Canvas("Banner", Layer).Add(
        Kit.Panel("Panel").Sized(640, 100).At(Anchors.Top).Add(Kit.Text("simulated_advert_title").Fill(16))));

    private sealed class Advert(SimulatedAdverts service) : IRewardedAd
    {
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action<string>? FailedToShow;
        public event Action<(int Amount, string Type)>? UserEarnedReward;
        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        public void Load() => Routines.After(0.2f, () =>
        {
            // Judged when the delay ends, so an outage or an Initialize that comes in the meantime
            // still counts.
            IsLoaded = service is { initialized: true, Outage: null };
            if (IsLoaded)
            {
                Loaded?.Invoke();
            }
            else
            {
                FailedToLoad?.Invoke(service.Outage ?? "The service was not initialised");
            }
        });

        public void Show()
        {
            // An outage that begins after loading also stops the show, but leaves IsLoaded set, so
            // the same advert can be shown once the outage is over.
            if (!IsLoaded || service.Outage is not null)
            {
                FailedToShow?.Invoke(service.Outage ?? "No advert is loaded");
                return;
            }

            // One load pays for one showing; cleared before Opening, so a handler already sees the
            // advert as used.
            IsLoaded = false;
            Opening?.Invoke();
            Routines.Run(Play());
        }

        private IEnumerable<Wait> Play()
        {
            var panel = Kit.Modal("Simulated Advert", Layer).Set(canvas => canvas.Persistent = true);
            // Closing the window only makes the panel inactive. Play notices that on its next turn
            // and does the cleaning up, so Closed is raised from one place.
            panel.Add(new Window("Window", "simulated_advert_title", 1100, 620, () => panel.Active = false).Holding(
                Assets.Instantiate("People/innkeeper").Scaled(0.9f).At(-330, 160),
                Kit.Parchment("Pitch").Sized(640, 270).At(Anchors.TopRight, 0, 10).Add(
                    Kit.Text("simulated_advert_pitch", 34).Colored(Palette.Sepia).Fill(32)),
                Kit.Text("simulated_advert_notice", 26).Colored(Palette.Muted).Sized(640, 110).At(Anchors.TopRight, 0, 296),
                Kit.Bar("Progress", Palette.Gold).Sized(900, 40).At(Anchors.BottomLeft, 0, -20).Ref(out var bar),
                Kit.Label("Seconds", size: 48).Outlined().Sized(100, 80).At(Anchors.BottomRight).Ref(out var seconds)));
            Scenes.Add(panel).Active = true;

            // The time is added after the wait, so it is that of the frame just begun. The label
            // rounds up: 4.2 seconds watched leave 0.8, shown as 1, and it does not reach 0 while
            // the loop runs.
            for (var watched = 0f; watched < AdvertSeconds && panel.Active; watched += Clock.UnscaledDeltaTime)
            {
                bar.Value = watched / AdvertSeconds;
                seconds.Text = MathF.Ceiling(AdvertSeconds - watched).ToString(CultureInfo.InvariantCulture);
                yield return Wait.Frame;
            }

            // A panel still active here means that the loop ended by time and not by the player.
            if (panel.Active)
            {
                UserEarnedReward?.Invoke((1, "gift"));
            }

            panel.DestroyNow();
            Closed?.Invoke();
        }
    }
}
