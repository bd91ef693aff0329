/*
 * Builds the screen from three tabs, each paired with a page whose window component holds the
 * labels and the start button's logic. The page lays out those labels, and the window fills them
 * later. DungeonMaster gets the pairs and switches between them, and also holds the offer to enter
 * for crystals. A press on Enter or Formation goes to the window's levelButton, which checks the
 * heroes and the day's entries before the battle scene is entered.
 */
namespace Dravon.Client.World;

/// <summary>The dungeon building: the scene on the left, and the chosen run's panel on the right.</summary>
public static class DungeonLayout
{
    private const float PanelWidth = 860;
    /// <summary>
    /// Leaves 40 on either side of the panel. The rows are cut to fit its 780: three finds of 252
    /// with two gaps of 12 fill it exactly.
    /// </summary>
    private const float Inner = PanelWidth - 80;

    public static Node Build(Action onClose)
    {
        (Button Tab, Node Page)[] pages =
        [
            (Kit.Tab("Dungeon Tab", "run_base"), PartyPage("Dungeon Page", new DungeonStreetWindow(), ["swords", "armor", "gold"])),
            (Kit.Tab("Mine Tab", "run_mine"), PartyPage("Mine Page", new MineView(), ["gold", "crystals", "anvil"])),
            (Kit.Tab("Solitary Tab", "run_solo"), SolitaryPage()),
        ];
        // Made before the tabs get their handlers, which call it. The foreach gives each handler
        // its own tab.
        var master = new DungeonMaster { enterWithCrystals = new EntryOffer(), pages = pages };
        foreach (var (tab, _) in pages)
            tab.Sized(264, 72).OnClick(() => master.ShowPage(tab));

        // The tabs end at 136 + 72 = 208, just below the panel's top at 204, so the two join
        // without a gap; moving one means moving the other.
        var root = Kit.Screen("Dungeon Screen", "Interiors/dungeon")
            .Add(pages.Select(entry => entry.Page))
            .Add(
                Kit.Row("Tabs", 8).Sized(PanelWidth, 72).At(Anchors.TopRight, -50, 136).Add(pages.Select(entry => entry.Tab)),
                Kit.Plaque("run_building", 520, out _).At(Anchors.TopLeft, 40, 24),
                Kit.CloseButton().OnClick(onClose).At(Anchors.TopRight, -24, 22),
                master.enterWithCrystals.Root);
        // Runs before the master is attached to the root, so ShowPage has to work from the pages
        // it was given and not from its own node.
        master.ShowPage(pages[0].Tab);
        return root.With(master);
    }

    /// <summary>The line that says how many of the day's entries are used.</summary>
    public static Node EntriesLine(string key, Label count, float width) => Kit.Inset("Entries Line").Sized(width, 72).Add(
        Kit.Icon("hourglass", 48).At(Anchors.Left, 18),
        Kit.Text(key, 28).Colored(Palette.Muted).Aligned(Anchors.Left).Fill(80, 0, 130, 0),
        count.Aligned(Anchors.Right).Sized(110, 60).At(Anchors.Right, -22));

    /// <summary>
    /// Formation is a start too: it differs from Enter only in showing the formation first, and
    /// takes an entry just the same. Both buttons lie below the entries line, which ends at 706 of
    /// the panel's 846, while they begin at 724.
    /// </summary>
    private static Node PartyPage(string name, PartyRunWindow window, string[] finds) => new Node(name).Fill().With(window).Add(
        Panel(window).Add(
            Kit.Heading("run_finds", 30).Sized(Inner, 44).At(Anchors.Top, 0, 262),
            Kit.Row("Finds", 12).Sized(Inner, 92).At(Anchors.Top, 0, 310).Add(finds.Select(Find)),
            Kit.Heading("run_party", 30).Sized(Inner, 44).At(Anchors.Top, 0, 420),
            Kit.Inset("Party").Sized(Inner, 150).At(Anchors.Top, 0, 468).Add(window.iconsFiller.Node.Fill(8)),
            Kit.Button("Formation", "run_formation", icon: "formation").Sized(360, 92).At(Anchors.BottomLeft, 40, -30)
                .OnClick(() => window.levelButton.GoToLevel(showFormation: true)),
            EnterButton(window).At(Anchors.BottomRight, -40, -30)));

