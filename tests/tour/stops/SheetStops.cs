using Dravon.Client.Ui;

namespace Dravon.Tour;

/// <summary>Whole families of art side by side, as the game draws them, to show what is off-style or too alike.</summary>
public static class SheetStops
{
    private static readonly string BundleFolder = Path.Combine(AppContext.BaseDirectory, "content", "www", "Assets", "Bundles", "Android");

    public static void Art(Visit visit)
    {
        if (visit.Options.Language != "en")
        {
            return;
        }

        using var game = Session.NewPlayer(visit.Options);
        var cast = BundlesIn(game, "heroes");
        var figures = cast.Select(bundle => bundle.Get<Template>(bundle.Name)!).ToList();
        var people = Assets.BuiltIn.GetAll<Template>().Where(template => template.Name.StartsWith("People/"));
        var skills = cast.SelectMany(bundle => bundle.GetAll<Sprite>().Where(sprite => sprite.Name.Contains('_')));
        var items = Load(game, "products/products").GetAll<Sprite>().OrderBy(sprite => sprite.Name);

        Save("figures", figures.Concat(people).Select(figure => Cell(figure.Instantiate().Scaled(0.5f).At(0, 115), 205, 260)));
        Save("strikes", figures.Where((_, i) => i % 5 == 0).SelectMany(figure => Enumerable.Range(0, 8).Select(i => Strike(figure, i * 0.09f))));
        Save("items", items.Select(sprite => Cell(Kit.Picture("Item", sprite).Sized(116, 116), 120, 126)));
        Save("skill-icons", skills.Select(sprite => Cell(Kit.Picture("Skill", sprite).Sized(128, 128), 140, 142)));
        Save("backdrops", Load(game, "backgrounds").GetAll<Template>().Select(scene => Cell(scene.Instantiate().Scaled(0.24f), 462, 300)));
        Save("maps", BundlesIn(game, "maps").Select(map => Cell(map.Get<Template>(map.Name)!.Instantiate().Scaled(0.32f), 620, 400)));

        void Save(string name, IEnumerable<Node> cells)
        {
            var sheet = Scenes.Add(new Canvas("Sheet", int.MaxValue).Add(
                new Image { Solid = true, Color = Color.Parse("#5d6a63") }.Fill(),
                Kit.Grid("Cells", 6).Aligned(Anchors.Center).Fill().Add(cells)));
            game.Wait(1);
            visit.Sheet(game, name);
            sheet.DestroyNow();
        }
    }

    private static Node Cell(Node content, float width, float height) => new Node().Sized(width, height).Add(content);

    /// <summary>The figure, slowed so that after one second it is that many seconds into its attack.</summary>
    private static Node Strike(Template figure, float seconds)
    {
        var node = figure.Instantiate().Scaled(0.36f).At(-10, 78);
        var animator = node.Get<Animator>()!;
        animator.SetTrigger("Attack");
        animator.Speed = seconds;
        return Cell(node, 230, 172);
    }

    private static List<Bundle> BundlesIn(Session game, string folder) =>
    [
        .. Directory.GetFiles(Path.Combine(BundleFolder, folder)).Where(file => !Path.HasExtension(file)).Order()
            .Select(file => Load(game, $"{folder}/{Path.GetFileName(file)}")),
    ];

    private static Bundle Load(Session game, string name) =>
        game.WaitFor(Bundles.Load($"{game.Server.BaseUrl}/Assets/Bundles/Android/{name}", 0)).Bundle!;
}
