using System.Text.RegularExpressions;
using Dravon.Client.Battle;
using Dravon.Client.BattleUi;
using Dravon.Client.Economy;
using Dravon.Client.Heroes;
using Dravon.Client.State;
using Dravon.Client.World;

namespace Dravon.Play.Tests.Rough;

/// <summary>What must hold whatever the player does. The session itself fails on a logged error or a missing text.</summary>
internal sealed class Inspector(Session game, bool hasBadLine)
{
    private const int MostSecondsInTurn = 60;

    private static readonly string[] StreetCanvases = ["Street", "Header", "Currencies", "Gifts", "Tutorial"];

    /// <summary>Only the server can tell whether a typed login or a friend's number will do, or whether a camp has any story.</summary>
    private static readonly Regex MayBeRefused = new(@"PUT api/users/|api/authenticate|GET api/players/(?!10001\b)|/events/");

    private int requestsChecked;
    private int requestsAnswered;
    private (string?, int) turn;
    private float turnBegan;
    private bool boardChecked;

    public void CheckInPassing()
    {
        CheckRequests();
        CheckBattle();
    }

    public void CheckAtHome()
    {
        CheckStreet();
        CheckRequests();
        CheckRules();

        // A dropped write leaves the client ahead of the server until its next load.
        if (!hasBadLine)
        {
            CheckBooks();
        }
    }

    /// <summary>The client's money, heroes and items are the server's.</summary>
    public void CheckBooks()
    {
        var known = game.Player;
        var (gold, crystals, valor) = (known.Gold, known.Cristals, known.Data.player.valor);
        string[] inClient =
        [
            $"{gold:0} gold", $"{crystals} crystals", $"{valor} valor",
            .. known.Heroes.Select(hero => $"{hero.Title} at level {hero.Level:0} with {hero.GetStat("stamina"):0} stamina"),
            .. known.GetOwnedProducts(includeMaterialsAndConsumables: true).Select(item => $"{item.Title} {item.Id} with 0"),
            .. known.Heroes.SelectMany(hero => hero.EquipedItems.Values.OfType<Product>(), (hero, item) => $"{item.Title} {item.Id} with {hero.Id}"),
        ];
        var onServer = game.Server.Edit<string[]>(store =>
        {
            var saved = store.Players.Get(int.Parse(known.ID));
            return
            [
                $"{saved.Gold:0} gold", $"{saved.Crystals} crystals", $"{saved.Valor} valor",
                .. store.Heroes.Of(saved.Id).Select(hero => $"{hero.Title} at level {hero.Level} with {hero.Stamina} stamina"),
                .. store.Items.Of(saved.Id).Where(item => item.TraderId == 0).Select(item => $"{item.Name} {item.Id} with {item.HeroId}"),
            ];
        });

        if (!inClient.Order().SequenceEqual(onServer.Order()))
        {
            throw Fault(
                $"Only the client has [{string.Join(", ", inClient.Except(onServer))}]; "
                + $"only the server has [{string.Join(", ", onServer.Except(inClient))}].");
        }

        if (gold < 0 || crystals < 0 || valor < 0 || known.Heroes.Exists(hero => hero.GetStat("stamina") < 0))
        {
            throw Fault($"Something is below zero: {gold} gold, {crystals} crystals, {valor} valor, or a hero's stamina.");
        }
    }

    /// <summary>On a sound line, a refused request is one that the client should not have made.</summary>
    private void CheckRequests()
    {
        var sent = game.Network.Sent;
        for (; !hasBadLine && requestsChecked < requestsAnswered; requestsChecked++)
        {
            // What is queued behind a deletion finds no account.
            if (sent[requestsChecked] is { Status: >= 400 } refused
                && !MayBeRefused.IsMatch(refused.Line)
                && !sent.Take(requestsChecked).TakeLast(20).Any(earlier => earlier.Line.StartsWith("DELETE api/users")))
            {
                throw Fault($"{refused.Line} was refused: {refused.Reply}");
            }
        }

        // The server answers within a frame, so all of these will have their status by the next check.
        requestsAnswered = sent.Count;
    }

    /// <summary>A battle does not hang, and each turn of the player begins with the board as the server has it.</summary>
    private void CheckBattle()
    {
        if (NewBattleModel.instance is not { BattleId.Length: > 0 } battle || BattleUIController.Instance is not { IsEnding: false })
        {
            return;
        }

        if (turn != (battle.BattleId, battle.currentTurn))
        {
            (turn, turnBegan, boardChecked) = ((battle.BattleId, battle.currentTurn), Clock.Time, false);
        }

        if (battle.AwaitsPlayer && !boardChecked && !game.Network.IsHolding && battle.currentTurn % 3 == 0)
        {
            boardChecked = true;
            game.WaitForTurn();
        }

        var hasSlept = Clock.Time - turnBegan > 2 * MostSecondsInTurn;
        if (battle.AwaitsPlayer || battle.IsStalled || EventManager.IsThereAnEventInProcess || hasSlept)
        {
            turnBegan = Clock.Time;
        }
        else if (Clock.Time - turnBegan > MostSecondsInTurn)
        {
            throw Fault("The battle hangs.");
        }
    }

    /// <summary>Back in the street nothing is left over from other screens, and the header is in order.</summary>
    private void CheckStreet()
    {
        game.Host.Input.Move(Vector2.Zero);
        game.Wait(2);
        var leftOver = game.Host.Stage.Nodes()
            .Where(node => node is Image or Label && node.AlphaInScene > 0.05f && !node.ScreenBox.Intersect(Rect.Screen).IsEmpty)
            .Where(node => !StreetCanvases.Contains(node.GetInParents<Canvas>()?.Name))
            .Concat(game.Host.Stage.Nodes(includeInactive: true).Where(node => node is Button { IsBusy: true }));
        if (leftOver.FirstOrDefault() is { } stray)
        {
            throw Fault($"'{stray.Path}' is left over.");
        }

        var shown = (CurrencyController.instance!.goldAmount.Text, CurrencyController.instance.crystalsAmount.Text);
        if (!game.CanTap("Header/Settings") || shown != ($"{game.Player.Gold:0}", $"{game.Player.Cristals}"))
        {
            throw Fault($"The header is missing, or does not show {game.Player.Gold} gold and {game.Player.Cristals} crystals.");
        }
    }

    /// <summary>No race has let the player have what the rules forbid.</summary>
    private void CheckRules()
    {
        var heroes = game.Player.Heroes;
        if (heroes.Find(hero => hero.EquipedItems.Values.OfType<Product>().Any(item => !Equipment.CanWear(hero, item, out _))) is { } misfit)
        {
            throw Fault($"{misfit.Title} wears what does not fit.");
        }

        var parties = game.Server.Edit(store => store.Players.Get(int.Parse(game.Player.ID)).Formations.Values.ToList());
        if (parties.Exists(party => party.Count > GameboardSettings.MostHeroes || party.Values.Distinct().Count() < party.Count))
        {
            throw Fault("A formation is too large, or holds a hero twice.");
        }
    }

    private PlayException Fault(string what) => new($"{what}\n{game.Describe()}");
}
