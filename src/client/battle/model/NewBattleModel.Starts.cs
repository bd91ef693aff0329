/*
 * Gathers the heroes for each kind of battle and asks the server for turn 0. The routines that
 * PlayCamp drives first remove expired buffs, then run the steps of their kind. Campaign and PVP
 * battles go through PrepareWithProgress and StartWithProgress; dungeon, mine and solitary battles
 * go through Prepare and StartRun. Both ways meet in FetchFirstTurn, which resets the turn
 * counters and takes over the new battle's id, and then BeginBattle enters the turn loop.
 */
namespace Dravon.Client.Battle;

// How each of the five kinds of battle gathers its heroes and asks for turn 0.
public sealed partial class NewBattleModel
{
    private delegate Pending StateRequest(Action<ResultStatus, PlayCampResult> onResult);

    public Steps CheckAndRemoveExpiredBuffsFromHeroes()
    {
        // Works on a copy, because the loop waits between heroes and a list that changes meanwhile
        // would break the enumeration.
        foreach (var hero in game.Player.Heroes.ToList())
            yield return hero.CheckforExpiredBuffsAndRemove();
    }

    public Steps PlayCampCoroutine() => CheckAndRemoveExpiredBuffsFromHeroes().Concat(PlayCampaign());

    public Steps PlayDungeon() => CheckAndRemoveExpiredBuffsFromHeroes().Concat(PlayDungeonCoroutine());

    public Steps PlayMine() => CheckAndRemoveExpiredBuffsFromHeroes().Concat(PlayMineCoroutine());

    public Steps PlaySolitaryAdventure() => CheckAndRemoveExpiredBuffsFromHeroes().Concat(PlaySolitaryCoroutine());

    public Steps PlayPVPBattle() => CheckAndRemoveExpiredBuffsFromHeroes().Concat(PlayPVPRoutine());

    public Steps PlayMineCoroutine() => PlayDungeonCoroutine();

    public Steps PlayDungeonCoroutine()
    {
        if (!Prepare())
            yield break;

        yield return Wait.For(Insist(() => GameboardSettings.Load(false, true, null)));
        // Started alongside and not waited for, unlike in PrepareWithProgress.
        Run(BattleProgress.instance!.StartBattleProgress());
        // Zero is enough here, since a point is added before the run is requested: 0.6 becomes 1.6
        // and is sent as 1. A hero below zero, or without a stamina value, stays out.
        var party = BattleSetup.Party(GameboardSettings.GetInstance().GetDungeonFormation())
            .FindAll(member => member.Hero.GetStat(BattleSetup.Stamina) >= 0);
        foreach (var (hero, _) in party)
            yield return BattleSetup.SendWholeStamina(hero, added: 1);

        yield return Wait.For(StartRun(party.Select(member => member.Place)));
    }

    public Steps PlaySolitaryCoroutine()
    {
        if (!Prepare())
            yield break;

        List<HeroPosition> party = [];
        if (game.Player.GetHeroById(BattleSceneData.SolitaryHeroID) is { } hero && hero.GetStat(BattleSetup.Stamina) is { } stamina)
        {
            if (stamina >= 0)
                party.Add(new HeroPosition(hero.Id, hero.HeroType == "fighter" ? "1" : "2", "2", mirror: true));
            yield return BattleSetup.SendWholeStamina(hero, added: 1);
        }

        yield return Wait.For(StartRun(party));
    }

    public Steps PlayPVPRoutine()
    {
        // PrepareWithProgress fails when the battle was started already, and ForOrStop then ends
        // this routine as well.
        yield return Wait.ForOrStop(PrepareWithProgress());
        yield return Wait.For(Insist(() => GameboardSettings.Load(false, false, null)));
        var formation = GameboardSettings.Fighting(BattleSceneData.BattleType.PVP);

        // One rested hero is enough for PVP, and the tired ones are left out. The campaign is
        // stricter: with stamina 5, 2 and 0, PVP goes on with two heroes while PlayCampaign
        // refuses to start.
        if (BattleSetup.Rested(formation).Count == 0)
        {
            Controller.ShowHeroesOutOfStamina();
            yield break;
        }

        // The server adds 2 to the opponent's columns, so its front line must be sent as column 1.
        var opponents = (BattleSceneData.FormationData?.GetPositions() ?? []).Select(slot => BattleSetup.Place(slot, mirror: false));
        var request = new PlayCampRequest(CampName, BattleSetup.Rested(formation), BattleSceneData.WinnerPlayerID,
            BattleSceneData.AutoFight, BattleSceneData.OpponentPlayerId, opponents);
        yield return Wait.For(StartWithProgress(onResult => game.Api.PlayPVP(request, onResult)));
    }

