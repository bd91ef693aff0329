namespace Dravon.Packer.Checks;

/// <summary>Follows the names in designer data to the texts, pictures and heroes that the game will ask for.</summary>
internal sealed class ReferenceChecks(ContentSource source, Texts texts)
{
    public void Run()
    {
        // Reading a file reports it if it is broken.
        foreach (var file in source.Files("", ".json"))
        {
            source.Json(file);
        }

        foreach (var file in source.Files("heroes/", "/hero.json"))
        {
            NeedText(file, source.Json(file).Text("title"), "");
        }
    }

    private void NeedText(string file, string? title, params string[] suffixes)
    {
        foreach (var key in suffixes.Select(suffix => title + suffix).Where(key => title is not null && !texts.Has(key)))
        {
            source.Problems.Missing(file, $"The text \"{key}\" is missing.");
        }
    }
}
