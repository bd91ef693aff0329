using Dravon.Server.Players;
using Dravon.Server.Storage;

namespace Dravon.Driver;

public static class GrowthSteps
{
    /// <summary>Five heroes, enough for the trainer. Aldric leads at level 6; the others are at level 2.</summary>
    public static void GiveCompany(this Store store, Player player)
    {
        foreach (var title in new[] { "Aldric", "Vesper", "Maribel", "Brunna", "Oona" })
        {
            var (level, experience) = title == "Aldric" ? (6, 75) : (2, 5);
            store.GiveHero(player.Id, title, level).Experience = experience;
        }
    }

    /// <summary>Spends the seven points of a level by hand: two each on attack and health, and one on each of the rest.</summary>
    public static void SpendAbilityPoints(this Session game)
    {
        string[] stats = ["attack_value", "attack_value", "hit_points", "hit_points", "resistance_physical", "resistance_magical", "critical_chance"];
        foreach (var stat in stats)
        {
            game.Tap($"Level Up/{stat}/Plus");
        }
    }

    public static void OpenHiring(this Session game)
    {
        game.OpenBuilding("Tavern");
        game.Tap("Heroes/Hire");
        game.Reach("Candidate 1");
    }
}
