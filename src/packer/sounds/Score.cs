/*
 * Turns a written score into a flat list of timed notes. Arrange goes through the sections in
 * order, and Lines builds a Line for each player, whose constructor parses the bars and converts
 * beats to seconds. Arrange then repeats shorter lines, moves each note to its place in the whole
 * and returns the total length. Mistakes in the text surface as a FormatException while arranging,
 * and only for sections that are played.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Dravon.Packer.Sounds;

/// <summary>A note list, as docs/content.md describes it.</summary>
internal sealed class Score
{
    /// <summary>Beats a minute; at 60, a beat is a second.</summary>
    public double Tempo { get; init; } = 60;

    /// <summary>Beats between two bar lines; 0 if there are none to check.</summary>
    public double Bar { get; init; }
    public bool Loop { get; init; }
    public float Reverb { get; init; }

    /// <summary>The level of the loudest sample, in decibels below full scale.</summary>
    public float Peak { get; init; } = -6;
    public required Dictionary<string, Player> Players { get; init; }

    /// <summary>For each section, the bars of each player. Bars repeat until the longest line ends.</summary>
    public required Dictionary<string, Dictionary<string, string[]>> Sections { get; init; }

    /// <summary>Sections joined by "+" sound together. If absent, each is played once.</summary>
    public string[]? Order { get; init; }

    /// <summary>Every note, and the length of the whole, in seconds.</summary>
    public (List<Note> Notes, double Length) Arrange()
    {
        if (Tempo <= 0 || Peak > 0)
        {
            throw new FormatException("\"tempo\" must be above 0 and \"peak\" must not.");
        }

        var notes = new List<Note>();
        var now = 0.0;
        foreach (var step in Order ?? [.. Sections.Keys])
        {
            // Each section in a step such as "drums+bass" adds its lines, and the longest of them
            // all sets the length of the step.
            var lines = step.Split('+').SelectMany(Lines).ToList();
            var length = lines.Select(line => line.Length).DefaultIfEmpty().Max();
            // A line of length 0 would never move the offset below, so the loop would not end.
            foreach (var line in lines.Where(line => line.Length > 0))
            {
                const double Rounding = 1e-6;
                // In a step of 5 seconds, a line of 2 starts at 0, 2 and 4, and the last round
                // keeps only notes that begin in its first second. A note that begins in time
                // keeps its full length. The tolerance stops rounding errors in the sums from
                // adding a round.
                for (var offset = 0.0; offset < length - Rounding; offset += line.Length)
                {
                    var fitting = line.Notes.Where(note => offset + note.Start < length - Rounding);
                    notes.AddRange(fitting.Select(note => note with { Start = now + offset + note.Start }));
                }
            }

            now += length;
        }

        return notes.Count > 0 ? (notes, now) : throw new FormatException("There are no notes.");
    }

    private IEnumerable<Line> Lines(string section) =>
        (Sections.GetValueOrDefault(section) ?? throw new FormatException($"There is no section \"{section}\".")).Select(line => new Line(
            this,
            Players.GetValueOrDefault(line.Key) ?? throw new FormatException($"There is no player \"{line.Key}\"."),
            line.Value));
}

/// <summary>
/// Strum is the delay in seconds between the notes of a chord and does not follow the tempo.
/// </summary>
internal sealed record Player(Voice Voice, float Volume = 1, int Octave = 0, double Strum = 0);

/// <summary>
/// Start counts from the beginning of the line until Arrange replaces it with the time in the
/// whole.
/// </summary>
internal sealed record Note(Voice Voice, double Frequency, double Start, double Length, float Volume);

/// <summary>What one player does in one section.</summary>
internal sealed partial class Line
{
    private const float Accent = 1.45f;

    public Line(Score score, Player player, string[] text)
    {
        // A length holds until the next one is given, across bars and rows too: "C4:2 D4 E4:1"
        // lasts 2, 2 and 1 beats.
        var beats = 1.0;
        foreach (var bar in text.SelectMany(row => row.Split('|')))
        {
            var barBeats = 0.0;
            foreach (var word in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var match = Word().Match(word) is { Success: true } found ? found : throw new FormatException($"\"{word}\" is not a note.");
                beats = match.Groups["beats"].Success ? double.Parse(match.Groups["beats"].Value, CultureInfo.InvariantCulture) : beats;
                var seconds = beats * 60 / score.Tempo;
                var volume = player.Volume * (word.EndsWith('!') ? Accent : 1);
                // A rest, "-", captures no pitch, so it adds no note and only moves the time on.
                // Chord notes start one strum apart but last equally long.
                foreach (var (index, pitch) in match.Groups["pitch"].Captures.Index())
                {
                    Notes.Add(new(player.Voice, Frequency(pitch.Value, player.Octave), Length + index * player.Strum, seconds, volume));
                }

                Length += seconds;
                barBeats += beats;
            }

            // A bar ends at "|" and at the end of a row. An empty one has 0 beats and fails here,
            // so with "bar" set a row must not begin or end with "|".
            if (score.Bar > 0 && Math.Abs(barBeats - score.Bar) > 0.001)
            {
                throw new FormatException($"The bar \"{bar.Trim()}\" has {barBeats} beats, not {score.Bar}.");
            }
        }
    }

    public List<Note> Notes { get; } = [];
    public double Length { get; }

    private static double Frequency(string pitch, int octaves)
    {
        // The letter's place in the string is its semitone above C: D is 2, F is 5, A is 9.
        var semitone = "C D EF G A B".IndexOf(pitch[0]) + pitch[1] switch { '#' => 1, 'b' => -1, _ => 0 };
        // Equal temperament from A4 at 440 Hz. C4 gives 2 to the power -9/12, about 261.6 Hz; an
        // octave of 1 doubles that.
        return 440 * Math.Pow(2, pitch[^1] - '4' + octaves + (semitone - 9) / 12.0);
    }

    [GeneratedRegex(@"^(-|(?<pitch>[A-G][#b]?[0-8])(\+(?<pitch>[A-G][#b]?[0-8]))*)(:(?<beats>[0-9]*\.?[0-9]+))?!?$")]
    private static partial Regex Word();
}
