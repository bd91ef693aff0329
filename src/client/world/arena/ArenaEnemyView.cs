/*
 * Shows one opponent at a time and starts the fight against them. FillInForPlayer stores the id
 * and formation and runs a routine that fetches the record if it is not yet known, fills the slots
 * and shows the first hero found. These stored fields are shared: the routine, the popup and the
 * fight read them later, so they must change together. Both fight buttons end in Fight, which asks
 * Admission to enter and, when refused, shows an offer whose acceptance comes back as a paid
 * fight.
 */
namespace Dravon.Client.World;

/// <summary>An opponent's formation and heroes, and the two ways to start the fight.</summary>
public sealed class ArenaEnemyView : Component
{
    /// <summary>
    /// Null until a slot of the new formation yields a hero; it also tells late picture loads
    /// whether their hero is still the chosen one.
    /// </summary>
    public Hero? currentHero;
    public string currentPlayerId = "";
    public FormationResult.Data currentFormation = new();

    /// <summary>
    /// Kept by player id for the life of the view, so an opponent seen before opens without a
    /// request and shows the record first fetched, though the formation is the one passed in anew.
    /// </summary>
    private readonly Dictionary<string, PlayerBaseInfoResult> playersBaseInfo = [];
    private readonly DailyEntries entries = new("arenaBase");
    private Routine? opening;

    /// <summary>Which of the two fights the offer of an entry will start.</summary>
    private bool showFormation;

    /// <summary>Everything that waits for the opponent's record, the fight buttons included.</summary>
    public required Node details { get; init; }
    public required List<ArenaHeroIconSlot> iconSlots { get; init; }
    public required Label currentPlayerName { get; init; }
    public required Label currentPlayerLevel { get; init; }
    public required Image enemyAvatarIcon { get; init; }
    public required Node leftArrow { get; init; }
    public required Node rightArrow { get; init; }
    public required Label numbeOfEntries { get; init; }
    public required EntryOffer payWithCurrency { get; init; }

    public required Node sheet { get; init; }
    public required Label heroLevel { get; init; }
    public required ProgressBar levelFill { get; init; }
    public required AvatarViewController avatar { get; init; }
    public required HeroSkillsView heroSkills { get; init; }
    public required HeroItems heroItems { get; init; }
    public required ItemsStatsDisplay statsDisplay { get; init; }
    public required HeroOverview heroOverview { get; init; }
    public required HeroPopupInfo heroPopup { get; init; }
    public required Node popupShade { get; init; }

    private static ArenaPVPView? Arena => ArenaPVPView.instance;

    public void FillInForPlayer(string id, FormationResult.Data formation, bool showLeftArrow, bool showRightArrow, int avatarIndex)
    {
        // Stops a fill that is still waiting for another opponent; otherwise its late answer would
        // write that player's name and heroes over this one's, using the new formation.
        opening?.Stop();
        enemyAvatarIcon.Sprite = ArenaPlayerPanel.Avatar(avatarIndex);
        (leftArrow.Active, rightArrow.Active) = (showLeftArrow, showRightArrow);
        (currentHero, currentPlayerId, currentFormation) = (null, id, formation);
        entries.ShowOn(numbeOfEntries);
        HidePopup();
        opening = Run(FillInForPlayerRoutine(id)).EndWith(Node);
    }

    /// <summary>
    /// Needs the record of currentPlayerId to be in the dictionary already, or the lookup throws.
    /// </summary>
    public void FillFormationDictForPos(string pos, string id)
    {
        var hero = playersBaseInfo[currentPlayerId].Player.GetHeroById(id);
        // Keeps the hero already chosen, so the first slot in SlotKeys order that holds a hero
        // decides who is shown first.
        currentHero ??= hero;
        foreach (var slot in iconSlots.Where(slot => slot.formationSlot == pos))
            slot.FillInSlotForHero(hero);
    }

