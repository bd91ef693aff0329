/*
 * Stages a cut-scene from its data and acts out one cue for each page of text. SetStage must run
 * first: it builds the figures, sends those who have yet to enter into the wings and records them
 * all in the cast, which Perform walks at each page turn. Perform moves the actors, dims the
 * silent ones and leaves the speaker's name, hop and clip to Speak. Positions count from the
 * centre of the screen.
 */
namespace Dravon.Client.World;

/// <summary>Acts out each page's cue: who comes and goes, who speaks, and what sparkles.</summary>
public sealed class CutSceneDirector(CutSceneData scene, Bundle bundle)
{
    private const float WalkSeconds = 0.7f;
    private const float OffStage = 1350;
    private const float SpeakerHop = 22;

    public required Node Stage { get; init; }
    public required Label Text { get; init; }
    public required Label SpeakerName { get; init; }
    public required Node SpeakerPlate { get; init; }
    public required Node Portraits { get; init; }

    /// <summary>
    /// Keyed by the name that cues use, so names must differ: a second actor of the same name would
    /// take over the entry of the first.
    /// </summary>
    private readonly Dictionary<string, (CustomAnimationEventActor Actor, Vector2 Mark)> cast = [];

    public void SetStage()
    {
        foreach (var part in scene.actors)
        {
            var node = new Node(part.name) { Position = OnStage(part) };
            node.Scale = new Vector2(node.Position.X > 0 ? -part.scale : part.scale, part.scale);
            var actor = node.AddComponent(new CustomAnimationEventActor
            {
                isPlayerHero = part.playerHero != null,
                playerHeroIndex = part.playerHero ?? 0,
                title = part.title,
                avatar = Portraits.AddChild(new Image(part.name, bundle.Get<Sprite>(part.name + "-icon")) { Round = true }.Fill()),
            });
            // For a player's hero this is all that is built here, as the actor loads the figure
            // itself. It is hidden if the player has too few heroes: index 2 needs three.
            node.Add(new Image("Shadow", Kit.Skin("glow")).Colored(Palette.Ink).Sized(340, 70));
            if (part.playerHero == null)
                bundle.Get<Template>(part.name)?.Instantiate(node);
            else
                node.Children[0].Active = part.playerHero < Game.GetInstance().Player.Heroes.Count;

            // Recorded before the move to the wings, or an entrance would have nowhere to lead.
            cast[part.name] = (actor, node.Position);
            if (scene.cues.Exists(cue => cue.enter.Contains(part.name)))
                node.Position = Wings(node.Position);
            Stage.Add(node);
        }

        scene.hidden.ForEach(part => Stage.FindDescendant(part)?.Active = false);
        scene.effects.ForEach(Play);
    }

    public void Perform(int page)
    {
        var cue = scene.cues.ElementAtOrDefault(page) ?? new();
        cue.effects.ForEach(Play);
        Text.Alpha = 0;
        Text.FadeTo(1, 0.2f);
        SpeakerPlate.Active = false;
        foreach (var (name, (actor, mark)) in cast)
        {
            // An actor in both lists walks on, since entering is tested first.
            if (cue.enter.Contains(name) || cue.leave.Contains(name))
                actor.Node.MoveTo(cue.enter.Contains(name) ? mark : Wings(mark), WalkSeconds, Ease.InOutSine);

            bool speaks = actor.avatar.Active = name == cue.speaker;
            actor.Node.Tint = speaks || cue.speaker == "" ? Color.White : Color.Parse("#b4acc8");
            if (speaks)
                Speak(actor, cue.clip);
        }
    }

    private static Vector2 OnStage(CutSceneData.Prop prop) => new Vector2(prop.x, prop.y) - Rect.Screen.Center;

    /// <summary>
    /// Keeps to the mark's own side: x -300 gives -1350, and 240 gives 1350.
    /// </summary>
    private static Vector2 Wings(Vector2 mark) => mark with { X = MathF.CopySign(OffStage, mark.X) };

    private void Speak(CustomAnimationEventActor actor, string clip)
    {
        SpeakerPlate.Active = actor.title != "";
        SpeakerName.Text = actor.title == "" ? "" : Zub.Text(actor.title);
        var node = actor.Node;
        // The sine is 0 at both ends and 1 halfway, so the figure rises by 22 and lands again.
        // Pose leaves Position to a walk that may be under way.
        node.Tween("hop", 0.3f, t => node.Pose = Pose.Rest with { Offset = new Vector2(0, -SpeakerHop * MathF.Sin(t * MathF.PI)) });
        node.GetInChildren<Animator>()?.SetTrigger(clip);
    }

    private void Play(CutSceneData.Prop effect) => bundle.Get<Template>(effect.name)?.Instantiate(Stage)
        .Scaled(effect.scale).Set(node => (node.Position, node.Alpha) = (OnStage(effect), 0)).FadeTo(1, 0.3f);
}
