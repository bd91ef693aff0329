namespace Dravon.Client.Heroes;

/// <summary>The list of the player's heroes in the tavern, at a merchant and at the trainer.</summary>
public sealed class HeroIconListFiller : Component
{
    public const float Width = 190;

    private const int HeroesBeforeHiring = 3;

    private readonly List<Node> icons = [];

    public required Func<Node> heroIconPrefab { get; init; }
    public required Node content { get; init; }

    /// <summary>The last entry of the list, which opens hiring.</summary>
    public Node? buyHeroIcon { get; init; }

    /// <summary>A panel of the list's own width; the caller gives it a place.</summary>
    public static Node Build<TIcon>(float height, out HeroIconListFiller filler, Node? buyHeroIcon = null) where TIcon : HeroIcon, new()
    {
        var panel = Kit.Panel("Heroes").Sized(Width, height).Add(Kit.List("List", Flow.Column, out var content, 22).Fill(12, 14, 8, 14));
        (content.Padding, content.Size) = (new Vector2(0, 18), new Vector2(-4, 0));
        buyHeroIcon?.Hidden().SetParent(content);
        filler = panel.AddComponent(
            new HeroIconListFiller { heroIconPrefab = HeroIcon.Make<TIcon>, content = content, buyHeroIcon = buyHeroIcon });
        return panel;
    }

    public void ResetContent() => PopulateContent(false);

    public void PopulateContent(bool setFirstHero)
    {
        var all = Game.GetInstance().Player.Heroes;
        var listed = all.FindAll(IsListed);

        // Icons are kept and filled again, so that a reload does not swallow a press that is under way.
        while (icons.Count < listed.Count)
            icons.Add(content.AddChild(heroIconPrefab()));
        foreach (var (index, icon) in icons.Index())
        {
            icon.Active = index < listed.Count;
            if (icon.Active)
                icon.Get<IHeroIcon>()?.FillButton(listed[index]);
        }

        buyHeroIcon?.Active = all.Count >= HeroesBeforeHiring;
        buyHeroIcon?.BringToFront();

        // The tavern chooses and shows its own hero as it loads.
        if (!Node.ActiveInScene || Node.GetInParents<IHeroScreen>() is not { } screen || screen is TavernScreenController)
            return;

        var chosen = setFirstHero ? listed.FirstOrDefault() : all.Find(hero => hero.Id == screen.currentHero?.Id);
        if (chosen != null)
            HeroPictures.Load(chosen, resource => screen.HeroButtonBehaviour(chosen, resource));
    }

    protected override void Start() => PopulateContent(true);

    private static bool IsListed(Hero hero)
    {
        bool Says(string word) => hero.Title.Contains(word, StringComparison.OrdinalIgnoreCase);

        return !(Says("mystic") || (Says("mage") && Says("hunter")) || (Says("fire") && Says("elemental")));
    }
}
