namespace Dravon.Client.BattleUi;

/// <summary>
/// The summary of a won battle, or of a run however it ended. The player has been reloaded by now, so it shows gold, experience and
/// loot without crediting them; only the arena's valor is paid here.
/// </summary>
public sealed class AfterBattleScreenBehaviour : Component
{
    private const string SeenKey = "after_battle_screen_seen";
    private const int DefaultBags = 50;

    /// <summary>Long enough for the stars and the loot to land.</summary>
    private const float SecondsBeforeExits = 1.8f;

    private readonly Dictionary<Node, (float Alpha, bool PassThrough)> steppedBack = [];
    private Pending? story;
    private List<LootProduct> loot = [];
    private int bagSeenAt = -1;

    public required Label titleText;
    public required Label victoryText;
    public required Node celebration;
    public required Node heroIconsContent;
    public required ItemInfo itemInfoPopup;
    public required Label bagCapacity;
    public required Node exits;
    public required Button townButton;
    public required Button mapButton;
    public required Button continueButton;
    public required Button replayFightButton;
    public required Button backButton;
    public required Node inventoryFullWarningPanel;
    public required StarsViewAfterBattle starsView;
    public required DungeonRewardsPanel dungeonRewardsPanel;

    public static AfterBattleScreenBehaviour? instance => Singleton<AfterBattleScreenBehaviour>.Instance;

    private static Player Player => Game.GetInstance().Player;

    public static int Valor(int playerLevel, int enemyLevel) => Math.Max(30, 100 + (10 * (enemyLevel - playerLevel)));

    public static void BackToGlobalMap()
    {
        SceneLoadManager.instance?.ShowLoadingScreen();
        if (EventManager.IsThereAnEventInProcess)
            BattleExits.Load(SceneLoadManager.TownIndex);
        else
            BattleExits.ToLastMap();
    }

    public void DisplayInfo(List<GameboardResourceHero> playerHeroes, bool dungeon, bool isPVP)
    {
        var result = BMHelper.GameOverResult;
        bool won = result?.WinnerPlayerId == Player.ID;
        int valor = isPVP && !dungeon && won ? Valor(Player.GetLevel(), (Game.GetInstance().Enemy ?? Player).GetLevel()) : 0;
        Log.Warning("receiving valor " + valor.ToText());
        if (valor > 0)
            Player.AddValor(valor);

        OfferExits(dungeon, isPVP);
        titleText.Localized(BattleExits.PlaceKey);
        heroIconsContent.DestroyChildren();
        if (GameSettingsObject.Current.useNewBattleModel)
        {
            Announce(won);

            // A run that was given up has no result, and the server pays no experience for it.
            foreach (var entry in playerHeroes.DistinctBy(entry => entry.HeroId))
                AfterBattleHeroIcon.AddTo(heroIconsContent, withExperience: result != null).FillHeroAfterBattle(entry);
        }

        loot = result?.Products ?? [];
        ShowBag();
        if (DungeonBattleUIMaster.instance is { Activated: true })
            dungeonRewardsPanel.ShowRewards();
        else
            dungeonRewardsPanel.ShowCampaignRewards(result, valor);

        if (dungeon || isPVP)
            starsView.Hide();
        else
            starsView.ShowStars(result?.LastReachLevel ?? 0);

        // The summary waits behind its shade for whatever follows the battle, so that the victory is seen once, after all of it.
        HeroLevelUp.instance?.WaitsInTheWings = true;
        ComeBack();
        StepBack();
        Run(Reveal());
        HeroLevelUp.instance?.LevelUpHeroes().Then(ShowNewLevels);
    }

    /// <summary>What follows the battle, such as its story, which the summary waits for.</summary>
    public void Follow(Pending aftermath) => story = aftermath;

    public void ShowItemInfo(Product item)
    {
        itemInfoPopup.Node.Active = true;
        itemInfoPopup.DisplayInfo(item);
    }

    public void HideItemInfo() => itemInfoPopup.Node.Active = false;

    protected override void Wake()
    {
        Singleton<AfterBattleScreenBehaviour>.Instance = this;
        HideItemInfo();
    }

    // A story that follows the battle may hand over more gear while the summary is up.
    protected override void Update()
    {
        if (bagSeenAt >= 0 && Player.Products.Count != bagSeenAt)
            ShowBag();
    }

    private void Offer(Button button, Action leave)
    {
        button.Clicked = null;
        button.OnClick(() => Leave(leave));
    }

    private void Offer(Button button, string key, Action leave)
    {
        button.Caption?.Localized(key);
        Offer(button, leave);
    }

