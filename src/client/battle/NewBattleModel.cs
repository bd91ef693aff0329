namespace Dravon.Client.Battle;

public sealed partial class NewBattleModel : Component
{
    public static NewBattleModel? instance => Singleton<NewBattleModel>.Instance;

    public void RefreshGameState() => DravonApi.WaitForSkillExec = false;

    protected override void Wake() => Singleton<NewBattleModel>.Instance = this;
}
