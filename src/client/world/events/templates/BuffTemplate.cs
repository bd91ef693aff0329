namespace Dravon.Client.World;

/// <summary>Raises one stat of the hero whom the player chooses, for good or for some hours.</summary>
public sealed class BuffTemplate : EventTemplate
{
    public required HeroPopupBuffEvent popup;
    public required Label title;
    public required Label messageText;
    public required Node heroContent;
    public required Func<BuffEventHeroIcon> heroIcon;
    public required AvatarViewController avatar;

    /// <summary>Shown only when the buff cannot be given.</summary>
    public required Node wayOut;
    public Hero? selectedHero;

    private readonly Latch confirming = new();
    private readonly Dictionary<Hero, BuffEventHeroIcon> icons = [];

    /// <summary>Settled by the first confirmation, so that a second try sends the same buff to the same hero.</summary>
    private Grant? grant;

    private static Game Game => Game.GetInstance();
    private GiftNote<Grant> Note => new(dataProcessed);

    public override void FillUpTemplate(EventData eventData)
    {
        base.FillUpTemplate(eventData);
        title.Text = Zub.Text(eventData.eventTitle);
        messageText.Text = Zub.Text(eventData.eventTitle + "_desc");
        foreach (var hero in Game.Player.Heroes)
        {
            var icon = icons[hero] = heroIcon();
            heroContent.AddChild(icon.Node.Named($"Buff Hero {icons.Count}"));
            icon.FillButton(hero);
            icon.Button.OnClick(() => SelectHero(hero));
        }

        wayOut.Active = icons.Count == 0;
        if (icons.Count > 0)
            SelectHero(Game.Player.GetHeroById(Note.Read()?.Buff.heroId) ?? Game.Player.Heroes[0]);
        grant = Note.Read() is { } begun && begun.Buff.heroId == selectedHero?.Id ? begun : null;
    }

    public void SelectHero(Hero hero)
    {
        if (grant != null)
            return;

        selectedHero = hero;
        popup.Node.Active = true;
        popup.DisplayInfo(hero, dataProcessed);
        HeroPictures.Load(hero, resource =>
        {
            if (!IsDestroyed && selectedHero == hero)
                avatar.ShowHero(resource);
        });
        foreach (var (owner, icon) in icons)
            icon.Tile.Selected = owner == hero;
    }

    public void AssignNewStatToHero()
    {
        if (!IsClosing && selectedHero is { } hero)
            confirming.Run(() => Run(AssignBuffRoutine(hero)).Catch(() => wayOut.Active = grant is not { IsStored: true }));
    }

    // The hero chosen on opening is previewed at once, as a clicked one is.
    protected override void Start() => popup.Node.Active = selectedHero != null;

    private static decimal StatOf(Hero hero, string name) => hero.Stats.Find(stat => stat.Key == name).Value ?? 0;

    private Grant Settle(Hero hero)
    {
        var gift = dataProcessed;
        decimal current = StatOf(hero, gift.statName);

        // The server keeps a buff as a whole number, and that is what is taken off again when it expires.
        decimal increase = Math.Round(gift.percentIncrease ? current * (decimal)gift.statAmount / 100 : (decimal)gift.statAmount);
        var expiry = TimeManager.Now.AddHours(gift.validForHours);
        return new Grant(new BuffRequestData(hero.Id, gift.isTemporary, gift.statName, (float)increase, expiry), current + increase);
    }

    private Steps AssignBuffRoutine(Hero hero)
    {
        if (grant is { IsStored: false })
        {
            // The last try may have arrived although its answer did not.
            yield return Game.GetHeroInfo(hero.Id, stored => grant.IsStored = stored.Buffs.Exists(grant.Is)).OrStop();
        }

        if (grant is not { IsStored: true })
        {
            Note.Write(grant = Settle(hero));
            yield return Game.Api.AddBuff(grant.Buff, () => grant.IsStored = true).OrStop();
        }

        string stat = grant.Buff.statName;

        // The hero may have grown since a try that was cut short.
        decimal total = Math.Max(grant.Total, StatOf(hero, stat));
        List<StatValue> stats = stat is "resistance_physical" or "resistance_magical" ? [] : [new(stat, total)];
        yield return Game.Api.LevelUpHero(stats, hero.Id, [.. hero.Resistances], [.. hero.Skills]).OrStop();

        // A reload may have replaced the record since the list was filled.
        (Game.Player.GetHeroById(hero.Id) ?? hero).SetStat(stat, total);
        RecordOnce().Finally(Note.Clear);
        ExitEventTemplate();
    }

    private sealed record Grant(BuffRequestData Buff, decimal Total)
    {
        public bool IsStored { get; set; }

        public bool Is(PlayerData.Buff row) => row.stat_name == Buff.statName && row.expire_at == Buff.expireAt.ToText();
    }
}

/// <summary>Goes on a <see cref="HeroTile"/>.</summary>
public sealed class BuffEventHeroIcon : Component, IHeroIcon
{
    public HeroTile Tile => (HeroTile)Node;
    public Button Button => Tile;

    public void FillButton(Hero hero) => Tile.Show(hero);

    public void FillFirst(Hero hero)
    {
    }
}
