namespace Dravon.Client.Heroes;

/// <summary>The square that shows an item on every screen: picture, rarity frame, and a badge with its level or a count.</summary>
public sealed class ItemTile : Button
{
    public const float DefaultSize = 124;
    public const float BadgeFontSize = 24;

    public readonly Image itemBG;
    public readonly Image itemSprite;

    /// <summary>The glow in the rarity's colour behind the picture.</summary>
    public readonly Image borderImage;
    public readonly Image levelBG;
    public readonly Label levelText;

    /// <summary>Starts empty. One that only shows its item should be made <see cref="Node.PassThrough"/>.</summary>
    public ItemTile(string name, float size = DefaultSize)
        : base(name, Kit.Skin("slot"))
    {
        this.Sized(size, size).Add(
            borderImage = Kit.Glow(Color.Clear, size),
            itemBG = new Image("Frame").Fill(),
            itemSprite = Kit.Picture("Picture").Fill(size * 0.11f),
            levelBG = Kit.Pill("Badge").Sized(50, 34).At(Anchors.BottomRight, 2, 2).Add(
                levelText = Kit.Label("Level", size: BadgeFontSize).Strong().Fill()),
            Rim = Kit.SelectionRim());
        Clear();
    }

    public Product? Item { get; private set; }

    /// <summary>The glowing rim of a chosen tile.</summary>
    public Image Rim { get; }

    /// <summary>Shows the item and its level; without an item the tile is emptied.</summary>
    public ItemTile Show(Product? item)
    {
        if (item == null)
            return Clear();

        Show(ItemPictures.GetItemSprite(item), item.Rarity, item.Level.Shown());
        Item = item;
        return this;
    }

    /// <summary>Shows a stack: the badge holds the count in place of the level.</summary>
    public ItemTile Show(Product item, int count) => Show(item).ShowCount(count);

    /// <summary>Every stack says its count so, a lone item too, so that a count never reads as a level.</summary>
    public ItemTile ShowCount(int count) => Badge("×" + count.ToText());

    /// <summary>For what is not an item of the account, such as a recipe's result. An empty badge is hidden.</summary>
    public ItemTile Show(Sprite? picture, Product.Rarities rarity, string badge = "")
    {
        Item = null;
        (itemSprite.Sprite, itemSprite.Alpha) = (picture, 1);
        itemBG.Sprite = ItemPictures.GetBorderSprite(rarity);
        borderImage.Color = RarityColorsData.GetColorByRarity(rarity).WithAlpha(rarity == Product.Rarities.Common ? 0.16f : 0.5f);
        return Badge(badge);
    }

    /// <param name="placeholder">A hint of what belongs here.</param>
    public ItemTile Clear(Sprite? placeholder = null)
    {
        (Item, itemSprite.Sprite, itemBG.Sprite, borderImage.Color) = (null, placeholder, null, Color.Clear);
        return Badge("");
    }

    public ItemTile Badge(string text)
    {
        (levelText.Text, levelBG.Active) = (text, text != "");
        levelBG.Size = levelBG.Size with { X = 22 + (15 * Math.Max(1, text.Length)) };
        return this;
    }
}
