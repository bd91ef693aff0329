/*
 * Shows one more character of the content each time the pause has passed, and clears printing in
 * the Update after the last one.
 */
namespace Dravon.Client.App;

/// <summary>A typewriter. It starts over when it is given other content.</summary>
public sealed class TextPrinter : Component
{
    public required Label targetTextComponent;

    /// <summary>A text or a text key.</summary>
    public string content = "";
    public float timeBetweenCharacters = 0.5f;
    public bool printing = true;

    private string? printedContent;
    private string characters = "";
    private int currentIndex;
    /// <summary>
    /// A start sets it beyond the pause, so the first character appears in that same Update.
    /// </summary>
    private float timeSinceUpdate;

    protected override void Update()
    {
        // Once printing is false, a label text changed from outside also starts the line over.
        if (printedContent != content || (!printing && targetTextComponent.Text != characters))
        {
            (printedContent, characters) = (content, Zub.Find(content) ?? content);
            (printing, currentIndex, timeSinceUpdate) = (true, 0, timeBetweenCharacters + 1);
            targetTextComponent.Text = "";
        }

        if (currentIndex == characters.Length)
        {
            printing = false;
        }
        else if (timeSinceUpdate > timeBetweenCharacters)
        {
            // Any excess is dropped: with a pause of 0.5 and frames of 0.2, the fourth frame after
            // a character shows the next.
            timeSinceUpdate = 0;
            targetTextComponent.Text = characters[..++currentIndex];
        }
        else
        {
            timeSinceUpdate += Clock.DeltaTime;
        }
    }
}
