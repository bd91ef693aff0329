namespace Dravon.Client.World;

/// <summary>The staging of a cut-scene. Pictures and effects are named as in its events bundle.</summary>
public sealed class CutSceneData
{
    public string backdrop = "";

    /// <summary>Parts of the figures that this scene does without.</summary>
    public List<string> hidden = [];
    public List<Prop> effects = [];
    public List<Actor> actors = [];

    /// <summary>One for each page of the event's text.</summary>
    public List<Cue> cues = [];

    /// <summary>Placed from the top left corner of the screen.</summary>
    public class Prop
    {
        public string name = "";
        public float x = 960;
        public float y = 770;
        public float scale = 1;
    }

    /// <summary>Those on the right half face left.</summary>
    public sealed class Actor : Prop
    {
        /// <summary>The text key of its name.</summary>
        public string title = "";

        /// <summary>It is the player's hero of this index, not the figure of its name.</summary>
        public int? playerHero;
    }

    /// <summary>What happens as a page is turned to. An actor who enters is off the stage until then.</summary>
    public sealed class Cue
    {
        /// <summary>Empty for the narrator.</summary>
        public string speaker = "";

        /// <summary>A clip that the speaker plays.</summary>
        public string clip = "";
        public List<string> enter = [];
        public List<string> leave = [];
        public List<Prop> effects = [];
    }
}
