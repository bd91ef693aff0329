/*
 * Shows up to three stars for a camp and animates them as they land. ShowStars lights as many as
 * were reached and remembers the number, so that Enter can play the landing again. Each Stars
 * object swaps an empty image for a lit one, and PopIn supplies the motion, which the summary also
 * uses for its reward tiles.
 */
namespace Dravon.Client.BattleUi;

/// <summary>The camp's three stars. Those that were won land one after another.</summary>
public sealed class StarsViewAfterBattle(Node panel, List<Stars> stars)
{
    public Node panel = panel;
    public List<Stars> stars = stars;

    public static StarsViewAfterBattle Build()
    {
        var row = new Node("Stars");
        return new(row, [new(row, 120, new(-140, 18), -12), new(row, 150, Vector2.Zero, 0), new(row, 120, new(140, 18), 12)]);
    }

    private int shown;

    public void ShowStars(int reachLevel)
    {
        (panel.Active, shown) = (true, reachLevel);
        for (int i = 0; i < stars.Count; i++)
        {
            // With a level of 2 the first stars land after 0.35 and 0.7 seconds and the third
            // stays empty. A level above three simply lights them all.
            if (i < reachLevel)
                stars[i].Activate(delay: 0.35f * (i + 1));
            else
                stars[i].Deactivate();
        }
    }

    public void Hide() => panel.Active = false;

    /// <summary>The won stars land again, for a summary that comes on later than it was filled.</summary>
    public void Enter()
    {
        // ShowStars would turn the panel on again, so a hidden one is left alone.
        if (panel.Active)
            ShowStars(shown);
    }
}

public sealed class Stars
{
    public Image inactiveImage;

    private readonly Node lit;

    /// <summary>
    /// The socket is never switched off, so an empty star shows while the lit one is still on its
    /// way.
    /// </summary>
    public Stars(Node parent, float size, Vector2 position, float tilt) => parent.Add(
        new Node("Star") { Position = position, Rotation = tilt }.Add(
            Kit.Icon("star-empty", size).Named("Socket"),
            lit = new Node("Lit").Add(Kit.Glow(Palette.Gold.WithAlpha(0.5f), size * 1.9f), Kit.Icon("star", size)),
            inactiveImage = Kit.Icon("star-empty", size)));

    public void Activate(float delay = 0)
    {
        (inactiveImage.Active, lit.Active) = (false, true);
        // Starting above full size makes the star shrink into its socket.
        lit.PopIn(delay, fromScale: 2.6f);
    }

    public void Deactivate() => (inactiveImage.Active, lit.Active) = (true, false);
}

public static class Entrances
{
    /// <summary>Keeps the node unseen for a while, then springs it to its size.</summary>
    public static void PopIn(this Node node, float delay, float fromScale = 0.3f)
    {
        const float Seconds = 0.35f;
        node.Tween(nameof(PopIn), delay + Seconds, passed =>
        {
            // The tween covers the delay as well: with a delay of 0.35, half of it passed gives t
            // = 0 and three quarters give t = 0.5. The end is set to exactly 1, so rounding cannot
            // leave the node off its size.
            float t = passed < 1 ? Math.Max(0, ((passed * (delay + Seconds)) - delay) / Seconds) : 1;
            // Alpha is full after a third of the spring, and zero throughout the delay.
            node.Scaled(float.Lerp(fromScale, 1, Ease.OutBack.Apply(t))).Alpha = Math.Min(1, t * 3);
        });
    }
}
