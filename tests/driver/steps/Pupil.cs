using Dravon.Client.App;
using Dravon.Client.Battle;
using Dravon.Client.BattleUi;
using Dravon.Client.Heroes;
using Dravon.Client.Ui;

namespace Dravon.Driver;

/// <summary>
/// A new player who does what the guides say. Each step is awaited in turn, and handed to <paramref name="onStep"/>; a step that
/// has a skill picked is handed to <paramref name="onDetails"/> while the skill's details show, and to <paramref name="onPick"/>
/// once its hand has gone on to the targets. Where a step's hands take turns, each later turn is handed to <paramref name="onTurn"/>.
/// </summary>
public sealed class Pupil(
    Session game, Action<string> onStep, Action<string>? onPick = null, Action<string>? onDetails = null, Action<string>? onTurn = null)
{
    private const string Details = "Battle HUD/Skill Popup";
    private const string KeyPrefix = "tutorial_";
    private const double SecondsToRead = 2.2;

    // Every camp of the map, by its flag and its name.
    private static readonly string[] Camps =
        ["Camps Map/InactiveFlag", "Camps Map/ActiveFlag", "Camps Map/Active3StarsFlag", "Camps Map/Sign"];

    // What a guide's panel, and the next step's, must leave in sight besides the controls it points at: the headings of what it is
    // about, and what it teaches.
    private static readonly Dictionary<string, string[]> Headings = new()
    {
        ["first_hero"] =
        [
            "Hero Event/Plaque", "Hero Event/Description", "Hero Event/Showcase", "Hero Event/Letter", "Stat Sheet/Header", "Stat Sheet/Well",
            "Stat Sheet/Skills/Active One", "Stat Sheet/Skills/Active Two", "Stat Sheet/Skills/Passive",
        ],
        ["map_flag"] = Camps,
        ["map_stars"] = Camps,
        ["level_up_points"] = ["Level Up/Stats", "Level Up/Skills"],
        ["level_up_skill"] = ["Skills/Points", "Level Up/Skills"],
        ["spoils"] = ["Star/Socket"],
        ["spoils_continue"] = ["Star/Socket"],
        ["tavern_heroes"] = ["Tavern Screen/Sheet"],
        ["tavern_stamina"] = ["Tavern Screen/Sheet"],
        ["tavern_equip"] = ["Tavern Screen/Sheet"],
        ["crafter_materials"] = ["Shards/Empty Bag", "crafter_chances", "Crafting/Recipes", "Crafting/Anvil"],
    };

    // What a hand must leave in sight besides the control that it points at and the step's own words: what the step teaches.
    private static readonly Dictionary<string, string[]> Taught = new()
    {
        ["level_up_points"] = ["Level Up/Plaque/Title", "Level Up/Skills/Skill"],
        ["tavern_stamina"] = ["Hero Status/stamina", "Hero Status/Stamina Countdown"],
        ["formation_lines"] = ["Roster/formation_hint"],
        ["formation_fight"] = ["Roster/formation_hint"],
    };

    // What a step's words are about, which its hands must point at or into.
    private static readonly Dictionary<string, string[]> Subjects = new()
    {
        ["level_up_points"] = ["Level Up/Stats/Plus"],
        ["crafter_materials"] = ["Anvil/Fields"],
        ["dungeon_run"] = ["Entries Line"],
    };

    // The window whose frame a guide's portrait must keep within, where the panel hangs over one.
    private static readonly Dictionary<string, string> Windows = new()
    {
        ["first_hero"] = "Hero Event/Event Window",
    };

    // A bubble flush with the screen's edge reads as cut off.
    private const float Margin = 16;

    // A hand points at its control when the control lies this far ahead of the fingertip.
    private const float Reach = 24;

    private const double Glance = 0.2;

    // A fingertip at rest lies this near what it points at; farther off, the eye follows it to what lies between.
    private const float Near = 12;

    private string? before;
    private List<Node> pointedBefore = [];

    // Every control that the step in sight has pointed at so far: its hand may lie over none of them, or it hides what it taught.
    private readonly HashSet<Node> taughtHere = [];

    /// <summary>Where a guide hides or misleads: a hand off its mark or over words, a panel over what a step teaches.</summary>
    public List<string> Faults { get; } = [];

    private List<Node> PointedAt => [.. game.FindAll("Hand").Select(hand => hand.Get<HandAim>()!.Target).OfType<Node>()];

    private Canvas? TutorialCanvas => game.FindAll("Tutorial").OfType<Canvas>().FirstOrDefault();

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
        PickSkill("battle_skill");
        game.PlayBattle();

        // The story comes before the victory screen, and brings a second hero; the summary follows the rise.
        game.SkipCutScene();
        game.ChooseHero(heroChoice);
        Press("level_up_points", LevelUpStatsView.MostPointsPerStat);
        Await("level_up_skill");
        game.Tap("Auto Level Up");
        game.Tap("Level Up Done");
        Read("spoils");
        Follow("spoils_continue");
        Follow("town_tavern");
        Read("tavern_heroes");
        Read("tavern_stamina");
        Await("tavern_equip");
        game.DoubleTap(Pointed());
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

        PickSkill("battle_mana_spend");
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

        game.Tap(Pointed());
        Read("dungeon_run");
        game.Tap("Dungeon Screen/Enter");
        game.WaitUntil(() => BattleUIController.Instance is not null, "the dungeon");
    }

    private void Await(string step)
    {
        game.WaitUntil(() => IsShowing(step), $"'{step}'", 30);
        game.Wait(SecondsToRead);
        taughtHere.Clear();
        onStep(step);
        var parchment = game.Find("Tutorial Text").Parent!;
        var panel = parchment.ScreenBox;
        if (PointedAt.Count == 0 || PointedAt.Exists(control => panel.Contains(control.ScreenBox.Center)))
        {
            throw new PlayException($"The hands of '{step}' point at nothing, or at something under the panel.");
        }

        // Two hands at once leave the eye between them: they take turns, and each has one.
        LookAtHand(step);
        // Each thing pointed at has its turn, and every turn keeps to the rules.
        if (PointedAt.Distinct().Count() > 1)
        {
            var shown = new HashSet<Node>(HandsInSight);
            for (var waited = 0.0; waited < 2 * HandManager.SecondsPerTurn; waited += Glance)
            {
                game.Wait(Glance);
                if (LookAtHand(step) is { } hand && shown.Add(hand))
                {
                    onTurn?.Invoke($"{step}-{shown.Count}");
                }
            }

            if (shown.Count < 2)
            {
                Fault($"The hands of '{step}' do not take turns.");
            }
        }

        static bool Within(Rect box, Rect frame, float margin) => box.X >= frame.X + margin && box.Y >= frame.Y + margin
            && box.Right <= frame.Right - margin && box.Bottom <= frame.Bottom - margin;
        if (parchment.Children.OfType<Button>().FirstOrDefault(button => !Within(button.ScreenBox, Rect.Screen, 0)) is { } cut)
        {
            Fault($"The panel of '{step}' has its '{cut.Name}' off the screen.");
        }

        // Its own buttons stand clear of the game's, so that a press is never taken for the other.
        var tutorial = parchment.GetInParents<Canvas>();
        var others = game.Tappable().Where(other => tutorial is null || !other.IsInside(tutorial)).ToList();
        foreach (var button in parchment.Children.OfType<Button>())
        {
            var box = button.ScreenBox;
            if (others.FirstOrDefault(other => !other.ScreenBox.Contains(Rect.Screen) && !other.ScreenBox.Intersect(box).IsEmpty) is { } under)
            {
                Fault($"The panel of '{step}' has its '{button.Name}' over '{under.Path}'.");
            }
        }

        var portrait = game.FindAll("Tutorial/Portrait").FirstOrDefault();
        if (!Within(panel, Rect.Screen, Margin) || (portrait is not null && !Within(portrait.ScreenBox, Rect.Screen, 0)))
        {
            Fault($"The guide of '{step}' is not wholly on the screen.");
        }

        if (portrait is not null && Windows.TryGetValue(step, out var window) && !Within(portrait.ScreenBox, game.Find(window).ScreenBox, Margin))
        {
            Fault($"The guide of '{step}' pokes out of '{window}'.");
        }

        CheckPanel(step, panel);
        (before, pointedBefore) = (step, PointedAt);

        if (step.StartsWith("battle_", StringComparison.Ordinal) && CoveredRing(panel) is { } ring)
        {
            Fault($"The panel of '{step}' covers the bar of a hero who stands on '{ring}'.");
        }

        if (step.StartsWith("battle_", StringComparison.Ordinal))
        {
            HearEveryone(step, parchment);
        }

        if (Subjects.TryGetValue(step, out var subjects) && !PointedAt.TrueForAll(control => subjects.Any(subject => game.FindAll(subject).Any(control.IsInside))))
        {
            Fault($"The hands of '{step}' point at {string.Join(", ", PointedAt.Select(control => $"'{control.Path}'"))}, which its words are not about.");
        }
    }

    /// <summary>Each hero on the player's side says a line, as one who waits may: the guide's panel hides none of them.</summary>
    private void HearEveryone(string step, Node parchment)
    {
        foreach (var speaker in BMHelper.positions.Where(record => !record.Hero.IsEnemy() && record.GO is not null).ToList())
        {
            IdleDialogesManager.instance?.PrintIdleTextOnHeroPosition(speaker.Hero, speaker.GO!, speaker.Hero.row == 1, 30);
            game.Step();
            foreach (var bubble in game.FindAll("Speech Bubble").ToList())
            {
                if (!bubble.ScreenBox.Intersect(parchment.ScreenBox).IsEmpty)
                {
                    Fault($"The panel of '{step}' lies over what {speaker.Hero.title} says.");
                }

                bubble.DestroyNow();
            }
        }
    }

    private bool IsShowing(string step) => game.IsShown("Tutorial Text") && game.TextOf("Tutorial Text") == Zub.Text(KeyPrefix + step);

    /// <summary>Presses what the hand points at, as often as the words ask, and looks at the hand after each press.</summary>
    private void Press(string step, int times)
    {
        Await(step);
        var control = Pointed();
        for (var press = 0; press < times; press++)
        {
            game.Tap(control);
            game.Wait(Glance);
            if (HandsInSight is [var hand])
            {
                CheckHand(step, hand);
            }
        }

        if (IsShowing(step))
        {
            game.Tap("Tutorial Next");
        }
    }

    /// <summary>
    /// The panel leaves in sight what its step teaches and what the step before taught, where that is still on the screen: the
    /// controls pointed at and their like beside them, the headings and the lessons named for the step.
    /// </summary>
    private void CheckPanel(string step, Rect panel)
    {
        foreach (var (whose, pointed) in new[] { (step, PointedAt), (before, pointedBefore) })
        {
            if (whose is null)
            {
                continue;
            }

            IEnumerable<Node> taught = [
                .. pointed.Where(control => control.ActiveInScene)
                    .SelectMany(control => control.Parent!.Children.Where(other => other == control || other.Name == control.Name)),
                .. Headings.GetValueOrDefault(whose, []).Concat(Taught.GetValueOrDefault(whose, [])).SelectMany(game.FindAll),
            ];
            var tutorial = TutorialCanvas;
            var covered = taught.Where(node => InSight(node, Ink(node), tutorial) && !Ink(node).Intersect(panel).IsEmpty)
                .Select(node => $"'{node.Path}'");
            if (covered.Any())
            {
                Fault($"The panel of '{step}' covers {string.Join(", ", covered.Distinct())}, which '{whose}' teaches.");
            }
        }
    }

    /// <summary>
    /// A ring on which a hero's level and health would lie under the panel. The player chooses the rings, so each figure's bar is
    /// tried on every ring of its side, at the height of that figure.
    /// </summary>
    private string? CoveredRing(Rect panel)
    {
        var rings = game.Find("Battle Board").Get<BattlePositionsController>()!;
        foreach (var bar in game.FindAll("HitPointsBar"))
        {
            var figure = bar.Parent!.Parent!;
            var drawn = bar.Find("Health")!.ScreenBox.Union(bar.Find("Level")!.ScreenBox);
            bool left = figure.ScreenPosition.X < Rect.Screen.Center.X;
            foreach (var ring in left ? rings.leftPositions : rings.rightPositions)
            {
                if (!new Rect(drawn.Min + ring.ScreenPosition - figure.ScreenPosition, drawn.Size).Intersect(panel).IsEmpty)
                {
                    return ring.Name;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The hand in sight rests beside its control and points at it, and leaves in sight the step's words, what it teaches, and
    /// what the player could press in its place.
    /// </summary>
    private Node? LookAtHand(string step)
    {
        if (HandsInSight is not [var hand])
        {
            Fault($"'{step}' points with {HandsInSight.Count} hands at once.");
            return null;
        }

        CheckHand(step, hand);
        return hand;
    }

    private void CheckHand(string step, Node hand)
    {
        var control = hand.Get<HandAim>()!.Target!;
        var box = control.ScreenBox.Union(control.PictureBounds);
        taughtHere.Add(control);
        if (taughtHere.FirstOrDefault(earlier => earlier != control && earlier.ActiveInScene && LiesOver(hand, earlier.ScreenBox)) is { } taught)
        {
            Fault($"The hand of '{step}' lies over '{taught.Path}', which it pointed at before.");
        }

        // Within what holds its control, or outside all: a hand that lies in a neighbouring part of the screen reads as pointing at it.
        if (Neighbours(control).FirstOrDefault(other => Drawn(other).Any(drawn => LiesOver(hand, Ink(drawn)))) is { } part)
        {
            Fault($"The hand of '{step}' lies in '{part.Path}', beside which it points at '{control.Path}'.");
        }

        var ahead = hand.ScreenPosition + Vector2.Transform(new Vector2(0, -Reach), Matrix3x2.CreateRotation(float.DegreesToRadians(hand.Rotation)));
        if (LiesOver(hand, box) || !box.Contains(ahead))
        {
            Fault($"The hand of '{step}' lies over '{control.Path}', or does not point at it.");
        }

        // The fingertip is the hand's pivot. It rests next to what it points at, and on nothing else that reads as a thing.
        var tip = hand.ScreenPosition;
        if (Away(tip, control, box) > Near)
        {
            Fault($"The fingertip of '{step}' rests {Away(tip, control, box):0} away from '{control.Path}'.");
        }

        var marks = Marks();
        if (marks.Where(mark => !mark.Node.IsInside(control) && !control.IsInside(mark.Node) && mark.Box.Contains(tip)).Select(mark => mark.Node)
            .FirstOrDefault() is { } under)
        {
            Fault($"The fingertip of '{step}' rests on '{under.Path}', not on '{control.Path}'.");
        }

        // A caption, a name or a number under the hand is as good as gone.
        if (marks.Where(mark => !mark.Node.IsInside(control) && LiesOver(hand, mark.Box)).Select(mark => mark.Node).OfType<Label>()
            .FirstOrDefault() is { } word)
        {
            Fault($"The hand of '{step}' covers \"{word.Text}\" at '{word.Path}'.");
        }

        // Its neighbours of the same kind are as much what the step teaches: the bag's other items, say.
        if (control.Parent!.Children.FirstOrDefault(other => other != control && other.Name == control.Name && other.ActiveInScene
            && LiesOver(hand, other.ScreenBox)) is { } neighbour)
        {
            Fault($"The hand of '{step}' lies over another '{neighbour.Name}' beside '{control.Path}'.");
        }

        // Nor may it lie over anything else that a press would reach, which the player could take for what it points at. What fills
        // the screen takes a press beside a window, and lies under every hand.
        bool Other(Node node) => !node.IsInside(control) && !control.IsInside(node) && !node.ScreenBox.Contains(Rect.Screen);
        if (game.Tappable().FirstOrDefault(other => Other(other) && LiesOver(hand, other.ScreenBox)) is { } pressable)
        {
            Fault($"The hand of '{step}' lies over '{pressable.Path}', which it does not point at.");
        }

        // Of the heroes on the board, those in sight: the victory's window stands over them all.
        var heroes = game.FindAll(GameboardHelper.TapBox).Where(hero => game.AimAt(hero, mustAnswer: false) is not null);
        if (heroes.FirstOrDefault(hero => LiesOver(hand, hero.ScreenBox)) is { } covered)
        {
            Fault($"The hand of '{step}' lies over '{covered.Parent!.Name}' on the board.");
        }

        string[] words = ["Tutorial Text", .. Taught.GetValueOrDefault(step, [])];
        if (words.FirstOrDefault(taught => game.FindAll(taught).Any(node => LiesOver(hand, Ink(node)))) is { } hidden)
        {
            Fault($"The hand of '{step}' covers '{hidden}'.");
        }
    }

    private static Rect Ink(Node node) => node is Label label ? label.ScreenTextBox : node.ScreenBox;

    /// <summary>What a part of the screen draws: its words and pictures, not the room it leaves between them.</summary>
    private static IEnumerable<Node> Drawn(Node part) => new[] { part }.Concat(part.GetAllInChildren<Node>())
        .Where(node => node.ActiveInScene && node.AlphaInScene >= 0.5f && node is Label { Text.Length: > 0 } or Image { Sprite: not null });

    /// <summary>The parts beside those that hold a control, in its own window, which have words of their own in sight.</summary>
    private IEnumerable<Node> Neighbours(Node control)
    {
        var tutorial = TutorialCanvas;
        for (var holder = control; holder.Parent is { } parent && parent is not Canvas && holder is not Window; holder = parent)
        {
            // A window's title names the whole window, not a part of it.
            foreach (var other in parent.Children.Where(other => other != holder && other.ActiveInScene && other is not Canvas && other.Name != "Plaque"))
            {
                bool hasWords = other is Label { Text.Length: > 0 } || other.GetAllInChildren<Label>().Any(label => label.ActiveInScene && label.Text.Length > 0);
                if (hasWords && InSight(other, Ink(other), tutorial) && !Ink(other).Contains(control.ScreenBox))
                {
                    yield return other;
                }
            }
        }
    }

    private static int LayerOf(Node? node) => node == null ? 0 : node.Layer ?? LayerOf(node.Parent);

    /// <summary>How far a point lies from a control's drawn edge: a round one is its circle, any other its box.</summary>
    private static float Away(Vector2 point, Node control, Rect box)
    {
        if (control is Image { Sprite.Name: "Kit/button-round" or "Kit/disc" })
        {
            return Math.Max(0, Vector2.Distance(point, box.Center) - (Math.Min(box.Width, box.Height) / 2));
        }

        var nearest = Vector2.Clamp(point, box.Min, box.Max);
        return Vector2.Distance(point, nearest);
    }

    /// <summary>Drawn, on the screen, and under no window but the tutorial's own.</summary>
    private bool InSight(Node node, Rect box, Canvas? tutorial)
    {
        if (!node.ActiveInScene || node.AlphaInScene < 0.5f || box.IsEmpty || !Rect.Screen.Contains(box.Center))
        {
            return false;
        }

        var hit = game.Host.Stage.HitTest(box.Center, ignored: tutorial);
        return hit == null || hit.IsInside(node) || LayerOf(hit) <= Math.Max(LayerOf(node), Layers.WorldEffects);
    }

    /// <summary>What reads as a thing of its own: words, bars and what a press would reach, outside the tutorial's panels.</summary>
    private List<(Node Node, Rect Box)> Marks()
    {
        var tutorial = TutorialCanvas;
        IEnumerable<Node> marks = [
            .. game.VisibleLabels, .. game.Host.Stage.Nodes().OfType<ProgressBar>(),
            .. game.Tappable().Where(node => !node.ScreenBox.Contains(Rect.Screen)),
        ];
        return [.. marks.Where(node => tutorial is null || !node.IsInside(tutorial)).Select(node => (Node: node, Box: Ink(node)))
            .Where(mark => InSight(mark.Node, mark.Box, tutorial))];
    }

    private void Fault(string fault)
    {
        if (!Faults.Contains(fault))
        {
            Faults.Add(fault);
        }
    }

    /// <summary>
    /// Whether the hand's picture, which may lean, lies over a part of the box: no side of either one parts them. The picture is
    /// taken where it comes nearest, since the finger bobs away from the control and back.
    /// </summary>
    private static bool LiesOver(Node hand, Rect box)
    {
        var picture = hand.Find("Finger")!.Box;
        Vector2[] drawn = [.. Corners(picture).Select(corner => Vector2.Transform(corner, hand.ToScreen))], corners = Corners(box);
        Vector2[] sides = [Vector2.UnitX, Vector2.UnitY, drawn[1] - drawn[0], drawn[3] - drawn[0]];
        return !box.IsEmpty && sides.All(side => Along(drawn, side).Max > Along(corners, side).Min && Along(corners, side).Max > Along(drawn, side).Min);

        static (float Min, float Max) Along(Vector2[] points, Vector2 side) =>
            (points.Min(point => Vector2.Dot(point, side)), points.Max(point => Vector2.Dot(point, side)));

        static Vector2[] Corners(Rect box) => [box.Min, new(box.Right, box.Y), box.Max, new(box.X, box.Bottom)];
    }

    /// <summary>Reads the details of the skill that the hand points at, picks it, and then the target that the hand goes on to.</summary>
    private void PickSkill(string step)
    {
        Await(step);
        var skill = Pointed();
        game.HoverAt(game.Reach(skill));
        game.WaitUntil(() => game.IsShown(Details) && game.Find(Details).AlphaInScene >= 1, $"the details of the skill that '{step}' points at");
        onDetails?.Invoke(step);
        CheckDetails(step);
        game.Tap(skill);

        // The pointer rests on the skill, as a player's would, long enough for its details to show again.
        game.Wait(SecondsToRead);
        onPick?.Invoke(step);
        for (var waited = 0.0; waited < 2 * HandManager.SecondsPerTurn; waited += Glance)
        {
            if (HandsInSight is not [var hand] || hand.Get<HandAim>()!.Target is not { Tag: BMHelper.PossibleTarget or BMHelper.PossibleCell } target)
            {
                throw new PlayException($"Once a skill is picked, the hand of '{step}' does not point at a target.");
            }

            CheckHand(step, hand);
            var figure = target.ScreenBox.Union(target.PictureBounds);
            if (game.FindAll("Skill Popup").FirstOrDefault(details => details.ActiveInScene && !details.ScreenBox.Intersect(figure).IsEmpty) is not null)
            {
                Fault($"The skill's details cover the target that the hand of '{step}' points at.");
            }

            game.Wait(Glance);
        }

        game.Tap(Pointed());
    }

    /// <summary>The step asks the player to read a skill's details: no hand lies over them, and they cover no figure on the board.</summary>
    private void CheckDetails(string step)
    {
        var details = game.Find(Details).ScreenBox;
        if (HandsInSight.Any(hand => LiesOver(hand, details)))
        {
            Fault($"A hand of '{step}' lies over the skill's details.");
        }

        var figures = game.FindAll(GameboardHelper.TapBox).Where(hero => game.AimAt(hero, mustAnswer: false) is not null).Select(box => box.Parent!);
        if (figures.FirstOrDefault(figure => !figure.ScreenBox.Union(figure.PictureBounds).Intersect(details).IsEmpty) is { } covered)
        {
            Fault($"The skill's details of '{step}' cover '{covered.Name}' on the board.");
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
        game.Tap(Pointed());
    }

    /// <summary>What the hand in sight points at, which a player clicks.</summary>
    private Node Pointed() => game.FindAll("Hand").First(hand => hand.Alpha > 0).Get<HandAim>()!.Target!;
}
