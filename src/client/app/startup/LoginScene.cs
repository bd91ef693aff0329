namespace Dravon.Client.App;

/// <summary>The first scene: the title screen, and the services that outlive it.</summary>
public static class LoginScene
{
    public const string Name = "StartScene";

    public static IEnumerable<Node> Build() =>
    [
        // The scene controller's node is persistent, and with it everything that is added here.
        StartUpLayout.Build().Add(
            PopupLayout.Tooltips(),
            PopupLayout.DemoEnded(),
            new Node("Texts").With(new LanguageManager(), new IdleDialogesManager()),
            new Node("Item Types").With(new ProductTypes()),
            SoundMaster.Build(),
            SettingsLayout.Build(),
            new Node("Sign-in").With(new FirebaseManager(), new GoogleManager(), new FacebookManager()),
            AchievementsManager.Build(),
            StaminaLayout.Clock().Node,
            StoreLayout.Build(),
            ItemSellerLayout.Build(),
            TutorialLayout.Build()),
        new Node("Server Clock").With(new TimeManager()),
        LoginLayout.Build(),
    ];
}
