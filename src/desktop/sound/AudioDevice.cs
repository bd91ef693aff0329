using Microsoft.Xna.Framework.Audio;

namespace Dravon.Desktop;

internal sealed class AudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<string, SoundEffect?> effects = [];
    private bool absent;

    public IVoice? Play(Sound sound, bool loop, float volume)
    {
        try
        {
            if (absent || Load(sound) is not { } effect)
            {
                return null;
            }

            var instance = effect.CreateInstance();
            (instance.IsLooped, instance.Volume) = (loop, volume);
            instance.Play();
            return new Voice(instance);
        }
        catch (NoAudioHardwareException)
        {
            absent = true;
            Log.Warning("There is no sound device; the game stays silent.");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var effect in effects.Values)
        {
            effect?.Dispose();
        }
    }

    private SoundEffect? Load(Sound sound)
    {
        // Entered before loading, so that a damaged sound is reported once.
        if (effects.TryAdd(sound.Name, null))
        {
            SoundEffect.Initialize();
            Log.Guard(() => effects[sound.Name] = SoundEffect.FromStream(new MemoryStream(sound.ReadWav())));
        }

        return effects[sound.Name];
    }

    private sealed class Voice(SoundEffectInstance instance) : IVoice
    {
        public bool IsFinished => instance.State == SoundState.Stopped;

        public void SetVolume(float volume) => instance.Volume = volume;

        public void SetPaused(bool paused)
        {
            if (paused)
            {
                instance.Pause();
            }
            else if (instance.State == SoundState.Paused)
            {
                instance.Resume();
            }
        }

        public void Dispose() => instance.Dispose();
    }
}
