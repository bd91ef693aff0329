using System.Text.Json.Nodes;

namespace Dravon.Client.State;

// The server never expires a buff. The client lowers the stat and then deletes the row: two requests, either of which can fail.
// A note on the device, kept until the row is gone, stops the next reload from lowering the stat a second time.
public sealed partial class Hero
{
    private const string LoweredNote = "lowered";

    public static List<PlayerData.Buff> FromJsonToBuffs(JsonNode? n) =>
        [.. n.Items("buffs").Select(JsonMapper.ReadObject<PlayerData.Buff>)];

    /// <summary>Takes expired buffs off this hero at once. The handle ends when the server has followed, or could not.</summary>
    public Pending CheckforExpiredBuffsAndRemove() => RemoveExpiredBuffs(justRead: false);

    private static bool HasExpired(PlayerData.Buff buff) =>
        buff.is_temporary == 1 && TimeManager.Now > ServerText.ParseTime(buff.expire_at);

    private Pending RemoveExpiredBuffs(bool justRead)
    {
        var expired = Buffs.FindAll(HasExpired);
        Buffs = [.. Buffs.Except(expired)];
        return Pending.All(expired.ConvertAll(buff => Remove(buff, justRead)));
    }

    private Pending Remove(PlayerData.Buff buff, bool justRead)
    {
        string noteKey = $"{PlayerId}_{Id}_ExpiredBuff_{buff.id.ToText()}";

        // A buff that was still running when the hero was read is certainly part of this copy's stat.
        if (GetStat(buff.stat_name) is not { } raised || (justRead && WasLowered(noteKey, raised)))
            return IsOwn ? DeleteRow(buff, noteKey) : Pending.Success();

        SetStat(buff.stat_name, raised - buff.value);
        if (!IsOwn)
            return Pending.Success();

        Prefs.SetString(noteKey, raised.ToText());
        return Game.GetInstance().Api.AddStatToHero(buff.stat_name, raised - buff.value, this, increment: false)
            .Then(() => DeleteRow(buff, noteKey));
    }

    // Until the write is answered the note holds the raised value: finding another one means that the write did arrive.
    private static bool WasLowered(string noteKey, decimal current)
    {
        string note = Prefs.GetString(noteKey);
        return note == LoweredNote || (note != "" && Parser.ToDecimal(note, () => { }) != current);
    }

    private Pending DeleteRow(PlayerData.Buff buff, string noteKey)
    {
        Prefs.SetString(noteKey, LoweredNote);
        return Game.GetInstance().Api.DeleteBuff(Id, buff.id.ToText()).Then(() => Prefs.DeleteKey(noteKey));
    }
}
