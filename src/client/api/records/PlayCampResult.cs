namespace Dravon.Client.Api;

/// <summary>One state of a battle. The rules live on the server; this only carries what it said.</summary>
public sealed partial class PlayCampResult
{
    public PlayCampResult(Data? resultData, bool isGameOver = false) => ResultData = resultData;

    /// <summary>Absent when the server answered null.</summary>
    public Data? ResultData { get; set; }

    public static PlayCampResult FromString(string n)
    {
        // A server may write an empty map as an empty list, and may let a trace line slip in ahead of the reply.
        n = n.Replace("\"stats_diffs\":[]", "\"stats_diffs\":{}", StringComparison.Ordinal);
        if (n.Contains("Init skill,", StringComparison.Ordinal))
            n = n[n.IndexOf('{')..];
        return new PlayCampResult(JsonMapper.Read<Data>(n));
    }

    public static ArgumentException ArgumentException(string paramName) => new("Invalid argument passed to Hero.", paramName);

    public Hero? GetBattleHero(string? source_id) => ResultData?.heroes.Find(hero => hero.id == source_id);

    public Skill? GetBattleHeroSkillById(string? id) =>
        ResultData?.heroes.SelectMany(hero => hero.skills).FirstOrDefault(skill => skill.skill_id == id);

    public List<Attack_Log> GetLogItemsForSkillSourceId(string? id) => ResultData?.attack_log.FindAll(log => log.skill_id == id) ?? [];

    public List<Attack_Log> GetLogItemsForHeroTargetId(string? idToFind) =>
        ResultData?.attack_log.FindAll(log => log.target_id == idToFind) ?? [];
}
