namespace Dravon.Client.BattleUi;

/// <summary>Says why the end of a battle could not be had from the server, and leads back to the town.</summary>
public sealed class GameOverIssueMessage : Component
{
    public required Label errorMessageText;

    public static GameOverIssueMessage Build()
    {
        var canvas = Kit.Modal("Game Over Issue", AfterBattleLayout.Layer).Add(new Window("Issue", "battle_issue", 900, 480).Holding(
            Kit.Icon("warning", 96).At(Anchors.Top),
            Kit.Label("Message").Fill(0, 104, 0, 104).Ref(out var message),
            AfterBattleLayout.Exit("Town", "back_to_town", "town", Tone.Amber).At(Anchors.Bottom).OnClick(BattleExits.ToTown)));
        return canvas.AddComponent(new GameOverIssueMessage { errorMessageText = message });
    }

    public void ShowMessage(string? message) => errorMessageText.Text = message ?? "";
}

/// <summary>A game-over view that is left alone returns to the start after a minute.</summary>
public sealed class GameoverScreenBehaviour : Component
{
    private const float SecondsShown = 60;

    protected override void Start() => Routines.After(SecondsShown, () => Scenes.Load("StartScene")).While(() => !IsDestroyed);
}
