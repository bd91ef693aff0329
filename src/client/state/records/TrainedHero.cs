/*
 * Reads the trainer's slots from a JSON array, taking each entry's "pivot" object; missing hero
 * id, start or training type becomes empty text, and a non-zero number means the training was
 * collected.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.State;

/// <summary>A hero in one of the trainer's slots.</summary>
public sealed class TrainedHero(string id, string start, string typeOfTraining, string? isCollected)
{
    public string ID = id;
    public string StartTime = start;
    public string TypeOfTraining = typeOfTraining;
    public bool IsCollected = ServerText.ParseInt(isCollected) != 0;

    public static List<TrainedHero> FromJSON(JsonNode? n) =>
    [
        .. n.RequireArray().Select(entry => entry.At("pivot")).Select(pivot => new TrainedHero(
            pivot.Text("hero_id") ?? "", pivot.Text("start") ?? "", pivot.Text("type_of_training") ?? "", pivot.Text("is_collected"))),
    ];
}
