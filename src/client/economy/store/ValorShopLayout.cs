namespace Dravon.Client.Economy;

public static class ValorShopLayout
{
    /// <summary>900 x 560, to be placed inside the arena's training room.</summary>
    public static Node Build(out TrainingRoomScreen room)
    {
        var dialog = new Dialog("Confirm Potion", "valor_shop_title", "shop_buy", "valor");
        var root = Kit.Inset("Valor Shop").Sized(900, 560).Add(
            Kit.Heading("valor_shop_title").Aligned(Anchors.Left).Sized(560, 60).At(Anchors.TopLeft, 30, 18),
            Kit.Amount("valor", out var valor, 36).At(Anchors.TopRight, -30, 20),
            Kit.Row("Potions", 18).Fill(12, 92, 12, 20).Ref(out var shelf),
            dialog.Root);
        var shop = room = new TrainingRoomScreen
        {
            valor = valor,
            confirmBuyPanel = dialog.Root,
            confirmText = dialog.Message,
            confirmButton = dialog.Accept,
        };
        shelf.Add(
            Potion(TrainingRoomScreen.PotionType.Attack, shop.GenerateAttackBuffPotion),
            Potion(TrainingRoomScreen.PotionType.Health, shop.GenerateHPBuffPotion),
            Potion(TrainingRoomScreen.PotionType.Vamp, shop.GenerateVampBuffPotion));
        return root.With(shop);
    }

    private static Button Potion(TrainingRoomScreen.PotionType type, Action choose)
    {
        string name = TrainingRoomScreen.NameOf(type);
        var card = Kit.CardButton(name).Sized(272, 440).OnClick(choose).Add(
            Kit.Glow(Palette.Experience.WithAlpha(0.45f), 230).At(Anchors.Top, 0, -20),
            Kit.Picture("Picture").With(new NamedItemPicture(name)).Sized(150, 150).At(Anchors.Top, 0, 18),
            Kit.Text(name, 28).Strong().Sized(248, 72).At(Anchors.Top, 0, 172),
            Kit.Text($"valor_shop_{type}", 24).Colored(Palette.Muted).Sized(248, 104).At(Anchors.Top, 0, 246),
            Kit.Pill("Price").Sized(180, 62).At(Anchors.Bottom, 0, -18).Add(Kit.Amount("valor", out var price, 30)));
        price.Text = TrainingRoomScreen.PotionPrice.ToText();
        return card;
    }
}
