using System.Globalization;
using Dravon.Client.Api;
using Dravon.Client.Battle;
using Dravon.Client.BattleUi;
using Dravon.Client.World;

namespace Dravon.Driver;

public static class BattleSteps
{
    private static readonly string[] SkillButtons = ["Attack Button", "Skill 1 Button", "Skill 2 Button"];
    private static readonly string[] StateRequests =
        ["play-camp", "play-pvp", "play-next-camp", "execute-skill", "skip-current", "game-state"];

    public static NewBattleModel Battle(this Session game) =>
        game.OpenScene != "" && NewBattleModel.instance is { } model ? model : throw new PlayException("No battle is open.");

    /// <summary>The battle's state as the server last sent it, read from the wire.</summary>
    public static PlayCampResult.Data ServerState(this Session game) => LastState(game.Network.Sent);

    /// <summary>Straight from wherever the player is into a campaign battle, without the walk over the map.</summary>
    public static void JumpToBattle(this Session game, string camp, bool automatic = false)
    {
        game.Host.MakeCurrent();
        var left = NewBattleModel.instance;
        CampsMapCanvas.EnterBattle(new BattleSceneData(camp, false, BattleSceneData.BattleType.Campaign, auto: automatic));
        game.WaitUntil(() => NewBattleModel.instance is { } model && model != left, "the battle scene");
    }

    /// <summary>Plays on, through story events, until the player has a move to make. False if the battle has ended instead.</summary>
    public static bool WaitForTurn(this Session game)
    {
        bool Ended() => BattleUIController.Instance is { IsEnding: true };
        bool Ready() => NewBattleModel.instance is { AwaitsPlayer: true };

        game.Host.MakeCurrent();
        var sent = game.Network.Sent;
        while (!Ready() && !Ended())
        {
            // The patience is per request, since an automatic battle never waits for the player.
            var seen = sent.Count;
            game.ClickThroughEventsUntil(() => Ready() || Ended() || sent.Count > seen, "the battle to go on");

            // A skill has just left, so the board must show the answer before it.
            if (sent.FindIndex(seen, request => request.Line.Contains("execute-skill")) is >= 0 and var skill && !Ended())
            {
                game.AssertBoardAgrees(LastState(sent.Take(skill)));
            }
        }

        if (Ended())
        {
            return false;
        }

        // The bar of skills slides in.
        game.Wait(0.3);
        game.AssertBoardAgrees(game.ServerState());
        return true;
    }

    /// <summary>Chooses a skill, by default the last that can be used, and taps targets until it is sent: of heroes, the weakest.</summary>
    public static void PlayTurn(this Session game, int? skill = null)
    {
        if (!game.WaitForTurn())
        {
            throw new PlayException("The battle is over.");
        }

        game.Tap(SkillButtons[skill ?? game.ServerState().available_skills.FindLastIndex(offer => offer.is_active)]);
        for (var taps = 0; game.Battle().AwaitsPlayer; taps++)
        {
            var heroes = BMHelper.highlightedTargets.Where(record => !BMHelper.currentTargets!.Ids.Contains(record.HeroId));
            var target = BMHelper.hilightedCells.Values.FirstOrDefault() ?? heroes.MinBy(record => record.Hero.stats.hit_points)?.GO;
            game.Tap(taps < 16 && target is not null ? target : throw new PlayException($"The skill cannot be aimed.\n{game.Describe()}"));
        }
    }

    /// <summary>
    /// Shows a hero's bar with statuses that last and a chance to fail, whose icon has its percentage above it: two and the chance
    /// are the row of three that is as wide as the bar. What the server answers next shows the hero as it is.
    /// </summary>
    public static GameboardResourceHero WithStatuses(this Session game, string heroId, int lasting = 2)
    {
        string[] kinds = ["attack_buff", "poison_over_time", "armor_debuff", "bleed_over_time", "delay_heal"];
        var record = BMHelper.GetHeroPosition(heroId)!;
        record.Hero.self_triggers = [.. kinds.Take(lasting).Select((kind, i) =>
            new PlayCampResult.Self_Triggers { skill_title = kind, action_name = kind, counter = (i + 2).ToString(CultureInfo.InvariantCulture) })];
        record.Hero.stats.active_fail_chance = 35;
        BMHelper.UpdateBars(record);
        game.Step();
        return record;
    }

    /// <summary>Plays every turn, through all camps of a chain, until the end screen is up. True if the player won.</summary>
    public static bool PlayBattle(this Session game)
    {
        while (game.WaitForTurn())
        {
            game.PlayTurn();
        }

        game.WaitForEndScreen();
        return BMHelper.GameOverResult?.WinnerPlayerId == game.Player.ID;
    }

    public static void Retreat(this Session game)
    {
        game.WaitForTurn();
        game.Tap("Controls/Retreat");
        game.Tap("Confirm Retreat");
        game.WaitForEndScreen();
    }

    public static void WaitForEndScreen(this Session game) => game.WaitUntil(
        () => BattleUIController.Instance is { } scene
            && (scene.afterBattleView.Active || scene.defeatScreen.Active || scene.retreatBattleView.Active),
        "the end screen");

    private static PlayCampResult.Data LastState(IEnumerable<SentRequest> requests) => PlayCampResult.FromString(
        requests.Last(sent => StateRequests.Any(sent.Line.Contains) && sent.Reply?.Contains("turn_number") == true).Reply!).ResultData!;

    /// <summary>Who stands where, the bars, the status icons and the turn strip, against the server's answer.</summary>
    private static void AssertBoardAgrees(this Session game, PlayCampResult.Data state)
    {
        var model = game.Battle();
        var standing = BMHelper.positions.Except(BMHelper.deadHeroes).ToList();
        Same("turn", state.turn_number, model.currentTurn);
        Same("heroes", Joined(state.heroes.Select(hero => hero.id).Order()), Joined(standing.Select(record => record.HeroId).Order()));
        Same("turn order", Joined(state.heroes.OrderBy(hero => hero.order_number).Select(hero => hero.id)),
            Joined(BattleCanvas.instance!.heroIconsPanel.Order.Take(state.heroes.Count)));
        foreach (var hero in state.heroes)
        {
            var figure = standing.Find(record => record.HeroId == hero.id)!.GO!;
            var bar = figure.GetInChildren<HitPointsBarBehaviour>()!;
            Same($"place of {hero.title}", model.GetCell(hero.col, hero.row)!.Position, figure.Position);
            Same($"health of {hero.title}", (float)(hero.stats.hit_points / hero.stats.max_hit_points), bar.currentValue);
            Same($"mana of {hero.title}", Math.Min(1, (float)hero.stats.mana / 100),
                figure.GetInChildren<ManaCirclesPanel>()!.firstCircle.FillAmount);

            var statuses = hero.self_triggers.DistinctBy(status => status.skill_title).Select(status => status.action_name);
            var mayFail = hero.stats.auto_fail_chance >= 1 || hero.stats.active_fail_chance >= 1;
            Same($"icons of {hero.title}", Joined(mayFail ? statuses.Append("stun_trigger") : statuses),
                Joined(bar.statuses.Children.Select(icon => icon.Name)));
        }

        static string Joined(IEnumerable<string> parts) => string.Join(' ', parts);

        void Same<T>(string what, T server, T board)
        {
            if (!Equals(server, board))
            {
                throw new PlayException($"Turn {state.turn_number}, {what}: the server says {server}, the board shows {board}.");
            }
        }
    }
}
