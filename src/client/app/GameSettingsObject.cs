/*
 * Holds two level-up experience lists and two switches as plain mutable fields.
 */
namespace Dravon.Client.App;

public sealed class GameSettingsObject
{
    public bool useNewBattleModel = true;
    public List<int> easyLevelUpEXP = [];
    public List<int> hardLevelUpEXP = [];
    public bool useHardLevelingUp;
}
