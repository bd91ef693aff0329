/*
 * Draws a small panel with the current battle's caption in Roman numerals and a bar for how far
 * along the chain it stands. Build makes the hidden panel and hands its parts to the component.
 * StartBattleProgress then follows the next_camp_id links from camp to camp to learn
 * numberOfBattles, and CompleteCurrentBattle moves CurrentBattle on by one. Both fields feed
 * Refresh, which rewrites the caption and the bar.
 */
namespace Dravon.Client.BattleUi;

/// <summary>Shows which battle of a chain of camps is being fought.</summary>
public sealed class BattleProgress : Component
{
    private static readonly string[] Numerals = ["", "I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX", "X"];

    public required Node panel;
    public required Label battleText;
    public required ProgressBar battleSlider;
    public int CurrentBattle = 1;
    public int numberOfBattles = 1;

    private bool counting;

    public static BattleProgress? instance => Singleton<BattleProgress>.Instance;

    public static Node Build()
    {
        var root = new Canvas("Battle Progress", Layers.Hud).Add(
            Kit.Tooltip("Panel").Sized(330, 104).At(Anchors.TopLeft, 24, 20).Hidden().Ref(out var panel).Add(
                Kit.Icon("swords", 56).At(Anchors.Left, 20),
                Kit.Label("Battle Text").Outlined().Sized(220, 42).At(Anchors.TopRight, -22, 14).Ref(out var text),
                Kit.Bar("Battle Slider", Palette.Gold).Sized(220, 26).At(Anchors.BottomRight, -22, -20).Ref(out var slider)));
        return root.With(new BattleProgress { panel = panel, battleText = text, battleSlider = slider });
    }

    /// <summary>
    /// Tens become a run of X and the units come from the table: 14 gives X and IV, 20 gives XX and
    /// the empty entry at 0.
    /// </summary>
    public static string GetRoman(int currentBattle) =>
        currentBattle < 1 ? "" : new string('X', currentBattle / 10) + GetUpToTenInRoman(currentBattle % 10);

    public static string GetUpToTenInRoman(int currentBattle) => Numerals.ElementAtOrDefault(currentBattle) ?? "";

    /// <summary>How a battle's place in a chain or a run is written, in both.</summary>
    public static string Caption(int battle) => $"{Zub.Text("battle").ToUpperInvariant()} {GetRoman(battle)}";

    /// <summary>Counts the chain from this camp on. A failed request ends the count where it stands.</summary>
    public Steps StartBattleProgress()
    {
        if (counting)
            yield break;

        (counting, numberOfBattles, CurrentBattle) = (true, 1, 1);
        try
        {
            var game = Game.GetInstance();
            string? next = null;
            HashSet<string> chain = [];
            yield return game.GetCampByName(BattleUIController.Instance?.camp ?? "", camp => next = camp?.Id);
            // Add refuses an id already counted, which ends a loop of camps. It also ends the walk
            // after a failed request, since next then still holds the id just added.
            while (next is { Length: > 0 } id && chain.Add(id))
                yield return game.Api.Quietly(() => game.Api.GetCampInfoResult(id, info => next = info.ResultData.next_camp_id));

            numberOfBattles = Math.Max(1, chain.Count);
            ShowIcons();
            // ShowIcons has just turned the panel on, so a lone battle must be hidden after it.
            panel.Active = numberOfBattles > 1;
        }
        finally
        {
            counting = false;
        }
    }

    public void CompleteCurrentBattle()
    {
        CurrentBattle++;
        Refresh();
    }

    public void ShowIcons()
    {
        panel.Active = true;
        Refresh();
    }

    public void HideIcons() => panel.Active = false;

    protected override void Wake() => Singleton<BattleProgress>.Instance = this;

    private void Refresh()
    {
        battleText.Text = Caption(CurrentBattle);
        // The battle being fought counts as reached, so the first of four gives 0.25. Without the
        // cast, integer division would give 0.
        battleSlider.Value = (float)CurrentBattle / numberOfBattles;
    }
}
