/*
 * Damages rows of the database while the server is stopped, starts it again and checks what it
 * answers. Spoil does the stopping, editing and restarting, and the server's address has to be
 * taken anew after it, either by logging in again or by copying the caller with the new BaseUrl.
 * One test damages a hero and an item beside sound ones, the other the player itself.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Dravon.Server.Tests;

/// <summary>A record spoilt on disk is named in the answer and the log, and takes nothing else of the account with it.</summary>
public sealed class DamageTests : IDisposable
{
    private readonly TestServer game = new();
    private readonly Caller ann;

    public DamageTests() => ann = game.LogIn("mac=phone");

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_damaged_hero_or_item_is_named_and_the_rest_of_the_account_plays_on()
    {
        var (hurt, sound, spoilt, kept) = game.Server.Edit(store => (
            store.GiveHero(ann.PlayerId, "Aldric").Id,
            store.GiveHero(ann.PlayerId, "Aldric").Id,
            store.GiveCatalogueItem(ann.PlayerId, "1").Id,
            store.GiveCatalogueItem(ann.PlayerId, "1").Id));
        // Two kinds of damage: the hero's JSON is cut off after 40 characters and no longer
        // parses, while the item's is still valid JSON but has null for its name.
        Spoil($"""
            UPDATE heroes SET body = substr(body, 1, 40) WHERE id = {hurt};
            UPDATE items SET body = json_set(body, '$.Name', NULL) WHERE id = {spoilt}
            """);

        var me = game.LogIn("mac=phone");
        var player = me.Ok($"GET players/{me.PlayerId}")["player"]!;
        Assert.Equal([sound], player["heroes"]!.AsArray().Select(hero => (int)hero!["id"]!));
        Assert.Equal([kept], player["products"]!.AsArray().Select(item => int.Parse((string)item!["id"]!, CultureInfo.InvariantCulture)));
        me.Ok($"PUT heroes/{sound}/products", $$"""{"id":{{kept}}}""");

        foreach (var (request, body, named) in new[]
        {
            ($"PUT heroes/{hurt}", """{"level":2}""", $"hero {hurt}"),
            ($"PUT heroes/{sound}/products", $$"""{"id":{{spoilt}}}""", $"item {spoilt}"),
        })
        {
            var (status, text) = me.Send(request, body);
            Assert.Equal(HttpStatusCode.InternalServerError, status);
            Assert.Equal($"The saved {named} could not be read.", (string?)JsonNode.Parse(text)!["error"]);
            // One line for each damaged record, however often it was read.
            Assert.Single(game.Log.Lines, line => line.StartsWith($"The saved {named} could not be read: ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_damaged_player_is_named_and_can_be_started_again()
    {
        // The text null is valid JSON that holds no player, so parsing alone does not reveal this
        // damage.
        Spoil($"UPDATE players SET body = 'null' WHERE id = {ann.PlayerId}");

        // The earlier caller is kept with the new address, since logging in afresh fails while the
        // player cannot be read.
        var me = ann with { BaseUrl = game.Server.BaseUrl };
        var (status, text) = me.Send($"GET players/{ann.PlayerId}");
        Assert.Equal((HttpStatusCode.InternalServerError, $"The saved player {ann.PlayerId} could not be read."),
            (status, (string?)JsonNode.Parse(text)!["error"]));
        Assert.Equal(HttpStatusCode.InternalServerError, game.Stranger.Send("POST authenticate", "mac=phone").Status);

        // Deleting goes by the user and works although the player is unreadable; the next login
        // then makes a player with another id.
        me.Ok($"DELETE users/{ann.UserId}/player");
        Assert.NotEqual(ann.PlayerId, game.LogIn("mac=phone").PlayerId);
    }

    private void Spoil(string sql)
    {
        game.Server.Dispose();
        // Without pooling the file is really closed at the end of this block, before the server
        // opens it again.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(game.Folder, "dravon.db")};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        game.Restart();
    }
}
