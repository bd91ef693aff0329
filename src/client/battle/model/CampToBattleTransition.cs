namespace Dravon.Client.Battle;

/// <summary>Loads the battle scene and hands it the battle to play.</summary>
public sealed class CampToBattleTransition : TransitionBase<BattleSceneData>
{
    public override string SceneName => "Scene_camp_1";

    public override ISceneInitialBehaviour<BattleSceneData>? GetSceneComponent() =>
        Scenes.Find<NewBattleModel>() is { } model ? GetInitialBehaviour(model.Node) : null;
}
