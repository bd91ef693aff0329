/*
 * The tests play a battle up to a hero's turn and compare the screen boxes of what is drawn there:
 * status icons, the turn's arrow, hit point bars, speech bubbles and labels. One loads the current
 * hero with statuses and checks that nothing in its stack overlaps. The other makes each friendly
 * hero speak in turn, in several camps and two languages, and collects every overlap before it
 * fails. Boxes are plain snapshots, so they have to be read after the board has settled into the
 * state under test.
 */
using Dravon.Client.App;
using Dravon.Client.Battle;
using Dravon.Client.BattleUi;

namespace Dravon.Play.Tests.Battle;

/// <summary>What floats over the heroes' heads keeps apart, as laid out on the board.</summary>
public class BoardMarksTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Statuses_stand_side_by_side_within_the_bar_and_the_turns_arrow_above_them(int lasting)
    {
        using var game = Bandits(new SessionOptions());
        var figure = game.WithStatuses(game.Battle().CurrentHeroId!, lasting).GO!;
        var bar = figure.GetInChildren<HitPointsBarBehaviour>()!;
        // Each entry is the union of an icon with its own visible texts, so a count that spills
        // over a neighbour is caught too.
        var icons = bar.statuses.Children.Select(Marks).ToList();
        game.Step();

        // At the bottom of its bob the arrow is up to twice its swing lower than where it may be now.
        var arrow = bar.targetArrow.ScreenBox;
        // Only the size grows, by 10 in height, so the top edge stays put and the box covers the
        // arrow's lower positions as well.
        arrow = new Rect(arrow.Min, arrow.Size + new Vector2(0, 10));
        Assert.True(bar.targetArrow.ActiveInScene);
        // The set-up leads to one icon more than was asked for: 3 for 2 and 6 for 5. Without this
        // count the checks on pairs and overlaps would pass on an empty row.
        Assert.Equal(lasting + 1, icons.Count);
        // Each icon is paired only with those after it, so 3 icons give 3 pairs and 6 give 15, and
        // none meets itself.
        Assert.All(icons.SelectMany((a, i) => icons.Skip(i + 1).Select(b => (a, b))), pair => Assert.True(pair.a.Intersect(pair.b).IsEmpty));
        Assert.All(icons, icon => Assert.True(icon.Intersect(arrow).IsEmpty, $"The arrow at {arrow} runs into a status at {icon}"));
        Assert.All(icons, icon => Assert.True(icon.Intersect(bar.BarBox).IsEmpty, $"A status at {icon} runs into the bar at {bar.BarBox}"));
        var row = icons.Aggregate((a, b) => a.Union(b));
        // The union runs from the leftmost mark to the rightmost, gaps included. Only its width is
        // held against the bar, not where it starts.
        Assert.InRange(row.Width, 0, bar.BarBox.Width);
    }

    [Theory]
    [InlineData("en", "Bandit Hollow", new[] { "Aldric", "Maribel", "Renna" })]
    [InlineData("bg", "Bandit Hollow", new[] { "Aldric", "Maribel", "Renna" })]
    [InlineData("en", "Lantern Road", new[] { "Aldric", "Brunna", "Maribel", "Renna", "Vesper" })]
    [InlineData("bg", "Goblin Stockade", new[] { "Aldric", "Vesper" })]
    [InlineData("bg", "Toll Bridge", new[] { "Brunna", "Aldric", "Oona", "Pipkin" })]
    public void What_a_hero_says_leaves_every_heros_bar_in_sight(string language, string camp, string[] party)
    {
        using var game = BattleScenarios.Party(camp, 5, party, options: new SessionOptions { Language = language });
        game.JumpToBattle(camp);
        game.WaitForTurn();

        // A hero speaks only after the board has stood still a while.
        game.Wait(5);
        var (faults, spoken) = (new List<string>(), 0);
        foreach (var speaker in BMHelper.positions.Where(record => !record.Hero.IsEnemy()))
        {
            // Where no place is clear, the hero keeps quiet.
            IdleDialogesManager.instance!.PrintIdleTextOnHeroPosition(speaker.Hero, speaker.GO!, speaker.Hero.row == 1, 30);
            // One step comes before the look, and a hero without a bubble after it counts as
            // silent, not as a fault.
            game.Step();
            if (!game.FindAll("Speech Bubble").Any())
                continue;

            spoken++;
            // The waits add up, so the bubble is checked at 0.5 and again at 2.0, early and late
            // in its showing.
            foreach (var wait in new[] { 0.5, 1.5 })
            {
                game.Wait(wait);
                var bars = BMHelper.positions.Select(record => record.GO!.GetInChildren<HitPointsBarBehaviour>()!.BarBox).ToList();
                var bubble = game.Find("Speech Bubble").ScreenBox;
                if (!Rect.Screen.Contains(bubble))
                    faults.Add($"{speaker.Hero.title} speaks off the screen");
                faults.AddRange(bars.Where(box => !box.Intersect(bubble).IsEmpty).Select(box => $"{speaker.Hero.title}'s speech at {bubble} covers a bar at {box}"));
                // Labels inside the bubble are the speech itself and would always overlap it, so
                // they are left out.
                var words = game.VisibleLabels.Where(label => !label.IsInside(game.Find("Speech Bubble")) && !label.ScreenTextBox.Intersect(bubble).IsEmpty);
                faults.AddRange(words.Select(label => $"{speaker.Hero.title}'s speech covers \"{label.Text}\""));
            }

            // The bubble is looked up by name, so the last one must be gone before the next hero
            // is asked, or a silent hero would seem to speak.
            game.Find("Speech Bubble").DestroyNow();
        }

        // A fault with the same wording at both waits is listed once.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        // If all kept quiet, no fault could arise and the test would prove nothing.
        Assert.True(spoken > 0, "Nobody spoke.");
    }

    /// <summary>
    /// The caller owns the returned session and must dispose of it.
    /// </summary>
    private static Session Bandits(SessionOptions options)
    {
        var game = BattleScenarios.Party("Bandit Hollow", 5, ["Aldric", "Maribel", "Renna"], options: options);
        game.JumpToBattle("Bandit Hollow");
        game.WaitForTurn();
        return game;
    }

    /// <summary>An icon with its count and percentage, as they show.</summary>
    private static Rect Marks(Node icon) => icon.GetAllInChildren<Label>().Where(label => label.Text != "")
        .Select(label => label.ScreenTextBox).Aggregate(icon.ScreenBox, (a, b) => a.Union(b));
}
