/*
 * Plain data for one achievement: Data holds its description and target, and the nested Pivot
 * holds how far the player has come and whether it was collected.
 */
namespace Dravon.Client.App;

/// <summary>The player's progress on one achievement.</summary>
public sealed class PlayerAchievement
{
    public Data data = new();

    public sealed class Data
    {
        public string id = "", title = "", condition = "", image_address = "";
        public int type, count_to_collect, is_daily;
        public Pivot pivot = new();
    }

    public sealed class Pivot
    {
        public string player_id = "", achievement_id = "";
        public int progress, is_collected;
        public string? collected_at;
    }
}
