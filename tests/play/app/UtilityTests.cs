/*
 * Checks three small helpers, each on its own: a check list that calls back when its tasks are
 * done, a switcher that animates panels in and out, and a label that writes its text bit by bit.
 * The last two run in a session, because their results depend on time passing.
 */
using Dravon.Client.App;

namespace Dravon.Play.Tests.App;

public class UtilityTests
{
    [Fact]
    public void A_check_list_calls_back_after_its_last_task_and_refuses_strange_or_repeated_ones()
    {
        var (manager, registeredAtEnd) = (new CheckListManager(), new List<bool>());
        // The callback notes whether the list can still be found. The single false expected below
        // means that it runs once, after the list was removed.
        manager.NewCheckList("chores", list => registeredAtEnd.Add(manager.TryGetCkeckList("chores", out _)), "sweep", "cook");
        manager.Check("chores", "sweep");

        Assert.Throws<InvalidOperationException>(() => manager.Check("chores", "sweep"));
        Assert.Throws<ArgumentException>(() => manager.Check("chores", "nap"));
        Assert.Empty(registeredAtEnd);
        manager.Check("chores", "cook");
        Assert.Equal([false], registeredAtEnd);
    }

    [Fact]
    public void The_panel_switcher_deactivates_a_panel_only_once_it_has_closed()
    {
        using var game = Session.NewPlayer();
        var menu = Scenes.Add(new Node());
        var switcher = menu.AddComponent(new ScreenManager());
        var (first, second) = (Panel(), Panel());

        switcher.OpenPanel(first);
        switcher.OpenPanel(second);
        game.Wait(0.5);
        Assert.True(first.Node.Active);
        switcher.OpenPanel(first);
        // Each clip lasts 1, so the wait of 0.5 above found the first panel still closing, and 1.2
        // is enough for the second to finish.
        game.Wait(1.2);
        Assert.Equal((true, false), (first.Node.Active, second.Node.Active));

        Animator Panel() => menu.AddChild(new Node().Hidden()).AddComponent(new Animator(new AnimatorData
        {
            Start = "Closed",
            Clips = new() { ["Open"] = new() { Length = 1 }, ["Closed"] = new() { Length = 1 } },
            Flags = new() { ["Open"] = ["Open", "Closed"] },
        }));
    }

    [Fact]
    public void The_typewriter_writes_a_looked_up_text_once()
    {
        using var game = Session.NewPlayer();
        var label = Scenes.Add(new Label());
        label.AddComponent(new TextPrinter { targetTextComponent = label, content = "gold" });

        game.Wait(0.8);
        // The key "gold" is looked up as "Gold", of which two letters stand after 0.8.
        Assert.Equal("Go", label.Text);
        game.Wait(1.4);
        Assert.Equal("Gold", label.Text);
    }
}
