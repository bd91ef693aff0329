/*
 * Publishes this component through Singleton when it wakes; code that reads instance earlier must
 * allow for null.
 */
namespace Dravon.Client.App;

public sealed class AchievementsManager : Component
{
    public Node? blockScreenCanvas;

    public static AchievementsManager? instance => Singleton<AchievementsManager>.Instance;

    public void CheckForCampsStarsAchievementAndUpdate()
    {
    }

    protected override void Wake() => Singleton<AchievementsManager>.Instance = this;
}
