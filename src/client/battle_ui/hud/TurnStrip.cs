/*
 * Lays the portraits out in a row about the strip's centre and slides them to new places as the
 * order changes. Show joins the living and the dead into one list, derives the icon size from its
 * count, then walks it from left to right, taking each hero's icon from heroIcons or building it
 * with Icon. The icons last until Clear, and their pointer handlers open and close the hero pop-up
 * through BattleCanvas.
 */
namespace Dravon.Client.BattleUi;

/// <summary>Round portraits in the order in which the heroes will act, with the fallen crossed out at the end.</summary>
public sealed class TurnStrip : Node
{
    private const float Room = 800;
    private const float LargestIcon = 80;
    private const float CurrentExtra = 10;
    private const float Gap = 4;

    private static readonly Color Current = new(0, 1, 0);
    private static readonly Color Friend = new(0, 1, 1);
    private static readonly Color Foe = new(1, 0, 0);

    private readonly Dictionary<string, Image> heroIcons = [];
    private readonly Image plate = new("Plate", Kit.Skin("plaque"));

    public TurnStrip(string name)
        : base(name) => Build.Add(this, plate.Hidden());

    /// <summary>The heroes' ids from left to right.</summary>
    public IReadOnlyList<string> Order { get; private set; } = [];

    public Image? IconOf(string heroId) => heroIcons.GetValueOrDefault(heroId);

    public void Show(List<PlayCampResult.Hero> living, string currentHeroId, List<GameboardResourceHero> dead)
    {
        List<PlayCampResult.Hero> all = [.. living, .. dead.Select(record => record.Hero)];
        Order = all.ConvertAll(hero => hero.id);
        // Up to ten heroes get the full 80; sixteen get 50. Gaps and the current hero's extra come
        // on top, so sixteen take 874 rather than 800.
        float side = Math.Min(Room / Math.Max(1, all.Count), LargestIcon);
        float width = (all.Count * (side + Gap)) + CurrentExtra;
        (plate.Active, plate.Size) = (true, new Vector2(width + 110, 88));

        float x = -width / 2;
        foreach (var (place, hero) in all.Index())
        {
            // The dead follow the living in the list, so the place alone tells them apart, and a
            // fallen hero is not coloured as current even if its id matches.
            bool fallen = place >= living.Count, current = hero.id == currentHeroId && !fallen;
            float size = current ? side + CurrentExtra : side;
            // The middle of this hero's slot. With two heroes, the first current, the width is
            // 178: the slots start at -89 and 5, and the centres fall at -42 and 47.
            var at = new Vector2(x + ((size + Gap) / 2), 0);
            x += size + Gap;

            // A new icon is created in its slot, so the move below shows only on icons that
            // already stood elsewhere.
            var icon = IconOf(hero.id) ?? (heroIcons[hero.id] = AddChild(Icon(hero).At(at.X, at.Y)));
            // A fallen summon or hero of an automatic fight is marked as the computer's, wherever it stood.
            bool foe = fallen ? hero.is_computer : hero.IsEnemy();
            (icon.Size, icon.Color) = (new Vector2(size), current ? Current : foe ? Foe : Friend);
            // These paths must match the names given in Icon.
            icon.Find("Inner/Cross")!.Active = icon.Find("Inner/Portrait")!.Greyscale = fallen;
            icon.MoveTo(at, 0.3f);
        }
    }

    public void Clear()
    {
        // Keeps the plate, which the constructor added first. The dictionary has to be emptied
        // too, or Show would reuse destroyed icons.
        DestroyChildren(keep: 1);
        heroIcons.Clear();
        (Order, plate.Active) = ([], false);
    }

    private static Image Icon(PlayCampResult.Hero hero)
    {
        var picture = new Image("Portrait", BMHelper.GetHeroPosition(hero.id)?.Resource.Icon) { Round = true };
        var icon = new Image($"Turn {hero.id}", Kit.Skin("disc")).Add(
            new Image("Inner", Kit.Skin("disc")).Colored(hero.IsEnemy() ? Color.Parse("#7a3040") : Palette.Friend).Fill(4).Add(
                picture.Fill(1),
                new Image("Ring", Kit.Skin("ring")).Fill(-1),
                Kit.Icon("cross", 0).Named("Cross").Fill(12)));
        // A press enlarges the icon by scale, not by the Size that Show sets, so a refresh during
        // a hold does not undo it.
        icon.Pointer.Down += _ =>
        {
            BattleCanvas.instance?.ShowHeroPopup(hero);
            icon.ScaleTo(new Vector2(1.25f), 0.5f);
        };
        icon.Pointer.Up += _ =>
        {
            BattleCanvas.instance?.HideHeroPopup();
            icon.ScaleTo(Vector2.One, 0.5f);
        };
        return icon;
    }
}
