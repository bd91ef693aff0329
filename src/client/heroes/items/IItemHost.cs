namespace Dravon.Client.Heroes;

/// <summary>A screen on which items are worn and sold: the tavern or a merchant. Item slots find it among their parents.</summary>
public interface IItemHost : IHeroScreen
{
    /// <summary>A tap marks an item for sale instead of putting it on.</summary>
    bool sellingItems { get; }

    /// <summary>The slots add and remove themselves, and then call <see cref="ShowMarked"/>.</summary>
    List<ItemSlot> itemsForSell { get; }
    AvatarViewController avatarView { get; }
    HeroItems heroItems { get; }
    PlayerItemsFiller itemsFiller { get; }

    /// <summary>Reads the player again and redraws the screen.</summary>
    void RefreshAfterMove();

    /// <summary>A sale of nothing is not offered: the confirm button looks ready only while something is marked.</summary>
    void ShowMarked();
}
