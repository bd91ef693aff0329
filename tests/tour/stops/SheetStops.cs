/*
 * Lays whole families of art out on contact sheets: figures, attacks, items, icons, scenery and
 * effects. Art gathers templates and sprites from the built-in assets and from bundles fetched
 * through the running session, wraps them in fixed-size cells, and passes them to Photograph,
 * which builds a sheet, lets time pass, takes the picture and destroys the sheet. Still art goes
 * through Save, which waits one second. Effects go through Frames, which steps the clock so that
 * clips are caught at chosen moments.
 */
using Dravon.Client.Ui;

namespace Dravon.Tour;

/// <summary>Whole families of art side by side, as the game draws them, to show what is off-style or too alike.</summary>
public static class SheetStops
{
    /// <summary>
    /// Used only to find out which bundles exist. Their contents are loaded from the session's
    /// server, under the same Assets/Bundles/Android path.
    /// </summary>
    private static readonly string BundleFolder = Path.Combine(AppContext.BaseDirectory, "content", "www", "Assets", "Bundles", "Android");

    public static void Art(Visit visit)
    {
        // The sheets are made on the English visit alone; on any other language the method returns
        // before a session is started.
        if (visit.Options.Language != "en")
        {
            return;
        }

        using var game = Session.NewPlayer(visit.Options);
        var cast = BundlesIn(game, "heroes");
        // Expects a template with the same name as its bundle. The list is built at once because
        // both the figures and the strikes sheet use it.
        var figures = cast.Select(bundle => bundle.Get<Template>(bundle.Name)!).ToList();
        var people = Assets.BuiltIn.GetAll<Template>().Where(template => template.Name.StartsWith("People/"));
        // Within a hero's bundle, an underscore in the name is what marks a sprite as a skill icon
        // here.
        var skills = cast.SelectMany(bundle => bundle.GetAll<Sprite>().Where(sprite => sprite.Name.Contains('_')));
        var items = Load(game, "products/products").GetAll<Sprite>().OrderBy(sprite => sprite.Name);

        Save("figures", figures.Concat(people).Select(figure => Cell(figure.Instantiate().Scaled(0.5f).At(0, 115), 205, 260)));
        // Takes figures 0, 5, 10 and so on, with eight moments of the attack for each: 0, 0.09,
        // 0.18, up to 0.63 seconds.
        Save("strikes", figures.Where((_, i) => i % 5 == 0).SelectMany(figure => Enumerable.Range(0, 8).Select(i => Strike(figure, i * 0.09f))));
        Save("items", items.Select(sprite => Cell(Kit.Picture("Item", sprite).Sized(116, 116), 120, 126)));
        Save("skill-icons", skills.Select(sprite => Cell(Kit.Picture("Skill", sprite).Sized(128, 128), 140, 142)));
        Save("backdrops", Load(game, "backgrounds").GetAll<Template>().Select(scene => Cell(scene.Instantiate().Scaled(0.24f), 462, 300)));
        Save("maps", BundlesIn(game, "maps").Select(map => Cell(map.Get<Template>(map.Name)!.Instantiate().Scaled(0.32f), 620, 400)));
        Save("places", Assets.BuiltIn.GetAll<Template>().Where(place => place.Name.StartsWith("Interiors/") || place.Name.StartsWith("Title/"))
            .Select(place => Cell(place.Instantiate().Scaled(0.24f), 462, 270)));
        Save("badges", BuiltInSprites("Status/", "Sprites/Tavern/", "Store/", "Icons/gold", "Icons/crystals", "Icons/valor")
            .Concat(Load(game, "achievements").GetAll<Sprite>().OrderBy(sprite => sprite.Name))
            .Select(sprite => Cell(Kit.Picture("Badge", sprite).Sized(112, 112), 124, 124)));

        // Effects at their wind-up, impact and fade, on a dark ground so that light shows.
        Frames("casts", Effects("cast-"), [0.55f], 0.36f, 370, 205);
        Frames("hits", Effects("hit-", "DeathAnim"), [0.1f, 0.25f, 0.45f], 0.45f, 150, 150);

        // Strike relies on this wait being one second: the speed it sets equals the seconds of
        // attack to show, so another wait would shift all the strikes.
        void Save(string name, IEnumerable<Node> cells) => Photograph(name, cells, () => game.Wait(1));

        // Each effect is started so late that, when the picture is taken, it is that share of its clip in.
        void Frames(string name, List<Template> effects, float[] moments, float scale, float width, float height)
        {
            var starts = new List<(float Delay, Node Holder, Template Effect)>();
            var cells = effects.SelectMany(effect => moments.Select(moment =>
            {
                var holder = new Node().At(-35 * scale, 0);
                // This instance serves only to read the clip's length, and the one shown is made
                // later. An effect without an animator counts as one second long.
                var length = effect.Instantiate().GetInChildren<Animator>()?.ClipLength ?? 1;
                starts.Add((1.5f - (moment * length), holder, effect));
                return Cell(new Image { Solid = true, Color = Color.Parse("#241d33") }.Fill(), width - 4, height - 4).Add(holder);
            })).ToList();
            // The cells were turned into a list above, so starts already has one entry per cell
            // when this action runs.
            Photograph(name, cells, () =>
            {
                var frame = 0;
                // Sorted by delay because the clock only moves forward, and a step is the distance
                // from the last start. With frames of 0.02 seconds, delays of 1.2 and 1.4 give
                // steps of 60 and 10, then 5 more to reach 1.5. Rounding the absolute time keeps
                // errors from adding up.
                foreach (var (delay, holder, effect) in starts.OrderBy(start => start.Delay))
                {
                    var start = (int)MathF.Round(delay / Session.FrameSeconds);
                    game.Step(start - frame);
                    frame = start;
                    holder.Add(effect.Instantiate().Scaled(scale));
                }

                game.Step((int)MathF.Round(1.5f / Session.FrameSeconds) - frame);
            });
        }

        // The cells usually arrive as a lazy sequence, so their nodes are made while the sheet is
        // being built and their animations start together with it. The settle action then decides
        // how far they have run.
        void Photograph(string name, IEnumerable<Node> cells, Action settle)
        {
            var sheet = Scenes.Add(new Canvas("Sheet", int.MaxValue).Add(
                new Image { Solid = true, Color = Color.Parse("#5d6a63") }.Fill(),
                Kit.Grid("Cells", 6).Aligned(Anchors.Center).Fill().Add(cells)));
            settle();
            visit.Sheet(game, name);
            // Removed at once, so that this sheet is gone before the next one is built.
            sheet.DestroyNow();
        }
    }

