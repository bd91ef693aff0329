/*
 * Sells potions for valor through a confirmation. GenerateBuffPotion fills the dialog for one type
 * and gives its button a handler that starts GeneratePotionRoutine, which finds the potion among
 * the global items, has it generated, and then books potion and price together. Update greys the
 * cards from the current valor on each frame.
 */
namespace Dravon.Client.Economy;

/// <summary>The arena's shop, which sells three potions for valor.</summary>
public sealed class TrainingRoomScreen : Component
{
    public const int PotionPrice = 200;

    public required Label valor;

    /// <summary>Grey while the purse is short, with <see cref="shortOfValor"/> beside them; a press still says why.</summary>
    public required IReadOnlyList<Button> potions;
    public required Node shortOfValor;
    public required Node confirmBuyPanel;
    public required Label confirmText;
    public required Button confirmButton;

    public enum PotionType { Attack, Health, Vamp }

    private static Game Hub => Game.GetInstance();

    /// <summary>
    /// The result has to match the item's name in the global list apart from case. It is also used
    /// as a text key, so a changed name affects both.
    /// </summary>
    public static string NameOf(PotionType type) =>
        type switch { PotionType.Vamp => "vamp rate potion", PotionType.Health => "hp potion", _ => "attack potion" };

    public void FillInValor() => valor.Text = Hub.Player.Data.player.valor.ToText();

    public void GenerateAttackBuffPotion() => GenerateBuffPotion(PotionType.Attack);

    public void GenerateHPBuffPotion() => GenerateBuffPotion(PotionType.Health);

    public void GenerateVampBuffPotion() => GenerateBuffPotion(PotionType.Vamp);

    public void GenerateBuffPotion(PotionType type)
    {
        ShowConfirmPanel();
        // Checked once, when the dialog opens: 200 valor is enough, 199 is not. A short purse
        // still opens the dialog, which then says why its button is disabled.
        confirmButton.Interactable = Hub.Player.Data.player.valor >= PotionPrice;
        string question = Zub.Text(confirmButton.Interactable ? "valor_shop_ask" : "valor_shop_short");
        confirmText.Text = $"<b>{Zub.Text(NameOf(type))}</b>\n{question}";
        confirmButton.Clicked = () =>
        {
            Kit.HoldScreen(Routines.Run(GeneratePotionRoutine(type)));
            HideConfirmPanel();
        };
    }

    protected override void Update()
    {
        bool isShort = Hub.Player.Data.player.valor < PotionPrice;
        shortOfValor.Active = isShort;
        foreach (var potion in potions)
            potion.LooksUnavailable = isShort;
    }

    public void ShowConfirmPanel() => confirmBuyPanel.Active = true;

    public void HideConfirmPanel() => confirmBuyPanel.Active = false;

    /// <summary>The valor is taken only once the potion exists. Until then the screen is held, so that it cannot be spent twice.</summary>
    public Steps GeneratePotionRoutine(PotionType type)
    {
        GlobalItemsResult.Data? row = null;
        yield return Hub.Api.GetGlobalItems(
            rows => row = rows.Find(item => NameOf(type).Equals(item.name, StringComparison.OrdinalIgnoreCase))).OrStop();
        // No item of that name was found, so the routine ends with the valor untouched.
        if (row == null)
            yield break;

        yield return Hub.Api.GenerateGlobalProduct(row.id.ToText(), Hub.Player.ID, reply =>
        {
            var potion = Product.FromJson(reply);
            Hub.Player.AddItem(potion);
            // Taken inside the reply, next to the potion being added, so a request that brings no
            // reply costs nothing.
            Hub.Player.AddValor(-PotionPrice);
            FillInValor();
            RewardPopup.instance?.ShowItemRewards([potion], 0, 0, "");
        });
    }
}
