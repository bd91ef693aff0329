using Dravon.Server.Heroes;

namespace Dravon.Bench;

public static class Accounts
{
    public const string Camp = "Goblin Stockade";

    /// <summary>Five heroes who need no rest, with every item of the bag rolled.</summary>
    public static Session Party(int items, SessionOptions? options = null)
    {
        string[] templates = ["sword", "axe", "dagger", "bow", "wand", "heavy armor", "light armor", "ring", "amulet"];
        string[] rarities = ["common", "rare", "legendary"];
        var game = BattleScenarios.Party(Camp, level: 9, ["Aldric", "Gorrak", "Faelan", "Maribel", "Morwick"], Rest, options);
        game.Arrange((store, player) =>
        {
            player.Bags = items + 500;
            for (var i = 0; i < items; i++)
            {
                store.GiveItem(player.Id, templates[i % templates.Length], rarities[i / 9 % 3], level: 1 + (i % 40));
            }
        });
        return game;
    }

    /// <summary>Closes the game and its server, and leaves what they saved in the folder, laid out as a desktop game's data folder.</summary>
    public static void Keep(this Session game, string folder)
    {
        game.Quit();

        // Until the server ends it holds the folder's lock, and its database may still be taking in its log.
        game.Server.Dispose();
        Copy(game.DataFolder, folder);
        Copy(Path.Combine(game.DataFolder, "..", "server"), Path.Combine(folder, "server"));
    }

    public static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public static void Fight(this Session game)
    {
        game.JumpToBattle(Camp);
        game.PlayBattle();
        game.LeaveEndScreen("Town");
    }

    private static void Rest(Hero hero) => hero.Stamina = 500;
}
