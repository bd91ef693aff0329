namespace Dravon.Client.World;

/// <summary>The formation in which another player is fought.</summary>
public static class RivalFormation
{
    /// <summary>The first arena formation, else the last campaign one. The server also lists one that was never set up, as empty.</summary>
    public static FormationResult.Data Choose(List<FormationResult.Data> saved) =>
        saved.Find(formation => formation.type_id == DravonApi.PVP_FORMATION_ID && formation.GetNumberOfHeroesInFormation() > 0)
        ?? saved.FindLast(formation => formation.type_id == DravonApi.CAMPAIGN_FORMATION_ID)
        ?? new FormationResult.Data();

    /// <summary>Loads the pictures of its heroes, so that they are at hand for the opponent view and the battle.</summary>
    public static Steps LoadHeroes(FormationResult.Data formation)
    {
        var game = Game.GetInstance();
        foreach (var (_, id) in formation.GetPositions())
        {
            Hero? hero = null;
            yield return game.Api.GetHeroInfo(id, reply => hero = reply == null ? null : Hero.FromJson(reply)).OrStop();
            yield return game.GetHeroResource(hero, _ => { });
        }
    }

    public static BattleSceneData Battle(string playerId, FormationResult.Data formation, bool showFormation) =>
        new("", showFormation, BattleSceneData.BattleType.PVP, opponentId: playerId, formationData: formation);
}
