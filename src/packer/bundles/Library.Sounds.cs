/*
 * Renders the scores under sounds/ to wave files in the cache and adds them to a bundle. Rendering
 * runs in parallel, but the loop that adds the results stays on the calling thread, because the
 * bundle's dictionaries cannot take concurrent writes.
 */
using Dravon.Packer.Sounds;

namespace Dravon.Packer.Bundles;

internal sealed partial class Library
{
    public void AddSounds(Bundle bundle)
    {
        foreach (var (file, wave) in source.Files("sounds/", ".json").AsParallel().Select(file => (file, Synthesise(file))))
        {
            if (wave is not null)
            {
                bundle.AddSound(file, "Sounds/" + ContentSource.AssetName("sounds/", file), wave);
            }
        }
    }

    /// <summary>
    /// Gives null when there is no score to render or its format is refused, and AddSounds then
    /// leaves that sound out.
    /// </summary>
    private string? Synthesise(string file)
    {
        try
        {
            return source.Read<Score>(file) is { } score
                ? cache.Remember(
                    Synthesiser.Format, source.Bytes(file), () => cache.Store(Synthesiser.Render(score), ".wav"), wave => [wave])
                : null;
        }
        catch (FormatException exception)
        {
            problems.Broken(file, exception.Message);
            return null;
        }
    }
}
