/*
 * Lays out the retreat screen and wires its two exits, to the town and to the map. The board's
 * slots are made first, one for each key in FormationResult.SlotKeys, and AfterBattleFormation
 * later finds them by name.
 */
namespace Dravon.Client.BattleUi;

public static class RetreatLayout
{
    public static RetreatBattleScreen Build()
    {
        var board = new Node("Formation").Add(FormationResult.SlotKeys.Select(Place));
        var canvas = Kit.Modal("Retreat Screen", AfterBattleLayout.Layer).Add(
            AfterBattleLayout.Headline("retreated", Palette.Cream).At(0, -420),
            new Window("Party", "battle", 1400, 690).At(0, 58).Ref(out var window).Holding(
                Kit.Inset("Camp Fire").FillWidth(290).At(Anchors.Top, 0, 4).Add(board),
                Kit.Row("Heroes", 24).FillWidth(204).At(Anchors.Top, 0, 314).Ref(out var heroes),
                Kit.Text("retreat_comfort", 28).Colored(Palette.Muted).FillWidth(56).At(Anchors.Bottom)),
            AfterBattleLayout.Exits().Add(
                AfterBattleLayout.Exit("Town", "back_to_town", "town").OnClick(BattleExits.ToTown),
                AfterBattleLayout.Exit("Map", "back_to_map", "map", Tone.Amber).OnClick(RetreatBattleScreen.BackToGlobalMap)));
        // The board already holds its slots when the formation is attached, which its Wake needs
        // in order to clear them.
        return canvas.AddComponent(new RetreatBattleScreen
        {
            heroIconsContent = heroes,
            titleText = window.Title,
            formation = board.AddComponent(new AfterBattleFormation { formation = board }),
        });
    }

    // Both lines fill from the middle outward, the front one to the right.
    private static Image Place(string key, int index)
    {
        // Index 0 lies at 95 and index 3 at 551; index 4 starts the other side at -95 and index 7
        // ends it at -551.
        float x = (index < 4 ? 1 : -1) * (95 + (index % 4 * 152));
        // Underscores become hyphens because the formation looks for names like "1-2". The anchor
        // must come before the skull, which Clear takes as the second child.
        return new Image(key.Replace('_', '-'), Kit.Skin("disc")).Colored(Palette.Friend.WithAlpha(0.3f)).Sized(136, 44).At(x, 96).Add(
            new Node(AfterBattleFormation.HEROANCHOR_STR),
            Kit.Icon("skull", 84).At(0, -36));
    }
}