    /// <summary>A way out is taken only once nothing that follows the battle is left to play.</summary>
    private Pending Leave(Action leave) => Run(LeaveAfterwards(leave));

    private Steps LeaveAfterwards(Action leave)
    {
        yield return Wait.Until(() => story is null or { Done: true } && !IsCovered() && HeroLevelUp.instance is not { currentlyLevelingUp: true });
        leave();
    }

    private void OfferExits(bool dungeon, bool isPVP)
    {
        bool first = !Prefs.HasKey(SeenKey);
        continueButton.Active = first;
        backButton.Active = replayFightButton.Active = dungeon || isPVP;

        // Beside Continue, going back for another fight is the lesser way on.
        replayFightButton.Toned(first ? Tone.Slate : Tone.Amber);
        mapButton.Active = townButton.Active = !first && !dungeon && !isPVP;
        Offer(continueButton, BattleExits.ToTown);
        Offer(townButton, BattleExits.ToTown);
        Offer(mapButton, BackToGlobalMap);
        Offer(backButton, "back_to_town", BattleExits.ToTown);
        if (dungeon)
            Offer(replayFightButton, (BattleExits.Run ?? RunKind.Dungeon).BackKey, BattleExits.ToDungeon);
        else
            Offer(replayFightButton, "back_to_arena", BattleExits.ToArena);
        Prefs.SetInt(SeenKey, 1);
    }

    private void Announce(bool won)
    {
        var (key, color) = won ? ("victory", Palette.Gold) : AfterBattleLayout.Loss;
        victoryText.Localized(key).Colored(color);
        celebration.Active = won;
        if (won)
            AchievementsManager.instance?.CheckForBattlesAchievementAndAdd();
    }

    private void ShowBag()
    {
        bagSeenAt = Player.Products.Count;
        var record = Player.Data.player;
        if (record.bags < 1)
        {
            record.bags = DefaultBags;
            Game.GetInstance().Api.UpdatePlayerBags();
        }

        // After the reload the loot lies in the bag already. Counted as the tavern counts, without materials and consumables.
        int count = Player.GetOwnedProducts().Count + loot.Count(looted => looted.data is { } item
            && Player.GetProductWithId(item.id.ToText()) == null && !Player.IsMaterial(item.title, item.product_type));
        bool overfull = count > record.bags;
        bagCapacity.Bind(() => $"{Zub.Text("bag")} {count.ToText()} / {record.bags.ToText()}");
        bagCapacity.Color = overfull ? Palette.Enemy : Palette.Cream;
        inventoryFullWarningPanel.Active = overfull;
    }

    private static bool IsCovered() => EventManager.IsThereAnEventInProcess || RewardPopup.instance is { panel.Active: true };

    private Steps Reveal()
    {
        exits.Active = false;

        // The story and the rises have been asked for by the time the next frame comes.
        yield return Wait.Frame;
        bool Follows() => story is { Done: false } || IsCovered();
        while (HeroLevelUp.instance is { currentlyLevelingUp: true } || Follows())
        {
            // The story and its gifts first, then the new levels.
            if (!Follows())
                HeroLevelUp.instance?.WaitsInTheWings = false;
            yield return Wait.Frame;
        }

        HeroLevelUp.instance?.WaitsInTheWings = false;
        ComeBack();
        Enter();
        yield return Wait.Seconds(SecondsBeforeExits);
        exits.Active = true;
    }

    /// <summary>Everything lands as the summary comes on, however long it waited behind its shade.</summary>
    private void Enter()
    {
        victoryText.Scaled(0.3f).ScaleTo(Vector2.One, 0.5f, Ease.OutBack);
        starsView.Enter();
        foreach (var icon in heroIconsContent.GetAllInChildren<AfterBattleHeroIcon>())
            icon.Enter();
        var tiles = dungeonRewardsPanel.content.Children.Where(tile => tile.Active).ToList();
        for (int i = 0; i < tiles.Count; i++)
            tiles[i].PopIn(delay: 0.6f + (0.15f * i));
    }

    /// <summary>Out of sight and out of the pointer's way; the shade stays, over the board.</summary>
    private void StepBack()
    {
        foreach (var part in Node.Children.Skip(1))
        {
            steppedBack[part] = (part.Alpha, part.PassThrough);
            (part.Alpha, part.PassThrough) = (0, true);
        }
    }

    private void ComeBack()
    {
        foreach (var (part, (alpha, passThrough)) in steppedBack)
            (part.Alpha, part.PassThrough) = (alpha, passThrough);
        steppedBack.Clear();
    }

    private void ShowNewLevels()
    {
        foreach (var icon in heroIconsContent.GetAllInChildren<AfterBattleHeroIcon>())
            icon.ShowNewLevel();
    }
}
