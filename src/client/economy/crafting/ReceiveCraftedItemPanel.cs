namespace Dravon.Client.Economy;

/// <summary>Presents what crafting or salvage gave, and grants the craft experience for it.</summary>
public sealed class ReceiveCraftedItemPanel : Component
{
    public required ItemInfo itemInfo;
    public required ItemTile tile;
    public required Label bonusXp, rollText, title;

    public static int ExperienceFor(string rarity, int craftLevel) =>
        craftLevel * rarity switch { "common" => 2, "rare" => 4, "legendary" => 6, _ => 10 };

    public void FillInInfo(Product item)
    {
        var player = Game.GetInstance().Player;
        int gain = ExperienceFor(item.RarityRaw, player.GetCraftLevel());
        player.AddCraftXP(gain);

        Node.Active = true;

        // One panel shows both what was forged and what was broken out of an item.
        title.Localized(CrafterController.instance is { salvageView.IsRunning: true } ? "salvage_result" : "crafter_result");
        itemInfo.DisplayInfo(item);
        tile.Show(item);
        bonusXp.Text = $"{Zub.Text("receive_craft_xp")} {gain}";
    }

    public void HidePanel()
    {
        Node.Active = false;
        if (CrafterController.instance is not { } crafter)
            return;
        if (crafter.salvageView.IsRunning)
        {
            crafter.salvageView.Reset();
            crafter.RefreshSalvageItems();
        }
        else
        {
            crafter.crafterView.ResetCrafter();
        }
    }
}
