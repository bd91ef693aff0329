namespace Dravon.Client.Economy;

/// <summary>Looks a picture up when it is shown, since a screen can be built before the item pictures have arrived.</summary>
public sealed class NamedItemPicture(string name) : Component
{
    protected override void OnEnable() => ((Image)Node).Sprite = ItemPictures.Named(name);
}
