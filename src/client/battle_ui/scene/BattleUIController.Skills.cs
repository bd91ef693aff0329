using System.Globalization;

namespace Dravon.Client.BattleUi;

// Turns a press on a skill button into target groups to fill. A skill is named by its place among those on offer.
public sealed partial class BattleUIController
{
    public void StartSkill(string numberStr)
    {
        if (!Model.AwaitsPlayer || Index(numberStr) is not { } index)
            return;

        BMHelper.skillStartedNumber = index;
        if (StartSkillExec(numberStr))
        {
            BMHelper.HilightAllTargets();
            TargetsInfoController.instance?.OfferTargetHint();
        }

        Hud.HighLightButton(index);
    }

    /// <summary>False if the choice is refused.</summary>
    public bool StartSkillExec(string numberStr)
    {
        if (Model.CurrentResult?.ResultData is not { game_over: false })
            return false;

        Model.currentTurn = Model.LatestTurn;
        if (Offer(numberStr) is not { } offer)
            return false;

        BMHelper.currentSkill = Model.GetCurrentResult().GetBattleHeroSkillById(offer.skill_id);
        BMHelper.currentSkillIsDefault = Index(numberStr) == 0;
        if (offer.is_active || BMHelper.currentSkillIsDefault == true)
            return BMHelper.StartPicking(offer.skill_targets);

        // The targets of the earlier choice must not be sent with this skill.
        BMHelper.StopSelectTargets();
        BMHelper.UnhilightCells();
        BMHelper.HilightCurrentHero();
        return false;
    }

    public void ShowSkillPopup(string numberStr, SkillPopupInfo skillPopup)
    {
        skillPopup.Node.Active = true;
        if (CatalogueManager.Instance.GetSkill(Offer(numberStr)?.skill_id) is not { } skill)
            return;

        if (Model.GetCurrentResult().GetBattleHeroSkillById(skill.Id) is { } inBattle)
            skill.AssetInfo = inBattle.asset.ToAssetInfo();
        skillPopup.ShowSkill(skill, true);
    }

    private static int? Index(string numberStr) => int.TryParse(numberStr, CultureInfo.InvariantCulture, out int index) ? index : null;

    private static PlayCampResult.Available_Skills? Offer(string numberStr) =>
        Model.CurrentResult?.ResultData?.available_skills.ElementAtOrDefault(Index(numberStr) ?? -1);
}