    /// <summary>
    /// The name serves as both picture and text key: "gold" also needs a text "run_find_gold".
    /// </summary>
    private static Node Find(string icon) => Kit.Card(icon).Sized(252, 92).Add(
        Kit.Icon(icon, 64).At(Anchors.Left, 14),
        Kit.Text("run_find_" + icon, 26).Aligned(Anchors.Left).Fill(88, 6, 8, 6));

    /// <summary>
    /// Has no Formation button, as the hero goes alone. Enter does nothing until a hero has been
    /// chosen, because GoToLevel returns on an empty id.
    /// </summary>
    private static Node SolitaryPage()
    {
        var stats = Kit.Row("Stats", 8).Sized(Inner, 128).At(Anchors.Top, 0, 270).Add(
            Stat("heart", "hit_points", out var health),
            Stat("attack", "attack_value", out var attack),
            Stat("armor", "resistance_physical", out var physical),
            Stat("magic-resist", "resistance_magical", out var magical),
            Stat("star", "critical_chance", out var critical));
        var list = Kit.List("Heroes", Flow.Row, out var heroes, 14).Fill(6, 0, 6, 0);
        var stage = new Node("Chosen Hero").Sized(620, 760).At(Anchors.BottomLeft, 190, -50).Add(
            AvatarViewController.Build(620, out var avatar).At(Anchors.Top),
            Kit.Pill("Caption").Sized(400, 112).At(Anchors.Bottom, 0, -14).Add(
                Kit.Label("Hero Name", size: 42).Outlined().FillWidth(58).At(Anchors.Top, 0, 6).Ref(out var name),
                Kit.Label("Hero Level", size: 28).Colored(Palette.Muted).FillWidth(40).At(Anchors.Bottom, 0, -8).Ref(out var level)));
        // Comes after the rows above, whose labels it takes over, and before Panel, which reads
        // the view's title, kind and entries label.
        var view = new SolitaryAdventureView
        {
            heroAvatar = avatar,
            heroTitle = name,
            heroLeve = level,
            health = health,
            attack = attack,
            physRes = physical,
            magicRes = magical,
            critChance = critical,
            iconsFiller = new SolitaryAdventureSelectHeroFiller(heroes),
        };
        return new Node("Solitary Page").Fill().With(view).Add(stage, Panel(view).Add(
            stats,
            Kit.Heading("run_choose_hero", 30).Sized(Inner, 44).At(Anchors.Top, 0, 420),
            Kit.Inset("Choice").Sized(Inner, 150).At(Anchors.Top, 0, 468).Add(list),
            EnterButton(view).At(Anchors.Bottom, 0, -30)));
    }

    private static Node Stat(string icon, string key, out Label value) => Kit.Card(key).Sized(149, 128).Add(
        Kit.Amount(icon, out value, 28).At(Anchors.Top, 0, 12),
        Kit.Text(key, 24).Colored(Palette.Muted).FillWidth(64, 4).At(Anchors.Bottom, 0, -6));

    /// <summary>
    /// Holds what the pages share, and leaves them the heights from 250 to 634 and from 706 down.
    /// The title and the entries label belong to the window and are placed in the panel itself, so
    /// a window serves one panel.
    /// </summary>
    private static Node Panel(RunWindow window) => Kit.Panel("Run Panel").Sized(PanelWidth, 846).At(Anchors.TopRight, -50, 204).Add(
        window.title.Sized(Inner, 64).At(Anchors.Top, 0, 24),
        Kit.Parchment("Tale").Sized(Inner, 156).At(Anchors.Top, 0, 94).Add(
            Kit.Text(window.Kind.DescriptionKey, 28).Colored(Palette.Sepia).Fill(30, 14, 30, 14)),
        EntriesLine("run_entries", window.entriesLeft, Inner).At(Anchors.Top, 0, 634));

    /// <summary>
    /// The button reads levelButton when pressed, not when built. If the day's entries are used up,
    /// the press brings up the crystal offer instead of a battle.
    /// </summary>
    private static Button EnterButton(RunWindow window) =>
        Kit.Button("Enter", "run_enter", Tone.Amber, "swords").Sized(396, 92)
            .OnClick(() => window.levelButton.GoToLevel(showFormation: false));
}
