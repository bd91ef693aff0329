namespace Dravon.Client.World;

/// <summary>The scene that shows one map at a time. It is listed three times, as battles return to it by three numbers.</summary>
public static class MapScene
{
    public const int RetreatIndex = 3;

    public static IEnumerable<Node> Build()
    {
        var map = new CampsMapBehaviour();
        var holder = new Canvas("MapHolder", Layers.WorldEffects);
        var canvas = CampsMapLayout.Build(map.PressBackground);
        return
        [
            new Canvas("Camps Map", Layers.Backdrop).With(map),
            holder.With(new ScceneManagerBehaviour { mapHolder = holder }),
            canvas.Node,
            canvas.confirmAutoBattlePanel,
            canvas.heroesOutOfStamina.Node,
            new Node("Automatic Battle").With(new SceneDataKeeper()),
        ];
    }
}
