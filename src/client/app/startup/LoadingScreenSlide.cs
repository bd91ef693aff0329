namespace Dravon.Client.App;

/// <summary>
/// The progress display of the blocking overlay. It fades out while nothing moves, as when a story plays above the overlay.
/// </summary>
public sealed class LoadingScreenSlide : Component
{
    private const float SecondsShown = 0.5f;
    private const float FadeSpeed = 5;

    public required ProgressBar slider;
    public required Label progress;
    public required Node display;

    private (float Value, string Text) last;
    private float stillFor;

    public void ShowDownload(string url, float share)
    {
        progress.Text = Zub.Line("downloading resource {0} {1}%", url[(url.LastIndexOf('/') + 1)..], (int)(share * 100));
        slider.Value = share;
    }

    // Starting below nothing keeps a load of a few frames from blinking.
    protected override void OnEnable() => (display.Alpha, stillFor) = (-1, 0);

    protected override void Update()
    {
        var now = (slider.Value, progress.Text);
        stillFor = now == last ? stillFor + Clock.UnscaledDeltaTime : 0;
        last = now;
        float step = Clock.UnscaledDeltaTime * FadeSpeed;
        display.Alpha = stillFor < SecondsShown ? Math.Min(1, display.Alpha + step) : Math.Max(0, display.Alpha - step);
    }
}
