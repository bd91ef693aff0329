/*
 * One strip is filled with six heroes, the living and the fallen in separate lists, and the colour
 * of each icon is checked. A living computer hero in column 1 is a friend and one in column 3 a
 * foe, whereas a fallen one is a foe even in column 2.
 */
using Dravon.Client.Api;
using Dravon.Client.Battle;
using Dravon.Client.BattleUi;
using Dravon.Client.State;

namespace Dravon.Play.Tests.Battle;

public class TurnStripTests
{
    private static readonly Color Friend = new(0, 1, 1), Foe = new(1, 0, 0);

    [Fact]
    public void A_fallen_computer_hero_is_a_foe_in_the_strip_on_either_side_while_the_living_go_by_their_side()
    {
        using var game = Session.NewPlayer();
        (string Id, bool Computer, int Col, bool Fallen, Color Frame)[] cases =
        [
            ("player", false, 2, false, Friend),
            ("summon", true, 1, false, Friend),
            ("enemy", true, 3, false, Foe),
            ("fallen player", false, 1, true, Friend),
            ("fallen summon", true, 2, true, Foe),
            ("fallen enemy", true, 4, true, Foe),
        ];
        PlayCampResult.Hero Hero((string Id, bool Computer, int Col, bool, Color) row) =>
            new() { id = row.Id, is_computer = row.Computer, col = row.Col, row = 1 };

        var strip = new TurnStrip("Strip");
        strip.Show(
            [.. cases.Where(row => !row.Fallen).Select(Hero)],
            "",
            [.. cases.Where(row => row.Fallen).Select(row => new GameboardResourceHero(Hero(row), new HeroResource(row.Id)))]);

        // The id stands on both sides of the comparison only so that a failure names the case.
        Assert.All(cases, row => Assert.Equal((row.Id, row.Frame), (row.Id, strip.IconOf(row.Id)!.Color)));
    }
}
