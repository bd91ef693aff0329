namespace Dravon.Client.World;

/// <summary>The scene that shows one map at a time. It stands three times in the scene list, as battles return to it by three numbers.</summary>
public static class MapScene
{
    public const int Index = 2;
    public const int RetreatIndex = 3;

    public static IEnumerable<Node> Build()
    {
        var map = new CampsMapBehaviour();
        var holder = new Canvas("Map Overlay", Layers.WorldEffects).Add(
            new Node("MapHolder").Fill().Ref(out var mapHolder),
            Kit.Button("BackBTN", "to_town", icon: "town").Sized(270, 84).At(Anchors.BottomLeft, 24, -18).Ref(out var back));
        back.OnClick(() => SceneLoadManager.instance?.BackToMain()).AnswersBack = true;
        var canvas = CampsMapLayout.Build(map.PressBackground);
        return
        [
            new Canvas("Camps Map", Layers.Backdrop).With(map),
            holder.With(new ScceneManagerBehaviour { mapHolder = mapHolder }),
            canvas.Node,
            canvas.confirmAutoBattlePanel,
            canvas.heroesOutOfStamina.Node,
            new Node("Automatic Battle").With(new SceneDataKeeper()),
        ];
    }

    /// <summary>Replaces the open scene with an entry of the scene list.</summary>
    public static void Load(int scene) => SceneLoadManager.instance?.LoadScene(scene);

    /// <summary>Battles hide the purse and the stamina clock; the map brings them back.</summary>
    public static void ShowHud()
    {
        CurrencyController.instance?.SetPanelActive(true);
        PlayerViewController.instance?.ShowPlayerInfo();
        StaminaController.instance?.viewController.sliderMain.Active = true;
    }
}