    public void ShowHero(Hero hero)
    {
        currentHero = hero;
        iconSlots.ForEach(slot => slot.icon.Selected = slot.current == hero);
        heroLevel.Text = hero.Level.Shown();
        levelFill.Value = HeroExperience.Progress(hero);
        // The callback may run after the player has tapped another hero or the view is gone. If
        // hero A's pictures arrive once B is chosen, the check drops them and B's sheet stays.
        HeroPictures.Load(hero, resource =>
        {
            if (IsDestroyed || currentHero != hero)
                return;

            // The skills' icons and the power bars are found through the catalogue.
            CatalogueManager.Instance.heroes.UpdateHeroResource(hero.Id, resource);
            avatar.ShowHero(resource);
            heroSkills.FillUp(hero);
            heroItems.FillHero(hero);
            statsDisplay.DisplayInfo(hero);
            heroOverview.FillUpPowerBars(hero);
        });
    }

    public void ShowPopup()
    {
        if (currentHero == null)
            return;

        popupShade.Active = heroPopup.Node.Active = true;
        heroPopup.DisplayInfo(currentHero);
    }

    public void HidePopup() => popupShade.Active = heroPopup.Node.Active = false;

    public void FightCurrentPlayer(bool ignoreAchievement) => Fight(throughFormation: false, paid: ignoreAchievement);

    public void FightCurrentPlayerAndEditFormation(bool ignoreAchievement) => Fight(throughFormation: true, paid: ignoreAchievement);

    /// <summary>
    /// Shows the offer and returns at once; the fight starts only if the offer calls back.
    /// </summary>
    public void PayWithArenaCoinsOrCristals() => payWithCurrency.Show(FightWithCristals);

    public void HideEnterWithCrystals() => payWithCurrency.Hide();

    public void FillForNextPlayer() => Arena?.FillForNextPlayer();

    public void FillForPreviousPlayer() => Arena?.FillPreviousPlayer();

    /// <summary>
    /// An offer left open would otherwise still be there when the view is shown again.
    /// </summary>
    protected override void OnDisable() => HideEnterWithCrystals();

    private void FightWithCristals() => Fight(showFormation, paid: true);

    private void Fight(bool throughFormation, bool paid)
    {
        // Stored before the attempt, because the offer's callback has no arguments and reads from
        // here which of the two fights to start.
        showFormation = throughFormation;
        if (!Admission.Enter(RivalFormation.Battle(currentPlayerId, currentFormation, showFormation), showFormation, entries, paid))
            PayWithArenaCoinsOrCristals();
    }

    private Steps FillInForPlayerRoutine(string id)
    {
        if (!playersBaseInfo.ContainsKey(id))
            yield return Wait.For(Fetch(id));
        // No record after the fetch means that the request brought none, so the view closes rather
        // than show an empty opponent.
        if (!playersBaseInfo.TryGetValue(id, out var opponent))
        {
            Arena?.HideArenaEnemyView();
            yield break;
        }

        Game.GetInstance().Enemy = opponent.Player;
        currentPlayerName.Text = ArenaPlayerPanel.ShownName(opponent.Player.Title);
        currentPlayerLevel.Text = opponent.Player.GetLevel().ToText();
        // A slot missing from the formation gets the id "0", so each slot is refilled and none
        // keeps the previous opponent's hero.
        var heroIds = currentFormation.GetPositions().ToDictionary();
        foreach (string slot in FormationResult.SlotKeys)
            FillFormationDictForPos(slot, heroIds.GetValueOrDefault(slot, "0"));

        (details.Active, sheet.Active) = (true, currentHero != null);
        // A formation without heroes leaves the sheet hidden, with the name, level and fight
        // buttons still in place.
        if (currentHero != null)
            ShowHero(currentHero);
    }

    private Steps Fetch(string id)
    {
        // Stays hidden when this ends; the calling routine shows it again once the slots are
        // filled, so the old opponent is not seen in between.
        details.Active = false;
        Arena?.loadingScreen.Active = true;
        try
        {
            yield return Game.GetInstance().Api.GetPlayerBaseInfo(id, record => playersBaseInfo[id] = record);
        }
        finally
        {
            Arena?.loadingScreen.Active = false;
        }
    }
}