    /// <summary>
    /// Sorted by name over all prefixes together, so the order of the arguments has no effect.
    /// Names containing a tilde are left out.
    /// </summary>
    private static IEnumerable<Sprite> BuiltInSprites(params string[] prefixes) =>
        Assets.BuiltIn.GetAll<Sprite>().Where(sprite => prefixes.Any(sprite.Name.StartsWith) && !sprite.Name.Contains('~')).OrderBy(sprite => sprite.Name);

    private static List<Template> Effects(params string[] prefixes) =>
        [.. Assets.BuiltIn.GetAll<Template>().Where(effect => prefixes.Any(prefix => effect.Name.StartsWith("Effects/" + prefix))).OrderBy(effect => effect.Name)];

    /// <summary>
    /// The cell has a fixed size whatever its content measures, which keeps the grid even.
    /// </summary>
    private static Node Cell(Node content, float width, float height) => new Node().Sized(width, height).Add(content);

    /// <summary>The figure, slowed so that after one second it is that many seconds into its attack.</summary>
    private static Node Strike(Template figure, float seconds)
    {
        var node = figure.Instantiate().Scaled(0.36f).At(-10, 78);
        var animator = node.Get<Animator>()!;
        animator.SetTrigger("Attack");
        // The clip runs at this fraction of normal speed: at 0.27, one second of waiting leaves it
        // 0.27 seconds in, and at 0 it stays on its first frame.
        animator.Speed = seconds;
        return Cell(node, 230, 172);
    }

    /// <summary>
    /// Bundle files have no extension, so anything that has one is passed over. Sorting by path
    /// keeps the order of the cells the same from run to run.
    /// </summary>
    private static List<Bundle> BundlesIn(Session game, string folder) =>
    [
        .. Directory.GetFiles(Path.Combine(BundleFolder, folder)).Where(file => !Path.HasExtension(file)).Order()
            .Select(file => Load(game, $"{folder}/{Path.GetFileName(file)}")),
    ];

    /// <summary>
    /// Blocks, through the session's own waiting, until the download is done, so the session must
    /// be running. The name is a path below the bundle folder, such as heroes followed by a file
    /// name.
    /// </summary>
    private static Bundle Load(Session game, string name) =>
        game.WaitFor(Bundles.Load($"{game.Server.BaseUrl}/Assets/Bundles/Android/{name}", 0)).Bundle!;
}
