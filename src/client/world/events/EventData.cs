namespace Dravon.Client.World;

/// <summary>The events of one camp, as its bundle holds them.</summary>
public sealed class EventsDataObject
{
    public string name = "";
    public List<EventData> events = [];
}

/// <summary>One event. It has no state: the player's story achievement of the same title remembers whether and when it ran.</summary>
public sealed class EventData
{
    public Occurance occurance;

    /// <summary>In the bundle: a cut-scene, a start event's own look, or the picture of a building.</summary>
    public string bundleURL = "";
    public EventType type;
    public Frequency frequency;

    /// <summary>With <see cref="Frequency.EveryTime"/>: at every opportunity instead of once a day.</summary>
    public bool showEveryTime;
    public float RandomPercentChance;

    /// <summary>Names the story achievement, the texts and the hall picture.</summary>
    public string eventTitle = "";
    public List<string> messageText = [];
    public string backGroundURL = "";
    public string frameURL = "";

    public bool GoToBattle;

    /// <summary>The camp of the battle, or else the map.</summary>
    public string GoToLocationName = "";

    /// <summary>The map to come back to after the battle.</summary>
    public string lastCampName = "";
    public bool canBeSkipped;

    public List<ReceiveHeroInfo> heroesToSelect = [];

    public string statName = "";
    public float statAmount;
    public bool percentIncrease;
    public bool isTemporary;
    public float validForHours;

    /// <summary>A building has opened for good. Otherwise the trader has arrived for a day.</summary>
    public bool unclocked;
    public string traderId = "";

    public bool levelDependent;
    public float goldAmount;
    public float crystalsAmount;
    public List<ItemEventData> itemsData = [];

    public string IAPProductCode = "";
    public bool oneTimeOffer;

    public bool shownEventHall;
    public int levelMinimum;
    public int levelMaximum;

    public enum Occurance { Before, After }

    /// <summary>Events that are due together run in this order.</summary>
    public enum EventType
    {
        AnimationEvent = 99,
        ReceiveGold = 189,
        ReceiveItem = 279,
        ReceiveHero = 369,
        ReceiveBuff = 459,
        StartEvent = 549,
        ReceiveBuilding = 616,
        IAPStoreEvent = 700,
    }

    public enum Frequency { Single, EveryTime, Random }

    public enum ItemEventType { SpecificItem, SpecificRarityAndLevel }

    /// <summary>Whether its end is written to the story achievement. The others stay due.</summary>
    public bool IsRecordedAtEnd() => frequency == Frequency.Single || (frequency == Frequency.EveryTime && !showEveryTime);

    /// <summary>A bound of 0 or less is no bound.</summary>
    public bool AllowsLevel(int level) => level >= levelMinimum && (levelMaximum <= 0 || level <= levelMaximum);

    public sealed class ItemEventData
    {
        public ItemEventType itemReceive;
        public string rarityOrName = "";

        /// <summary>The item takes the player's level.</summary>
        public bool considerHeroLevel;
        public int level;

        /// <summary>Empty for any piece of equipment.</summary>
        public string template = "";
    }
}
