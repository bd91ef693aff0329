namespace Dravon.Client.Battle;

/// <summary>What the battle scene and the map's automatic battle both do before they ask the server for a battle.</summary>
internal static class BattleSetup
{
    public const string Stamina = StaminaController.Stat;

    public static void ShowTownPanels(bool shown)
    {
        // A battle that ends behind a building's screen must not lay the street's header over that screen's controls.
        if (shown && StreetViewManager.instance is { IsAScreenOpen: true })
            return;

        if (shown)
            PlayerViewController.instance?.ShowPlayerInfo();
        else
            PlayerViewController.instance?.HidePlayerInfo();
        CurrencyController.instance?.SetPanelActive(shown);
        StaminaController.instance?.viewController.sliderMain.Active = shown;
    }

    public static void ResetBoard()
    {
        BMHelper.ResetVariables();
        BMSkillExecution.ResetVariables();
        BattleHeroArranger.Init();
        Game.GetInstance().ResetHeroResources();
    }

    /// <summary>The player's heroes in a formation, with their places. A hero that the player no longer owns is left out.</summary>
    public static List<(Hero Hero, HeroPosition Place)> Party(FormationResult.Data? formation) =>
    [
        .. from slot in formation?.GetPositions() ?? []
           let hero = Game.GetInstance().Player.GetHeroById(slot.Value)
           where hero != null
           select (hero, Place(slot, mirror: true)),
    ];

    public static List<HeroPosition> Rested(FormationResult.Data? formation) =>
        [.. Party(formation).Where(member => member.Hero.GetStat(Stamina) > 0).Select(member => member.Place)];

    public static HeroPosition Place(KeyValuePair<string, string> slot, bool mirror)
    {
        string[] lineAndPlace = slot.Key.Split('_');
        return new HeroPosition(slot.Value, lineAndPlace[0], lineAndPlace[1], mirror);
    }

    /// <summary>Drops the fraction of a hero's stamina, adds to it and sends it.</summary>
    public static Pending SendWholeStamina(Hero hero, int added = 0)
    {
        hero.SetStat(Stamina, decimal.Truncate((hero.GetStat(Stamina) ?? 0) + added));
        return Game.GetInstance().Api.UpdateStamina(hero);
    }
}
