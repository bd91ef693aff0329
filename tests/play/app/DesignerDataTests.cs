/*
 * Reads the same JSON twice, once with the client's own options and once by reflection, and
 * compares the two results as text. Hand-written rows cover the edge cases, and the shipped files
 * cover the real data. No expected values are listed: the reflection reader is the measure, and a
 * failure to read must be shared by both.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Dravon.Client.App;
using Dravon.Engine;

namespace Dravon.Play.Tests.App;

/// <summary>The readers made at build time must read designer data exactly as reflection reads it.</summary>
public class DesignerDataTests
{
    /// <summary>
    /// Copies the client's options and swaps just the resolver, so a difference in outcome can come
    /// only from how the types are read.
    /// </summary>
    private static readonly JsonSerializerOptions ByReflection = new(BundleFormat.Json) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// Single quotes keep the rows legible and become double quotes in the test, so no row may
    /// contain an apostrophe in its text. Doubtful values such as green-ish or nowhere are here to
    /// see that both readers answer them alike.
    /// </summary>
    public static TheoryData<Type, string> Rows => new()
    {
        // Missing members keep their starting values; names in any case; enums by name, by number and as a key; comments and commas.
        { typeof(GameSettingsObject), "{ /* designer */ 'LANGUAGE':'bg', 'showTips':true, 'maxGoldFromTimedReward':40, 'positiveHPChange':'#10ff20', }" },
        { typeof(GameSettingsObject), "{'language':1,'easyLevelUpEXP':[10,30],'finalAchievement':null}" },
        { typeof(GameSettingsObject), "{'positiveHPChange':'green-ish'}" },
        { typeof(GameSettingsObject), "{'minGoldFromTimedReward':'25'}" },
        { typeof(TutorialAllData), "{'firstStartData':[{'textKey':'t1','condtion':'eventComplete','x':12.5,'pointers':['pointTarget']}]}" },
        { typeof(TutorialAllData), "{'firstStartData':[{'stopPointInBattle':'turnStart','OccursAfterTurn':2}],'dungeonTutorialData':null}" },
        { typeof(TutorialAllData), "{'firstStartData':[{'condtion':'nowhere'}]}" },
        { typeof(Dictionary<HandManager.PointerType, string[]>), "{'pointStamina':['a','b'],'pointLevelUp':[]}" },
        { typeof(BundleIndex), "{'sprites':{'a':{'file':'a.png','width':4,'height':2,'pivot':[0,1]}},'templates':{'t':{'name':'t','children':[{'sprite':'a','particles':{'sprite':'a','rate':3}}]}},'data':{'d':{'x':[1]}},'sounds':{'s':'s.wav'}}" },
        { typeof(BundleIndex), "{'templates':{'t':{'animator':{'start':'idle','clips':{'idle':{'length':1,'tracks':{'':{'alpha':[[0,1],[1,0,2]]}},'events':[{'time':0.5,'name':'hit'}]}}}}}}" },
        { typeof(BundleIndex), "{'sprites':{'a':{'file':'a.png','width':4}}}" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Built_readers_read_as_reflection_does(Type type, string json)
    {
        using var game = Session.NewPlayer();
        game.Host.MakeCurrent();

        Assert.Equal(Outcome(type, json.Replace('\'', '"'), ByReflection), Outcome(type, json.Replace('\'', '"'), BundleFormat.Json));
        // Equal outcomes would prove nothing if the client's options fell back on reflection too,
        // so the type must come from a built context.
        Assert.IsAssignableFrom<JsonSerializerContext>(BundleFormat.Json.GetTypeInfo(type).OriginatingResolver);
    }

    [Theory]
    [InlineData("GameSettings", typeof(GameSettingsObject))]
    [InlineData("Tutorial/steps", typeof(TutorialAllData))]
    [InlineData("Tutorial/hands", typeof(Dictionary<HandManager.PointerType, string[]>))]
    public void The_shipped_data_reads_the_same_both_ways(string path, Type type)
    {
        using var game = Session.NewPlayer();
        game.Host.MakeCurrent();
        // Turned back into text first, so both readers start from the same string.
        var shipped = Assets.Data<JsonObject>(path)!.ToJsonString();

        Assert.Equal(Outcome(type, shipped, ByReflection), Outcome(type, shipped, BundleFormat.Json));
    }

    /// <summary>What was read, written out member by member, or the kind of failure.</summary>
    private static string Outcome(Type type, string json, JsonSerializerOptions options)
    {
        try
        {
            // The writer is the same whichever reader was used; otherwise a difference in writing
            // could look like one in reading.
            return JsonSerializer.Serialize(JsonSerializer.Deserialize(json, type, options), type, ByReflection);
        }
        catch (JsonException error)
        {
            // Messages may differ between the readers, so the kind of error is enough. Other
            // exceptions are not caught and fail the test.
            return error.GetType().Name;
        }
    }
}
