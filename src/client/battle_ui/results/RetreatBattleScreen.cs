/*
 * Shows the party of a battle that was given up, as a row of icons and as figures on a small
 * board. DisplayInfo empties both before it fills them, so it can run again for another party.
 * AfterBattleFormation hands out slots by two running counters and finds them by name, so it
 * depends on the names and child order that RetreatLayout gives them.
 */
namespace Dravon.Client.BattleUi;

/// <summary>Closes a campaign battle that the player gave up.</summary>
public sealed class RetreatBattleScreen : Component
{
    public required Node heroIconsContent;
    public required Label titleText;
    public required AfterBattleFormation formation;

    public static void BackToGlobalMap()
    {
        // Read before leaving, because BattleExits clears the event flag on the way out.
        if (EventManager.IsThereAnEventInProcess)
            BattleExits.Load(SceneLoadManager.MapIndex);
        else
            BattleExits.LoadLastMap(MapScene.RetreatIndex);
    }

    public void DisplayInfo(List<GameboardResourceHero> playerHeroes)
    {
        titleText.Localized(BattleExits.PlaceKey);
        heroIconsContent.DestroyChildren();
        formation.Clear();
        var game = Game.GetInstance();
        // A hero no longer found with the player gets neither an icon nor a slot, so the next one
        // moves up.
        foreach (var entry in playerHeroes.Where(entry => game.Player.GetHeroById(entry.HeroId) != null))
        {
            AfterBattleHeroIcon.AddTo(heroIconsContent, withExperience: false).FillHeroAfterBattle(entry);
            formation.DisplayHeroesFormationAfterBattle(entry);
        }
    }
}

/// <summary>The party on a small board: fighters in front, the others behind, and a mark for each who fell.</summary>
public sealed class AfterBattleFormation : Component
{
    /// <summary>
    /// RetreatLayout names each slot's first child with this, and Clear relies on finding it in
    /// every slot.
    /// </summary>
    public const string HEROANCHOR_STR = "HeroAnchor";

    private const float FigureScale = 0.42f;

    public required Node formation;
    /// <summary>
    /// Skull marks by slot name, such as "2-1", filled by Clear.
    /// </summary>
    public Dictionary<string, Node> deadImgs = [];
    public int currentFrontRowIndex = 1;
    public int currentBackRowIndex = 1;

    public static AfterBattleFormation? instance => Singleton<AfterBattleFormation>.Instance;

    public void Clear()
    {
        currentFrontRowIndex = currentBackRowIndex = 1;
        foreach (var slot in formation.Children)
        {
            slot.Find(HEROANCHOR_STR)!.DestroyChildren();
            // The second child is the skull, so the order of children in RetreatLayout.Place must
            // stay.
            deadImgs[slot.Name] = slot.Children[1].Hidden();
        }
    }

    public void DisplayHeroesFormationAfterBattle(GameboardResourceHero gbHero)
    {
        // A fighter, a healer and a second fighter, if only the type "fighter" counts as front,
        // get "1-1", "2-1" and "1-2". The fallen use up a number too, so their mark has a place of
        // its own. A name the board lacks is passed over.
        string slot = gbHero.Hero.hero_type == "fighter" ? $"1-{currentFrontRowIndex++}" : $"2-{currentBackRowIndex++}";
        if (gbHero.Hero.stats.hit_points > 0)
            formation.Find($"{slot}/{HEROANCHOR_STR}")?.Add(FormationHero.Figure(gbHero.Resource, FigureScale));
        else
            deadImgs.GetValueOrDefault(slot)?.Active = true;
    }

    protected override void Wake()
    {
        Singleton<AfterBattleFormation>.Instance = this;
        Clear();
    }
}
