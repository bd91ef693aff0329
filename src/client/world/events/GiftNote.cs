namespace Dravon.Client.World;

/// <summary>
/// A gift takes several requests, and its event stays due until the last. This note on the device says what was begun, so that after a
/// lost answer or a sudden end the event finishes that gift instead of giving another.
/// </summary>
internal sealed class GiftNote<T>(EventData gift) where T : class
{
    private readonly string key = $"{Game.GetInstance().Player.ID}_GiftBegun_{gift.eventTitle}";

    public T? Read() => Prefs.HasKey(key) ? JsonMapper.Read<T>(Prefs.GetString(key)) : null;

    public void Write(T begun) => Prefs.SetString(key, JsonMapper.Write(begun));

    public void Clear() => Prefs.DeleteKey(key);
}
