/*
 * Plays a channel's clip through a voice from the audio device, at the channel's volume times the
 * mixer's gain. Play registers the channel with the mixer and Stop takes it out, so a new master
 * level reaches the registered voices through ApplyVolume. A clip that ends by itself leaves its
 * channel registered until the next Play or Stop.
 */
namespace Dravon.Engine;

public interface IAudioDevice
{
    /// <summary>None if it cannot be played.</summary>
    IVoice? Play(Sound sound, bool loop, float volume);
}

/// <summary>One sound as it plays. Disposing stops it.</summary>
public interface IVoice : IDisposable
{
    bool IsFinished { get; }

    void SetVolume(float volume);

    void SetPaused(bool paused);
}

public static class Audio
{
    /// <summary>0 is full volume, and -80 or less is silence.</summary>
    public static float MasterDecibels
    {
        get => GameHost.Current.Mixer.Decibels;
        set => GameHost.Current.Mixer.SetDecibels(value);
    }
}

/// <summary>Plays one clip at a time. Without a sound device it keeps its state and stays silent.</summary>
public sealed class SoundChannel : Component
{
    private IVoice? voice;
    private bool playing;

    public Sound? Clip { get; set; }
    public bool Loop { get; set; }
    public bool IsPaused { get; private set; }
    /// <summary>
    /// Without a voice, a looping clip counts as playing until paused or stopped, and a one-shot as
    /// over at once.
    /// </summary>
    public bool IsPlaying => playing && !IsPaused && (voice is null ? Loop : !voice.IsFinished);

    public float Volume
    {
        get;
        set
        {
            field = value;
            ApplyVolume();
        }
    } = 1;

    /// <summary>
    /// Gain passes 1 above 0 decibels, so volume 1 at +20 gives 10 and is sent as 1.
    /// </summary>
    private float Loudness => Math.Clamp(Volume * GameHost.Current.Mixer.Gain, 0, 1);

    /// <summary>Plays <see cref="Clip"/> from its beginning.</summary>
    public void Play()
    {
        // Disposes the old voice and unregisters the channel, which would otherwise be listed
        // twice.
        Stop();
        if (Clip is not null)
        {
            playing = true;
            voice = GameHost.Current.Platform.Audio?.Play(Clip, Loop, Loudness);
            GameHost.Current.Mixer.Channels.Add(this);
        }
    }

    public void Stop()
    {
        voice?.Dispose();
        (voice, playing, IsPaused) = (null, false, false);
        GameHost.Current.Mixer.Channels.Remove(this);
    }

    public void Pause() => SetPaused(true);

    public void Resume() => SetPaused(false);

    internal void ApplyVolume() => voice?.SetVolume(Loudness);

    protected override void OnDestroy() => Stop();

    private void SetPaused(bool paused)
    {
        if (playing && IsPaused != paused)
        {
            IsPaused = paused;
            voice?.SetPaused(paused);
        }
    }
}

internal sealed class Mixer
{
    private const float Silence = -80;

    public List<SoundChannel> Channels { get; } = [];
    public float Decibels { get; private set; }
    /// <summary>
    /// Turns decibels into a linear factor: -20 gives 0.1, while -80 gives 0 instead of 0.0001.
    /// </summary>
    public float Gain => Decibels <= Silence ? 0 : MathF.Pow(10, Decibels / 20);

    public void SetDecibels(float decibels)
    {
        Decibels = decibels;
        Channels.ForEach(channel => channel.ApplyVolume());
    }

    /// <summary>
    /// Walks a copy, because each Stop removes its channel from the list.
    /// </summary>
    public void StopAll() => Array.ForEach([.. Channels], channel => channel.Stop());
}
