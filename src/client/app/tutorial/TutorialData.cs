using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dravon.Client.App;

/// <summary>One step of the tutorial.</summary>
public sealed class TutorialSingleData
{
    public TutorialManager.PanelEntry panelEntry;

    /// <summary>Where the middle of the panel's lower edge comes to rest, if the usual place would hide what the step is about.</summary>
    public float? x, y;

    /// <summary>The size of the hint panel, where its usual one would not fit beside what the step is about.</summary>
    public float? w, h;

    /// <summary>Also the preference that marks the step as done.</summary>
    public string textKey = "";

    /// <summary>
    /// The point at which it shows; "first_battle" or "third_battle" for a battle step; a story's title for an event step.
    /// </summary>
    public string eventPoint = "";
    public ConditionForCompletion condtion;
    public int OccursAfterTurn;
    public BattleStopPoint stopPointInBattle = BattleStopPoint.None;

    /// <summary>A step with hands shows only while one of them has something to point at.</summary>
    public List<HandManager.PointerType> pointers = [];

    /// <summary>Further points that dismiss this step and those after it.</summary>
    public List<string>? breakConditions;

    /// <summary>Seconds after which it goes by itself; never if 0.</summary>
    public float timeOut;
    public bool isComplete;

    /// <summary>One raise of a point shows the steps of one group only.</summary>
    public int tutorialGroupIndex;

    public bool IsInBattle => eventPoint is TutorialManager.FIRST_BATTLE or TutorialManager.THIRD_BATTLE;

    /// <summary>A click step also goes when the player clicks what it points at; a next step, which only tells, waits for Next.</summary>
    public enum ConditionForCompletion
    {
        click,
        next,
        eventComplete,
    }

    public enum BattleStopPoint
    {
        None = -99,
        TurnStart = 0,
        TurnBeforeSkillExecute = 1,
        TurnDuringSkillExecute = 2,
        TurnAfterSkillExecute = 3,
        EndOfTurn = 4,
    }
}

/// <summary>The step lists, from the built-in "Tutorial/steps".</summary>
public sealed class TutorialAllData
{
    public List<TutorialSingleData> firstStartData = [];
    public List<TutorialSingleData> townfirstEnterTutorialData = [];
    public List<TutorialSingleData> tavernfirstEnterTutorialData = [];
    public List<TutorialSingleData> levelUpfirstEnterTutorialData = [];
    public List<TutorialSingleData> firstBattleTutorialData = [];
    public List<TutorialSingleData> afterFirstBattleTutorialData = [];
    public List<TutorialSingleData> thirdBattleTutorialData = [];
    public List<TutorialSingleData> campInfoTutorialData = [];
    public List<TutorialSingleData> globalMapTutorialData = [];
    public List<TutorialSingleData> merchantTutorialData = [];
    public List<TutorialSingleData> formationTutorialData = [];
    public List<TutorialSingleData> crafterTutorialData = [];
    public List<TutorialSingleData> dungeonTutorialData = [];

    /// <summary>A fresh copy, because steps remember that they were completed.</summary>
    public static TutorialAllData Load() =>
        Assets.Data<JsonObject>("Tutorial/steps").Deserialize<TutorialAllData>(BundleFormat.Json) ?? new();
}
