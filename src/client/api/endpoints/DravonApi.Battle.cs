/*
 * Starts battles and plays their turns on the server, which answers with the battle state.
 * Requests that return a state go through ReadState, so callers get a PlayCampResult whichever
 * endpoint they used. ExecuteSkill and GetCurrentGameState also go through PostTurn, which raises
 * WaitForSkillExec before sending; FinishTurn lowers it on an answer and Catch on a failure.
 * OnGameOver is raised from two places under different conditions, so check both before changing
 * when it fires.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.Api;

public sealed partial class DravonApi
{
    public const string SVC_PLAY_CAMP = "play-camp";
    public const string SVC_PLAY_PVP = "play-pvp-bot";
    public const string SVC_NEXT_PLAY_CAMP = "play-next-camp";
    public const string SVC_EXECUTE_SKILL = "execute-skill";
    public const string SVC_SKIP_CURRENT_TURN = "skip-current-turn";
    public const string SVC_GET_CURRENT_GAME_STATE = "get-current-game-state";
    public const string SVC_GET_GAMEOVER_INFO = "get-gameover-info";

    /// <summary>
    /// SkipCurrentTurn raises this before its callback; FinishTurn raises it after the callback,
    /// and only when the settings turn the new battle model off.
    /// </summary>
    public event EventHandler? OnGameOver;

    /// <summary>Set while a skill or a fresh state has been asked for and not yet answered.</summary>
    public static bool WaitForSkillExec
    {
        get => Shared<TurnState>.Value.Waiting;
        set => Shared<TurnState>.Value.Waiting = value;
    }

    public Pending PlayCamp(PlayCampRequest request, Action<ResultStatus, PlayCampResult> onResult)
    {
        // An empty winner id becomes null in the body, so the server is not handed an empty string
        // as a player.
        var body = new NewBattleRequest.Root
        {
            camp_id = request.CampName,
            heroes = [.. request.Heroes.Select(at => new NewBattleRequest.HeroesItem { hero_id = at.HeroId, row = at.Row, col = at.Col })],
            is_player_computer = request.AutoFight,
            winner_player_id = string.IsNullOrEmpty(request.WinnerId) ? null : request.WinnerId,
        };
        return PostRequest(SVC_PLAY_CAMP, JsonMapper.Write(body), WithStatus(ReadState, onResult));
    }

    /// <summary>
    /// A missing opponent id is sent as an empty string and missing opponent heroes as an empty
    /// array, so the body has the same four keys in each case.
    /// </summary>
    public Pending PlayPVP(PlayCampRequest request, Action<ResultStatus, PlayCampResult> onResult) => PostForState(SVC_PLAY_PVP, new()
    {
        ["heroes"] = Positions(request.Heroes),
        ["is_player_computer"] = request.AutoFight,
        ["opponent_player_id"] = request.EnemyPlayerId ?? "",
        ["opponent_heroes"] = Positions(request.EnemyHeroes ?? []),
    }, onResult);

    public Pending PlayNextCamp(PlayNextCampRequest request, Action<ResultStatus, PlayCampResult> onResult) => PostForState(
        SVC_NEXT_PLAY_CAMP,
        new() { ["camp_id"] = request.CampId ?? "", ["battle_id"] = request.BattleId ?? "", ["is_player_computer"] = request.AutoFight },
        onResult);

    /// <summary>
    /// When the server answers null, the callback is skipped and the battle is told to fetch its state again; that counts as
    /// success. After a failure it is the caller who must fetch the state: the server may or may not have played the skill.
    /// </summary>
    public Pending ExecuteSkill(ExecuteSkillRequest request, Action<ResultStatus, PlayCampResult> onResult)
    {
        var body = new JsonObject
        {
            ["battle_id"] = request.BattleId ?? "",
            ["skill_id"] = request.SkillId ?? "",
            ["is_computer"] = request.IsComputer,
            ["targets"] = new JsonArray([.. request.Targets.Select(Picks)]),
        };
        // On an empty state WaitForSkillExec stays set, because the turn is not settled yet. It is
        // lowered once a state request such as GetCurrentGameState reaches FinishTurn or fails.
        return PostTurn(SVC_EXECUTE_SKILL, body, (status, state) =>
        {
            if (state.ResultData == null)
                NewBattleModel.instance?.RefreshGameState();
            else
                FinishTurn(status, state, onResult);
        });
    }

    /// <summary>
    /// Unlike ExecuteSkill, this hands an empty state to the callback as well, so the caller must
    /// be ready for a null ResultData.
    /// </summary>
    public Pending GetCurrentGameState(string? battleId, Action<ResultStatus, PlayCampResult> onResult) =>
        PostTurn(SVC_GET_CURRENT_GAME_STATE, BattleBody(battleId), (status, state) => FinishTurn(status, state, onResult));

    /// <summary>
    /// Leaves WaitForSkillExec alone, since it posts without PostTurn.
    /// </summary>
    public Pending SkipCurrentTurn(string? battleId, Action<ResultStatus, PlayCampResult> onResult) =>
        PostForState(SVC_SKIP_CURRENT_TURN, BattleBody(battleId), (status, state) =>
        {
            // The event comes before the callback here, so listeners learn of the end before the
            // caller handles the state.
            if (state.ResultData is { game_over: true })
                OnGameOver?.Invoke(this, EventArgs.Empty);
            onResult(status, state);
        });

    /// <summary>
    /// A null reply is passed on as a null result and does not count as a failure.
    /// </summary>
    public Pending GetGameoverInfo(string? battleId, Action<ResultStatus, GameoverResult?> onResult) => PostRequest(
        SVC_GET_GAMEOVER_INFO, BattleBody(battleId).Indented(),
        WithStatus(reply => reply == null ? null : GameoverResult.FromJson(reply), onResult));

    /// <summary>
    /// An object must have turn_number to pass as a state. Anything else, null included, goes to
    /// the parser as it is, which is how a null answer becomes a state without ResultData.
    /// </summary>
    private static PlayCampResult ReadState(JsonNode? reply) =>
        PlayCampResult.FromString((reply is JsonObject ? reply.Require("turn_number") : reply).Compact());

    private static JsonObject BattleBody(string? battleId) => new() { ["battle_id"] = battleId ?? "" };

    private static JsonArray Positions(IEnumerable<HeroPosition> heroes) =>
        new([.. heroes.Select(hero => new JsonObject { ["hero_id"] = hero.HeroId, ["row"] = hero.Row, ["col"] = hero.Col })]);

    /// <summary>
    /// Null and empty ids are dropped, so a group whose ids are all blank is sent with an empty
    /// array.
    /// </summary>
    private static JsonObject Picks(Targets group) => new()
    {
        ["target_name"] = group.TargetName,
        ["ids"] = new JsonArray([.. group.Ids.Where(id => !string.IsNullOrEmpty(id)).Select(id => (JsonNode)id)]),
    };

    private Pending PostForState(string path, JsonObject body, Action<ResultStatus, PlayCampResult> onResult) =>
        PostRequest(path, body.Indented(), WithStatus(ReadState, onResult));

    private Pending PostTurn(string path, JsonObject body, Action<ResultStatus, PlayCampResult> onResult)
    {
        // Raised before the request is made, so there is no moment when a turn is under way and
        // the flag still says otherwise.
        WaitForSkillExec = true;
        // FinishTurn does not run when the request fails. Without this the flag would stay up and
        // the battle would go on waiting.
        return PostForState(path, body, onResult).Catch(() => WaitForSkillExec = false);
    }

    private void FinishTurn(ResultStatus status, PlayCampResult state, Action<ResultStatus, PlayCampResult> onResult)
    {
        // Cleared first, since the callback may already ask for the next skill.
        WaitForSkillExec = false;
        onResult(status, state);
        // With no SettingsController the comparison is null == false, which is false, so the event
        // is not raised in that case either.
        if (state.ResultData is { game_over: true } && SettingsController.instance?.gameSettings.useNewBattleModel == false)
            OnGameOver?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>
    /// A class and not a bare bool, so that Shared can hold one object whose field the property
    /// changes in place.
    /// </summary>
    private sealed class TurnState
    {
        public bool Waiting;
    }
}
