namespace Dravon.Client.Api;

/// <summary>One request to the game server, before it has a host and a session.</summary>
internal sealed record ApiRequest(string Verb, string Path)
{
    public string? Json { get; init; }
    public IReadOnlyList<(string Key, string Value)>? Form { get; init; }
    public bool WithSession { get; init; } = true;
    public bool ToOldServer { get; init; }

    /// <summary>Polled a few times a second instead of every frame.</summary>
    public bool Slow { get; init; }

    /// <summary>The reply replaces values that the client changes too, so it is asked for again if a write was made meanwhile.</summary>
    public bool MustBeCurrent { get; init; }

    /// <summary>A write that does not depend on the others that are marked so.</summary>
    public bool Independent { get; init; }

    /// <summary>A login, which the server may turn away for trying too often: that is an answer to tell the player, not a lost connection.</summary>
    public bool IsLogin { get; init; }

    public bool IsWrite => Verb != "GET";

    // A body may hold a password, which a record would print.
    public override string ToString() => $"{Verb} {Path}";
}

/// <summary>
/// Keeps requests in the order in which they were made. The client sends whole totals without waiting, so an older total must
/// never overtake a newer one, nor a read the write before it. Only reads travel together, and independent writes.
/// </summary>
internal sealed class RequestQueue
{
    private const int MostWritesAtOnce = 12;

    private readonly List<Place> places = [];

    public RequestQueue() => GameHost.Current.DelayQuitWhile(() => HoldsWrite);

    public bool HoldsWrite => places.Exists(place => place.IsWrite);

    public Place Join(ApiRequest request)
    {
        var place = new Place(request.IsWrite, request.Independent);
        places.Add(place);
        return place;
    }

    public bool IsTurnOf(Place place) => place switch
    {
        { IsWrite: false } => places.TakeWhile(other => !other.IsWrite).Contains(place),
        { Independent: true } => places.Take(MostWritesAtOnce).TakeWhile(other => other.Independent).Contains(place),
        _ => places[0] == place,
    };

    public void Leave(Place place) => places.Remove(place);

    public sealed class Place(bool isWrite, bool independent)
    {
        public bool IsWrite => isWrite;
        public bool Independent => independent;
    }
}
