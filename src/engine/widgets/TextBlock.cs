/*
 * Lays out text in three steps that build on each other: Parse turns a string into measured
 * glyphs, Break groups them into lines for a width, and Place turns the lines into positioned
 * runs. Glyph and line widths are in font sizes, and Place alone multiplies them by the real size.
 * The lines hold indexes into the glyphs, so a new Parse needs a new Break before Place may run.
 */
using System.Text;

namespace Dravon.Engine;

/// <summary>
/// Text parsed into styled characters and broken into lines. It knows <c>&lt;b&gt;</c> and <c>&lt;color='#RRGGBB'&gt;</c>.
/// </summary>
internal sealed class TextBlock
{
    public const float LineHeight = 1.24f;

    private readonly List<Glyph> glyphs = [];
    /// <summary>
    /// End is exclusive, and the space or newline that ended the line lies outside.
    /// </summary>
    private readonly List<(int Start, int End, float Width)> lines = [];

    public List<Run> Runs { get; } = [];

    /// <summary>In font sizes. The last line needs no gap below it.</summary>
    public Vector2 Extent { get; private set; }

    /// <summary>A word had to be cut, being longer than a line.</summary>
    public bool CutsWord { get; private set; }

    public void Parse(string text, bool bold, bool rich, ITextMeasurer measurer)
    {
        glyphs.Clear();
        var colors = new Stack<Color>();
        var boldDepth = bold ? 1 : 0;
        for (var i = 0; i < text.Length; i++)
        {
            // ApplyTag changes the style as it accepts a tag. One it does not know, or a '<' with
            // no '>' after it, stays in the text as ordinary characters.
            if (rich && text[i] == '<' && text.IndexOf('>', i) is > 0 and var close
                && ApplyTag(text.AsSpan((i + 1)..close), colors, ref boldDepth))
            {
                i = close;
            }
            else if (text[i] != '\r')
            {
                var character = text[i] == '\t' ? ' ' : text[i];
                var isBold = bold || boldDepth > 0;
                var width = character == '\n' ? 0 : measurer.Advance(character, isBold);
                glyphs.Add(new Glyph(character, isBold, colors.Count > 0 ? colors.Peek() : null, width));
            }
        }
    }

    /// <summary>The width is in font sizes.</summary>
    public void Break(float width)
    {
        lines.Clear();
        CutsWord = false;
        var widest = 0f;
        for (var start = 0; start < glyphs.Count;)
        {
            var end = EndOfLine(start, width);
            // The space or newline at the break is dropped, while a cut word goes on with its next
            // letter. Stepping over the newline also moves the loop past an empty line.
            var next = end < glyphs.Count && glyphs[end].Character is ' ' or '\n' ? end + 1 : end;
            var used = 0f;
            for (var i = start; i < end; i++)
            {
                used += glyphs[i].Width;
            }

            lines.Add((start, end, used));
            widest = Math.Max(widest, used);
            start = next;
        }

        // Three lines give 1 + 2 * 1.24 = 3.48.
        Extent = new Vector2(widest, lines.Count == 0 ? 0 : 1 + ((lines.Count - 1) * LineHeight));
    }

    public void Place(Vector2 box, float size, Vector2 align)
    {
        Runs.Clear();
        // The alignment is the share of the free room that goes before the text: 0 puts it at the
        // top, 0.5 in the middle, 1 at the bottom.
        var y = (box.Y - (Extent.Y * size)) * align.Y;
        var text = new StringBuilder();
        foreach (var (start, end, width) in lines)
        {
            var x = (box.X - (width * size)) * align.X;
            for (var i = start; i < end;)
            {
                var (first, used) = (glyphs[i], 0f);
                // Neighbours of one style share a run. An empty line adds no run but still moves y
                // down.
                for (text.Clear(); i < end && glyphs[i].Bold == first.Bold && glyphs[i].Color == first.Color; i++)
                {
                    text.Append(glyphs[i].Character);
                    used += glyphs[i].Width * size;
                }

                Runs.Add(new Run(text.ToString(), new Rect(x, y, used, size), first.Bold, first.Color));
                x += used;
            }

            y += LineHeight * size;
        }
    }

    private static bool ApplyTag(ReadOnlySpan<char> tag, Stack<Color> colors, ref int boldDepth)
    {
        if (tag is "b" or "/b")
        {
            boldDepth += tag is "b" ? 1 : -1;
        }
        else if (tag is "/color")
        {
            colors.TryPop(out _);
        }
        else if (tag.StartsWith("color=") && Color.TryParse(tag["color=".Length..].Trim("'\""), out var color))
        {
            colors.Push(color);
        }
        else
        {
            return false;
        }

        return true;
    }

    /// <summary>
    /// Gives the exclusive end of the line. With a width of 5 and characters of width 1, "ab cd ef"
    /// overflows at index 5, which is itself a space, so the line is "ab cd".
    /// </summary>
    private int EndOfLine(int start, float width)
    {
        var (used, lastBreak) = (0f, -1);
        for (var i = start; i < glyphs.Count; i++)
        {
            if (glyphs[i].Character == '\n')
            {
                return i;
            }

            lastBreak = glyphs[i].Character == ' ' ? i : lastBreak;
            used += glyphs[i].Width;
            // The first glyph is taken even if it is too wide, or Break would not advance.
            if (used > width + 0.001f && i > start)
            {
                // A space at the very start does not count as a break, for ending there would give
                // an empty line.
                CutsWord |= lastBreak <= start;
                return lastBreak > start ? lastBreak : i;
            }
        }

        return glyphs.Count;
    }

    public readonly record struct Run(string Text, Rect Box, bool Bold, Color? Color);

    private readonly record struct Glyph(char Character, bool Bold, Color? Color, float Width);
}
