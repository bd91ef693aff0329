/*
 * Lists the heroes who have no stamina left and leads on from there, either to the formation or
 * out of the battle. ShowHeroesWithNoStamina must come first, because it stores the battle type by
 * which EditFormation and ClosePanel choose their way.
 */
namespace Dravon.Client.Heroes;

/// <summary>Opens when a battle cannot start for lack of stamina, and offers to pick another party.</summary>
public sealed class HeroesOutOfStamina : Component
{
    public required Node iconsContent;
    public required Node nobodyNote;
    public required Node editButton;
    public BattleType battleType;

    /// <summary>
    /// The order carries meaning: everything up to editCampaign counts as a campaign battle whose
    /// party can be edited, so a new type must go on the right side of it.
    /// </summary>
    public enum BattleType
    {
        normalCampaign,
        autoCampaignBattleFree,
        autoCampaignBattlePaid,
        editCampaign,
        pvpBattle,
        pvpEditBattle,
        dungeonBattle,
        dungeonSolitaryBattle,
        dungeonMineBattle,
    }

    public void ShowHeroesWithNoStamina(BattleType bType)
    {
        battleType = bType;
        editButton.Active = bType <= BattleType.editCampaign;
        iconsContent.DestroyChildren();
        // A hero without the stat is left out, because comparing null with 0 gives false.
        iconsContent.Add(Game.GetInstance().Player.Heroes
            .Where(hero => hero.GetStat(StaminaController.Stat) <= 0)
            .Select(hero => StaminaLayout.TiredHero(hero, 112)));
        // This counts the icons just added, so it has to follow both the clearing and the filling.
        nobodyNote.Active = iconsContent.Children.Count == 0;
    }

    /// <summary>
    /// On the map the transition starts there. In a battle the campaign scene is entered again with
    /// the same camp, and with neither at hand nothing happens.
    /// </summary>
    public void EditFormation()
    {
        if (battleType > BattleType.editCampaign)
            return;

        if (CampsMapCanvas.instance is { } map)
            map.StartBattleTransition(true);
        else if (BattleUIController.Instance is { } battle)
            CampsMapCanvas.EnterBattle(new BattleSceneData(battle.camp, true, BattleSceneData.BattleType.Campaign, opponentId: ""));
    }

    /// <summary>In the battle scene there is no fight behind this panel to return to.</summary>
    public void ClosePanel()
    {
        Node.Active = false;
        if (battleType == BattleType.pvpBattle)
            BattleExits.ToArena();
        else
            BattleUIController.Instance?.BackToGlobalMap();
    }
}
