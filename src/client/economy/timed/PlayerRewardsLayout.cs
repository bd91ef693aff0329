/*
 * Builds the two gift buttons and the PlayerRewards component behind them. Each Gift call hands
 * out a Countdown over its own caption and glow; the component needs both when it is created, so
 * the buttons come first and their clicks are bound last.
 */
namespace Dravon.Client.Economy;

public static class PlayerRewardsLayout
{
    /// <summary>It outlives the scenes, so that the countdowns run on during battles, but shows its buttons only in town.</summary>
    public static Node Build()
    {
        // Two buttons of 144 and the gap of 20 take 308 of the row's 320.
        var buttons = new Canvas("Gifts", Layers.Hud).Add(Kit.Row("Buttons", 20).Aligned(Anchors.Left).Sized(320, 150)
            .At(Anchors.BottomLeft, 30, -24).Add(
                Gift("Timed Reward", "chest", out var timed).Ref(out var collect),
                Gift("Advert Reward", "advert", out var advert).Ref(out var watch)));
        var rewards = new PlayerRewards { timedRewardTime = timed, adRewardTime = advert, rewardedAdButton = watch };
        collect.OnClick(rewards.CollectRandomReward);
        watch.OnClick(rewards.CollectAdReward);
        // ShownInTown sits on the root and switches only the canvas below it. The root, and with
        // it PlayerRewards, stays active while the buttons are hidden.
        return new Node("PlayerRewards").Add(buttons).With(rewards, new ShownInTown(buttons));
    }

    private static Button Gift(string name, string icon, out PlayerRewards.Countdown countdown)
    {
        var button = new Button(name).Sized(144, 150).Add(
            Kit.Glow(Palette.Gold, 260).At(0, -16).Ref(out var glow),
            new Image("Disc", Kit.Skin("button-round")).Sized(116, 116).At(Anchors.Top).Add(Kit.Icon(icon, 78)),
            Kit.Pill("Caption").FillWidth(44).At(Anchors.Bottom).Add(
                Kit.Label("Time", size: 26).Outlined().Fill(4, 0, 4, 0).Ref(out var time)));
        countdown = new PlayerRewards.Countdown(time, glow);
        return button;
    }

    private sealed class ShownInTown(Node buttons) : Component
    {
        protected override void Update() => buttons.Active = Scenes.ActiveName == TownScene.Name;
    }
}
