/*
 * Closes a lost battle with a headline, three tips and a row of exits. DefeatLayout.Build creates
 * two exit rows on the same spot, one for the campaign and one for the arena, and wires their
 * buttons once. DisplayInfo must follow, as it sets the place and the headline and leaves just one
 * row active.
 */
namespace Dravon.Client.BattleUi;

/// <summary>Closes a lost battle outside a run, with advice in place of a summary.</summary>
public sealed class DefeatScreenBehaviour : Component
{
    public required Label titleText;
    public required Label headline;
    /// <summary>
    /// Tavern, another try or the map; active exactly when arenaExits is not.
    /// </summary>
    public required Node campaignExits;
    public required Node arenaExits;

    public void DisplayInfo(List<GameboardResourceHero> playerHeroes, bool isPVP)
    {
        titleText.Localized(BattleExits.PlaceKey);
        // Read at display time, as it depends on the controller of this battle. Without a
        // controller it falls back to "defeat".
        var (key, color) = AfterBattleLayout.Loss;
        headline.Localized(key).Colored(color);
        (campaignExits.Active, arenaExits.Active) = (!isPVP, isPVP);
    }
}

public static class DefeatLayout
{
    public static DefeatScreenBehaviour Build()
    {
        // The headline's "defeat" holds until DisplayInfo replaces it. The replay button looks the
        // controller up when clicked, not while the screen is built, and does nothing if there is
        // none.
        var canvas = Kit.Modal("Defeat Screen", AfterBattleLayout.Layer).Add(
            Kit.Glow(Palette.Enemy.WithAlpha(0.3f), 0).Sized(1200, 480).At(0, -360),
            AfterBattleLayout.Headline("defeat", Palette.Enemy).At(0, -370).Ref(out var headline),
            new Window("Advice", "battle", 1240, 600).At(0, 70).Ref(out var window).Holding(
                Kit.Picture("Wick", Assets.Sprite("People/wick")).Sized(380, 480).At(Anchors.BottomLeft),
                Kit.Column("Tips", 14).Fill(400, 0, 0, 0).Add(
                    Kit.Text("defeat_comfort", 32).Strong().Sized(750, 100),
                    Tip("armor", "defeat_tip_equipment"),
                    Tip("formation", "defeat_tip_formation"),
                    Tip("xp", "defeat_tip_experience"))),
            AfterBattleLayout.Exits().Ref(out var campaign).Add(
                AfterBattleLayout.Exit("Tavern", "visit_tavern", "armor").OnClick(BattleExits.ToTavern),
                AfterBattleLayout.Exit("Again", "fight_again", "refresh").OnClick(() => BattleUIController.Instance?.ReplayFight()),
                AfterBattleLayout.Exit("Map", "back_to_map", "map", Tone.Amber).OnClick(AfterBattleScreenBehaviour.BackToGlobalMap)),
            AfterBattleLayout.Exits().Ref(out var arena).Add(
                AfterBattleLayout.Exit("Back", "back_to_town", "town").OnClick(BattleExits.ToTown),
                AfterBattleLayout.Exit("Again", "back_to_arena", "swords", Tone.Amber).OnClick(BattleExits.ToArena)));
        return canvas.AddComponent(new DefeatScreenBehaviour { titleText = window.Title, headline = headline, campaignExits = campaign, arenaExits = arena });
    }

    /// <summary>
    /// The key names the card as well as its text. The icon ends at 20 + 72 = 92, so the text
    /// starts at 112 to stay clear of it.
    /// </summary>
    private static Image Tip(string icon, string key) => Kit.Card(key).Sized(750, 110).Add(
        Kit.Icon(icon, 72).At(Anchors.Left, 20),
        Kit.Text(key, 28).Aligned(Anchors.Left).Fill(112, 8, 20, 8));
}
