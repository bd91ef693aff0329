/*
 * Builds the valor shop and wires it to a TrainingRoomScreen. The cards come first, because the
 * screen requires them, and their click handlers are attached afterwards, because they call the
 * screen. The caller receives the root node to place and, through the out parameter, the screen.
 */
namespace Dravon.Client.Economy;

public static class ValorShopLayout
{
    public const float Height = 600;

    /// <summary>900 x <see cref="Height"/>, to be placed inside the arena's training room.</summary>
    public static Node Build(out TrainingRoomScreen room)
    {
        var dialog = new Dialog("Confirm Potion", "valor_shop_title", "shop_buy", "valor");
        // The row of potions starts 148 below the top and ends 12 above the bottom, which leaves
        // 600 - 148 - 12 = 440, the height of a card. A change to Height or to the strip above has
        // to keep that sum.
        var root = Kit.Inset("Valor Shop").Sized(900, Height).Add(
            Kit.Heading("valor_shop_title").Aligned(Anchors.Left).Sized(560, 60).At(Anchors.TopLeft, 30, 18),
            Kit.Amount("valor", out var valor, 36).At(Anchors.TopRight, -30, 20),
            new Node("Refusal Strip").FillWidth(64, 30).At(Anchors.Top, 0, 80).Add(Kit.Refusal(out var reason, 26).Ref(out var refusal)),
            Kit.Row("Potions", 18).Fill(12, 148, 12, 12).Ref(out var shelf),
            dialog.Root);
        reason.Localized("valor_shop_short");
        // The order matters: the handlers below are attached by index, so moving a card here
        // without its handler would sell another potion.
        Button[] potions =
        [
            Potion(TrainingRoomScreen.PotionType.Attack), Potion(TrainingRoomScreen.PotionType.Health),
            Potion(TrainingRoomScreen.PotionType.Vamp),
        ];
        var shop = room = new TrainingRoomScreen
        {
            valor = valor,
            potions = potions,
            shortOfValor = refusal,
            confirmBuyPanel = dialog.Root,
            confirmText = dialog.Message,
            confirmButton = dialog.Accept,
        };
        potions[0].OnClick(shop.GenerateAttackBuffPotion);
        potions[1].OnClick(shop.GenerateHPBuffPotion);
        potions[2].OnClick(shop.GenerateVampBuffPotion);
        shelf.Add(potions);
        return root.With(shop);
    }

    private static Button Potion(TrainingRoomScreen.PotionType type)
    {
        // One name serves as the node's name, the picture's lookup and the title's text key. The
        // description's key uses the enum member instead, as in valor_shop_Vamp.
        string name = TrainingRoomScreen.NameOf(type);
        var card = Kit.CardButton(name).Sized(272, 440).Add(
            Kit.Glow(Palette.Experience.WithAlpha(0.45f), 230).At(Anchors.Top, 0, -20),
            Kit.Picture("Picture").With(new NamedItemPicture(name)).Sized(150, 150).At(Anchors.Top, 0, 18),
            Kit.Text(name, 28).Strong().Sized(248, 72).At(Anchors.Top, 0, 172),
            Kit.Text($"valor_shop_{type}", 24).Colored(Palette.Muted).Sized(248, 104).At(Anchors.Top, 0, 246),
            Kit.Pill("Price").Sized(180, 62).At(Anchors.Bottom, 0, -18).Add(Kit.Amount("valor", out var price, 30)));
        price.Text = TrainingRoomScreen.PotionPrice.ToText();
        return card;
    }
}
