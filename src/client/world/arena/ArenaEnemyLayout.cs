/*
 * Builds the node tree of the opponent view and the ArenaEnemyView component that drives it. The
 * nodes come first, because the component takes them as required members; Ref and out variables
 * pick them up in the middle of the nested calls. Handlers that call the view are attached last,
 * once it exists. The root starts hidden, and Build returns the component, so showing it is left
 * to the caller.
 */
namespace Dravon.Client.World;

/// <summary>The opponent view: the formation on the left, the chosen hero in the middle, and its sheet on the right.</summary>
public static class ArenaEnemyLayout
{
    /// <summary>
    /// Shared by the three panels side by side, so that they stay level; the rival panel above ends
    /// at 22 + 136 = 158, which leaves a gap of 18.
    /// </summary>
    private const float Top = 176;
    private const float Height = 750;

    public static ArenaEnemyView Build()
    {
        // ToList matters: the board and the view must hold the same slots, and a lazy sequence
        // would build new ones at each pass. Slot places them by key: a first character of '1'
        // gives x 82, under the front heading, and a third character of '2' gives y 84 + 160 =
        // 244.
        var slots = FormationResult.SlotKeys.Select(Slot).ToList();
        var (stats, popup, offer) = (ItemsStatsDisplayLayout.Build(), HeroPopupInfoLayout.Build(), new EntryOffer());
        var entries = Kit.Label("Entries", size: 34).Outlined();
        // Built ahead of the sheet because the Skills button's handler captures it; it joins the
        // root further down, outside the details.
        var skillsWindow = HeroPagesLayout.SkillsWindow(out var skills);
        // A node of its own, so that the view can hide the hero and stats panels together when the
        // formation has no hero to show. The hero panel's x of 434 is the board's 40 + 378 plus a
        // gap of 16.
        var sheet = new Node("Hero Sheet").Fill().Add(
            Kit.Panel("Hero").Sized(740, Height).At(Anchors.TopLeft, 434, Top).Add(
                HeroItemsLayout.Build(out var items, out var avatar).At(Anchors.Top, 0, 14),
                Kit.Pill("Level BG").Sized(64, 48).At(Anchors.BottomLeft, 40, -124).Add(
                    Kit.Label("Level").Strong().Fill().Ref(out var level)),
                Kit.Bar("LevelFill", Palette.Experience).Sized(586, 28).At(Anchors.BottomLeft, 114, -134).Ref(out var fill),
                HeroPagesLayout.PowerBars(216, out var overview).FillWidth(90, 24).At(Anchors.Bottom, 0, -22),
                Kit.RoundButton("Skills", "book", 76).OnClick(() => skillsWindow.Active = true).At(Anchors.TopLeft, 24, 24)),
            Kit.Panel("Stats").Sized(690, Height).At(Anchors.TopRight, -40, Top).Add(
                new Node("Page").Fill(30).Add(stats.Node),
                Kit.RoundButton("Hero Info", "info", 76).At(Anchors.TopRight, -24, 24).Ref(out var info)));
        // The view hides this node while a record is fetched. The Back button is the root's child
        // instead, so it does not vanish with the details.
        var details = new Node("Details").Fill().Add(
            Kit.Panel("Rival").Sized(820, 136).At(Anchors.Top, 0, 22).Add(
                Kit.Portrait("Portrait", 108, out var portrait).Colored(Palette.Enemy).At(Anchors.Left, 26),
                ArenaLayout.PlayerName(42).Aligned(Anchors.Left).Fill(156, 14, 220, 14).Ref(out var name),
                ArenaLayout.LevelLine(out var playerLevel).Sized(190, 60).At(Anchors.Right, -26)),
            Kit.RoundButton("Previous", "arrow-left", 96).At(Anchors.Top, -480, 42).Ref(out var previous),
            Kit.RoundButton("Next", "arrow-right", 96).At(Anchors.Top, 480, 42).Ref(out var next),
            Kit.Panel("Board").Sized(378, Height).At(Anchors.TopLeft, 40, Top).Add(
                Kit.Heading("arena_back", 28).Sized(160, 50).At(Anchors.Top, -82, 26),
                Kit.Heading("arena_front", 28).Sized(160, 50).At(Anchors.Top, 82, 26)).Add(slots.Select(slot => slot.Node)),
            sheet,
            Kit.Panel("Actions").Sized(1840, 124).At(Anchors.Bottom, 0, -16).Add(
                DungeonLayout.EntriesLine("arena_entries", entries, 620).At(Anchors.Left, 28),
                Kit.Button("Formation", "run_formation", icon: "formation").Sized(360, 88).At(Anchors.Right, -444).Ref(out var formation),
                Kit.Button("Fight", "arena_fight", Tone.Amber, "swords").Sized(396, 88).At(Anchors.Right, -28).Ref(out var fight)));
        // The Back handler looks up the arena view at the click, not now, and does nothing if
        // there is none.
        var root = new Node("Opponent View").Fill().Hidden().Add(
            Kit.Backdrop("Interiors/arena"),
            details,
            Kit.CloseButton("Back").OnClick(() => ArenaPVPView.instance?.HideArenaEnemyView()).At(Anchors.TopRight, -24, 22),
            ItemCardLayout.Popups(out _),
            Kit.Modal("Hero Details").Add(popup.Node).Ref(out var popupShade),
            skillsWindow,
            offer.Root);

        var view = root.AddComponent(new ArenaEnemyView
        {
            details = details,
            iconSlots = slots,
            currentPlayerName = name,
            currentPlayerLevel = playerLevel,
            enemyAvatarIcon = portrait,
            leftArrow = previous,
            rightArrow = next,
            numbeOfEntries = entries,
            payWithCurrency = offer,
            sheet = sheet,
            heroLevel = level,
            levelFill = fill,
            avatar = avatar,
            heroSkills = skills,
            heroItems = items,
            statsDisplay = stats,
            heroOverview = overview,
            heroPopup = popup,
            popupShade = popupShade,
        });
        // The shade and the popup's own close button both lead to HidePopup, which switches the
        // shade and the popup off together.
        info.OnClick(view.ShowPopup);
        popupShade.OnClick(view.HidePopup);
        popup.Node.Add(Kit.CloseButton().OnClick(view.HidePopup).At(Anchors.TopRight, 50, -46));
        previous.OnClick(view.FillForPreviousPlayer);
        next.OnClick(view.FillForNextPlayer);
        // False means that no payment was made, so the fight has to pass the entry check; only the
        // view's own offer starts a paid one.
        fight.OnClick(() => view.FightCurrentPlayer(false));
        formation.OnClick(() => view.FightCurrentPlayerAndEditFormation(false));
        return view;
    }

    /// <summary>The key is line and place; the front line stands on the right, as the player's own does.</summary>
    private static ArenaHeroIconSlot Slot(string key) =>
        Kit.Slot(key, 150).At(Anchors.Top, key[0] == '1' ? 82 : -82, 84 + ((key[2] - '1') * 160))
        .Add(new HeroTile("Hero", 130).Hidden().Ref(out var icon))
        .AddComponent(new ArenaHeroIconSlot { formationSlot = key, icon = icon });
}
