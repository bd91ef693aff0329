namespace Dravon.Client.App;

/// <summary>Shows the loading picture while the loading canvas is up, and lets it fade when that has gone.</summary>
public sealed class LoadingCurtain(Node canvas, Node picture) : Component
{
    private const float FadeSeconds = 0.2f;

    protected override void LateUpdate()
    {
        picture.Alpha = canvas.Active ? 1 : Math.Max(0, picture.Alpha - (Clock.UnscaledDeltaTime / FadeSeconds));
        picture.Active = picture.Alpha > 0;
    }
}

/// <summary>Turns its node for ever.</summary>
public sealed class Spinner : Component
{
    protected override void Update() => Node.Rotation = Clock.RealTime * 300 % 360;
}

public sealed class LoadingScreenController : Component
{
    public LoadingMode loadingMode;

    public enum LoadingMode
    {
        standard,
        championInfo,
        locationStory,
        npcStory,
    }
}

/// <summary>Marks the loading canvas.</summary>
public sealed class LoadingCanvasTimeOut : Component;

public sealed class VersionDisplay : Component
{
    protected override void Start() => Node.Get<Label>()?.Bind(() => Zub.Format("version_{0}", Device.Info.AppVersion));
}
