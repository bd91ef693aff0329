/*
 * Plays sounds without making the caller wait for the device or for loading. Play finds or queues
 * the load of a sound and puts a Voice on the waiting list; Update, called each frame, begins
 * those whose load has ended and reports failures. Loads form a single chain of tasks that starts
 * with the opening of the device.
 */
using Microsoft.Xna.Framework.Audio;

namespace Dravon.Desktop;

/// <summary>Opens the device and loads sounds off the game's thread. A voice begins once its sound is in.</summary>
internal sealed class AudioDevice : IAudioDevice, IDisposable
{
    private readonly Task opening = Task.Run(SoundEffect.Initialize);
    private readonly Dictionary<string, Task<SoundEffect>> effects = [];
    private readonly List<Voice> waiting = [];
    private readonly HashSet<string> reported = [];
    /// <summary>
    /// The end of the chain, which the next load continues. ContinueWith runs after a failure too,
    /// so one unreadable sound does not hold up the rest.
    /// </summary>
    private Task? lastLoad;

    public IVoice? Play(Sound sound, bool loop, float volume)
    {
        // The task itself is kept, so a sound is loaded once, and one that failed is not tried
        // again.
        if (!effects.TryGetValue(sound.Name, out var effect))
        {
            // One after another: the sound library is not made for several loads at once.
            lastLoad = effects[sound.Name] = effect = (lastLoad ?? opening).ContinueWith(_ => Load(sound), TaskScheduler.Default);
        }

        var voice = new Voice(effect, loop, volume);
        waiting.Add(voice);
        // A sound that is already loaded starts now rather than at the next frame's update.
        Update();
        return voice;
    }

    /// <summary>Starts the voices whose sounds have arrived.</summary>
    public void Update()
    {
        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            // A failed load also counts as completed, so its voice leaves the list and the error
            // is reported.
            if (waiting[i] is { Effect.IsCompleted: true } voice)
            {
                waiting.RemoveAt(i);
                voice.Begin();
                Report(voice.Effect.Exception?.GetBaseException());
            }
        }
    }

    public void Dispose()
    {
        // The last load ends after all earlier ones, so this waits for the whole chain. WaitAny
        // does not throw if it failed.
        Task.WaitAny(lastLoad ?? opening);
        foreach (var effect in effects.Values.Where(effect => effect.IsCompletedSuccessfully))
        {
            effect.Result.Dispose();
        }
    }

    private SoundEffect Load(Sound sound)
    {
        // Rethrows a failure to open, so each load then fails with that same error, which Report
        // logs once by its message.
        opening.GetAwaiter().GetResult();
        return SoundEffect.FromStream(new MemoryStream(sound.ReadWav()));
    }

    private void Report(Exception? error)
    {
        if (error is not null && reported.Add(error.Message))
        {
            Log.Warning(opening.IsFaulted ? "There is no sound device; the game stays silent." : $"A sound cannot be read: {error.Message}");
        }
    }

    private sealed class Voice(Task<SoundEffect> effect, bool loop, float volume) : IVoice
    {
        private SoundEffectInstance? instance;
        private bool paused;
        private bool stopped;

        public Task<SoundEffect> Effect => effect;
        /// <summary>
        /// A voice still waiting is not finished. If its load failed, a single sound counts as
        /// finished but a loop does not.
        /// </summary>
        public bool IsFinished => instance is null ? effect.IsFaulted && !loop : instance.State == SoundState.Stopped;

        public void Begin()
        {
            // A voice disposed of while it waited must not start afterwards.
            if (!stopped && effect.IsCompletedSuccessfully)
            {
                instance = effect.Result.CreateInstance();
                (instance.IsLooped, instance.Volume) = (loop, volume);
                instance.Play();
                // Applies a pause that was asked for before there was an instance.
                SetPaused(paused);
            }
        }

        public void SetVolume(float value)
        {
            // Kept as well as applied, since Begin reads it if the sound is not in yet.
            volume = value;
            instance?.Volume = value;
        }

        public void SetPaused(bool value)
        {
            paused = value;
            if (paused)
            {
                instance?.Pause();
            }
            else if (instance?.State == SoundState.Paused)
            {
                instance.Resume();
            }
        }

        public void Dispose()
        {
            stopped = true;
            instance?.Dispose();
        }
    }
}
