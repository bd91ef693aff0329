/*
 * Routes music, effects and interface sounds to three channels, so that each kind cuts off only
 * its own. Build makes the nodes, and Wake publishes the instance, finds the channels and starts
 * listening for button presses. The play methods need those channels, so they work only after
 * Initialize.
 */
namespace Dravon.Client.App;

/// <summary>The three sound channels. Each plays one clip at a time, so a new clip cuts the last.</summary>
public sealed class SoundMaster : Component
{
    public SoundChannel backGroundMusicPlayer = null!;
    public SoundChannel sfxPlayer = null!;
    public SoundChannel uiSoundsPlayer = null!;

    public static SoundMaster? Instance => Singleton<SoundMaster>.Instance;

    /// <summary>
    /// Initialize finds these children by name, so a rename must be made in both places.
    /// </summary>
    public static Node Build() => new Node("Sound").With(new SoundMaster()).Add(
        new Node("BackGroundMusic").With(new SoundChannel { Loop = true, Volume = 0.6f }),
        new Node("SFX").With(new SoundChannel()),
        new Node("UISounds").With(new SoundChannel { Volume = 0.8f }));

    public void Initialize() =>
        (backGroundMusicPlayer, sfxPlayer, uiSoundsPlayer) = (Channel("BackGroundMusic"), Channel("SFX"), Channel("UISounds"));

    public void PlayBackGroundMusic(Sound? clip) => Play(backGroundMusicPlayer, clip);

    public void PauseBackGroundMusic() => backGroundMusicPlayer.Pause();

    public void UnpauseBackgroundMusic() => backGroundMusicPlayer.Resume();

    public void PlaySFX(Sound? clip) => Play(sfxPlayer, clip);

    public void PlayUISound(Sound? clip) => Play(uiSoundsPlayer, clip);

    protected override void Wake()
    {
        Singleton<SoundMaster>.Instance = this;
        Initialize();
        Button.AnyPressed += PlayClick;
    }

    /// <summary>
    /// AnyPressed is static and would otherwise keep calling this component after its node is gone.
    /// </summary>
    protected override void OnDestroy() => Button.AnyPressed -= PlayClick;

    private static void Play(SoundChannel channel, Sound? clip)
    {
        channel.Clip = clip;
        channel.Play();
    }

    private SoundChannel Channel(string child) => Node.Find(child)!.Get<SoundChannel>()!;

    /// <summary>
    /// The clip is read at each press, so a changed setting is heard at once.
    /// </summary>
    private void PlayClick(Button _) => PlayUISound(GameSettingsObject.Current.UIButtonClickSound);
}
