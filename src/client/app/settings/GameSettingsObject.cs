using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dravon.Client.App;

/// <summary>
/// The designers' settings, from the built-in "GameSettings". What the game changes in them lasts for the run only, except the
/// language and the walk-up switch, which the preferences keep.
/// </summary>
public sealed class GameSettingsObject
{
    public bool MoveHeroesInBattle;
    public LanguageManager.Lang language;
    public bool useNewBattleModel;
    public bool useHardLevelingUp;
    public bool showTips;

    /// <summary>Entry L - 1 is the total experience at which a hero of level L may rise.</summary>
    public List<int> easyLevelUpEXP = [];
    public List<int> hardLevelUpEXP = [];

    [JsonConverter(typeof(SoundByName))]
    public Sound? defaultMenuMusic, defaultBattleMusic, defaultMapMusic, UIButtonClickSound, defaultAttackSound, defaultGetHitSound;

    [JsonConverter(typeof(HexColor))]
    public Color positiveHPChange, negativeHPChange, positiveResistanceToHealChange, negativeResistanceToHealChange,
        positiveResPhysChange, negativeResPhysChange, positiveResMagChange, negativeResMagChange;

    [JsonConverter(typeof(HexColor))]
    public Color circleCurrentHero, circleTargetHero, circleSelectedHero, circleHidden;

    /// <summary>For each level of the player.</summary>
    public int minGoldFromTimedReward = 25, maxGoldFromTimedReward = 35;
    public int minCrystalsFromTimedReward = 1, maxCrystalsFromTimedReward = 5;

    /// <summary>The title of the achievement whose claim brings up the notice that the story is over.</summary>
    public string finalAchievement = "";

    public static GameSettingsObject Current =>
        Singleton<GameSettingsObject>.Instance ??= Assets.Data<GameSettingsObject>("GameSettings") ?? new();

    internal sealed class SoundByName : JsonConverter<Sound>
    {
        public override Sound? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            Assets.Sound(reader.GetString()!);

        public override void Write(Utf8JsonWriter writer, Sound value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.Name);
    }

    internal sealed class HexColor : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            Color.TryParse(reader.GetString(), out var color) ? color : throw new JsonException("Expected a colour such as \"#ffd24a\".");

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            writer.WriteStringValue("#" + value.ToHex());
    }
}
