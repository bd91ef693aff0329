using Dravon.Server.Accounts;
using Dravon.Server.Heroes;
using Dravon.Server.Players;
using Dravon.Server.Storage;

namespace Dravon.Server.Http;

/// <summary>What an endpoint is given: the store, the request's values and who is calling.</summary>
public sealed class GameRequest(Store store, Fields path, Fields body, bool isJson, SessionHolder caller)
{
    private readonly int userId = caller.UserId;

    public Store Store => store;

    public Fields Path => path;

    public Fields Body => body;

    public bool IsJson => isJson;

    /// <summary>The caller's session, which ends with the login that opened it.</summary>
    public SessionHolder Session => caller;

    /// <summary>The caller's player.</summary>
    public Player Player => store.Players.FirstOf(userId) ?? throw Refusal.NotFound("player for this user");

    /// <summary>The id of the caller's player, which is all that most checks need and is cheaper than the whole record.</summary>
    public int PlayerId => store.Players.FirstIdOf(userId) ?? throw Refusal.NotFound("player for this user");

    /// <summary>The path's {player}, whoever that is.</summary>
    public Player AnyPlayer() => store.Players.Get(path.Int("player"));

    /// <summary>The path's {player}, who must be the caller.</summary>
    public Player OwnPlayer() => AnyPlayer() is var player && player.Id == PlayerId ? player : throw Refusal.NotYours("player");

    /// <summary>The path's {user}, who must be the caller.</summary>
    public int OwnUserId() => path.Int("user") == userId ? userId : throw Refusal.NotYours("user");

    /// <summary>The path's {hero}, which must be the caller's.</summary>
    public Hero OwnHero() => Own(store.Heroes.Get(path.Int("hero")));

    /// <summary>Lets a hero, item or battle pass only if it is the caller's.</summary>
    public T Own<T>(T record)
        where T : IRecord => record.OwnerId == PlayerId ? record : throw Refusal.NotYours(typeof(T).Name.ToLowerInvariant());
}
