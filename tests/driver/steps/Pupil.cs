using Dravon.Client.App;
using Dravon.Client.BattleUi;

namespace Dravon.Driver;

/// <summary>A new player who does what the guides say. Each step is awaited in turn, and handed to <paramref name="onStep"/>.</summary>
public sealed class Pupil(Session game, Action<string> onStep)
{
    private const string KeyPrefix = "tutorial_";
    private const double SecondsToRead = 2.2;

    // What a guide must leave in sight besides the controls it points at: the headings of what it is about, and what it teaches.
    private static readonly Dictionary<string, string[]> Headings = new()
    {
        ["first_hero"] = ["Hero Event/Plaque", "Hero Event/Description", "Hero Event/Stat Sheet"],
        ["level_up_points"] = ["Level Up/Stats", "Level Up/Skills"],
        ["level_up_skill"] = ["Skills/Points", "Level Up/Skills"],
        ["spoils"] = ["Star/Socket"],
        ["spoils_continue"] = ["Star/Socket"],
        ["tavern_heroes"] = ["Tavern Screen/Sheet"],
        ["tavern_stamina"] = ["Tavern Screen/Sheet"],
        ["tavern_equip"] = ["Tavern Screen/Sheet"],
        ["crafter_materials"] = ["Shards/Empty Bag", "crafter_chances", "Crafting/Recipes", "Crafting/Anvil"],
    };

    // The window whose frame a guide's portrait must keep within, where the panel hangs over one.
    private static readonly Dictionary<string, string> Windows = new()
    {
        ["first_hero"] = "Hero Event/Event Window",
    };

    // A bubble flush with the screen's edge reads as cut off.
    private const float Margin = 16;

    private List<Node> PointedAt => [.. game.FindAll("Hand").Select(hand => hand.Get<HandAim>()!.Target).OfType<Node>()];

    private List<Node> HandsInSight => [.. game.FindAll("Hand").Where(hand => hand.ActiveInScene && hand.Alpha > 0)];

    /// <summary>From the title screen to the tavern, after the first victory.</summary>
    public void FirstOuting(int heroChoice = 1)
    {
        game.Tap("New Game");
        game.SkipCutScene();
        Await("first_hero");
        game.ChooseHero(heroChoice);
        game.WaitForStreet();
        Read("town_name");
        Follow("town_gate");
        Follow("map_flag");
        Read("camp_enemies");
        Follow("camp_fight");
        Follow("battle_attack");
        Follow("battle_skill");
        game.PlayBattle();

        // The story goes on over the victory screen, and brings a second hero.
        game.SkipCutScene();
        game.ChooseHero(heroChoice);
        Read("level_up_points");
        Await("level_up_skill");
        game.Tap("Auto Level Up");
        Read("spoils");
        Follow("spoils_continue");
        Follow("town_tavern");
        Read("tavern_heroes");
        Read("tavern_stamina");
        Await("tavern_equip");
        game.DoubleTapAt(Fingertip());
        game.Settle();
        game.LeaveTavern();
    }

    /// <summary>From the street, with two heroes, to the end of the second battle.</summary>
    public void SecondOuting()
    {
        game.OpenMap();
        Follow("map_stars");
        Follow("map_formation");
        Read("formation_lines");
        Follow("formation_fight");
        Read("battle_mana");
        while (game.WaitForTurn() && !game.CanTap("Skill 1 Button"))
        {
            game.PlayTurn();
        }

        Await("battle_mana_spend");
        game.PlayBattle();
    }

    /// <summary>In a street whose smithy and dungeon have just opened.</summary>
    public void NewBuildings()
    {
        Follow("crafter_open");
        Await("crafter_materials");
        game.PressKey(Key.Back);
        Await("dungeon_open");
        while (PointedAt is [{ Name: "Street Right" } arrow])
        {
            game.Tap(arrow);
            game.Wait(1);
        }

        game.TapAt(Fingertip());
        Read("dungeon_run");
        game.Tap("Dungeon Screen/Enter");
        game.WaitUntil(() => BattleUIController.Instance is not null, "the dungeon");
    }

    private void Await(string step)
    {
        game.WaitUntil(() => game.IsShown("Tutorial Text") && game.TextOf("Tutorial Text") == Zub.Text(KeyPrefix + step), $"'{step}'", 30);
        game.Wait(SecondsToRead);
        onStep(step);
        var parchment = game.Find("Tutorial Text").Parent!;
        var panel = parchment.ScreenBox;
        if (PointedAt.Count == 0 || PointedAt.Exists(control => panel.Contains(control.ScreenBox.Center)))
        {
            throw new PlayException($"The hands of '{step}' point at nothing, or at something under the panel.");
        }

        // Two hands at once leave the eye between them: they take turns, and each has one.
        if (HandsInSight.Count > 1)
        {
            throw new PlayException($"'{step}' points with {HandsInSight.Count} hands at once.");
        }

        if (PointedAt.Distinct().Count() > 1)
        {
            var first = HandsInSight;
            game.Wait(HandManager.SecondsPerTurn);
            if (HandsInSight.Count != 1 || HandsInSight.SequenceEqual(first))
            {
                throw new PlayException($"The hands of '{step}' do not take turns.");
            }
        }

        static bool Within(Rect box, Rect frame, float margin) => box.X >= frame.X + margin && box.Y >= frame.Y + margin
            && box.Right <= frame.Right - margin && box.Bottom <= frame.Bottom - margin;
        if (parchment.Children.OfType<Button>().FirstOrDefault(button => !Within(button.ScreenBox, Rect.Screen, 0)) is { } cut)
        {
            throw new PlayException($"The panel of '{step}' has its '{cut.Name}' off the screen.");
        }

        var portrait = game.FindAll("Tutorial/Portrait").FirstOrDefault();
        if (!Within(panel, Rect.Screen, Margin) || (portrait is not null && !Within(portrait.ScreenBox, Rect.Screen, 0)))
        {
            throw new PlayException($"The guide of '{step}' is not wholly on the screen.");
        }

        if (portrait is not null && Windows.TryGetValue(step, out var window) && !Within(portrait.ScreenBox, game.Find(window).ScreenBox, Margin))
        {
            throw new PlayException($"The guide of '{step}' pokes out of '{window}'.");
        }

        static Rect Ink(Node node) => node is Label label ? label.ScreenTextBox : node.ScreenBox;
        if (Headings.GetValueOrDefault(step, []).FirstOrDefault(heading => game.FindAll(heading).Any(node => !Ink(node).Intersect(panel).IsEmpty)) is { } covered)
        {
            throw new PlayException($"The panel of '{step}' covers '{covered}'.");
        }
    }

    private void Read(string step)
    {
        Await(step);
        game.Tap("Tutorial Next");
    }

    private void Follow(string step)
    {
        Await(step);
        game.TapAt(Fingertip());
    }

    private Vector2 Fingertip() => game.FindAll("Hand").First(hand => hand.Alpha > 0).ScreenPosition;
}
