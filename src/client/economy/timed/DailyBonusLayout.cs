/*
 * Builds the daily bonus window from a list of gifts, one card for each day in the order of the
 * data. The DailyBonusManager is created before the window, since the close and take controls call
 * its methods. Each card carries a DayIconDisplay that holds its gift and the nodes marking it as
 * locked, unlocked or today's.
 */
using RewardType = Dravon.Client.Economy.DayIconDisplay.RewardType;

namespace Dravon.Client.Economy;

public static class DailyBonusLayout
{
    /// <summary>Hidden. It asks whether a gift is due when it is first shown.</summary>
    public static Node Build()
    {
        // Missing data gives a window without day cards instead of an error.
        var days = Assets.Data<List<Gift>>("Economy/DailyBonus") ?? [];
        var modal = Kit.Modal("Daily Bonus");
        var manager = new DailyBonusManager
        {
            window = modal,
            content = Kit.Row("Days", 16).Add(days.Select((gift, index) => Day(index + 1, gift))),
            button = Kit.Button("Take Bonus", "daily_take", Tone.Amber, "gift").Sized(440, 92),
        };
        modal.Add(new Window("Window", "daily_title", 1660, 680, manager.HideBonusses).Holding(
            Kit.Text("daily_hint", 30).FillWidth(50).At(Anchors.Top),
            manager.content.FillWidth(330).At(Anchors.Top, 0, 72),
            manager.button.OnClick(manager.TakeBonus).At(Anchors.Bottom, 0, -52),
            Kit.Text("daily_warning", 24).Colored(Palette.Muted).FillWidth(40).At(Anchors.Bottom)));
        // The manager sits on the hidden outer node, not on the modal, so showing that node is
        // what starts it.
        return new Node("DailyBonusManager").Hidden().Add(modal).With(manager);
    }

    private static Node Day(int number, Gift gift)
    {
        // A gift without a caption shows its amount, so an amount of 50 reads "50"; otherwise the
        // caption is used as a text key. Cards are 210 wide with gaps of 16, so seven take 1566 of
        // the window's 1660, and eight would need 1792.
        var day = Kit.Card($"Day {number}").Sized(210, 330).Add(
            Kit.Label("Day", size: 30).Bind(() => $"{Zub.Text("daily_day")} {number}").Strong().Colored(Palette.Brass)
                .Sized(190, 50).At(Anchors.Top, 0, 12),
            Kit.Glow(Palette.Gold.WithAlpha(0.4f), 210).At(0, -18).Named("Unlocked").Hidden().Ref(out var unlocked),
            Kit.Picture("Picture", Assets.Sprite(gift.Picture)).Sized(150, 150).At(0, -18),
            (gift.Caption == null ? Kit.Label("Gift", gift.Amount.ToText(), 40) : Kit.Text(gift.Caption, 26))
                .Outlined().Sized(190, 84).At(Anchors.Bottom, 0, -14),
            Kit.Card("Locked").Colored(Palette.Ink.WithAlpha(0.5f)).Fill().Ref(out var locked).Add(
                Kit.Icon("lock", 56).At(62, 40)),
            Kit.SelectionRim("Today").Ref(out var today));
        return day.With(new DayIconDisplay
        {
            reward = gift.Reward,
            amount = gift.Amount,
            info = gift.Info,
            lockIMG = locked,
            unlockIMG = unlocked,
            todayIMG = today,
        });
    }

    private sealed record Gift(RewardType Reward, string Picture, int Amount = 0, string Info = "", string? Caption = null);
}
