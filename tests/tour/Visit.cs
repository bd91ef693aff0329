namespace Dravon.Tour;

/// <summary>
/// What a stop of the tour is handed. A stop is a public static method, taking a visit, of a class whose name ends in "Stops".
/// </summary>
public sealed class Visit(Photographer camera, string folder, string language, List<string> problems)
{
    /// <summary>Start sessions with these, so that they speak the visit's language.</summary>
    public SessionOptions Options => new() { Language = language };

    /// <summary>Lets things ease in, saves the picture, and reports each label that does not fit its box.</summary>
    public void Shot(Session game, string name, double settleSeconds = 0.5)
    {
        game.Wait(settleSeconds);
        camera.Save(game.Host, Path.Combine(folder, $"{name}.png"), width: 1280);
        foreach (var label in game.VisibleLabels.Where(label => label.Overflows || SticksOutOfButton(label)))
        {
            problems.Add($"{language} {name}: \"{label.Text}\" overflows {label.Path}");
        }

        // Bulgarian writes a decimal comma; a point between digits is a number that missed the player's culture.
        foreach (var label in language == "bg" ? game.DecimalPoints : [])
        {
            problems.Add($"{language} {name}: \"{label.Text}\" writes a decimal point at {label.Path}");
        }
    }

    public void Report(IEnumerable<string> found) => problems.AddRange(found.Select(problem => $"{language} {problem}"));

    /// <summary>Saves a contact sheet, at full size, beside the languages' folders.</summary>
    public void Sheet(Session game, string name) => camera.Save(game.Host, Path.Combine(folder, "..", "sheets", $"{name}.png"), width: 1920);

    // A label that sizes itself never overflows its own box, but can outgrow the button that it is on.
    private static bool SticksOutOfButton(Label label) =>
        label.AutoSize == AutoSize.Both && label.Parent is LayoutGroup && label.GetInParents<Button>() is { Sprite.Name: var skin } button
        && skin.StartsWith("Kit/button") && (label.ScreenBox.X < button.ScreenBox.X || label.ScreenBox.Right > button.ScreenBox.Right);
}