    private Steps PlayCampaign()
    {
        yield return Wait.ForOrStop(PrepareWithProgress());
        yield return Wait.For(Insist(() => GameboardSettings.Load(true, false, null)));
        yield return Wait.For(Insist(() => game.LoadResources()));
        var formation = GameboardSettings.GetInstance().GetCampaignFormation();
        if (BattleSetup.Party(formation).Exists(member => member.Hero.GetStat(BattleSetup.Stamina) <= 0))
        {
            Controller.ShowHeroesOutOfStamina();
            yield break;
        }

        var request = new PlayCampRequest(CampName, BattleSetup.Rested(formation),
            BattleSceneData.WinnerPlayerID, BattleSceneData.AutoFight);
        yield return Wait.For(StartWithProgress(onResult => game.Api.PlayCamp(request, onResult)));
    }

    /// <summary>False when this battle was started already.</summary>
    private bool Prepare()
    {
        // The flag is checked and set without a wait in between, so a second start finds it set.
        // ReplayCamp clears it to allow a new battle.
        if (IsBattleIdSet)
            return false;

        IsBattleIdSet = true;
        BattleSetup.ResetBoard();
        game.LoadFXBundle();
        Hud.ActivateLogPanel();
        return true;
    }

    private Steps PrepareWithProgress()
    {
        Hud.HideAttackButtons();
        Hud.ActivateLogPanel();
        // A battle with a known winner skips the preparation and the progress view, and goes
        // straight on to its request.
        if (BattleSceneData.HasKnownWinner)
            yield break;

        RaiseBattlePoint();
        yield return Prepare() ? Wait.For(BattleProgress.instance!.StartBattleProgress()) : Pending.Failure().OrStop();
    }

    private Steps StartWithProgress(StateRequest request)
    {
        yield return Wait.For(FetchFirstTurn(request));
        // Turn 0 may already be decided, and then the end follows at once with no turn played.
        // FetchFirstTurn must have run, since the check reads its answer.
        if (CheckIfGameOver())
        {
            Drive(GameOverCoroutine());
            yield break;
        }

        Controller.ShowBattleProgress();
        DungeonBattleUIMaster.instance?.HideViews();
        Drive(BeginBattle());
    }

    private Steps StartRun(IEnumerable<HeroPosition> party)
    {
        var request = new PlayCampRequest(CampName, party, BattleSceneData.WinnerPlayerID);
        yield return Wait.For(FetchFirstTurn(onResult => game.Api.PlayCamp(request, onResult)));
        Controller.HideBattleProgress();
        DungeonBattleUIMaster.instance?.ActivateViews();
        DungeonBattleUIMaster.instance?.StartDungeonBattle();
        Drive(BeginBattle());
    }

    /// <summary>A start may cost stamina even if its answer is lost, so only the player asks for it again.</summary>
    private Steps FetchFirstTurn(StateRequest request)
    {
        // With a single try, one failure stalls the battle until the player refreshes. The old
        // answers are replaced only on success, in one step, so no turn of an earlier battle is
        // left beside the new turn 0.
        yield return Wait.For(Insist(() => AskForState(request, answer => resultsByTurns = new() { [0] = answer }), tries: 1));
        Admission.Settle();
        (currentTurn, shownTurn, resyncsInARow) = (0, -1, 0);
        // State looks up currentTurn, so that must be back at 0 first: after a battle that ended
        // on turn 7, the new dictionary has no such key.
        BattleId = State.battle_id;
        GetCurrentHeroId();
        playedSkills.Clear();
        BMHelper.deadHeroes.Clear();
    }
}
