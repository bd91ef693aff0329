/*
 * Compares what the hero sheets, the battle popup and the tavern's hero card put on screen with
 * the values behind them. Some tests build a sheet on its own and hang it in the scene, others
 * reach the figures through a battle or the tavern. Numbers and Kind turn a row of labels into one
 * string, so that a test can state what a player reads.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Dravon.Client.BattleUi;
using Dravon.Client.Heroes;

namespace Dravon.Play.Tests.Growth;

public class SheetTests
{
    [Fact]
    public void Sheets_show_the_present_hero_and_nothing_of_the_last()
    {
        using var game = Session.Veteran((store, player) => store.GiveCompany(player));
        var (aldric, vesper) = (game.Player.Heroes[0], game.Player.Heroes[1]);
        var (worn, offered) = (ItemsStatsDisplayLayout.Build(), SelectHeroInfoLayout.Build());
        // Both sheets have rows of the same name, and a named root for each keeps their paths
        // apart.
        new Node("Worn").Add(worn.Node).SetParent(null);
        new Node("Offered").Add(offered.Node).SetParent(null);

        aldric.SetStat("attack_value", 30);
        aldric.SetStat("attack_value_pb", 15);
        aldric.SetStat("attack_value_rr", 45);
        var armour = aldric.GetResistance("physical")!;
        (armour.BaseValue, armour.ValueItems, armour.ValuePercent) = (10, 5, 13.04m);
        worn.DisplayInfo(aldric);
        offered.DisplayInfo(aldric);
        Assert.Equal("0 / 30", Numbers(game, "Worn/expirience"));
        Assert.Equal("45 (30 + 15)", Numbers(game, "Worn/attack_value"));
        // Base 10 and items 5 make 15. The worn sheet writes out the parts, while the offered one
        // gives only the sum and the percentage.
        Assert.Equal("15 (10 + 5) (13.04%)", Numbers(game, "Worn/resistance_physical"));
        Assert.Equal("15 (13.04%)", Numbers(game, "Offered/resistance_physical"));

        // The tavern writes race before class, and so does every sheet; one with no race keeps no dot or gap before its class.
        Assert.Equal("Human · Fighter", Kind(game, "Worn"));
        Assert.Equal("Fighter", Kind(game, "Offered"));

        // With a critical chance of 0 and a single skill left, Vesper's sheet has neither row.
        // Aldric then returns to the same sheet, and each row must come back once, neither missing
        // nor doubled.
        vesper.SetStat("critical_chance", 0);
        vesper.Skills.RemoveRange(1, vesper.Skills.Count - 1);
        offered.DisplayInfo(vesper);
        Assert.Empty(game.FindAll("Offered/critical_chance").Concat(game.FindAll("Offered/Passive")));
        offered.DisplayInfo(aldric);
        Assert.Single(game.FindAll("Offered/critical_chance"));
        Assert.Single(game.FindAll("Offered/Passive"));
    }

    [Fact]
    public void The_battle_popup_rounds_after_scaling_and_lists_each_effect_once()
    {
        using var game = BattleScenarios.Party("Lantern Road", 1, ["Aldric"]);
        game.JumpToBattle("Lantern Road");
        game.WaitForTurn();
        // 0.55 is scaled to 55 before rounding; rounded first, it could only give 0 or 100. 74.5
        // is shown as 74, and a figure of 0 still has its row.
        var hero = game.ServerState().heroes.Single(hero => !hero.is_computer);
        (hero.stats.hit_points, hero.stats.max_hit_points, hero.stats.dodge_rate, hero.stats.manna_per_turn) = (74.5m, 120, 0.55m, 0);
        // This makes two triggers for the same skill and action, with counters 2 and 1. Only one
        // line may be shown, and it carries the 2.
        hero.self_triggers = [.. "21".Select(turns => new Client.Api.PlayCampResult.Self_Triggers
        {
            skill_title = "aldric_hold_the_line",
            action_name = "armor_buff",
            counter = $"{turns}",
        })];

        var popup = BattleCanvas.instance!.popUp;
        popup.Node.Active = true;
        popup.DisplayInfo(hero);
        Assert.Equal(
            ["74 / 120", "55", "0"],
            new[] { "hit_points", "dodge_rate", "manna_per_turn" }.Select(stat => game.TextOf($"Hero Popup/{stat}/Value Text")));
        Assert.False(game.IsShown("Hero Popup/starting_manna"));
        Assert.Equal("2", ((Label)Assert.Single(game.FindAll("Effect/Counter"))).Text);
    }

    [Fact]
    public void The_hero_card_gives_the_figures_that_the_hero_enters_a_battle_with()
    {
        // Thorwin's passive raises his mana per turn and his starting mana, Brunna's her armour, and Aldric's none of these.
        string[] party = ["Thorwin", "Brunna", "Aldric"], stats = ["starting_manna", "manna_per_turn", "resistance_physical"];
        using var game = BattleScenarios.Party("Lantern Road", 5, party);
        game.OpenTavern();
        // ToDictionary runs the taps at once, so all three cards have been read before the tavern
        // is left.
        var card = party.ToDictionary(title => title, title =>
        {
            game.Tap($"Hero {title}");
            game.Tap("Details");
            var shown = stats.Select(stat => decimal.Parse(game.TextOf($"Hero Popup/{stat}/Value Text"), CultureInfo.InvariantCulture)).ToList();
            game.Tap("Close Hero Popup");
            return shown;
        });
        game.LeaveTavern();

        game.JumpToBattle("Lantern Road");
        game.WaitUntil(() => Client.Battle.BMHelper.positions.Count > 0, "the board");
        var board = game.ServerState().heroes.Where(hero => !hero.is_computer).ToDictionary(hero => hero.title);
        Assert.All(party, title => Assert.Equal(
            [board[title].stats.starting_manna, board[title].stats.manna_per_turn, board[title].stats.resistance_physical], card[title]));
        // Without this, the comparison would also pass if the passives were missing from both the
        // card and the board.
        Assert.True(card["Thorwin"][0] > 50 && card["Brunna"][2] > card["Aldric"][2]);
    }

    [Theory]
    [InlineData("en", ",", "15 (10 + 5) (13.04%)", "18 (15.25%)", "1.4", "0.99 EUR")]
    [InlineData("bg", ".", "15 (10 + 5) (13,04%)", "18 (15,25%)", "1,4", "0,99 EUR")]
    public void Numbers_read_in_the_chosen_language_and_go_out_invariant(
        string language, string machineSeparator, string worn, string offered, string chance, string price)
    {
        // The machine's own way of writing numbers is the other one, so that only the chosen language can explain a comma.
        var before = CultureInfo.CurrentCulture;
        // A new CultureInfo can be changed, which the shared InvariantCulture cannot.
        CultureInfo.CurrentCulture = new CultureInfo("") { NumberFormat = { NumberDecimalSeparator = machineSeparator } };
        try
        {
            using var game = Session.Veteran((store, player) => store.GiveCompany(player), new() { Language = language });
            var aldric = game.Player.Heroes[0];
            var (sheet, offer) = (ItemsStatsDisplayLayout.Build(), SelectHeroInfoLayout.Build());
            new Node("Worn").Add(sheet.Node).SetParent(null);
            new Node("Offered").Add(offer.Node).SetParent(null);
            var armour = aldric.GetResistance("physical")!;
            (armour.BaseValue, armour.ValueItems, armour.ValuePercent) = (10, 5, 13.04m);
            var magic = aldric.GetResistance("magical")!;
            (magic.BaseValue, magic.ValueItems, magic.ValuePercent) = (18, 0, 15.25m);
            sheet.DisplayInfo(aldric);
            offer.DisplayInfo(aldric);

            // The item's critical chance of 2 reads as 1.4, seven tenths of it. The price is given
            // as text with a point and still has to show a comma in Bulgarian.
            Assert.Equal(
                (worn, offered, chance, price),
                (Numbers(game, "Worn/resistance_physical"), Numbers(game, "Offered/resistance_magical"),
                    ItemStats.Shown([new("critical_chance", 2m)]).Single().Value,
                    new Client.Economy.IAPItemInfo { Price = "0.99", Currency = "EUR" }.ShownPrice));

            armour.BaseValue = 10.5m;
            game.WaitFor(Client.State.Game.GetInstance().Api.LevelUpHero([new("critical_chance", 5.7m)], aldric.Id, [armour], []));
            // The two values may travel in different requests, so all bodies are joined, and white
            // space is dropped so that the layout of the JSON does not matter. Both values have a
            // fraction, which forces a separator into the text.
            string sent = string.Join('\n', game.Network.Matching("heroes/" + aldric.Id).Select(request => Regex.Replace(request.Body, @"\s", "")));
            Assert.Contains("\"resistance_value\":\"10.5\"", sent);
            Assert.Contains("\"critical_chance\":\"5.7\"", sent);
        }
        finally
        {
            // Restored even when an assertion throws; otherwise later code in this context would
            // inherit the changed separator.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Hidden labels are left out before joining, so a sheet without a race gives "Fighter" with no
    /// leading space.
    /// </summary>
    private static string Kind(Session game, string sheet) => string.Join(
        ' ', game.Find(sheet + "/Kind").Children.OfType<Label>().Where(label => label.Active).Select(label => label.Text));

    /// <summary>
    /// The pattern is lazy, so each tag is removed by itself; a greedy one would reach from the
    /// first opening bracket to the last closing one and take the number with it.
    /// </summary>
    private static string Numbers(Session game, string row) =>
        Regex.Replace(string.Join(' ', game.Find(row + "/Numbers").GetAllInChildren<Label>().Select(label => label.Text)), "<.*?>", "");
}
