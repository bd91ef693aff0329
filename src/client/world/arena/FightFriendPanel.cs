using System.Globalization;

namespace Dravon.Client.World;

/// <summary>Looks up another player by number, for a fight that costs no entry.</summary>
public sealed class FightFriendPanel : Component
{
    private Routine? search;

    public required TextInput inputField { get; init; }
    public required Node CantFindPlayerIMG { get; init; }
    public required ArenaPlayerPanel playerPanel { get; init; }
    public required Label ownId { get; init; }

    private static Game game => Game.GetInstance();

    public void CheckIfPlayerIsAvailable()
    {
        search?.Stop();

        // Only a number ever becomes part of a request's path.
        if (int.TryParse(inputField.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id.ToText() != game.Player.ID)
            search = Run(CheckAndFillPlayerRoutine(id.ToText()));
        else
            CantFindPlayerIMG.Active = true;
    }

    protected override void OnEnable() => ownId.Text = game.Player.ID;

    private Steps CheckAndFillPlayerRoutine(string id)
    {
        PlayerBaseInfoResult? friend = null;
        Pending Ask() => game.Api.GetPlayerBaseInfo(id, found => friend = found);

        // An unknown number is an answer and no error. Any other failure gets a second try, and with it the error pop-up.
        var lookUp = game.Api.Quietly(Ask);
        yield return lookUp;
        if (lookUp.Failed && lookUp.Error?.StartsWith("404", StringComparison.Ordinal) != true)
            yield return Ask().OrStop();

        List<FormationResult.Data> saved = [];
        if (friend != null)
            yield return game.Api.GetPlayerFormations(id, formations => saved = formations).OrStop();
        if (friend == null || saved.TrueForAll(formation => formation.GetNumberOfHeroesInFormation() == 0))
        {
            CantFindPlayerIMG.Active = true;
            yield break;
        }

        var chosen = RivalFormation.Choose(saved);
        yield return Wait.ForOrStop(RivalFormation.LoadHeroes(chosen));
        playerPanel.FillInContentWithPlayer(friend, chosen);
        CantFindPlayerIMG.Active = false;
    }
}
