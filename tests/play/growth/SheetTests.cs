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
        new Node("Worn").Add(worn.Node).SetParent(null);
        new Node("Offered").Add(offered.Node).SetParent(null);

        aldric.SetStat("attack_value", 30);
        aldric.SetStat("attack_value_pb", 15);
        aldric.SetStat("attack_value_rr", 45);
        var armour = aldric.GetResistance("physical")!;
        (armour.BaseValue, armour.ValueItems, armour.ValuePercent) = (10, 5, 13.04m);
        worn.DisplayInfo(aldric);
        offered.DisplayInfo(aldric);
        Assert.Equal("75 / 105", Numbers(game, "Worn/expirience"));
        Assert.Equal("45 (30+15)", Numbers(game, "Worn/attack_value"));
        Assert.Equal("15 (10 + 5) (13.04%)", Numbers(game, "Worn/resistance_physical"));
        Assert.Equal("15 (13.04)", Numbers(game, "Offered/resistance_physical"));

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
        var hero = game.ServerState().heroes.Single(hero => !hero.is_computer);
        (hero.stats.hit_points, hero.stats.max_hit_points, hero.stats.dodge_rate, hero.stats.manna_per_turn) = (74.5m, 120, 0.55m, 0);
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
            ["74/120", "55", "0"],
            new[] { "hit_points", "dodge_rate", "manna_per_turn" }.Select(stat => game.TextOf($"Hero Popup/{stat}/Value Text")));
        Assert.False(game.IsShown("Hero Popup/starting_manna"));
        Assert.Equal("2", ((Label)Assert.Single(game.FindAll("Effect/Counter"))).Text);
    }

    private static string Numbers(Session game, string row) =>
        Regex.Replace(string.Join(' ', game.Find(row + "/Numbers").GetAllInChildren<Label>().Select(label => label.Text)), "<.*?>", "");
}
