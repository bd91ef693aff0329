/*
 * Builds the node tree of the screen shown before a battle and ties it to a StartBattleScreen
 * component. Build lays out the camp text, the roster window and the board in one expression,
 * catching through Ref the nodes it needs later, and only then creates the component from them and
 * hooks up the buttons that call it. Board makes the formation from two line markers and eight
 * places, whose positions all come from PositionOf, so that the formation matches the battle's own
 * cells.
 */
namespace Dravon.Client.BattleUi;

public static class StartBattleLayout
{
    /// <summary>
    /// Hands back the screen with its canvas still hidden and no heroes in the list; FillCamp loads
    /// those.
    /// </summary>
    public static StartBattleScreen Build()
    {
        // The list's inset leaves 88 free for the hint, which is 80 high, and 236 for the refusal
        // strip and the action row. A change to one of those heights has to be matched there.
        var canvas = new Canvas("Start Battle", Layers.Hud + 100).Hidden().Add(new Node("Board View").Fill().Ref(out var boardView).Add(
            Board(),
            Kit.Parchment("Camp").Sized(860, 190).At(Anchors.TopLeft, 150, 74).Add(
                Kit.Text("formation_advice", 28).Colored(Palette.Sepia).Fill(40, 52, 40, 20).Ref(out var description),
                Kit.Plaque("battle", 640, out var title).At(Anchors.Top, 0, -44)),
            Kit.RoundButton("Back", "back", 96).At(Anchors.TopLeft, 28, 28).OnClick(StartBattleScreen.Leave),
            new Window("Roster", "party_formation", 760, 940).At(Anchors.Right, -44, 26).Ref(out var roster).Holding(
                // The how-to stands over the list, so that the guide's hand has room above Fight.
                Kit.Text("formation_hint", 26).Colored(Palette.Muted).FillWidth(80).At(Anchors.Top),
                Kit.Inset("Heroes").Fill(0, 88, 0, 236).Add(
                    Kit.List("Hero List", Flow.Grid, out var heroes, 10).Fill(10),
                    Kit.Icon("hourglass", 96).Named("Loading").Ref(out var loading)),
                new Node("Refusal Strip").FillWidth(52).At(Anchors.Bottom, 0, -120).Add(Kit.Refusal(out var reason, 26).Ref(out var refusal)),
                Kit.Row("Actions", 20).FillWidth(96).At(Anchors.Bottom).Add(
                    Kit.Button("Party Sheet", "party_sheet", icon: "formation").Sized(300, 92).Ref(out var sheet),
                    Kit.Button("Fight", "start_fight", Tone.Amber, "swords").Sized(340, 92).Ref(out var fight)))));
        var screen = canvas.AddComponent(new StartBattleScreen
        {
            campTitle = title,
            description = description,
            partyFormationText = roster.Title,
            heroIconsContent = heroes,
            loadingPanel = loading,
            boardView = boardView,
            partySheetButton = sheet,
            fightButton = fight,
            fightRefusal = refusal,
        });
        // The text is set once, and StartBattleScreen.Update then only switches the strip around
        // it on and off.
        reason.Localized("formation_empty");
        sheet.OnClick(screen.OpenPartySheet);
        fight.OnClick(screen.Fight);
        return screen;
    }

    private static Node Board()
    {
        // Nearer places come later, so that they are drawn over the farther ones.
        var places = Enumerable.Range(1, 4).SelectMany(place => new[] { Place(2, place), Place(1, place) });
        // The line markers go in before the places, so that their patches of ground lie under the
        // discs.
        var board = new Node("Formation")
            .Add(Line(2, "back_line"), Line(1, "front_line"))
            .Add(places)
            .Add(new Node("Camera Anchor").Ref(out var camera));
        return board.With(new FormationController { formation = board, formationCamPosition = camera });
    }

    private static Node Place(int row, int place)
    {
        var pad = new Node("Unequiped").Sized(250, 116).Add(
            Kit.Icon("plus", 44).Set(plus => plus.Alpha = 0.7f).Ref(out var plus),
            new Image("Ring", Kit.Skin("ring")).Sized(176, 72).Ref(out var ring));
        var anchor = new Node("HeroAnchor").At(0, 6);
        // The slot sits on the pad, but the anchor it holds is the pad's sibling, so a hero placed
        // there does not depend on the pad being shown.
        pad.With(new FormationSlot { anchor = anchor, ring = ring, emptyMark = plus });
        // The name gives row and place: the third place of the back line is 2_3, and PositionOf
        // turns its row into battle column 3 - 2 = 1.
        return new Node($"{row}_{place}") { Position = PositionOf(row, place) }.Add(
            new Image("Ground", Kit.Skin("disc")).Colored(Palette.Cream.WithAlpha(0.3f)).Sized(172, 68), pad, anchor);
    }

    /// <summary>As they will stand in the battle, where the front line is column 2.</summary>
    private static Vector2 PositionOf(int row, int place) => BattleScene.CellPlace(3 - row, place) + new Vector2(60, 30);

    /// <summary>The patch of ground that holds a line's four places, with its name.</summary>
    private static Node Line(int row, string key) => new Node(key) { Position = (PositionOf(row, 1) + PositionOf(row, 4)) / 2 }.Add(
        Kit.Inset("Ground").Sized(384, 500).At(0, 14).Set(ground => ground.Alpha = 0.28f),
        Kit.Pill("Name").Sized(260, 52).At(0, 264).Add(Kit.Text(key, 26).Strong().Fill(12, 2, 12, 2)));
}
