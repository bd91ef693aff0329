/*
 * Checks that the game's content tables agree with the code that uses them. The arena test goes
 * through a running server and follows each offered opponent from its player to its formation and
 * heroes. The achievement test reads the tables from that server's store, while the skill test
 * compares the text file with the skills of the shared board. The last test feeds minimal JSON to
 * the content reader and looks at the members that were left out.
 */
using System.Globalization;
using Dravon.Server.Achievements;
using Dravon.Server.Cast;
using Dravon.Server.Items;
using Dravon.Server.Players;
using Dravon.Server.Tests.Battle;

namespace Dravon.Server.Tests;

public sealed class TableTests : IDisposable
{
    private readonly TestServer game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(40)]
    public void The_arena_offers_equipped_parties_near_the_players_level(int level)
    {
        var ann = game.LogIn("mac=phone");
        // The hero's level is what moves the player to the level under test.
        game.Server.Edit(store => store.GiveHero(ann.PlayerId, "Vesper", level));

        var offered = ann.Ok($"POST pvp/{ann.PlayerId}")["possibleEnemies"]!.AsArray();

        Assert.Equal(4, offered.Count);
        Assert.All(offered, opponent =>
        {
            // The window is lopsided: at level 17 opponents may be from 11 to 20. At level 1 the
            // lower bound is -5 and so excludes nobody.
            Assert.InRange((int)opponent!["level"]!, level - 6, level + 3);
            var formations = ann.Ok($"GET players/{opponent["user"]!["player_id"]}/formations").AsArray();
            // Single also demands that there is exactly one such row for the opponent.
            var formation = formations.Single(row => (int)row!["type_id"]! == 2)!;
            // An id of 0 marks an empty slot and has to go before the ids are used to fetch
            // heroes.
            var party = Player.FormationSlots.Select(slot => (int)formation[slot]!).Where(id => id != 0).ToList();
            Assert.True(party.Count >= 2);
            Assert.All(party, id => Assert.True((decimal)ann.Ok($"GET heroes/{id}")["attack_value_pb"]! > 0));
        });
    }

    [Fact]
    public void Every_achievement_can_be_told_apart_and_earned()
    {
        var tables = game.Server.Edit(store => store.Tables);

        Assert.Distinct(tables.Achievements.Select(achievement => achievement.Id));
        Assert.Distinct(tables.Achievements.Select(achievement => achievement.Title));
        // What is left after Except are the types that no achievement uses, so a new enum value
        // fails here until the table has an entry for it.
        Assert.Empty(Enum.GetValues<AchievementType>().Except(tables.Achievements.Select(achievement => achievement.Type)));
        // What a condition must be depends on the type: a camp that exists, the asset name of a
        // known kind, or the word "login". The remaining types must have none, so a new type that
        // takes a condition needs an arm of its own.
        Assert.All(tables.Achievements, achievement => Assert.True(achievement.Type switch
        {
            AchievementType.CampReached => tables.World.FindCamp(achievement.Condition!) != null,
            AchievementType.Kills or AchievementType.BossKills =>
                tables.World.Roster.All.Any(kind => kind.AssetName == achievement.Condition),
            AchievementType.Action => achievement.Condition == "login",
            _ => achievement.Condition == null,
        }));
    }

    [Fact]
    public void Every_skill_text_shows_the_numbers_that_the_battle_uses()
    {
        var texts = ContentFile.Read<Dictionary<string, Dictionary<string, string>>>(
            Path.Combine(Board.SourceFolder, "text", "skills.json"));
        foreach (var skill in Board.World.Roster.All.SelectMany(hero => hero.Skills))
        {
            // An effect without a chance adds a default number, so both kinds can be examined in
            // one list.
            var numbers = skill.Effects.SelectMany(effect => new[] { effect.Amount, effect.Chance ?? default }).ToList();
            // A passive set off by Hit or Struck must show its chance even if none of its effects
            // takes a number from it.
            var fires = skill.When is PassiveTrigger.Hit or PassiveTrigger.Struck;

            // The client fills in {2} with the value and {5} with the chance at the skill's level.
            List<string> promised =
            [
                .. numbers.Any(number => number.From == SkillNumber.Origin.Value) ? ["{2"] : Array.Empty<string>(),
                .. fires || numbers.Any(number => number.From == SkillNumber.Origin.Chance) ? ["{5"] : Array.Empty<string>(),
                .. numbers.Where(number => number is { From: SkillNumber.Origin.Constant, Constant: not 0 })
                    .Select(number => number.Constant.ToString(CultureInfo.InvariantCulture)),
                .. skill.Effects.Where(effect => effect.Turns > 1).Select(effect => $"{effect.Turns}"),
            ];
            // The indexer throws for a skill that has no short text, so a missing entry fails the
            // test as well.
            foreach (var (language, text) in texts[skill.Name + "_short"])
            {
                // The placeholders are sought without their closing brace, so one with a format,
                // such as {2:0}, counts too. A constant 50 may be told in words, as "halve" in
                // English, instead of digits.
                var missing = promised.Where(part => !text.Contains(part, StringComparison.Ordinal)
                    && !(part == "50" && (text.Contains("halve", StringComparison.Ordinal) || text.Contains("наполовина", StringComparison.Ordinal))));
                Assert.True(!missing.Any(), $"The {language} text of {skill.Name} does not show {string.Join(", ", missing)}.");
            }
        }
    }

    [Fact]
    public void A_member_that_a_content_file_leaves_out_keeps_its_starting_value()
    {
        var skill = Read<SkillDefinition>("""{ "name": "jab", "range": "Mele", "type": "Physical", "effects": [{ "do": "Damage" }] }""");
        var flag = Read<FlagDefinition>("""{ "camp": "Ford" }""");
        var template = Read<ItemTemplate>("""{ "name": "Club", "type": "FighterWeapon" }""");
        var achievement = Read<Achievement>("""{ "id": 1, "title": "First", "type": "Story", "target": 1 }""");

        // Left-out lists must come back empty and not null, since Count is read straight away.
        Assert.Equal((0, "self"), (skill.Targets.Count, skill.Effects[0].On));
        Assert.Equal((0, 0, 0), (flag.Luck.Count, flag.Front.Count, flag.Back.Count));
        Assert.Equal((0, 0), (template.Main.Count, template.Extras.Count));
        Assert.Equal("stars", achievement.Image);

        // ContentFile.Read takes a path, so the JSON passes through a temporary file, which is
        // deleted even when reading throws.
        static T Read<T>(string json)
        {
            var file = Path.GetTempFileName();
            File.WriteAllText(file, json);
            try
            {
                return ContentFile.Read<T>(file);
            }
            finally
            {
                File.Delete(file);
            }
        }
    }
}
