/*
 * Builds the sessions that play starts from, with the seed deciding what each one holds. For takes
 * the language, the tutorial and the kind of player from remainders of the seed; a veteran is then
 * filled in by Furnish, which runs as the callback of Session.Veteran. Furnish takes its choices
 * in turn from one Random, so an added, dropped or moved draw changes what the later lines give
 * for existing seeds.
 */
using Dravon.Server.Battle;
using Dravon.Server.Players;
using Dravon.Server.Storage;

namespace Dravon.Play.Tests.Rough;

/// <summary>The players that rough play starts from.</summary>
internal static class Accounts
{
    /// <summary>The second player on a veteran's server.</summary>
    public const string FriendId = "10002";

    private static readonly string[] Company = ["Aldric", "Vesper", "Maribel", "Brunna", "Oona", "Faelan", "Morwick", "Renna"];
    private static readonly string[] Rarities = ["common", "rare", "legendary"];
    private static readonly string[] Reaches = ["Bandit Hollow", "Grubnaks Feast", "Silken Willows", "Harpy Crags", "Vorraths Nest"];

    /// <summary>The seed says who it is: a newcomer, a veteran who can afford little, or, most often, a rich one.</summary>
    public static Session For(int seed)
    {
        // Seed 10 is a newcomer with the tutorial, 5 a newcomer without it, and 7 a rich veteran
        // who still has it.
        var options = new SessionOptions { Seed = seed, Language = seed % 3 == 0 ? "bg" : "en", Tutorial = seed % 10 is 0 or 7 };
        if (seed % 5 == 0)
        {
            return Session.NewPlayer(options);
        }

        // Remainder 4 makes the poor veteran, so 9 is poor while 6, 7 and 8 are rich.
        var game = Session.Veteran((store, player) => Furnish(store, player, new Random(seed), rich: seed % 5 != 4), options);
        game.InviteTrader("2");
        game.InviteTrader("3");
        return game;
    }

    private static void Furnish(Store store, Player player, Random random, bool rich)
    {
        var level = random.Next(6, 20);
        // Five to eight heroes: no more than there are names, and enough for the four places in
        // the formation below.
        var party = Company.Take(random.Next(5, 9)).Select((title, index) => store.GiveHero(player.Id, title, index < 4 ? level : 2)).ToList();
        player.SetFormation(FormationKind.Campaign, [party[0].Id, party[3].Id], [party[1].Id, party[2].Id]);
        store.BeatCampsUpTo(player.Id, Reaches[random.Next(Reaches.Length)], stars: 3);
        (player.Gold, player.Crystals, player.Valor, player.Bags) = rich ? (200_000, 3000, 3000, 120) : (300, 12, 40, 0);
        party.ForEach(hero => hero.Stamina = rich ? hero.Stamina : random.Next(3));
        party[random.Next(4)].Experience += 500;
        if (random.Next(3) > 0)
        {
            party.ForEach(ModeSteps.Mighty);
        }

        foreach (var template in store.Tables.Items.Templates)
        {
            var copies = template.Name is "metal bars" or "leather straps" ? 6 : 1;
            for (var i = 0; i < copies; i++)
            {
                // The upper bound is exclusive, so a party of level 6 gets items of levels 1 to 5.
                store.GiveItem(player.Id, template.Name, Rarities[random.Next(Rarities.Length)], random.Next(1, level));
            }
        }

        foreach (var item in store.Tables.Items.Catalogue.Where(_ => random.Next(4) == 0))
        {
            store.GiveCatalogueItem(player.Id, item.Name);
        }

        var friend = store.PlayerOfDevice("friend");
        friend.SetFormation(FormationKind.Arena, [store.GiveHero(friend.Id, "Gorrak", level).Id], []);

        // Some of the story is still to come, wherever it belongs.
        foreach (var title in player.Achievements.Keys.Where(title => title != "storyGetFirstHero" && random.Next(3) == 0).ToList())
        {
            player.Achievements.Remove(title);
        }

        // Claiming this one opens the farewell screens.
        player.Achievements["ach_vorrath"] = new AchievementProgress(1, IsCollected: false, null);
    }
}
