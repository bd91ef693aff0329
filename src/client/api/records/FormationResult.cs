/*
 * Describes a saved formation of two lines with four places each. All eight hero ids live in one
 * array, and the JSON properties, the searches and the setters are views on it. SlotKeys ties the
 * array to the slot names: the key at an index names the slot at that index. Ids are numbers
 * inside and texts in the key and hero pairs that callers exchange.
 */
using System.Text.Json.Serialization;

namespace Dravon.Client.Api;

public static class FormationResult
{
    /// <summary>Line, then place in the line. Line 1 is the front.</summary>
    public static readonly IReadOnlyList<string> SlotKeys = ["1_1", "1_2", "1_3", "1_4", "2_1", "2_2", "2_3", "2_4"];

    /// <summary>A saved formation. Each slot holds a hero's id, or 0.</summary>
    public sealed class Data
    {
        /// <summary>
        /// Index i belongs to SlotKeys[i]. The properties below use fixed indexes, so reordering
        /// the keys means changing them as well.
        /// </summary>
        private readonly int[] slots = new int[SlotKeys.Count];

        public int id { get; set; }
        public int type_id { get; set; }
        public int player_id { get; set; }
        /// <summary>
        /// A C# name cannot start with a digit, so the attribute supplies the JSON key. The same
        /// holds for the other slots.
        /// </summary>
        [JsonPropertyName("1_1")] public int _1_1 { get => slots[0]; set => slots[0] = value; }
        [JsonPropertyName("1_2")] public int _1_2 { get => slots[1]; set => slots[1] = value; }
        [JsonPropertyName("1_3")] public int _1_3 { get => slots[2]; set => slots[2] = value; }
        [JsonPropertyName("1_4")] public int _1_4 { get => slots[3]; set => slots[3] = value; }
        [JsonPropertyName("2_1")] public int _2_1 { get => slots[4]; set => slots[4] = value; }
        [JsonPropertyName("2_2")] public int _2_2 { get => slots[5]; set => slots[5] = value; }
        [JsonPropertyName("2_3")] public int _2_3 { get => slots[6]; set => slots[6] = value; }
        [JsonPropertyName("2_4")] public int _2_4 { get => slots[7]; set => slots[7] = value; }

        public int GetNumberOfHeroesInFormation() => slots.Count(hero => hero != 0);

        /// <summary>
        /// Ask with a real hero's id: 0 marks an empty slot and would match one.
        /// </summary>
        public bool IsHeroInFormation(string id) => slots.Contains(ServerText.ParseInt(id));

        /// <summary>The filled slots, as slot key and hero id.</summary>
        public List<KeyValuePair<string, string>> GetPositions() => [.. AllSlots().Where(slot => slot.Value != "0")];

        /// <summary>
        /// A key that is not in SlotKeys changes nothing and raises no error.
        /// </summary>
        public void SetPosition(KeyValuePair<string, string> pairPos)
        {
            for (int i = 0; i < slots.Length; i++)
            {
                if (SlotKeys[i] == pairPos.Key)
                    slots[i] = ServerText.ParseInt(pairPos.Value);
            }
        }

        public void SetPositionsTo(IEnumerable<KeyValuePair<string, string>> newPositions)
        {
            // Clearing comes first so that slots without a new entry end up empty. The result of
            // GetPositions is a finished list and survives this; a lazy query over the slots would
            // see only zeros. When a slot is given twice, the later entry wins.
            Array.Clear(slots);
            foreach (var position in newPositions)
                SetPosition(position);
        }

        /// <summary>The key of the hero's slot, or the empty text.</summary>
        public string GetHeroPos(string? value) => AllSlots().FirstOrDefault(slot => slot.Value == value).Key ?? "";

        /// <summary>
        /// Evaluated lazily, with an empty slot shown as "0". GetHeroPos relies on the pair being a
        /// struct: when nothing matches, the default pair has a null key.
        /// </summary>
        private IEnumerable<KeyValuePair<string, string>> AllSlots() =>
            SlotKeys.Zip(slots, (key, hero) => KeyValuePair.Create(key, hero.ToText()));
    }
}
