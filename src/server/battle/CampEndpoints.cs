/*
 * Answers two read-only requests about the world: all camps and maps with the player's progress,
 * and the details of one camp. List joins the shared world with the player's stars through the
 * extension methods of Campaign. Describe works from the camp alone, so its answer does not depend
 * on who asks.
 */
using System.Globalization;
using Dravon.Server.Cast;
using Dravon.Server.Http;

namespace Dravon.Server.Battle;

/// <summary>The maps, the player's progress on them, and who waits in each camp.</summary>
internal static class CampEndpoints
{
    public static void Map(Routes api)
    {
        api.Post("list-camps", List);
        api.Get("camp/{camp}", r => Describe(r.Store.Tables.World.FindCamp(r.Path.Text("camp")) ?? throw Refusal.NotFound("such camp")));
    }

    /// <summary>
    /// A camp is locked while the one named by its OpenedBy has no entry in the player's CampStars;
    /// without an OpenedBy it is open from the start. A camp not yet beaten has reach_level 0.
    /// </summary>
    private static object List(GameRequest r)
    {
        var (world, player) = (r.Store.Tables.World, r.Player);
        return new
        {
            camps = world.Camps.Select(camp => new
            {
                id = IdOf(camp),
                title = camp.Title,
                is_locked = !player.IsOpen(camp),
                reach_level = player.Stars(camp),
                parent_camp_id = IdOf(camp.Previous),
                next_camp_id = IdOf(camp.Next),
                page_id = Text(camp.MapId),
            }),
            camp_maps = world.Maps.Select(map => new
            {
                map_name = map.Name,
                asset = new { bundle_url = "maps/" + map.AssetName, asset_name = map.AssetName, version = 1 },
            }),
        };
    }

    /// <summary>
    /// The sort is stable, so after the rare and legendary leaders the enemies keep the camp's own
    /// order.
    /// </summary>
    private static object Describe(Camp camp)
    {
        // The panel shows each kind of enemy once, so the leaders go first.
        var enemies = camp.Enemies.OrderByDescending(placed => placed.Enemy.Rank is Rank.Rare or Rank.Legendary).Select(placed => new
        {
            hero_id = Text(placed.Enemy.Id()),
            col = placed.Cell.Col,
            row = placed.Cell.Row,
            level = placed.Enemy.Level,
            template = placed.Enemy.Template,
            hero = new { title = placed.Enemy.Kind.Title },
        });
        // Both keys carry the same enemies in the same order.
        var model = new { camp_hero_positions = enemies, camp_hero_group = new { id = camp.Id, camp_hero_items = enemies } };
        return new
        {
            id = IdOf(camp),
            title = camp.Title,
            level = camp.Level,

            // Despite their names, the client reads these two as the background and the chances of loot.
            position_x = camp.Background,
            position_y = string.Join(',', camp.Luck.Select(luck => $"{luck.Key}:{Text(luck.Value)}")),
            parent_camp_id = IdOf(camp.Previous),
            next_camp_id = IdOf(camp.Next),
            camp_models = new[] { model },
        };
    }

    /// <summary>
    /// A camp with no neighbour on one side gets a null id there.
    /// </summary>
    private static string? IdOf(Camp? camp) => camp is null ? null : Text(camp.Id);

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}
