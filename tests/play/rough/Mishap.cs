using System.Text.RegularExpressions;
using Dravon.Client.App;
using Dravon.Client.Battle;
using Dravon.Client.State;
using Dravon.Client.World;

namespace Dravon.Play.Tests.Rough;

internal enum Harm
{
    /// <summary>The request never arrives, and the player ignores the error.</summary>
    Dropped,

    /// <summary>An error status, after which the player takes the pop-up's way to the town.</summary>
    Refused,
    ReplyLost,
    NotJson,
    WrongObject,
    WrongList,
}

/// <summary>One request of a chapter going wrong in one way. <paramref name="Skip"/> counts the like requests before it.</summary>
internal sealed partial record Mishap(Chapter Chapter, string Line, int Skip, Harm Harm)
{
    private const int MostOfAKind = 3;

    /// <summary>By design the player hears nothing of this one.</summary>
    public bool MayBeSilent { get; init; }

    /// <summary>Plays the chapter soundly, and lists every way in which each request that is not yet in <paramref name="seen"/> can fail.</summary>
    public static List<Mishap> Of(Chapter chapter, HashSet<string> seen)
    {
        using var game = chapter.Start();
        var sent = game.Network.Sent;
        var next = sent.Count;
        List<(SentRequest Request, string Place, bool InBattle)> requests = [];
        game.Stepped += () =>
        {
            for (; next < sent.Count; next++)
            {
                requests.Add((sent[next], PlaceOf(game), NewBattleModel.instance is not null));
            }
        };
        chapter.Play(game);
        game.Settle();

        List<Mishap> mishaps = [];
        Dictionary<string, int> repeats = [];
        foreach (var (index, (request, place, inBattle)) in requests.Index())
        {
            // One screen asks for the player's record from several places, so a few of a kind count as distinct.
            var kind = $"{KindOf(request)} {place}";
            var repeat = repeats[kind] = repeats.GetValueOrDefault(kind) + 1;
            if (repeat <= (request.Line.StartsWith("GET api/") ? MostOfAKind : 1) && seen.Add($"{kind} {repeat}"))
            {
                var skip = requests.Take(index).Count(earlier => earlier.Request.Line.Contains(request.Line));
                mishaps.AddRange(HarmsTo(request).Select(harm =>
                    new Mishap(chapter, request.Line, skip, harm) { MayBeSilent = IsSilent(request, harm, inBattle) }));
            }
        }

        return mishaps;
    }

    public void Arrange(Network network)
    {
        switch (Harm)
        {
            case Harm.Dropped:
                network.Fail(Line, skip: Skip);
                break;
            case Harm.Refused:
                network.Answer(Line, """{"error":"Busy"}""", status: 503, skip: Skip);
                break;
            case Harm.ReplyLost:
                network.LoseReply(Line, skip: Skip);
                break;
            case Harm.NotJson:
                network.Garble(Line, "<html>{ not what you asked for", skip: Skip);
                break;
            default:
                network.Garble(Line, Harm == Harm.WrongObject ? """{"news":[1]}""" : """[{"news":1},"two"]""", skip: Skip);
                break;
        }
    }

    public override string ToString() => $"{Chapter.Name}: {Line.Trim()} #{Skip + 1} {Harm}";

    private static string PlaceOf(Session game) => EventManager.Instance?.currentEventData is { } story
        ? story.eventTitle
        : !Game.GetInstance().IsLoggedIn ? $"login {Prefs.HasKey(SceneLoadManager.FIRST_LOGIN_KEY)}"
        : $"{game.OpenScene} {(AchievementsManager.instance?.loading == true ? "loading" : TopScreen(game))}";

    private static string? TopScreen(Session game) => game.Host.Stage.HitTest(Rect.Screen.Center)?.GetInParents<Canvas>()?.Name;

    /// <summary>Ids make no difference, but what a write is about does.</summary>
    private static string KindOf(SentRequest request) => Particulars().Replace(request.Line, "#") + request.Request.Method switch
    {
        "PUT" => request.Body.Split(':')[0],
        "POST" when request.Body.Contains("is_collected=1") => " collected",
        _ => "",
    };

    private static bool IsFile(SentRequest request) => !request.Line.Contains(" api/");

    private static bool IsUnread(SentRequest request) => request.Reply == "{}";

    private static IEnumerable<Harm> HarmsTo(SentRequest request) =>
        IsFile(request) ? [Harm.Dropped, Harm.NotJson, .. request.Line.Contains(".json") ? [Harm.WrongList] : (Harm[])[]]
        : IsUnread(request) ? [Harm.Dropped, Harm.Refused, Harm.ReplyLost, Harm.NotJson]
        : Enum.GetValues<Harm>().Where(harm => harm != Harm.ReplyLost || request.Request.Method != "GET");

    /// <summary>
    /// Files, replies that are ignored (as a player's record is, once a write has made it stale), deletions, the clock, a battle's
    /// reads, which it repeats by itself, and blank achievements.
    /// </summary>
    private static bool IsSilent(SentRequest request, Harm harm, bool inBattle) => IsFile(request)
        || (IsUnread(request) && harm == Harm.NotJson)
        || (harm >= Harm.NotJson && PlayerRecord().IsMatch(request.Line))
        || request.Line.StartsWith("DELETE")
        || request.Line.Contains("server-time")
        || (inBattle && (request.Request.Method == "GET" || request.Line.Contains("api/get-")))
        || request.Body.StartsWith("progress=0&is_collected=0");

    [GeneratedRegex(@"(?<=generate-product/).*|(?<=/(heroes|events)/)[a-z][a-z0-9]*|[0-9]+")]
    private static partial Regex Particulars();

    [GeneratedRegex("^GET api/players/[0-9]+$")]
    private static partial Regex PlayerRecord();
}
