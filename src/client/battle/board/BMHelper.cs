namespace Dravon.Client.Battle;

/// <summary>Who stands on the board and what is being picked, shared by the battle model, the board and the battle screens.</summary>
public static partial class BMHelper
{
    /// <summary>In the order in which they were placed.</summary>
    public static List<GameboardResourceHero> positions { get => Board.Positions; set => Board.Positions = value; }

    /// <summary>In the order of their deaths.</summary>
    public static List<GameboardResourceHero> deadHeroes => Board.Dead;

    /// <summary>Those that the last position update took off.</summary>
    public static List<GameboardResourceHero> oldHeroes => Board.Old;
    public static GameoverResult? GameOverResult { get => Board.Result; set => Board.Result = value; }

    private static BoardState Board => Shared<BoardState>.Value;

    public static void InitializeBeforeBattle()
    {
        Shared<BoardState>.Reset();
        Shared<Selection>.Reset();
    }

    public static void ResetVariables()
    {
        deadHeroes.Clear();
        oldHeroes.Clear();
        PossibleTargets = null;
    }

    public static GameboardResourceHero? GetHeroPosition(string? heroId) => positions.Find(record => record.HeroId == heroId);

    /// <summary>Also finds a living hero that stands in the scene but has dropped out of the list, and lists it again.</summary>
    public static GameboardResourceHero? FindGameboardResourceHero(string? heroId)
    {
        if (GetHeroPosition(heroId) is { } listed)
            return listed;

        var stray = Scenes.FindAll<GameboardHeroBehaviour>().Select(tap => tap.position).FirstOrDefault(record => record?.HeroId == heroId);
        if (stray == null || deadHeroes.Contains(stray))
            return null;

        positions.Add(stray);
        return stray;
    }

    private sealed class BoardState
    {
        public readonly List<GameboardResourceHero> Dead = [];
        public readonly List<GameboardResourceHero> Old = [];
        public List<GameboardResourceHero> Positions = [];
        public GameoverResult? Result;
    }
}

public static class BMSkillExecution
{
    /// <summary>Whom the running attack strikes.</summary>
    public static GameboardResourceHero? targetEnemy { get => Shared<Aim>.Value.Target; set => Shared<Aim>.Value.Target = value; }

    public static void ResetVariables() => targetEnemy = null;

    private sealed class Aim
    {
        public GameboardResourceHero? Target;
    }
}

public static class BMInterfaceHelper
{
    public static void HideAttackButtons() => BattleCanvas.instance?.HideAttackButtons();

    public static void SetAttackButtonImages() => BattleCanvas.instance?.SetAttackButtonImages();
}
